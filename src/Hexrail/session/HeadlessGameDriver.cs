using System.Globalization;
using Hexrail.Engine;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Session;

/// <summary>
/// Drives a headless run of the game the way a player at the menus would. As soon as the main menu shows it
/// starts the prepared level and plays the input script from its first line, so script frame 0 is the first
/// frame of play; the script plays once for each level the run was asked to play, never again when play goes
/// back to the main menu without a level end. At every end of a level it writes one <c>level-end</c> line; with more levels to go it asks for
/// a new game 1 s after the end screen, as the end screen's button would, and otherwise the run is over.
/// </summary>
public sealed class HeadlessGameDriver : Component
{
    public const string ObjectName = "HeadlessGameDriver";

    /// <summary>Seconds of scaled time the end screen shows before the next level is asked for.</summary>
    public const float NextLevelDelay = 1f;

    private readonly WaitSeconds m_nextLevelWait = new(NextLevelDelay);
    private TextWriter m_output = TextWriter.Null;
    private ScriptedInput? m_script;
    private Messenger? m_messenger;
    private UserInterfaceManager? m_views;
    private UserInterfaceView? m_lastView;
    private TrainGameManager? m_gameManager;
    private Train? m_train;
    private long m_trainSince = -1;
    private long m_playOrigin = -1;
    private bool m_levelOver;
    private long m_scriptOverSince = -1;

    // The script plays once per level the run was asked for: a way back to the main menu must not replay it.
    private bool m_scriptDue = true;

    /// <summary>Levels to play before the run is over.</summary>
    public int LevelsToPlay { get; private set; } = 1;

    public bool Autostart { get; private set; } = true;

    /// <summary>End the run when nothing can change any more (a run without a frame count).</summary>
    public bool StopWhenStalled { get; private set; } = true;

    /// <summary>The world frame of the current level's play frame 0, or -1 before the first level starts.</summary>
    public long PlayOrigin => m_playOrigin;

    /// <summary>Levels that have ended so far.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>True once the last level has ended, or when nothing can change any more.</summary>
    public bool Finished { get; private set; }

    /// <summary>Why the level could not be loaded (the board's report), or null; a run with it has failed.</summary>
    public string? LoadFailure { get; private set; }

    /// <summary>
    /// After an end screen the next level is asked for by the driver itself; a window with a player leaves that
    /// to the end screen's button.
    /// </summary>
    public bool AdvancesLevels { get; private set; } = true;

    /// <summary>Makes the driver on a persistent object of <paramref name="world"/>, before the first frame.</summary>
    /// <param name="advance">Ask for the next level 1 s after each end screen (false: the player does).</param>
    public static HeadlessGameDriver Create(World world, TextWriter output, int levels, bool autostart, bool stopWhenStalled, bool advance = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        var holder = world.CreateObject(ObjectName);
        world.Scenes.MarkPersistent(holder);
        var driver = holder.AddComponent<HeadlessGameDriver>();
        driver.m_output = output;
        driver.LevelsToPlay = levels;
        driver.Autostart = autostart;
        driver.StopWhenStalled = stopWhenStalled;
        driver.AdvancesLevels = advance;
        driver.m_script = world.InputSource as ScriptedInput;
        if (autostart && driver.m_script is not null)
        {
            // Held back until play begins: touches during the boot would reach the menus.
            driver.m_script.Origin = long.MaxValue / 2;
        }

        return driver;
    }

    public void OnEndGameMessage(EndGameMessage message)
    {
        var train = CurrentTrain();
        var frame = m_playOrigin < 0 ? Time.FrameCount : Time.FrameCount - m_playOrigin;
        var parameters = message.Parameters;
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"level-end level={CurrentLevelIndex()} won={(message.PlayerWon ? "true" : "false")} message=\"{parameters.Message}\" score={parameters.Score} stars={parameters.Stars} resources={train?.ResourceCount ?? 0} trailers={train?.Trailers.Count ?? 0} track={train?.TrackPieceCount ?? 0} frame={frame}");
        m_output.WriteLine(line);
        m_output.Flush();
        Log.Info(line);
        m_levelOver = true;

        LevelsEnded++;
        if (LevelsEnded >= LevelsToPlay)
        {
            Finished = true;
            return;
        }

