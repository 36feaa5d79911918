using System.Globalization;
using Hexrail.Content;
using Hexrail.Engine;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Session;

/// <summary>
/// Opens the level editor on the board the game has just built: the game starts on the editor's own screen
/// instead of the main menu (and goes back to it should the menu come up again, unless the board is being played
/// for a try), the <see cref="LevelEditor"/> puts its cursor on the centre cell (unless the level brought a cursor
/// of its own), and only then the input script plays, so script frame 0 is the first frame of editing. Without a
/// script nothing can change after that.
/// </summary>
public sealed class LevelEditorSession : Component
{
    public const string ObjectName = "LevelEditorSession";

    /// <summary>The radius of a board edited from scratch, with the board's own starting targets.</summary>
    public const int BlankRadius = 5;

    private ScriptedInput? m_script;
    private UserInterfaceManager? m_views;
    private string m_source = "";
    private bool m_started;

    /// <summary>An empty board of radius 5: every cell plain, targets 1, 2 and 3 of a bar of 10.</summary>
    public static string BlankLevel { get; } = LevelText.Write(BlankRadius, [1, 2, 3], 10, []);

    /// <summary>The editor at work.</summary>
    public LevelEditor Editor { get; private set; } = null!;

    /// <summary>The cell the cursor first stood on, once it is placed.</summary>
    public HexTile? CursorCell { get; private set; }

    /// <summary>True once the cursor is placed and no script is left to play.</summary>
    public bool Finished => CursorCell is not null && m_script is null;

    /// <summary>Why the last F6 could not write the level (with where to), or null; a run with it has failed.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Makes the session on a persistent object of <paramref name="world"/>, before the first frame.</summary>
    /// <param name="source">What is being edited, for the log.</param>
    /// <param name="filePath">The file the editor saves to; null: "level.txt" in the working folder.</param>
    /// <param name="fileExists">The level was read from that file (false: it starts as a blank board).</param>
    public static LevelEditorSession Create(World world, string source, string? filePath = null, bool fileExists = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(source);
        world.SetService(new GameSceneOptions { StartView = LevelEditorView.ViewName });
        var holder = world.CreateObject(ObjectName);
        world.Scenes.MarkPersistent(holder);
        var session = holder.AddComponent<LevelEditorSession>();
        session.m_source = source;
        session.m_script = world.InputSource as ScriptedInput;
        session.Editor = LevelEditor.Attach(holder, filePath ?? WorkingFolder.Resolve(world, GridGenerator.LevelFileName), fileExists);

        // Held back until the cursor is there: keys during the boot would edit nothing.
        session.m_script?.Origin = long.MaxValue / 2;
        return session;
    }

    protected override void OnEnable() => Messenger.GetOrCreate(SceneObject).AddListener<LevelSavedMessage>(OnLevelSavedMessage);

    protected override void OnDisable() => Messenger.GetOrCreate(SceneObject).RemoveListener<LevelSavedMessage>(OnLevelSavedMessage);

    private void OnLevelSavedMessage(LevelSavedMessage message) =>
        SaveError = message.Error is { } error ? $"the level cannot be written to '{message.Path}': {error}" : null;

    protected override void OnUpdate()
    {
        // A new game (F5, a file opened) brings the main menu back; the editor has no use for it.
        m_views ??= World.Scenes.FindComponent<UserInterfaceManager>();
        if (!Editor.Playing && m_views is { ActiveView.Name: PrincipalGameManager.MainMenuView })
        {
            Messenger.GetOrCreate(SceneObject).Send(new ChangeUserInterfaceMessage(LevelEditorView.ViewName, null));
        }

        if (m_started || Editor.Cursor?.SelectedHexTile is not { } cell)
        {
            return;
        }

        m_started = true;
        CursorCell = cell;
        var saveTo = Path.GetFullPath(WorkingFolder.Resolve(World, GridGenerator.LevelFileName));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"level editor: editing {m_source} with the cursor on {cell.Hex}; Ctrl+S writes '{Editor.FilePath}', F6 writes '{saveTo}'"));
        m_script?.Restart(Time.FrameCount + 1);
    }
}
