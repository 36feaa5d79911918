using System.Globalization;
using Hexrail.Solver;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Session;

/// <summary>
/// The level editor at work, beside the cursor's keys: it keeps the board being edited as a draft and every change
/// to it in an undo history, has the verdict of the board as it stands worked out off the main thread, shows the
/// best route on the board, plays the board for a try and comes back to it, and opens and saves level files. The
/// board is always built from the draft (it is the game manager's level apart), so a board built again (after a
/// try, or F5) is the board as it was.
/// <para>
/// Keys, while the editor's screen shows and no question is open: Ctrl+Z undo, Ctrl+Y or Ctrl+Shift+Z redo, Ctrl+S
/// save, Ctrl+Shift+S save as a new file, Ctrl+O the list of files, T thresholds from the solver, B the best route,
/// P play. While playing, Escape comes back.
/// </para>
/// </summary>
public sealed class LevelEditor : Component
{
    /// <summary>How long a notice (saved, nothing to undo, …) stays up, in seconds of real time.</summary>
    public const float NoticeSeconds = 4f;

    private readonly EditHistory m_history = new();
    private readonly EditStep.Builder m_changes = new();
    private readonly List<string> m_files = [];
    private VerdictWorker? m_worker;
    private TrainGameManager? m_manager;
    private UserInterfaceManager? m_views;
    private GridGenerator? m_board;
    private GridGenerator? m_playedBoard;
    private LevelDraft? m_draft;
    private GhostRoute? m_ghost;
    private LevelVerdict? m_verdict;
    private long m_verdictNumber;
    private long m_postedNumber;
    private string m_savedText = "";
    private string m_draftText = "";
    private string m_filePath = "";
    private bool m_fileExists;
    private bool m_suggestWhenIn;
    private bool m_routeShownFor;
    private Hex? m_selected;
    private float m_noticeUntil;
    private Messenger? m_messenger;
    private Action<LevelSavedMessage>? m_onSaved;

    /// <summary>What the editor waits for the player to answer.</summary>
    public enum Question
    {
        None,

        /// <summary>Another file is to be opened over unsaved changes.</summary>
        OpenOverUnsaved,

        /// <summary>The window is to close over unsaved changes.</summary>
        QuitOverUnsaved,
    }

    /// <summary>The answers to a <see cref="Question"/>.</summary>
    public enum Answer
    {
        Save,
        Discard,
        Cancel,
    }

    /// <summary>The mouse: what a drag paints, and whether it may.</summary>
    public BoardPainter? Painter { get; private set; }

    /// <summary>The file Ctrl+S writes, in full.</summary>
    public string FilePath => m_filePath;

    public string FileName { get; private set; } = "";

    /// <summary>The file has been written (or was read): false for a new file not saved yet.</summary>
    public bool FileExists => m_fileExists;

    /// <summary>The board differs from the file as it was last opened or saved.</summary>
    public bool Unsaved => m_draft is not null && m_draftText != m_savedText;

    /// <summary>The board being edited, once it is on screen.</summary>
    public LevelDraft? Draft => m_draft;

    public EditHistory History => m_history;

    /// <summary>The verdict of the board as it stands; null while it is being worked out.</summary>
    public LevelVerdict? Verdict => m_verdictNumber == m_postedNumber ? m_verdict : null;

    /// <summary>The last verdict in, which may be of an earlier state of the board.</summary>
    public LevelVerdict? LastVerdict => m_verdict;

    /// <summary>The verdict of the board as it stands is still being worked out.</summary>
    public bool Checking => m_draft is not null && m_verdictNumber != m_postedNumber;

    /// <summary>The board is being played for a try.</summary>
    public bool Playing { get; private set; }

    /// <summary>The best route is asked for on the board (it shows once the verdict has one).</summary>
    public bool ShowsRoute { get; private set; }

    /// <summary>The ghost of the best route, while it shows.</summary>
    public GhostRoute? Ghost => m_ghost is { CellCount: > 0 } ghost && ghost.Exists() ? ghost : null;

    /// <summary>What the last action did (saved, could not open, nothing to undo …), while it is fresh; null otherwise.</summary>
    public string? Notice { get; private set; }

    public Question Asking { get; private set; }