        m_scriptDue = true;
        if (AdvancesLevels)
        {
            StartRoutine(NextLevel());
        }
    }

    public void OnLevelLoadFailedMessage(LevelLoadFailedMessage message)
    {
        // Nothing was built, so the level can never end: the run is over, and it failed.
        LoadFailure ??= message.Error;
        Finished = true;
    }

    /// <summary>Each drop of the most stars still reachable, one line, beside the level ends.</summary>
    public void OnReachableStarsMessage(ReachableStarsMessage message)
    {
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"reachable level={message.Level} departure={message.Departure} stars={message.Stars} winnable={(message.Winnable ? "true" : "false")}");
        m_output.WriteLine(line);
        m_output.Flush();
        Log.Info(line);
    }

    public void OnChangeUserInterfaceMessage(ChangeUserInterfaceMessage message)
    {
        if (message.View == PrincipalGameManager.GameplayView)
        {
            m_playOrigin = Time.FrameCount + 1;
            m_levelOver = false;
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<EndGameMessage>(OnEndGameMessage);
        m_messenger.AddListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
        m_messenger.AddListener<LevelLoadFailedMessage>(OnLevelLoadFailedMessage);
        m_messenger.AddListener<ReachableStarsMessage>(OnReachableStarsMessage);
    }

    protected override void OnDisable()
    {
        m_messenger?.RemoveListener<EndGameMessage>(OnEndGameMessage);
        m_messenger?.RemoveListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
        m_messenger?.RemoveListener<LevelLoadFailedMessage>(OnLevelLoadFailedMessage);
        m_messenger?.RemoveListener<ReachableStarsMessage>(OnReachableStarsMessage);
    }

    protected override void OnUpdate()
    {
        m_views ??= World.Scenes.FindComponent<UserInterfaceManager>();
        m_gameManager ??= World.Scenes.FindComponent<TrainGameManager>();
        var view = m_views?.ActiveView;
        if (view != m_lastView)
        {
            m_lastView = view;
            if (Autostart && !Finished && view is not null && view.Name == PrincipalGameManager.MainMenuView)
            {
                StartLevel();
            }
        }

        if (StopWhenStalled && !Finished && IsStalled())
        {
            Log.Info("headless run: the input script is over and the train stands still; the level cannot end");
            Finished = true;
        }
    }

    private void StartLevel()
    {
        if (m_scriptDue)
        {
            m_scriptDue = false;
            m_scriptOverSince = -1;
            m_script?.Restart(Time.FrameCount + 1);
        }

        m_messenger?.Send(new StartGameMessage(null));
    }

    private IEnumerator<Wait?> NextLevel()
    {
        yield return m_nextLevelWait;
        m_messenger?.Send(new NewGameMessage());
    }

    /// <summary>A level in play, with no input left to come and a train that waits: nothing will ever happen again.</summary>
    private bool IsStalled()
    {
        if (m_levelOver || m_playOrigin < 0 || Time.FrameCount < m_playOrigin || !ScriptOverBeforeThisFrame() || Input.RawTouchCount > 0)
        {
            return false;
        }

        var train = CurrentTrain();
        if (train is not null && Time.FrameCount <= m_trainSince + 1)
        {
            // A train made in this frame or the last (a restart) has not read its input yet.
            return false;
        }

        return train is null ? m_gameManager?.HexGrid is not null : train.InputEnabled && !train.Movement.Moving;
    }

    /// <summary>The script's last command was applied in an earlier frame, so its effects have all happened.</summary>
    private bool ScriptOverBeforeThisFrame()
    {
        if (m_script is null)
        {
            return true;
        }

        if (!m_script.Finished)
        {
            m_scriptOverSince = -1;
            return false;
        }

        if (m_scriptOverSince < 0)
        {
            m_scriptOverSince = Time.FrameCount;
        }

        return m_scriptOverSince < Time.FrameCount;
    }

    /// <summary>The train of the current board; looked up again once the previous level's train is gone.</summary>
    private Train? CurrentTrain()
    {
        if (!m_train.Exists())
        {
            m_train = m_gameManager?.LevelContainer?.GetComponentInChildren<Train>();
            m_trainSince = Time.FrameCount;
        }

        return m_train;
    }

    private string CurrentLevelIndex() =>
        m_gameManager?.HexGrid is { } grid ? grid.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture) : "?";
}
