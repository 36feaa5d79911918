using Hexrail.Content;
using Hexrail.Session;
using Vettle.Core.UI;

/// <summary>
/// The level editor's palette: one button for each kind a drag paints, the chosen one lit. A click chooses the
/// kind; the kind keys (W, Space, Delete, 1 to 4) choose it too, as they give the selected cell its kind.
/// </summary>
public sealed class EditorPalette : Component
{
    private readonly List<HexType> m_kinds = [];
    private readonly List<Image> m_fills = [];
    private LevelEditor? m_editor;
    private HexType m_shown = (HexType)(-1);

    /// <summary>The kind lit as chosen.</summary>
    public HexType Shown => m_shown;

    /// <summary>The button's caption for <paramref name="kind"/>.</summary>
    public static string Caption(HexType kind) => kind switch
    {
        HexType.Generic => "Plain",
        HexType.Wall => "Wall",
        HexType.None => "No cell",
        HexType.Start => "Start",
        HexType.End => "Goal",
        HexType.TrailerSource => "Trailers",
        HexType.WoodSource => "Wood",
        _ => LevelEditorView.KindName(kind),
    };

    /// <summary>Adds the button for <paramref name="kind"/> whose fill lights up while it is chosen (authoring).</summary>
    public void Add(HexType kind, Button button, Image fill)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(fill);
        m_kinds.Add(kind);
        m_fills.Add(fill);
        button.OnClick += () => Choose(kind);
    }

    /// <summary>Makes <paramref name="kind"/> the kind a drag paints.</summary>
    public void Choose(HexType kind)
    {
        if (Editor()?.Painter is { } painter)
        {
            painter.Brush = kind;
        }
    }

    protected override void OnUpdate()
    {
        if (Editor()?.Painter is not { } painter || painter.Brush == m_shown)
        {
            return;
        }

        m_shown = painter.Brush;
        for (var i = 0; i < m_kinds.Count; i++)
        {
            m_fills[i].Color = m_kinds[i] == m_shown ? Palette.UiSecondary : Palette.UiButtonDark;
        }
    }

    private LevelEditor? Editor()
    {
        if (!m_editor.Exists())
        {
            m_editor = LevelEditor.Of(World);
        }

        return m_editor;
    }
}