    /// <summary>The file the open question is about.</summary>
    public string? AskingAbout { get; private set; }

    /// <summary>The list of files to open shows.</summary>
    public bool FileListOpen { get; private set; }

    /// <summary>The files of the working folder, as the list shows them (names, sorted).</summary>
    public IReadOnlyList<string> Files => m_files;

    /// <summary>The folder the list shows and new files go to.</summary>
    public string Folder => Path.GetFullPath(WorkingFolder.Resolve(World, "."));

    /// <summary>The cursor, once it is on the board.</summary>
    public MapEditSelect? Cursor { get; private set; }

    /// <summary>Changes how many times a verdict was asked for, for tests that count the solver's work.</summary>
    public long VerdictsAsked => m_postedNumber;

    /// <summary>The editor's screen shows with nothing in the way: the board takes the mouse and the keys.</summary>
    public bool Editing => !Playing && Asking == Question.None && !FileListOpen && m_views is { ActiveView.Name: LevelEditorView.ViewName };

    /// <summary>Makes the editor on <paramref name="holder"/> for the file at <paramref name="filePath"/> (which may not exist yet).</summary>
    public static LevelEditor Attach(SceneObject holder, string filePath, bool fileExists)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var editor = holder.AddComponent<LevelEditor>();
        editor.SetFile(Path.GetFullPath(filePath));
        editor.m_fileExists = fileExists;
        editor.Painter = holder.GetComponent<BoardPainter>() ?? holder.AddComponent<BoardPainter>();
        holder.World.SetService(editor);
        return editor;
    }

    /// <summary>The editor at work in <paramref name="world"/>, or null when the game is not editing.</summary>
    public static LevelEditor? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<LevelEditor>() is { } editor && editor.Exists() ? editor : null;
    }

    /// <summary>Takes the last step back, or says there is none.</summary>
    public void Undo()
    {
        if (m_board is null || m_draft is null || m_history.Undo() is not { } step)
        {
            Say("Nothing to undo");
            return;
        }

        m_draft.Apply(step, undo: true, m_board);
        Changed();
    }

    /// <summary>Does the last step taken back again, or says there is none.</summary>
    public void Redo()
    {
        if (m_board is null || m_draft is null || m_history.Redo() is not { } step)
        {
            Say("Nothing to redo");
            return;
        }

        m_draft.Apply(step, undo: false, m_board);
        Changed();
    }

    /// <summary>
    /// Sets the thresholds from the solver, as the shipped course has them: three stars for the most wood a win can
    /// load, two and one star with room below, and a full bar at the most; once the verdict is in if it is not yet.
    /// </summary>
    public void SuggestThresholds()
    {
        if (m_board is null || m_draft is null)
        {
            return;
        }

        if (Verdict is not { } verdict)
        {
            m_suggestWhenIn = true;
            Say("Thresholds: waiting for the solver");
            return;
        }

        m_suggestWhenIn = false;
        if (verdict.Result is not { Winnable: true } result)
        {
            Say("No thresholds: the level cannot be won");
            return;
        }

        if (result.BestResources < 2)
        {
            Say(Invariant($"No thresholds: the best win loads {result.BestResources} wood, three rising thresholds need 2"));
            return;
        }

        var suggested = ThresholdSuggester.Suggest(result.BestResources);
        m_board.SetTargets(suggested[0], suggested[1], suggested[2], result.BestResources);
        Say(Invariant($"Thresholds {suggested[0]};{suggested[1]};{suggested[2]}, a full bar at {result.BestResources}"));
    }

    /// <summary>Shows or hides the best route as ghost track.</summary>
    public void ToggleRoute()
    {
        ShowsRoute = !ShowsRoute;
        m_routeShownFor = false;
        if (!ShowsRoute)
        {
            m_ghost?.Clear();
        }
    }

    /// <summary>Plays the board from its Start; <see cref="BackToEditor"/> (or the end of the level) comes back to it as it was.</summary>
    public void PlayTest()
    {
        if (Playing || m_board is null || m_draft is null || m_manager is null)
        {
            return;
        }

        if (m_draft.ToLevel().StartCell is null)
        {
            Say("Nothing to play: the board has no Start cell");
            return;
        }

        m_selected = Cursor.Exists() ? Cursor.SelectedHexTile?.Hex : m_selected;
        Playing = true;
        m_ghost = null;
        Cursor = null;
        m_manager.Apart = Apart();
        var messenger = GetMessenger();
        messenger.Send(new NewGameMessage());
        m_playedBoard = m_manager.HexGrid;
        messenger.Send(new StartGameMessage());
        Log.Info(Invariant($"level editor: playing {FileName} for a try"));
    }

    /// <summary>Ends a try: the editor's screen comes back with the board as it was before it.</summary>
    public void BackToEditor()
    {
        if (!Playing || m_manager is null)
        {
            return;
        }

        Playing = false;
        var messenger = GetMessenger();
        if (m_manager.HexGrid == m_playedBoard)
        {
            messenger.Send(new NewGameMessage());
        }

        m_playedBoard = null;
        messenger.Send(new ChangeUserInterfaceMessage(LevelEditorView.ViewName, null));
    }

    /// <summary>Writes the board to its file; the notice says where, or why not.</summary>
    public bool Save() => SaveTo(m_filePath);

    /// <summary>Writes the board to a new file in the working folder ("level-1.txt", "level-2.txt", … whichever is free) and edits that file from then on.</summary>
    public bool SaveAsNew()
    {
        for (var n = 1; n < 10_000; n++)
        {
            var path = Path.Combine(Folder, Invariant($"level-{n}.txt"));
            if (!World.FileSystem.Exists(path))
            {
                return SaveTo(path);
            }
        }

        Say("No free name for a new file in " + Folder);
        return false;
    }

    /// <summary>Lists the files of the working folder to open one.</summary>
    public void ShowFiles()
    {
        m_files.Clear();
        try
        {
            m_files.AddRange(World.FileSystem.ListFiles(Folder));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say("The folder cannot be listed: " + ex.Message);
        }

        FileListOpen = true;
    }

    public void HideFiles() => FileListOpen = false;

    /// <summary>Opens <paramref name="path"/> (a name in the working folder, or a path); over unsaved changes, asks first.</summary>
    public void Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FileListOpen = false;
        var full = Path.GetFullPath(Path.Combine(Folder, path));
        if (Unsaved)
        {
            Asking = Question.OpenOverUnsaved;
            AskingAbout = full;
            return;
        }

        OpenNow(full);
    }

    /// <summary>Answers the open question.</summary>
    public void Reply(Answer answer)
    {
        var question = Asking;
        var about = AskingAbout;
        Asking = Question.None;
        AskingAbout = null;
        AppState.Of(World).CloseRequested = false;
        if (answer == Answer.Cancel || question == Question.None)
        {
            return;
        }

        if (answer == Answer.Save && !Save())
        {
            return;
        }

        if (question == Question.OpenOverUnsaved && about is not null)
        {
            OpenNow(about);
        }
        else if (question == Question.QuitOverUnsaved)
        {
            QuitRequest.Of(World).Request();
        }
    }

    protected override void OnEnable()
    {
        m_worker ??= new VerdictWorker();
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_onSaved ??= OnLevelSavedMessage;
        m_messenger.AddListener(m_onSaved);
    }

    protected override void OnDisable()
    {
        if (m_onSaved is not null)
        {
            m_messenger?.RemoveListener(m_onSaved);
        }
    }

    protected override void OnDestroy()
    {
        if (World.GetService<LevelEditor>() == this)
        {
            World.SetService<LevelEditor>(null);
        }

        m_worker?.Dispose();
        m_worker = null;
    }

    protected override void OnUpdate()
    {
        m_manager ??= World.Scenes.FindComponent<TrainGameManager>();
        m_views ??= World.Scenes.FindComponent<UserInterfaceManager>();
        if (m_manager is null)
        {
            return;
        }

        if (Playing)
        {
            WhilePlaying();
            return;
        }

        Bind();
        if (m_board is null || m_draft is null)
        {
            return;
        }

        Capture();
        TakeVerdict();
        PlaceCursor();
        HoldTrain();
        Guard();
        var editing = Editing;
        Painter?.Active = editing;
        if (Cursor.Exists())
        {
            Cursor.Enabled = editing;
        }

        if (editing)
        {
            ReadKeys();
        }

        ShowRoute();
        if (Notice is not null && Time.RealTime > m_noticeUntil)
        {
            Notice = null;
        }
    }

    private void WhilePlaying()
    {
        // The window's close during a try: back to the board, where the question about unsaved changes is asked.
        if (Input.GetKeyDown(Key.Escape) || AppState.Of(World).CloseRequested)
        {
            Input.ConsumeKeyDown(Key.Escape);
            BackToEditor();
            return;
        }

        // The end screen's button, or the pause overlay's way to the menu, asks for a new game: that is the way back.
        if (m_views is { ActiveView.Name: PrincipalGameManager.MainMenuView })
        {
            BackToEditor();
        }
    }

    /// <summary>Takes up a board built since the last frame: the first, or one built again from the draft.</summary>
    private void Bind()
    {
        if (m_manager?.HexGrid is not { HexGridObjects.Count: > 0 } board || board == m_board)
        {
            return;
        }

        m_board = board;
        m_ghost = null;
        m_routeShownFor = false;
        if (m_draft is null || !m_draft.Fits(board))
        {
            // A file not written yet starts as a blank board: nothing to lose either.
            m_draft = LevelDraft.Of(board);
            m_draftText = m_draft.ToText();
            m_savedText = m_draftText;
        }
        else
        {
            // Built from the draft: what differs is the cursor's host, or nothing.
            m_draft.ReadChanges(board, null);
            m_draftText = m_draft.ToText();
        }

        m_manager.Apart = Apart();

        // A board without a Start or an End is the editor's daily work, not news for the player.
        World.Scenes.FindComponent<NoticeBanner>()?.DismissLevelNotice();
        Post();
    }

    private void Capture()
    {
        m_changes.Clear();
        var stroking = Painter is { Stroking: true };
        if (m_draft!.ReadChanges(m_board!, m_changes))
        {
            m_history.Record(m_changes, keepOpen: stroking);
            Changed();
        }
        else if (!stroking)
        {
            m_history.Seal();
        }
    }

    /// <summary>After any change of the draft: the level apart follows it and a new verdict is asked for.</summary>
    private void Changed()
    {
        m_draftText = m_draft!.ToText();
        if (m_manager is not null)
        {
            m_manager.Apart = Apart();
        }

        m_ghost?.Clear();
        m_routeShownFor = false;
        Post();
    }

    private void Post()
    {
        if (m_worker is null || m_draft is null)
        {
            return;
        }

        m_postedNumber = m_worker.Post(LevelText.Parse(m_draftText, "the edited level", GridGenerator.MaxSourceAmount));
    }

    private void TakeVerdict()
    {
        if (m_worker is null || !m_worker.TryTake(out var verdict, out var number))
        {
            return;
        }

        m_verdict = verdict;
        m_verdictNumber = number;
        m_routeShownFor = false;
        if (m_suggestWhenIn && number == m_postedNumber)
        {
            SuggestThresholds();
        }
    }

    /// <summary>Puts a cursor of its own on the board when there is none (at start, after a try, after its host cell changed kind).</summary>
    private void PlaceCursor()
    {
        if (Cursor.Exists() && !Cursor.IsDestroyed)
        {
            // A cell raised or lowered under it (a source painted) takes the cursor with it.
            if (Cursor.SelectedHexTile is { } tile)
            {
                m_selected = tile.Hex;
                Cursor.Select(tile);
            }

            return;
        }

        Cursor = World.Scenes.FindComponent<MapEditSelect>();
        if (Cursor.Exists() && !Cursor.IsDestroyed)
        {
            return;
        }

        var board = m_board!;
        var hex = m_selected is { } selected && board.HexGridObjects.ContainsKey(selected) ? selected : new Hex(0, 0, 0);
        if (!board.HexGridObjects.TryGetValue(hex, out var host) || m_manager?.MapEditorPrefab is not { } template)
        {
            return;
        }

        var made = World.Instantiate(template, host.Transform.Position + new Vec3(0f, 0.25f, 0f), Quat.Identity, m_manager.LevelContainer);
        Cursor = made.GetComponent<MapEditSelect>();
        Cursor?.Init(m_manager, board, host);
    }

    /// <summary>
    /// The train of the board being edited stays where it is: the keys and drags that edit would steer it, and a
    /// train that arrived somewhere could end the level under the editor.
    /// </summary>
    private void HoldTrain()
    {
        if (m_board?.Train is { } made && made.Exists() && made.GetComponent<Train>() is { Enabled: true } train)
        {
            train.Enabled = false;
        }
    }

    private void Guard()
    {
        var app = AppState.Of(World);
        app.HoldClose = Unsaved;
        if (app.CloseRequested && Asking == Question.None)
        {
            Asking = Question.QuitOverUnsaved;
            FileListOpen = false;
        }
    }

    private void ReadKeys()
    {
        var control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (control)
        {
            if (Input.GetKeyDown(Key.Z))
            {
                if (Input.AnyShift)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (Input.GetKeyDown(Key.Y))
            {
                Redo();
            }
            else if (Input.GetKeyDown(Key.S))
            {
                if (Input.AnyShift)
                {
                    SaveAsNew();
                }
                else
                {
                    Save();
                }
            }
            else if (Input.GetKeyDown(Key.O))
            {
                ShowFiles();
            }

            return;
        }

        if (Input.GetKeyDown(Key.T))
        {
            SuggestThresholds();
        }

        if (Input.GetKeyDown(Key.B))
        {
            ToggleRoute();
        }

        if (Input.GetKeyDown(Key.P))
        {
            PlayTest();
        }
    }

    private void ShowRoute()
    {
        if (!ShowsRoute || m_routeShownFor || Verdict is not { } verdict || m_board is null || m_manager is null)
        {
            return;
        }

        m_routeShownFor = true;
        if (verdict.Result is not { Winnable: true } result || result.BestRoute.IsEmpty)
        {
            m_ghost?.Clear();
            return;
        }

        if (!m_ghost.Exists())
        {
            m_ghost = GhostRoute.Create(m_manager);
        }

        m_ghost?.ShowRoute(m_board, RouteTrace.Of(verdict.Level, result.BestRoute));
    }

    private bool SaveTo(string path)
    {
        if (m_draft is null)
        {
            return false;
        }

        var text = m_draftText;
        try
        {
            World.FileSystem.WriteAllTextAtomic(path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[LevelEditor::Save] the level cannot be written to '{path}': {ex.Message}");
            Say("Not saved: " + ex.Message);
            return false;
        }

        SetFile(Path.GetFullPath(path));
        m_fileExists = true;
        m_savedText = text;
        Log.Info($"[LevelEditor::Save] level written to '{m_filePath}'");
        Say("Saved to " + m_filePath);
        return true;
    }

    private void OpenNow(string path)
    {
        string text;
        LevelData level;
        try
        {
            text = LevelText.ReadFile(World.FileSystem, path);
            level = LevelText.Parse(text, path, GridGenerator.MaxSourceAmount);
        }
        catch (LevelFormatException ex)
        {
            Say("Not opened: " + ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say($"Not opened: '{path}' cannot be read: {ex.Message}");
            return;
        }

        if (m_manager is null)
        {
            return;
        }

        m_draft = LevelDraft.Of(level);
        m_draftText = m_draft.ToText();
        m_savedText = m_draftText;
        SetFile(path);
        m_fileExists = true;
        m_history.Clear();
        m_selected = null;
        Cursor = null;
        m_manager.Apart = Apart();
        m_board = null;
        var messenger = GetMessenger();
        messenger.Send(new NewGameMessage());
        messenger.Send(new ChangeUserInterfaceMessage(LevelEditorView.ViewName, null));
        Log.Info($"level editor: editing '{path}'");
        Say("Opened " + path);
    }

    private void OnLevelSavedMessage(LevelSavedMessage message)
    {
        // F6 writes the board to the working file: when that is the file edited, it is saved.
        if (message.Error is null && m_board is not null && Path.GetFullPath(message.Path) == m_filePath)
        {
            m_savedText = LevelDraft.Of(m_board).ToText();
            m_fileExists = true;
        }
    }

    private void SetFile(string path)
    {
        m_filePath = path;
        FileName = Path.GetFileName(path);
    }

    private LevelApart Apart() => new(m_draftText, "the edited level '" + FileName + "'");

    private void Say(string notice)
    {
        Notice = notice;
        m_noticeUntil = Time.RealTime + NoticeSeconds;
    }

    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
