/*
 * Checks how a Canvas turns the screen size into a scale factor and a canvas size, and when it is
 * registered with the world's UI. The theories cover the default mode, which blends the width and
 * height ratios, and Expand, which takes the smaller ratio. A further theory changes one input at
 * a time after the factor has been read, so a stale result would show.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The factor is the width ratio to the power 1 - match times the height ratio to the power
    /// match, against a 1080 x 1920 reference. For 1080 x 960 at match 0.5 the ratios are 1 and
    /// 0.5, giving √0.5 = 0.7071; a plain average would give 0.75.
    /// </summary>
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
        // A screen of size zero has the factor 1, and its canvas size is not checked.
        if (width > 0)
        {
            Assert.Equal(new Vec2(width, height) / expected, canvas.Size);
        }
    }

    /// <summary>
    /// For 1000 x 1000 against 1080 x 1920 the ratios are 0.926 and 0.521. The smaller one wins, so
    /// the height fits exactly and the width grows to 1000 / 0.521 = 1920.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(720, 1280, 0.6666667f, 1080, 1920)]
    [InlineData(1000, 1000, 0.5208333f, 1920, 1920)]
    [InlineData(1280, 720, 0.6666667f, 1920, 1080)]
    [InlineData(800, 600, 0.5555556f, 1440, 1080)]
    [InlineData(400, 300, 0.2777778f, 1440, 1080)]
    [InlineData(2560, 1080, 1f, 2560, 1080)]
    [InlineData(3840, 2160, 2f, 1920, 1080)]
    public void Expand_fits_the_reference_of_the_screens_orientation_and_grows_the_canvas_on_the_free_axis(
        float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(width, height);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.ReferenceResolution = new Vec2(1080f, 1920f);
        canvas.LandscapeReferenceResolution = new Vec2(1440f, 1080f);

        // A square screen counts as portrait, since landscape needs the width to be strictly
        // greater.
        Assert.Equal(width > height ? CanvasOrientation.Landscape : CanvasOrientation.Portrait, canvas.Orientation);
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(canvasWidth, canvas.Size.X, 2);
        Assert.Equal(canvasHeight, canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData("screen", 0.5f)]
    [InlineData("match", 0.5625f)]
    [InlineData("mode", 0.5625f)]
    [InlineData("reference", 1f)]
    [InlineData("landscape", 0.5f)]
    [InlineData("interface", 1.4142135f)]
    public void The_scale_factor_follows_each_change_of_what_it_depends_on(string change, float expected)
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(960f, 1080f);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        // Read before the change so that a remembered factor would be caught if the change failed
        // to renew it. The ratios 0.889 and 0.5625 blend to √0.5.
        Assert.Equal(0.70710677f, canvas.ScaleFactor, 5);

        switch (change)
        {
            case "screen":
                world.Input.ScreenSize = new Vec2(540f, 960f);
                break;
            case "match":
                canvas.MatchWidthOrHeight = 1f;
                break;
            case "mode":
                canvas.ScaleMode = CanvasScaleMode.Expand;
                break;
            case "reference":
                canvas.ReferenceResolution = new Vec2(960f, 1080f);
                break;
            case "landscape":
                // The landscape reference counts only on a screen wider than it is high, so the
                // screen is turned as well. That alone would give 1; the new reference brings it
                // to 0.5.
                world.Input.ScreenSize = new Vec2(1920f, 1080f);
                canvas.LandscapeReferenceResolution = new Vec2(3840f, 2160f);
                break;
            case "interface":
                // Multiplies the blended factor: 0.7071 × 2 = 1.4142.
                world.Ui().InterfaceScale = 2f;
                break;
        }

        Assert.Equal(expected, canvas.ScaleFactor, 5);
    }

    [Fact]
    public void Without_a_landscape_reference_a_wide_screen_scales_the_portrait_reference()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(1920f, 1080f);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        Assert.Equal(CanvasOrientation.Landscape, canvas.Orientation);
        // The orientation is landscape, yet the portrait reference stays in use: 1920 / 1080 and
        // 1080 / 1920 cancel out to a factor of 1.
        Assert.Equal(canvas.ReferenceResolution, canvas.ActiveReferenceResolution);
        Assert.Equal(1f, canvas.ScaleFactor, 5);
    }

    [Fact]
    public void Enabled_canvases_are_registered_with_the_world_ui()
    {
        using var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        Assert.Same(canvas, Assert.Single(world.Ui().Canvases));
        // Adding the Canvas also gave its object a RectTransform.
        Assert.NotNull(canvas.SceneObject.GetComponent<RectTransform>());

        // Registration follows the object's active state, not just the presence of the component.
        canvas.SceneObject.SetActive(false);
        Assert.Empty(world.Ui().Canvases);
        canvas.SceneObject.SetActive(true);
        Assert.Single(world.Ui().Canvases);
    }
}
