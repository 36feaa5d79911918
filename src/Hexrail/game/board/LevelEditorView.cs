using System.Globalization;
using Hexrail.Content;
using Hexrail.Session;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The level editor's own screen over the board: a title card with the file edited, a mark while it has unsaved
/// changes and what the last action did (saved, could not open …); a legend of the editing keys, which H hides and
/// shows; and a status card with the selected cell (its kind, a source's amount, its place) and the file F6 writes;
/// after F6 it says where the level went, or why it could not be written. A text changes only when what it shows does.
/// </summary>
public sealed class LevelEditorView : UserInterfaceView
{
    public const string ViewName = "LevelEditorView";

    /// <summary>The file edited and the unsaved mark (authored).</summary>
    public Text? m_titleText;

    /// <summary>What the last action did, or where Ctrl+S saves (authored).</summary>
    public Text? m_noticeText;

    /// <summary>The selected cell's kind and amount (authored).</summary>
    public Text? m_cellText;

    /// <summary>The selected cell's place (authored).</summary>
    public Text? m_placeText;

    /// <summary>The file F6 writes, and after F6 where it went (authored).</summary>
    public Text? m_fileText;

    /// <summary>The legend of keys that H hides and shows (authored).</summary>
    public SceneObject? m_legend;

    /// <summary>What shows instead of the legend while it is hidden (authored).</summary>
    public SceneObject? m_legendHint;

    private Messenger? m_messenger;
    private MapEditSelect? m_cursor;
    private HexTile? m_shownTile;
    private HexType m_shownKind;
    private int m_shownAmount;
    private bool m_showingNoCell;
    private string? m_filePath;
    private bool m_saveFailed;
    private bool m_saved;
    private float m_fileWidth = -1f;
    private LevelEditor? m_editor;
    private string? m_shownName;
    private bool m_shownUnsaved;
    private string? m_shownNotice;
    private string? m_shownSaveTo;
    private float m_noticeWidth = -1f;

    /// <summary>What the title card calls the file <paramref name="name"/>, with or without unsaved changes.</summary>
    public static string Title(string name, bool unsaved) => unsaved ? name + "*  (unsaved changes)" : name;

    public bool LegendShown => m_legend is null || m_legend.ActiveSelf;

    /// <summary>What the status card calls a cell of <paramref name="kind"/>.</summary>
    public static string KindName(HexType kind) => kind switch
    {
        HexType.Generic => "Plain cell",
        HexType.Start => "Start",
        HexType.End => "Goal",
        HexType.Wall => "Wall",
        HexType.WoodSource => "Wood source",
        HexType.TrailerSource => "Trailer source",
        HexType.None => "No cell",
        HexType.MapEditor => "Editor cell (kind 998)",
        _ => "Cell of kind " + ((int)kind).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// <paramref name="prefix"/> and <paramref name="path"/> in one line no wider than <paramref name="width"/> at
    /// <paramref name="fontSize"/>: the front of the path gives way to an ellipsis first, the file name last.
    /// </summary>
    public static string FitPath(string prefix, string path, float width, float fontSize, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(path);
        var whole = prefix + path;
        if (TextMetrics.LineWidth(whole, fontSize, bold) <= width)
        {
            return whole;
        }

        var name = Math.Max(0, path.LastIndexOfAny(['/', '\\']));
        for (var cut = 1; cut <= name; cut++)
        {
            var shorter = prefix + "…" + path[cut..];
            if (TextMetrics.LineWidth(shorter, fontSize, bold) <= width)
            {
                return shorter;
            }
        }

        return prefix + "…" + path[name..];
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<LevelSavedMessage>(OnLevelSavedMessage);
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<LevelSavedMessage>(OnLevelSavedMessage);

    protected override void OnUpdate()
    {
        if (m_canvasGroup is not { Alpha: > 0f })
        {
            return;
        }

        if (Input.GetKeyDown(Key.H) && m_legend is not null)
        {
            m_legend.SetActive(!m_legend.ActiveSelf);
        }

        m_legendHint?.SetActive(!LegendShown);
        ShowTitle();
        ShowCell();
        ShowFile();
    }

    private void ShowTitle()
    {
        if (!m_editor.Exists())
        {
            m_editor = LevelEditor.Of(World);
        }

        if (m_editor is null)
        {
            return;
        }

        var name = m_editor.FileName;
        var unsaved = m_editor.Unsaved;
        if (m_titleText is not null && (name != m_shownName || unsaved != m_shownUnsaved))
        {
            m_shownName = name;
            m_shownUnsaved = unsaved;
            m_titleText.Value = Title(name, unsaved);
            m_titleText.Color = unsaved ? Palette.UiGold : Palette.UiTitle;
        }

        if (m_noticeText is null)
        {
            return;
        }

        var notice = m_editor.Notice;
        var width = m_noticeText.RectTransform.Rect.Width;
        if (notice == m_shownNotice && (notice is not null || (m_editor.FilePath == m_shownSaveTo && width == m_noticeWidth)))
        {
            return;
        }

        m_shownNotice = notice;
        m_shownSaveTo = m_editor.FilePath;
        m_noticeWidth = width;
        m_noticeText.Value = notice ?? FitPath("Ctrl+S saves to ", m_editor.FilePath, width, m_noticeText.FontSize, m_noticeText.Bold);
    }

    private void ShowCell()
    {
        if (!m_cursor.Exists())
        {
            m_cursor = World.Scenes.FindComponent<MapEditSelect>();
        }

        var tile = m_cursor.Exists() ? m_cursor.SelectedHexTile : null;
        if (!tile.Exists())
        {
            if (!m_showingNoCell)
            {
                m_showingNoCell = true;
                m_shownTile = null;
                SetText(m_cellText, "No cell selected");
                SetText(m_placeText, "");
            }

            return;
        }

        var kind = tile.HexType;
        var source = tile.GraphicObject.Exists() ? tile.GraphicObject.GetComponent<ItemSource>() : null;
        var amount = source.Exists() ? source.ItemAmountMax : int.MinValue;
        if (!m_showingNoCell && tile == m_shownTile && kind == m_shownKind && amount == m_shownAmount)
        {
            return;
        }

        m_showingNoCell = false;
        m_shownTile = tile;
        m_shownKind = kind;
        m_shownAmount = amount;
        var name = KindName(kind);
        SetText(m_cellText, amount == int.MinValue ? name : string.Create(CultureInfo.InvariantCulture, $"{name}, amount {amount}"));
        SetText(m_placeText, "Cell " + tile.Hex.ToString());
    }

    private void ShowFile()
    {
        if (m_fileText is null)
        {
            return;
        }

        m_filePath ??= Path.GetFullPath(WorkingFolder.Resolve(World, GridGenerator.LevelFileName));
        var width = m_fileText.RectTransform.Rect.Width;
        if (width == m_fileWidth)
        {
            return;
        }

        m_fileWidth = width;
        var prefix = m_saveFailed ? "Not saved (see the log): " : m_saved ? "Saved to " : "F6 writes ";
        m_fileText.Value = FitPath(prefix, m_filePath, width, m_fileText.FontSize, m_fileText.Bold);
    }

    private void OnLevelSavedMessage(LevelSavedMessage message)
    {
        m_filePath = message.Path;
        m_saved = message.Error is null;
        m_saveFailed = message.Error is not null;
        m_fileWidth = -1f;
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
