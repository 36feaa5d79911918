/*
 * Checks two HUD components: the greyscale effect that several images share through one material
 * copy, and the label that follows the currency balance. The greyscale tests start from
 * Greyscaled, which instantiates a button template; the counter test runs on a ShopScene loaded
 * from JSON.
 */
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.Upgrade;

public sealed class HudPieceTests
{
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_grey_amount_is_clamped_and_written_to_the_shared_copy(float written, float expected)
    {
        using var world = new World();
        var (grayscale, images, authored) = Greyscaled(world);

        grayscale.EffectAmount = written;

        Assert.Equal(expected, grayscale.EffectAmount);
        Assert.Equal(expected, grayscale.MaterialInstance.GetFloat(UiMaterial.EffectAmountProperty));
        Assert.All(images, image => Assert.Equal(expected, image.EffectiveGreyscale));
        // The authored material must still hold its 0.3, or greying one button would grey whatever
        // else uses that material.
        Assert.Equal(0.3f, authored.GetFloat(UiMaterial.EffectAmountProperty));
    }

    [Fact]
    public void On_creation_every_target_gets_one_private_copy_that_keeps_the_authored_amount()
    {
        using var world = new World();
        var (grayscale, images, authored) = Greyscaled(world);

        Assert.NotSame(authored, grayscale.MaterialInstance);
        Assert.All(images, image => Assert.Same(grayscale.MaterialInstance, image.Material));
        Assert.Equal(0.3f, grayscale.MaterialInstance.GetFloat(UiMaterial.EffectAmountProperty));
        // EffectAmount starts at 0 although the copied material holds 0.3: the two agree only
        // after the first assignment.
        Assert.Equal(0f, grayscale.EffectAmount);
    }

    [Fact]
    public void The_currency_counter_shows_the_balance_at_once_and_after_every_change()
    {
        using var scene = new ShopScene("""{"Currency":250,"Upgrades":[]}""");
        var label = scene.World.CreateObject("Counter").AddComponent<Text>();
        label.SceneObject.AddComponent<CurrencyDisplay>();

        // No frame is stepped after the component is added, so adding it must already have filled
        // the label.
        Assert.Equal("250", label.Value);
        // 250 - 300 = -50: the label shows a negative balance unchanged.
        scene.Currency.Remove(300);
        Assert.Equal("-50", label.Value);
        ProgressionSystem.Reset();
        Assert.Equal("0", label.Value);
    }

    /// <summary>A button copy whose two images are greyed together, from a material authored at 0.3.</summary>
    private static (GraphicGrayscale Grayscale, Image[] Images, UiMaterial Authored) Greyscaled(World world)
    {
        var authored = new UiMaterial("UI/Grayscale");
        authored.SetFloat(UiMaterial.EffectAmountProperty, 0.3f);
        var copy = world.Instantiate(new Template("Button", root =>
        {
            var grayscale = root.AddComponent<GraphicGrayscale>();
            grayscale.m_targets = [root.AddComponent<Image>(), root.CreateChild("Icon").AddComponent<Image>()];
            grayscale.m_grayscaleMaterial = authored;
        }));
        // The component and its targets are taken from the instantiated object, since that is
        // where the private material copy is made.
        var created = copy.GetComponent<GraphicGrayscale>()!;
        return (created, [.. created.m_targets.Cast<Image>()], authored);
    }
}
