/*
 * Builds the level editor's object tree and hands the parts that change while it runs to the
 * components that drive them. Create returns a template whose callback places each card with one
 * placement for portrait and one for landscape, then calls BuildPalette and BuildDialog. Text
 * filled in later starts empty and is stored in fields of LevelEditorView, EditorVerdictPanel and
 * EditorDialog, while the palette's buttons go to EditorPalette. Buttons are created here without
 * click handlers; they are only passed on. Offsets are written by hand, so a changed height
 * usually means moving its neighbours too.
 */
using Hexrail.Session;
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The level editor's screen: no menu, only the board, a title card (the file edited, whether it has unsaved
/// changes, and what the last action did), a legend of the keys, the live verdict of the board, a status card (the
/// selected cell and the file F6 writes) and a palette of the kinds a drag paints. In portrait the title and the
/// legend stand above the board, the verdict, the status and the palette below it; in landscape the palette runs
/// down the left edge and the rest stands in the column on the right. A dialog over everything lists the files to
/// open and asks before unsaved changes are lost.
/// </summary>
public static class LevelEditorViewPrefab
{
    public const string TitleName = "Title";
    public const string LegendName = "Legend";
    public const string LegendHintName = "LegendHint";
    public const string VerdictName = "Verdict";
    public const string StatusName = "Status";
    public const string PaletteName = "Palette";
    public const string DialogName = "Dialog";
    public const string FilesName = "Files";
    public const string QuestionName = "Question";

    /// <summary>The keys of the legend's two halves and what they do, line by line.</summary>
    public const string KeysA = "Mouse\nWheel, I K\nArrows\nW\nSpace  Del\n1  2\n3  4";
    /// <summary>
    /// Line n here explains line n of KeysA, and ActionsB pairs with KeysB in the same way. All
    /// four strings hold seven lines, the 7 that LegendHeight and the sizes of the halves are
    /// multiplied by, so a new key needs a line in both strings of its pair and a larger factor.
    /// </summary>
    public const string ActionsA = "click: select, drag: paint\namount up, down\nmove, Shift: run\nwall (held: paint)\nplain, no cell\nstart, goal\ntrailers, wood";
    public const string KeysB = "Ctrl+Z  Ctrl+Y\nCtrl+S  Ctrl+O\nF6\nP, Escape\nT\nB\nH";
    public const string ActionsB = "undo, redo\nsave, open a file\nwrite level.txt\nplay-test, back\nsuggest thresholds\nbest route on, off\nhide these keys";

    /// <summary>The rows of the dialog's list of files.</summary>
    public const int DialogRows = 8;

    private const float LegendFont = 25f;
    private const float TitleHeight = 110f;
    /// <summary>
    /// Counts one font size per line: 7 * 25 + 40 = 215, the 40 being 20 of padding above and below
    /// the text.
    /// </summary>
    private const float LegendHeight = (7f * LegendFont) + 40f;
    private const float VerdictHeight = 240f;
    private const float StatusHeight = 140f;
    /// <summary>
    /// The palette's thickness as a portrait strip; PaletteWidth is its thickness as a landscape
    /// column.
    /// </summary>
    private const float PaletteDepth = 120f;
    private const float PaletteWidth = 150f;
    private const float Gap = 14f;
    private const float Edge = 20f;

    /// <summary>
    /// Used only for the swatch of HexType.None, so "no cell" reads as an outline where the other
    /// kinds show a filled circle.
    /// </summary>
    private static readonly Sprite s_ring = new("UiRing", SpriteKind.Ring) { Border = 0.16f };
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_topRight = Vec2.One;
    private static readonly Vec2 s_bottomRight = new(1f, 0f);

