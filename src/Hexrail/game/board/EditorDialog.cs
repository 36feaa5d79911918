using System.Globalization;
using Hexrail.Content;
using Hexrail.Session;
using Vettle.Core.UI;

/// <summary>
/// The level editor's dialog over the board: the list of files in the working folder to open one (a click on a
/// name, or Up, Down and Enter; Escape closes it), or the question before unsaved changes are lost (Save, Discard
/// or Cancel; S, D or Escape). It shows whatever the <see cref="LevelEditor"/> waits for, and nothing otherwise.
/// </summary>
public sealed class EditorDialog : Component
{
    /// <summary>The folder listed (authored).</summary>
    public Text? m_folder;

    /// <summary>The question (authored).</summary>
    public Text? m_question;

    /// <summary>The dimming layer under either card (authored).</summary>
    public SceneObject? m_backdrop;

    /// <summary>The card of the list of files (authored).</summary>
    public SceneObject? m_files;

    /// <summary>The card of the question (authored).</summary>
    public SceneObject? m_questionCard;

    private readonly List<Button> m_rows = [];
    private readonly List<Image> m_rowFills = [];
    private readonly List<Text> m_rowTexts = [];
    private readonly List<Button> m_answers = [];
    private LevelEditor? m_editor;
    private Mode m_shownMode = Mode.Unset;
    private int m_chosen;
    private int m_first;
    private int m_shownChosen = -1;
    private int m_shownFirst = -1;
    private float m_wheel;

    private enum Mode
    {
        Unset,
        Hidden,
        Files,
        Question,
    }

    /// <summary>The dialog shows.</summary>
    public bool Shown => m_shownMode is Mode.Files or Mode.Question;

    /// <summary>The file the keys would open (an index into <see cref="LevelEditor.Files"/>).</summary>
    public int Chosen => m_chosen;

    /// <summary>Adds a row of the list (authoring).</summary>
    public void AddRow(Button button, Image fill, Text text)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(fill);
        ArgumentNullException.ThrowIfNull(text);
        var row = m_rows.Count;
        m_rows.Add(button);
        m_rowFills.Add(fill);
        m_rowTexts.Add(text);
        button.OnClick += () => OpenAt(m_first + row);
    }

    /// <summary>Adds the list's Cancel (authoring).</summary>
    public void AddClose(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick += () => m_editor?.HideFiles();
    }

    /// <summary>Adds the answer buttons in the order Save, Discard, Cancel (authoring).</summary>
    public void AddAnswer(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var answer = (LevelEditor.Answer)m_answers.Count;
        m_answers.Add(button);
        button.OnClick += () => Answer(answer);
    }

    protected override void OnUpdate()
    {
        if (!m_editor.Exists())
        {
            m_editor = LevelEditor.Of(World);
        }

        var mode = m_editor is null || m_editor.Playing ? Mode.Hidden
            : m_editor.Asking != LevelEditor.Question.None ? Mode.Question
            : m_editor.FileListOpen ? Mode.Files
            : Mode.Hidden;
        if (mode != m_shownMode)
        {
            Show(mode);
        }

        if (mode == Mode.Files)
        {
            FileKeys();
            ShowRows();
        }
        else if (mode == Mode.Question)
        {
            QuestionKeys();
        }
    }

    private void Show(Mode mode)
    {
        m_shownMode = mode;
        m_backdrop?.SetActive(mode != Mode.Hidden);
        m_files?.SetActive(mode == Mode.Files);
        m_questionCard?.SetActive(mode == Mode.Question);
        if (mode == Mode.Hidden || m_editor is null)
        {
            return;
        }

        m_shownChosen = -1;
        m_shownFirst = -1;
        if (mode == Mode.Files)
        {
            m_chosen = 0;
            m_first = 0;
            var folder = m_editor.Folder;
            var width = m_folder?.RectTransform.SizeDelta.X ?? 0f;
            Set(m_folder, m_editor.Files.Count == 0 ? "No files in " + folder
                : LevelEditorView.FitPath("In ", folder, width > 0f ? width : 880f, m_folder?.FontSize ?? 28f));
            return;
        }

        var about = m_editor.AskingAbout is { } path ? Path.GetFileName(path) : null;
        Set(m_question, m_editor.Asking == LevelEditor.Question.QuitOverUnsaved
            ? $"Save {m_editor.FileName} before closing?"
            : $"Save {m_editor.FileName} before opening {about}?");
    }

    private void FileKeys()
    {
        var count = m_editor!.Files.Count;
        if (Input.GetKeyDown(Key.Escape))
        {
            Input.ConsumeKeyDown(Key.Escape);
            m_editor.HideFiles();
            return;
        }

        if (count == 0)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Down))
        {
            m_chosen = Math.Min(count - 1, m_chosen + 1);
        }

        if (Input.GetKeyDown(Key.Up))
        {
            m_chosen = Math.Max(0, m_chosen - 1);
        }

        // The wheel pages through a long list, a notch a name.
        m_wheel += Input.WheelDelta;
        var notches = (int)m_wheel;
        m_wheel -= notches;
        m_chosen = Math.Clamp(m_chosen - notches, 0, count - 1);

        m_first = Math.Clamp(m_first, Math.Max(0, m_chosen - m_rows.Count + 1), m_chosen);
        if (Input.GetKeyDown(Key.Enter))
        {
            Input.ConsumeKeyDown(Key.Enter);
            OpenAt(m_chosen);
        }
    }

    private void ShowRows()
    {
        if (m_editor is null || (m_chosen == m_shownChosen && m_first == m_shownFirst))
        {
            return;
        }

        m_shownChosen = m_chosen;
        m_shownFirst = m_first;
        var files = m_editor.Files;
        for (var i = 0; i < m_rows.Count; i++)
        {
            var index = m_first + i;
            var shown = index < files.Count;
            m_rows[i].SceneObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var more = i == m_rows.Count - 1 && index < files.Count - 1
                ? string.Create(CultureInfo.InvariantCulture, $"   (+{files.Count - 1 - index} more)")
                : "";
            m_rowTexts[i].Value = files[index] + more;
            m_rowFills[i].Color = index == m_chosen ? Palette.UiSecondary : Palette.UiButtonDark;
        }
    }

    private void QuestionKeys()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Input.ConsumeKeyDown(Key.Escape);
            Answer(LevelEditor.Answer.Cancel);
        }
        else if (Input.GetKeyDown(Key.S))
        {
            Answer(LevelEditor.Answer.Save);
        }
        else if (Input.GetKeyDown(Key.D))
        {
            Answer(LevelEditor.Answer.Discard);
        }
    }

    private void OpenAt(int index)
    {
        if (m_editor is { FileListOpen: true } editor && (uint)index < (uint)editor.Files.Count)
        {
            editor.Open(editor.Files[index]);
        }
    }

    private void Answer(LevelEditor.Answer answer)
    {
        if (m_editor is null)
        {
            return;
        }

        m_editor.Reply(answer);
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
