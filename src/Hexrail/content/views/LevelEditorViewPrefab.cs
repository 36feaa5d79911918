using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The level editor's screen: no menu, only the board, a legend of the editing keys and a status card (the
/// selected cell and the file F6 writes). In portrait the legend stands above the board and the status below it;
/// in landscape both stand in the column on the right. Room is kept free for a palette along one edge (the bottom
/// in portrait, the left in landscape, <see cref="PaletteReserve"/> deep) and, in landscape, for a panel beside
/// the board in the column between the legend and the status.
/// </summary>
public static class LevelEditorViewPrefab
{
    public const string LegendName = "Legend";
    public const string LegendHintName = "LegendHint";
    public const string StatusName = "Status";

    /// <summary>How deep the palette's edge is kept free, in canvas units.</summary>
    public const float PaletteReserve = 200f;

    public const string Keys = "Arrows\nW\nSpace\nDelete\n1  2\n3  4\nI  K\nF6\nH";
    public const string Actions = "move, Shift: run\nwall\nplain cell\nno cell\nstart, goal\ntrailers, wood\namount up, down\nsave the level\nhide these keys";
    public const string PaintNote = "Hold W, Space or Delete\nwhile moving to paint.";

    private const float LineSize = 34f;
    private const float CardHeight = 540f;
    private const float StatusHeight = 200f;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);

    public static Template Create() => new(LevelEditorView.ViewName, static root =>
    {
        var view = ViewStyle.View<LevelEditorView>(root, LevelEditorView.ViewName);
        ViewStyle.AddBoardArea(root, UiPlacement.Stretched(left: PaletteReserve, right: ViewStyle.ColumnInset));

        var legend = ViewStyle.Place(
            root,
            LegendName,
            UiPlacement.At(s_top, new Vec2(0f, -40f), new Vec2(1000f, CardHeight)),
            UiPlacement.At(Vec2.One, new Vec2(-ViewStyle.ColumnMargin, -ViewStyle.ColumnMargin), new Vec2(ViewStyle.ColumnWidth, CardHeight)));
        ViewStyle.Fill(legend, ViewStyle.Card, Palette.UiStrip);
        var title = Row(legend.SceneObject, "Title", -24f, 60f);
        ViewStyle.Label(title, "Level editor", 48f, Palette.UiTitle);

        var keys = ViewStyle.Place(
            legend.SceneObject,
            "Keys",
            Column(30f, 240f),
            Column(30f, 170f));
        ViewStyle.Label(keys, Keys, LineSize, Palette.UiGold, alignment: UiAlignment.TopLeft);
        var actions = ViewStyle.Place(
            legend.SceneObject,
            "Actions",
            Column(290f, 680f),
            Column(210f, 320f));
        ViewStyle.Label(actions, Actions, LineSize, Palette.UiText, bold: false, alignment: UiAlignment.TopLeft);
        var note = Row(legend.SceneObject, "Note", -(CardHeight - 100f), 64f);
        ViewStyle.Label(note, PaintNote, 30f, Palette.UiTextMuted, bold: false);

        var hint = ViewStyle.Place(
            root,
            LegendHintName,
            UiPlacement.At(s_top, new Vec2(0f, -40f), new Vec2(360f, 80f)),
            UiPlacement.At(Vec2.One, new Vec2(-ViewStyle.ColumnMargin, -ViewStyle.ColumnMargin), new Vec2(360f, 80f)));
        ViewStyle.Fill(hint, ViewStyle.Pill, Palette.UiStrip);
        ViewStyle.Label(hint, "H: show the keys", 34f, Palette.UiText);
        hint.SceneObject.SetActive(false);

        var status = ViewStyle.Place(
            root,
            StatusName,
            UiPlacement.At(s_bottom, new Vec2(0f, PaletteReserve + 20f), new Vec2(1000f, StatusHeight)),
            UiPlacement.At(new Vec2(1f, 0f), new Vec2(-ViewStyle.ColumnMargin, ViewStyle.ColumnMargin), new Vec2(ViewStyle.ColumnWidth, StatusHeight)));
        ViewStyle.Fill(status, ViewStyle.Card, Palette.UiStrip);
        var cell = ViewStyle.Label(Row(status.SceneObject, "Cell", -24f, 48f), "", 38f, Palette.UiText);
        cell.ShrinkToFit = true;
        var place = ViewStyle.Label(Row(status.SceneObject, "Place", -80f, 40f), "", 32f, Palette.UiTextMuted, bold: false);
        place.ShrinkToFit = true;
        var file = ViewStyle.Label(Row(status.SceneObject, "File", -136f, 40f), "", 30f, Palette.UiText, bold: false);
        file.ShrinkToFit = true;

        view.m_cellText = cell;
        view.m_placeText = place;
        view.m_fileText = file;
        view.m_legend = legend.SceneObject;
        view.m_legendHint = hint.SceneObject;
    });

    /// <summary>A band across the card, <paramref name="top"/> from its top edge (negative), <paramref name="height"/> tall, 24 in from the sides.</summary>
    private static RectTransform Row(SceneObject card, string name, float top, float height)
    {
        var rect = card.CreateUiChild(name);
        rect.AnchorMin = new Vec2(0f, 1f);
        rect.AnchorMax = Vec2.One;
        rect.Pivot = s_top;
        rect.AnchoredPosition = new Vec2(0f, top);
        rect.SizeDelta = new Vec2(-48f, height);
        return rect;
    }

    /// <summary>The legend's column of nine lines, <paramref name="left"/> from the card's left edge.</summary>
    private static UiPlacement Column(float left, float width) =>
        UiPlacement.At(new Vec2(0f, 1f), new Vec2(left, -104f), new Vec2(width, 9f * LineSize));
}
