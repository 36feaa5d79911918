using System.Globalization;
using System.Text.RegularExpressions;
using Hexrail.Autoplay;
using Hexrail.Content;
using Hexrail.Session;
using Hexrail.Solver;

namespace Hexrail.Tests.Autoplay;

/// <summary>
/// The real game booted headless in memory with the bot as its only input, at a fixed step of 1/60 s. The
/// headless driver starts each level when the main menu shows and writes its <c>level-end</c> line.
/// </summary>
internal sealed class BotGame : IDisposable
{
    private readonly StringWriter m_output = new(CultureInfo.InvariantCulture);

    /// <param name="level">Played as level <paramref name="index"/>; null keeps the shipped level.</param>
    /// <param name="planner">The bot's route of a level; null plays the solver's best route.</param>
    /// <param name="files">Where the game saves; null keeps the saves in memory.</param>
    public BotGame(string? level, int index = 0, Func<LevelData, IReadOnlyList<int>>? planner = null, int levels = 1, IFileSystem? files = null)
    {
        World = new World(new WorldOptions { Seed = 7, FileSystem = files });
        World.Preferences.SetInt(TrainGameManager.LevelKey, index);
        GameSetup.Prepare(World);
        if (level is not null)
        {
            World.Resources.Add(string.Create(CultureInfo.InvariantCulture, $"levels/level-{index}"), level);
        }

        Bot = AutoplayBot.Attach(World, planner);
        Driver = HeadlessGameDriver.Create(World, m_output, levels, autostart: true, stopWhenStalled: true);
    }

    public World World { get; }

    public AutoplayBot Bot { get; }

    public HeadlessGameDriver Driver { get; }

    public string[] LevelEnds => [.. Lines.Where(line => line.StartsWith("level-end ", StringComparison.Ordinal))];

    /// <summary>Every line the driver wrote: the level ends and the drops of the stars still reachable.</summary>
    public string[] Lines => m_output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The train of the current board, as the HUD shows it.</summary>
    public global::Train Train =>
        FindManager()?.HexGrid?.Train?.GetComponent<global::Train>() ?? throw new InvalidOperationException("No train on the board.");

    /// <summary>Runs until the driver is done (every level ended, or nothing can change any more).</summary>
    public void Run(long maxFrames = 20_000, float deltaTime = HeadlessOptions.DefaultDeltaTime)
    {
        HeadlessHost.Run(World, new HeadlessOptions { Frames = maxFrames, DeltaTime = deltaTime, ShouldStop = _ => Driver.Finished });
        Assert.True(Driver.Finished, $"the run was not over after {maxFrames} frames");
    }

    /// <summary>Runs until the gameplay view shows; the bot touches down in the next frame.</summary>
    public void RunUntilPlay()
    {
        HeadlessHost.Run(World, new HeadlessOptions { Frames = 100, ShouldStop = _ => Driver.PlayOrigin >= 0 });
        Assert.True(Driver.PlayOrigin >= 0, "the level did not start");
    }

    /// <summary>The level's end from its <c>level-end</c> line; without one, the train's counters of a level still in play.</summary>
    public Outcome Outcome()
    {
        var ends = LevelEnds;
        if (ends.Length == 0)
        {
            var train = Train;
            return new Outcome(null, null, 0, 0, train.ResourceCount, train.Trailers.Count, train.TrackPieceCount);
        }

        return Autoplay.Outcome.Parse(Assert.Single(ends));
    }

    public void Dispose()
    {
        World.Dispose();
        m_output.Dispose();
    }

    private TrainGameManager? FindManager() => World.Scenes.FindComponent<TrainGameManager>();
}
