/*
 * Checks how nested canvas groups combine into one effective state for an object, and that a
 * group's own alpha stays within 0 to 1. The hierarchy test reads the result at three depths, then
 * again with one group disabled.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void Effective_values_multiply_alpha_and_and_the_flags_down_the_hierarchy()
    {
        using var ui = new UiFixture();
        var view = ui.Box(null, "View", 0, 0, 100, 100).SceneObject;
        var viewGroup = view.AddComponent<CanvasGroup>();
        viewGroup.Alpha = 0.5f;
        var panel = ui.Box(view, "Panel", 0, 0, 100, 100).SceneObject;
        var panelGroup = panel.AddComponent<CanvasGroup>();
        panelGroup.Alpha = 0.5f;
        panelGroup.Interactable = false;
        var label = ui.Box(panel, "Label", 0, 0, 10, 10).SceneObject.AddComponent<Text>();
        label.Color = Color.White.WithAlpha(0.5f);
        var sibling = ui.Box(view, "Sibling", 0, 0, 10, 10).SceneObject;
        sibling.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Assert.Equal(new CanvasGroupState(0.5f, true, true), CanvasGroup.GetEffective(view));
        // The label has no group of its own and takes 0.5 × 0.5 from its ancestors; one group that
        // is not interactable is enough to switch the flag off.
        Assert.Equal(new CanvasGroupState(0.25f, false, true), CanvasGroup.GetEffective(label.SceneObject));
        Assert.Equal(new CanvasGroupState(0.5f, true, false), CanvasGroup.GetEffective(sibling));
        // The text's own colour alpha comes on top: 0.25 × 0.5.
        Assert.Equal(0.125f, label.EffectiveAlpha);

        // A disabled group drops out entirely, leaving only the view's values.
        panelGroup.Enabled = false;
        Assert.Equal(new CanvasGroupState(0.5f, true, true), CanvasGroup.GetEffective(label.SceneObject));
    }

    [Fact]
    public void Alpha_is_clamped()
    {
        using var world = new World();
        var group = world.CreateObject("G").AddComponent<CanvasGroup>();
        group.Alpha = 1.5f;
        Assert.Equal(1f, group.Alpha);
        group.Alpha = -1f;
        Assert.Equal(0f, group.Alpha);
    }
}
