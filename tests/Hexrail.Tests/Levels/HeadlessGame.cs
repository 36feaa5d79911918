using System.Globalization;
using System.Text;
using Hexrail.Content;
using Hexrail.Session;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Levels;

/// <summary>
/// The real game booted headless in memory, on a fixture level given as text, played from an input script
/// with a fixed step of 1/60 s. The headless driver starts the level as soon as the main menu shows, so script
/// frame 0 is the first frame of play; a spy on the bus keeps every message of the level with its play frame.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly StringWriter m_output = new(CultureInfo.InvariantCulture);
    private readonly ScriptedInput m_input;

    /// <param name="level">The level text played as level <paramref name="index"/> (null keeps the shipped one).</param>
    /// <param name="script">The input script, frames counted from the first frame of play.</param>
    public HeadlessGame(string? level, string script = "", int index = 0, int levels = 1, Action<World>? beforeBoot = null)
    {
        World.Analytics = Analytics;
        World.Preferences.SetInt(TrainGameManager.LevelKey, index);
        beforeBoot?.Invoke(World);
        GameSetup.Prepare(World);
        if (level is not null)
        {
            World.Resources.Add(string.Create(CultureInfo.InvariantCulture, $"levels/level-{index}"), level);
        }

        m_input = new ScriptedInput(InputScript.Parse(script, "test script"));
        World.InputSource = m_input;
        Driver = HeadlessGameDriver.Create(World, m_output, levels, autostart: true, stopWhenStalled: true);
        var spyObject = World.CreateObject("Spy");
        World.Scenes.MarkPersistent(spyObject);
        Spy = spyObject.AddComponent<GameSpy>();
        Spy.Driver = Driver;
    }

    public World World { get; } = new(new WorldOptions { Seed = 7 });

    public MemoryAnalytics Analytics { get; } = new();

    public HeadlessGameDriver Driver { get; }

    public GameSpy Spy { get; }

    /// <summary>The level-end lines written so far.</summary>
    public string[] LevelEnds => [.. Lines.Where(line => line.StartsWith("level-end ", StringComparison.Ordinal))];

    /// <summary>Every line the driver wrote: the level ends and the drops of the stars still reachable.</summary>
    public string[] Lines => m_output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public TrainGameManager Manager => Find<TrainGameManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public global::Train Train => Manager.LevelContainer?.GetComponentInChildren<global::Train>() ?? throw new InvalidOperationException("No train on the board.");

    public GridGenerator Grid => Manager.HexGrid ?? throw new InvalidOperationException("No board.");

    /// <summary>The current play frame (0 is the first frame of play).</summary>
    public long PlayFrame => World.Time.FrameCount - Driver.PlayOrigin;

    /// <summary>Runs until the driver is done (the level ended or nothing can change) or the frames run out; returns the frames run.</summary>
    public long Run(long maxFrames = 3000) => HeadlessHost.Run(World, new HeadlessOptions
    {
        Frames = maxFrames,
        Input = m_input,
        ShouldStop = _ => Driver.Finished,
    });

    /// <summary>Runs frames until play has begun (the train stands on its start cell, no input read yet).</summary>
    public void RunUntilPlay(long maxFrames = 20)
    {
        HeadlessHost.Run(World, new HeadlessOptions { Frames = maxFrames, Input = m_input, ShouldStop = _ => Driver.PlayOrigin >= 0 });
        Assert.True(Driver.PlayOrigin >= 0, "the level did not start");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public HexTile Tile(int q, int r) => Grid.GetHexTile(q, r, -q - r);

    public T? Find<T>()
        where T : class => World.Scenes.FindComponent<T>();

    public void Dispose()
    {
        World.Dispose();
        m_output.Dispose();
    }
}

/// <summary>Keeps the messages of the game, each with the play frame and scaled time it arrived in.</summary>
public sealed class GameSpy : Component
{
    public HeadlessGameDriver? Driver { get; set; }