    public static Template Create() => new(LevelEditorView.ViewName, static root =>
    {
        var view = ViewStyle.View<LevelEditorView>(root, LevelEditorView.ViewName);
        // The left inset is exactly what the landscape palette takes: its margin, its 150 width
        // and a gap of 14. Widening the palette through PaletteWidth therefore moves the board as
        // well.
        ViewStyle.AddBoardArea(root, UiPlacement.Stretched(left: ViewStyle.ColumnMargin + PaletteWidth + Gap, right: ViewStyle.ColumnInset));
        var column = ViewStyle.ColumnWidth;
        var margin = ViewStyle.ColumnMargin;

        // Portrait, from the top: the title, the legend; from the bottom: the palette, the status, the verdict.
        var title = Card(
            root,
            TitleName,
            UiPlacement.At(s_top, new Vec2(0f, -Edge), new Vec2(1040f, TitleHeight)),
            UiPlacement.At(s_topRight, new Vec2(-margin, -margin), new Vec2(column, TitleHeight)));
        // The two rows fill the 110 high card: the file from 10 to 60 below its top, the notice
        // from 62 to 100. Both shrink to fit, since a file name or a notice can be longer than the
        // card is wide.
        view.m_titleText = ViewStyle.Label(Row(title, "File", -10f, 50f), "", 36f, Palette.UiTitle);
        view.m_titleText.ShrinkToFit = true;
        view.m_noticeText = ViewStyle.Label(Row(title, "Notice", -62f, 38f), "", 26f, Palette.UiTextMuted, bold: false);
        view.m_noticeText.ShrinkToFit = true;

        // Each top is the sum of what stands above it. In portrait that is 20 + 110 + 14, so the
        // legend starts 144 below the screen's top; landscape starts from the column margin
        // instead of Edge.
        var legendTop = -(Edge + TitleHeight + Gap);
        var landscapeLegendTop = -(margin + TitleHeight + Gap);
        // Portrait sets the halves side by side, so one half's height is enough. Landscape stacks
        // them in the narrower column: 40 of padding, 14 lines of 25 and a gap of 14 make 404.
        var legend = Card(
            root,
            LegendName,
            UiPlacement.At(s_top, new Vec2(0f, legendTop), new Vec2(1040f, LegendHeight)),
            UiPlacement.At(s_topRight, new Vec2(-margin, landscapeLegendTop), new Vec2(column, 40f + (14f * LegendFont) + Gap)));
        // In portrait this half spans 24 to 524 across the card and half B 530 to 1020, inside the
        // 1040 width. In landscape both are the column less 24 on each side, and B starts 20 + 175
        // + 14 = 209 down, just below this one.
        Half(legend, "A", KeysA, ActionsA, UiPlacement.At(new Vec2(0f, 1f), new Vec2(24f, -20f), new Vec2(500f, 7f * LegendFont)), UiPlacement.At(new Vec2(0f, 1f), new Vec2(24f, -20f), new Vec2(column - 48f, 7f * LegendFont)));
        Half(legend, "B", KeysB, ActionsB, UiPlacement.At(new Vec2(0f, 1f), new Vec2(530f, -20f), new Vec2(490f, 7f * LegendFont)), UiPlacement.At(new Vec2(0f, 1f), new Vec2(24f, -(20f + (7f * LegendFont) + Gap)), new Vec2(column - 48f, 7f * LegendFont)));

        // Takes the same top as the legend in both layouts because it stands in for it. It starts
        // inactive while the legend starts shown; the view receives both objects below so that it
        // can swap them.
        var hint = ViewStyle.Place(
            root,
            LegendHintName,
            UiPlacement.At(s_top, new Vec2(0f, legendTop), new Vec2(360f, 70f)),
            UiPlacement.At(s_topRight, new Vec2(-margin, landscapeLegendTop), new Vec2(360f, 70f)));
        ViewStyle.Fill(hint, ViewStyle.Pill, Palette.UiStrip);
        ViewStyle.Label(hint, "H: show the keys", 30f, Palette.UiText);
        hint.SceneObject.SetActive(false);

        // Portrait stacks upward from the bottom edge: the palette ends at 20 + 120, the status
        // starts at 154, and the verdict at 154 + 140 + 14 = 308. Landscape leaves the palette out
        // of this sum, as it stands on the left, so there the status starts at the margin itself.
        var paletteTop = Edge + PaletteDepth + Gap;
        var statusBottom = paletteTop;
        var verdictBottom = statusBottom + StatusHeight + Gap;
        var verdict = Card(
            root,
            VerdictName,
            UiPlacement.At(s_bottom, new Vec2(0f, verdictBottom), new Vec2(1040f, VerdictHeight)),
            UiPlacement.At(s_bottomRight, new Vec2(-margin, margin + StatusHeight + Gap), new Vec2(column, VerdictHeight)));
        // The panel sits on the verdict card's own object and keeps the labels made below; they
        // stay blank until something writes to them.
        var panel = verdict.SceneObject.AddComponent<EditorVerdictPanel>();
        panel.m_heading = ViewStyle.Label(Row(verdict, "Heading", -12f, 46f), "", 34f, Palette.UiTitle);
        // The three rows are 34 high and 36 apart, which leaves 2 between them. The issues follow
        // at 170 and end at 230, inside the card's 240, so another row needs a larger
        // VerdictHeight.
        panel.m_shortest = VerdictRow(verdict, "Shortest", -60f);
        panel.m_best = VerdictRow(verdict, "Best", -96f);
        panel.m_thresholds = VerdictRow(verdict, "Thresholds", -132f);
        panel.m_issues = ViewStyle.Label(Row(verdict, "Issues", -170f, 60f), "", 24f, Palette.UiGold, bold: false);
        panel.m_issues.ShrinkToFit = true;

        var status = Card(
            root,
            StatusName,
            UiPlacement.At(s_bottom, new Vec2(0f, statusBottom), new Vec2(1040f, StatusHeight)),
            UiPlacement.At(s_bottomRight, new Vec2(-margin, margin), new Vec2(column, StatusHeight)));
        // The rows end at 54, 90 and 128 below the card's top, within StatusHeight of 140.
        view.m_cellText = ViewStyle.Label(Row(status, "Cell", -10f, 44f), "", 34f, Palette.UiText);
        view.m_cellText.ShrinkToFit = true;
        view.m_placeText = ViewStyle.Label(Row(status, "Place", -56f, 34f), "", 26f, Palette.UiTextMuted, bold: false);
        view.m_placeText.ShrinkToFit = true;
        view.m_fileText = ViewStyle.Label(Row(status, "File", -94f, 34f), "", 26f, Palette.UiText, bold: false);
        view.m_fileText.ShrinkToFit = true;

        BuildPalette(root);
        // Comes after all other children of the root, because the dialog has to lie over the whole
        // screen.
        BuildDialog(root);

        view.m_legend = legend.SceneObject;
        view.m_legendHint = hint.SceneObject;
    });

