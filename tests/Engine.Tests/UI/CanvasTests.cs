namespace Hexrail.Engine.Tests.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(2160, 3840, 0.5f, 2f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    [InlineData(1440, 2560, 0.5f, 1.3333334f)]
    [InlineData(1080, 1440, 0.5f, 0.8660254f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(0, 0, 0.5f, 1f)]
    public void Scale_factor_blends_width_and_height_ratios_in_log_space(float width, float height, float match, float expected)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(width, height);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        if (width > 0)
        {
            Assert.Equal(new Vec2(width, height) / expected, canvas.Size);
        }
    }

    [Fact]
    public void Enabled_canvases_are_registered_with_the_world_ui()
    {
        using var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        Assert.Same(canvas, Assert.Single(world.Ui().Canvases));
        Assert.NotNull(canvas.SceneObject.GetComponent<RectTransform>());

        canvas.SceneObject.SetActive(false);
        Assert.Empty(world.Ui().Canvases);
        canvas.SceneObject.SetActive(true);
        Assert.Single(world.Ui().Canvases);
    }
}