    public List<(long Frame, float Time, TrainShutdownMessage Message)> Shutdowns { get; } = [];

    public List<(long Frame, float Time, EndGameMessage Message)> Ends { get; } = [];

    public List<(long Frame, TrainCountersUpdateMessage Message)> Counters { get; } = [];

    public List<float> Fills { get; } = [];

    public List<string> Views { get; } = [];

    public int Cleanups { get; private set; }

    public List<SetupLevelMessage> Setups { get; } = [];

    protected override void OnCreate()
    {
        var messenger = Messenger.GetOrCreate(SceneObject);
        messenger.AddListener<TrainShutdownMessage>(m => Shutdowns.Add((PlayFrame, Time.ScaledTime, m)));
        messenger.AddListener<EndGameMessage>(m => Ends.Add((PlayFrame, Time.ScaledTime, m)));
        messenger.AddListener<TrainCountersUpdateMessage>(m => Counters.Add((PlayFrame, m)));
        messenger.AddListener<ProgressBarUpdateMessage>(m => Fills.Add(m.ProgressionNormalized));
        messenger.AddListener<ChangeUserInterfaceMessage>(m => Views.Add(m.View));
        messenger.AddListener<CleanupGameMessage>(_ => Cleanups++);
        messenger.AddListener<SetupLevelMessage>(Setups.Add);
    }

    private long PlayFrame => Driver is { PlayOrigin: >= 0 } driver ? Time.FrameCount - driver.PlayOrigin : -1;
}

/// <summary>
/// Input scripts for steering: a stroke touches down, then drags 100 px (a full deflection) one way; a swing
/// moves the held finger so that it points another way from the stick's dragged-along centre.
/// </summary>
public sealed class Steering
{
    public const float Distance = 100f;

    /// <summary>The stick's outer radius at the headless 160 dpi (0.4 in).</summary>
    public const float OuterRadius = 64f;

    private static readonly Vec2 s_touchDown = new(270f, 480f);
    private readonly StringBuilder m_text = new();
    private Vec2 m_center;

    /// <summary>From <paramref name="frame"/>: touch down, and a frame later drag toward <paramref name="degrees"/> (counter-clockwise from screen right).</summary>
    public Steering Drag(long frame, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var end = s_touchDown + (new Vec2(cos, sin) * Distance);
        Line(frame, string.Create(CultureInfo.InvariantCulture, $"touch {s_touchDown.X} {s_touchDown.Y}"));
        Line(frame + 1, string.Create(CultureInfo.InvariantCulture, $"touch {end.X:R} {end.Y:R}"));
        m_center = end - (new Vec2(cos, sin) * OuterRadius);
        return this;
    }

    /// <summary>At <paramref name="frame"/>, without letting go, points toward <paramref name="degrees"/> at full deflection.</summary>
    public Steering Swing(long frame, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var finger = m_center + (new Vec2(cos, sin) * Distance);
        Line(frame, string.Create(CultureInfo.InvariantCulture, $"touch {finger.X:R} {finger.Y:R}"));
        m_center = finger - (new Vec2(cos, sin) * OuterRadius);
        return this;
    }

    /// <summary>Lets go at <paramref name="frame"/> and drags toward <paramref name="degrees"/> from a fresh touch-down right after.</summary>
    public Steering Redrag(long frame, float degrees)
    {
        Release(frame);
        return Drag(frame + 1, degrees);
    }

    public Steering Release(long frame)
    {
        Line(frame, "release");
        return this;
    }

    public Steering Press(long frame, string key)
    {
        Line(frame, "press " + key);
        return this;
    }

    /// <summary>The drag angle of hex direction <paramref name="direction"/>.</summary>
    public static float Toward(int direction) => 60f * direction;

    public override string ToString() => m_text.ToString();

    private void Line(long frame, string command) =>
        m_text.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');
}