    private static void BuildPalette(SceneObject root)
    {
        var kinds = BoardPainter.Kinds;
        // Shares the 1040 strip equally after taking out the 8 wide gaps. With 7 kinds, (1040 -
        // 48) / 7 gives about 141.7 each. The division needs at least one kind.
        var across = (1040f - ((kinds.Length - 1) * 8f)) / kinds.Length;
        // Landscape works the other way round: each button has a fixed height of 118 and the strip
        // grows with the count, so 7 kinds need 7 * 118 + 6 * 10 = 886.
        var down = 118f;
        var strip = ViewStyle.Place(
            root,
            PaletteName,
            UiPlacement.At(s_bottom, new Vec2(0f, Edge), new Vec2(1040f, PaletteDepth)),
            UiPlacement.At(new Vec2(0f, 0.5f), new Vec2(ViewStyle.ColumnMargin, 0f), new Vec2(PaletteWidth, (kinds.Length * down) + ((kinds.Length - 1) * 10f))));
        var palette = strip.SceneObject.AddComponent<EditorPalette>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            // The step must be the button's size plus the same gap used for the strip's size
            // above: across + 8 to the right in portrait, down + 10 downward in landscape.
            // Changing one gap alone makes the buttons overrun the strip or fall short of it.
            var rect = ViewStyle.Place(
                strip.SceneObject,
                "Kind" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                UiPlacement.At(new Vec2(0f, 0.5f), new Vec2(i * (across + 8f), 0f), new Vec2(across, PaletteDepth)),
                UiPlacement.At(new Vec2(0.5f, 1f), new Vec2(0f, -i * (down + 10f)), new Vec2(PaletteWidth, down)));
            var fill = ViewStyle.Fill(rect, ViewStyle.Rounded, Palette.UiButtonDark, takesTouches: true);
            var button = rect.SceneObject.AddComponent<Button>();

            // The keys move the cursor, not a focus: the palette is for the mouse, its keys are the kind keys.
            button.Focusable = false;
            var swatch = ViewStyle.Place(rect.SceneObject, "Swatch", s_top, new Vec2(0f, -12f), new Vec2(52f, 52f));
            ViewStyle.Fill(swatch, kind == HexType.None ? s_ring : ViewStyle.Circle, SwatchColor(kind));
            var caption = rect.SceneObject.CreateUiChild("Caption");
            caption.Stretch(6f, 6f, 6f, 70f);
            ViewStyle.Label(caption, EditorPalette.Caption(kind), 24f, Palette.UiText).ShrinkToFit = true;
            // The palette gets the fill beside the button, so it can reach the background of each
            // kind without searching the tree.
            palette.Add(kind, button, fill);
        }
    }

    private static void BuildDialog(SceneObject root)
    {
        // The holder stays active and carries EditorDialog; only the backdrop and the two cards
        // are switched off at the end. The component is thus not disabled along with what it
        // shows.
        var holder = root.CreateUiChild(DialogName);
        holder.Stretch();
        // Made before the cards so that it comes first among the holder's children and they lie
        // over it.
        var backdrop = ViewStyle.Backdrop(holder.SceneObject, Palette.UiBackdrop);
        var dialog = holder.SceneObject.AddComponent<EditorDialog>();

        // The list of files: a heading, the folder, a page of names, the keys and Cancel.
        var files = DialogCard(holder, FilesName, 900f);
        ViewStyle.Label(Row(files, "Heading", -24f, 56f), "Open a level", 40f, Palette.UiTitle);
        dialog.m_folder = ViewStyle.Label(Row(files, "Message", -86f, 44f), "", 28f, Palette.UiTextMuted, bold: false);
        dialog.m_folder.ShrinkToFit = true;
        // Builds a fixed page of blank rows, whatever the number of files; names can only be put
        // into these texts later. Rows are 64 high and 72 apart, the last at 150 + 7 * 72 = 654. A
        // ninth would start at 726 and run into the keys line at 730, so raising DialogRows also
        // means moving that line and enlarging the card.
        for (var i = 0; i < DialogRows; i++)
        {
            var row = ViewStyle.Place(files.SceneObject, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), s_top, new Vec2(0f, -150f - (i * 72f)), new Vec2(880f, 64f));
            var image = ViewStyle.Fill(row, ViewStyle.Rounded, Palette.UiButtonDark, takesTouches: true);
            var button = row.SceneObject.AddComponent<Button>();
            button.Focusable = false;
            var label = row.SceneObject.CreateUiChild("Label");
            label.Stretch(24f, 24f);
            var text = ViewStyle.Label(label, "", 28f, Palette.UiText, bold: false, alignment: UiAlignment.MiddleLeft);
            text.ShrinkToFit = true;
            dialog.AddRow(button, image, text);
        }

        ViewStyle.Label(Row(files, "Keys", -730f, 40f), "Up, Down or the wheel: choose   Enter: open   Escape: close", 24f, Palette.UiTextMuted, bold: false).ShrinkToFit = true;
        var close = ViewStyle.PillButton(ViewStyle.Place(files.SceneObject, "Cancel", s_bottom, new Vec2(0f, 30f), new Vec2(270f, 90f)), "Cancel", 34f, Palette.UiButtonDark);
        close.Focusable = false;
        // This Cancel closes the list; the question's Cancel below is registered as an answer
        // instead.
        dialog.AddClose(close);

        // The question before unsaved changes are lost: what would be lost, the keys, and the three answers.
        var question = DialogCard(holder, QuestionName, 400f);
        ViewStyle.Label(Row(question, "Heading", -24f, 56f), "Unsaved changes", 40f, Palette.UiTitle);
        dialog.m_question = ViewStyle.Label(Row(question, "Message", -96f, 48f), "", 30f, Palette.UiText, bold: false);
        dialog.m_question.ShrinkToFit = true;
        ViewStyle.Label(Row(question, "Keys", -160f, 40f), "S: save   D: discard   Escape: cancel", 24f, Palette.UiTextMuted, bold: false);
        // The order matters: AddAnswer receives nothing but the button, and both the position and
        // the colour are taken from the index.
        string[] captions = ["Save", "Discard", "Cancel"];
        for (var i = 0; i < captions.Length; i++)
        {
            // Subtracting 1 centres the three buttons, at -300, 0 and 300. At 270 wide they leave
            // 30 between them and span 870 of the card's 960.
            var place = ViewStyle.Place(question.SceneObject, captions[i], s_bottom, new Vec2((i - 1) * 300f, 40f), new Vec2(270f, 90f));
            var button = ViewStyle.PillButton(place, captions[i], 34f, i == 0 ? Palette.UiSecondary : i == 1 ? Palette.UiQuit : Palette.UiButtonDark);
            button.Focusable = false;
            dialog.AddAnswer(button);
        }

        dialog.m_backdrop = backdrop.SceneObject;
        dialog.m_files = files.SceneObject;
        dialog.m_questionCard = question.SceneObject;
        // Everything starts hidden, so a newly built editor shows the board with no dialog over
        // it.
        backdrop.SceneObject.SetActive(false);
        files.SceneObject.SetActive(false);
        question.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Both orientations get the same centred placement, so the files card and the question card
    /// share one middle and differ only in height. The fill takes touches, so a click between the
    /// buttons lands on the card.
    /// </summary>
    private static RectTransform DialogCard(RectTransform holder, string name, float height)
    {
        var card = ViewStyle.Place(
            holder.SceneObject,
            name,
            UiPlacement.At(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(960f, height)),
            UiPlacement.At(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(960f, height)));
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCardSolid, takesTouches: true);
        return card;
    }

    /// <summary>
    /// A kind without an arm of its own falls back to the text colour instead of throwing, so a
    /// kind added to the palette still gets a visible swatch.
    /// </summary>
    private static Color SwatchColor(HexType kind) => kind switch
    {
        HexType.Generic => Palette.BaseHex,
        HexType.Wall => Palette.Rock,
        HexType.None => Palette.UiTextMuted,
        HexType.Start => Palette.StartMarker,
        HexType.End => Palette.GoalFlag,
        HexType.TrailerSource => Palette.WagonBody,
        HexType.WoodSource => Palette.CutWood,
        _ => Palette.UiText,
    };

    private static RectTransform Card(SceneObject root, string name, UiPlacement portrait, UiPlacement landscape)
    {
        var card = ViewStyle.Place(root, name, portrait, landscape);
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiStrip);
        return card;
    }

    private static Text VerdictRow(RectTransform card, string name, float top)
    {
        var text = ViewStyle.Label(Row(card, name, top, 34f), "", 26f, Palette.UiText, bold: false);
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>One half of the legend: its keys in gold and what they do beside them.</summary>
    private static void Half(RectTransform legend, string name, string keys, string actions, UiPlacement portrait, UiPlacement landscape)
    {
        var half = ViewStyle.Place(legend.SceneObject, "Half" + name, portrait, landscape);
        var keyColumn = half.SceneObject.CreateUiChild("Keys");
        // The columns are sized by anchors alone: zero SizeDelta makes each exactly its share of
        // the half. In a half 500 wide the keys get 180, the actions 315, and 5 stays free between
        // them. The same font and top alignment keep each key beside its action.
        keyColumn.AnchorMin = Vec2.Zero;
        keyColumn.AnchorMax = new Vec2(0.36f, 1f);
        keyColumn.SizeDelta = Vec2.Zero;
        ViewStyle.Label(keyColumn, keys, LegendFont, Palette.UiGold, alignment: UiAlignment.TopLeft).ShrinkToFit = true;
        var actionColumn = half.SceneObject.CreateUiChild("Actions");
        actionColumn.AnchorMin = new Vec2(0.37f, 0f);
        actionColumn.AnchorMax = Vec2.One;
        actionColumn.SizeDelta = Vec2.Zero;
        ViewStyle.Label(actionColumn, actions, LegendFont, Palette.UiText, bold: false, alignment: UiAlignment.TopLeft).ShrinkToFit = true;
    }

    /// <summary>A band across the card, <paramref name="top"/> from its top edge (negative), <paramref name="height"/> tall, 24 in from the sides.</summary>
    private static RectTransform Row(RectTransform card, string name, float top, float height)
    {
        var rect = card.SceneObject.CreateUiChild(name);
        // Anchoring to both top corners makes the width follow the card, so one Row call serves
        // both orientations. SizeDelta is then relative to that width: -48 turns a 1040 card into
        // a 992 band. With the pivot at the top, height grows downward from the given offset.
        rect.AnchorMin = new Vec2(0f, 1f);
        rect.AnchorMax = Vec2.One;
        rect.Pivot = s_top;
        rect.AnchoredPosition = new Vec2(0f, top);
        rect.SizeDelta = new Vec2(-48f, height);
        return rect;
    }
}
