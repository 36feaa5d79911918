using System.Globalization;
using Hexrail.Content;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.UI;

/// <summary>
/// The real game booted headless in memory with its real views, in the portrait window at 1/60 s a frame, on a
/// fixture level given as text. Every touch comes from an input script played from the next frame on, at the
/// places the views really put their controls; a spy keeps the end-of-level messages and the views asked for.
/// </summary>
public sealed class GameLoop : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Where a steering stroke begins: the middle of the window, clear of the HUD.</summary>
    public static readonly Vec2 StrokeStart = new(270f, 480f);

    /// <param name="fileSystem">Where the saves live; share one between two loops to restart the game on the same files.</param>
    /// <param name="alsoAt">More level indices that play the same level.</param>
    public GameLoop(string level, int index = 0, Action<World>? beforeBoot = null, IFileSystem? fileSystem = null, int[]? alsoAt = null)
    {
        World = new World(new WorldOptions { Seed = 7, FileSystem = fileSystem });
        World.Input.ScreenSize = new Vec2(540f, 960f);
        World.Preferences.SetInt(TrainGameManager.LevelKey, index);
        beforeBoot?.Invoke(World);
        GameSetup.Prepare(World);
        World.Resources.Add(string.Create(CultureInfo.InvariantCulture, $"levels/level-{index}"), level);
        foreach (var other in alsoAt ?? [])
        {
            World.Resources.Add(string.Create(CultureInfo.InvariantCulture, $"levels/level-{other}"), level);
        }
        var spy = World.CreateObject("Spy");
        World.Scenes.MarkPersistent(spy);
        Spy = spy.AddComponent<LoopSpy>();
    }

    public World World { get; }

    public LoopSpy Spy { get; }

    public UserInterfaceManager Views => Find<UserInterfaceManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public TrainGameManager Manager => Find<TrainGameManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public string? ActiveView => Find<UserInterfaceManager>()?.ActiveView?.Name;

    public float Now => World.Time.ScaledTime;

    public T View<T>(string name)
        where T : UserInterfaceView =>
        Views.TryGetView(name, out var view) ? (T)view : throw new InvalidOperationException("no view " + name);

    public SceneObject Element(string view, string name) => ScreenScene.Find(View<UserInterfaceView>(view).SceneObject, name);

    /// <summary>Plays <paramref name="script"/> from the next frame on, in place of any script before it.</summary>
    public void Play(string script) =>
        World.InputSource = new ScriptedInput(InputScript.Parse(script, "loop script"), World.Time.FrameCount + 1);

    /// <summary>A tap on the centre of <paramref name="element"/>, after letting go of any touch held.</summary>
    public void Tap(SceneObject element)
    {
        var c = element.GetComponent<RectTransform>()!.GetScreenRect().Center;
        Play(string.Create(CultureInfo.InvariantCulture, $"0 release\n1 touch {c.X:R} {c.Y:R}\n2 touch {c.X:R} {c.Y:R}\n3 release\n"));
    }

    /// <summary>Touches the middle of the window and drags a full deflection toward <paramref name="degrees"/> (counter-clockwise from screen right), then holds.</summary>
    public void Steer(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var end = StrokeStart + (new Vec2(cos, sin) * 100f);
        Play(string.Create(CultureInfo.InvariantCulture, $"0 touch {StrokeStart.X:R} {StrokeStart.Y:R}\n1 touch {end.X:R} {end.Y:R}\n"));
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> done, string what, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            World.Step(Frame);
        }

        Assert.True(done(), "never happened: " + what);
    }

    /// <summary>As <see cref="RunUntil"/>, a millisecond apart: for answers a worker thread gives.</summary>
    public void RunUntilAnswered(Func<bool> done, string what)
    {
        // A worker's answer comes in real time: a machine busy with other tests can take far longer than usual.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
            World.Step(Frame);
        }

        Assert.True(done(), "never happened: " + what);
    }

    public void Run(float seconds)
    {
        var until = Now + seconds - (Frame * 0.5f);
        while (Now < until)
        {
            World.Step(Frame);
        }
    }

    public T? Find<T>()
        where T : class => World.Scenes.FindComponent<T>();

    public void Dispose() => World.Dispose();
}

/// <summary>Keeps the end-of-level messages and every view asked for, in order.</summary>
public sealed class LoopSpy : Component
{
    public List<EndGameMessage> Ends { get; } = [];

    public List<string> Views { get; } = [];

    public List<float> NewGames { get; } = [];

    protected override void OnCreate()
    {
        var messenger = Messenger.GetOrCreate(SceneObject);
        messenger.AddListener<EndGameMessage>(Ends.Add);
        messenger.AddListener<ChangeUserInterfaceMessage>(m => Views.Add(m.View));
        messenger.AddListener<NewGameMessage>(_ => NewGames.Add(Time.ScaledTime));
    }
}
