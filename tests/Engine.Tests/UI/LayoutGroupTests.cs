/*
 * Checks the rectangles a LayoutGroup gives its children, using exact world rectangles with y
 * growing upwards. Layout runs either through a fixture frame or by calling ApplyLayout directly,
 * and the rectangles are read after that. The positions passed to Box for the children are
 * placeholders that the group overwrites.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var panel = ui.Box(null, "Panel", 100, 100, 300, 400).SceneObject;
        var group = panel.AddComponent<LayoutGroup>();
        group.Padding = new UiPadding(10, 20, 30, 40);
        group.Spacing = 5;
        var a = ui.Box(panel, "A", 0, 0, 100, 50);
        var hidden = ui.Box(panel, "Hidden", 0, 0, 100, 50);
        hidden.SceneObject.SetActive(false);
        var b = ui.Box(panel, "B", 0, 0, 80, 60);
        b.Pivot = new Vec2(0.5f, 0.5f);
        ui.Frame();

        // The panel's top is at 500. Less the top padding of 30 and A's height of 50, that gives
        // 420.
        Assert.Equal(new UiRect(110, 420, 100, 50), a.GetWorldRect());
        // B follows at 420 - 5 - 60 = 355, so the inactive child takes up neither height nor
        // spacing. The centred pivot must not shift the rectangle.
        Assert.Equal(new UiRect(110, 355, 80, 60), b.GetWorldRect());
    }

    /// <summary>
    /// The block is 50 + 20 + 50 = 120 wide and 20 high in a row of 200 by 100, which leaves 80
    /// free both ways. Top alignment therefore means y = 80, and centring takes half, 40.
    /// </summary>
    [Theory]
    [InlineData(UiAlignment.TopLeft, 0f, 80f)]
    [InlineData(UiAlignment.MiddleCenter, 40f, 40f)]
    [InlineData(UiAlignment.BottomRight, 80f, 0f)]
    public void Alignment_places_the_block_of_children_in_the_free_space(UiAlignment alignment, float firstX, float firstY)
    {
        using var ui = new UiFixture();
        var row = ui.Box(null, "Row", 0, 0, 200, 100).SceneObject;
        var group = row.AddComponent<LayoutGroup>();
        group.Axis = LayoutAxis.Horizontal;
        group.ChildAlignment = alignment;
        group.Spacing = 20;
        var first = ui.Box(row, "First", 0, 0, 50, 20);
        var second = ui.Box(row, "Second", 0, 0, 50, 20);
        group.ApplyLayout();

        Assert.Equal(new UiRect(firstX, firstY, 50, 20), first.GetWorldRect());
        Assert.Equal(new UiRect(firstX + 70, firstY, 50, 20), second.GetWorldRect());
    }

    [Fact]
    public void Controlled_child_sizes_share_the_length_and_fill_across()
    {
        using var ui = new UiFixture();
        var row = ui.Box(null, "Shop", 0, 0, 320, 100).SceneObject;
        var group = row.AddComponent<LayoutGroup>();
        group.Axis = LayoutAxis.Horizontal;
        group.Padding = UiPadding.All(10);
        group.Spacing = 15;
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        var buttons = new RectTransform[3];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = ui.Box(row, "Upgrade" + i, 0, 0, 10, 10);
        }

        ui.Frame();

        // The width left to share is 320 - 2 * 10 - 2 * 15 = 270, or 90 each, and the height is
        // 100 - 20 = 80. Each next button starts 90 + 15 = 105 further right.
        Assert.Equal(new UiRect(10, 10, 90, 80), buttons[0].GetWorldRect());
        Assert.Equal(new UiRect(115, 10, 90, 80), buttons[1].GetWorldRect());
        Assert.Equal(new UiRect(220, 10, 90, 80), buttons[2].GetWorldRect());
    }

    [Fact]
    public void Children_added_later_are_laid_out_by_the_next_frame()
    {
        using var ui = new UiFixture();
        var column = ui.Box(null, "Column", 0, 0, 100, 300).SceneObject;
        column.AddComponent<LayoutGroup>();
        ui.Box(column, "First", 0, 0, 100, 100);
        ui.Frame();
        var added = ui.Box(column, "Added", 500, 500, 100, 100);
        ui.Frame();

        // First fills 200 to 300 at the top of the column, so the new child lands directly below
        // it, whatever position it was created with.
        Assert.Equal(new UiRect(0, 100, 100, 100), added.GetWorldRect());
    }
}
