using Hexrail.Autoplay;
using Hexrail.Content;
using Hexrail.Engine;
using Hexrail.Session;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Benchmarks;

/// <summary>
/// The whole game booted headless in memory on one shipped level, with the bot at the thumbstick and the
/// driver at the menus, as <c>--headless --autoplay</c> plays it. Stepped frame by frame at 1/60 s.
/// </summary>
internal sealed class LevelPlay : IDisposable
{
    public const float DeltaTime = 1f / 60f;

    /// <summary>Frames of the boot and the menus given to reach the first departure.</summary>
    private const int StartFrames = 600;

    // One frame at a time through the headless host, so the screen and the step are the ones a headless run has.
    private static readonly HeadlessOptions s_oneFrame = new() { Frames = 1, DeltaTime = DeltaTime };

    private readonly AutoplayBot m_bot;
    private readonly HeadlessGameDriver m_driver;
    private global::Train? m_train;

    public LevelPlay(int level)
    {
        Level = level;
        World = new World(new WorldOptions { Seed = 7 });

        // The sound is mixed with the frames as in a headless run of the game.
        AudioSystem.Install(World);
        World.Preferences.SetInt(TrainGameManager.LevelKey, level);
        GameSetup.Prepare(World);
        m_bot = AutoplayBot.Attach(World);
        m_driver = HeadlessGameDriver.Create(World, TextWriter.Null, levels: int.MaxValue, autostart: true, stopWhenStalled: false, advance: false);
    }

    public int Level { get; }

    public World World { get; }

    /// <summary>Departures of the current level so far.</summary>
    public int Departures => m_bot.Departures;

    /// <summary>The level is over: its end has been reported (or its train has stopped taking input).</summary>
    public bool LevelOver => m_driver.LevelsEnded > 0 || Train is { InputEnabled: false };

    private global::Train? Train
    {
        get
        {
            // Looked up once per board: a search of the scene every frame would cost more than the frame.
            if (!m_train.Exists())
            {
                m_train = World.Scenes.FindComponent<TrainGameManager>()?.HexGrid?.Train?.GetComponent<global::Train>();
            }

            return m_train;
        }
    }

    public void Step() => HeadlessHost.Run(World, s_oneFrame);

    /// <summary>
    /// Steps until the train has left the Start cell: the frame of the first departure is the last one run.
    /// Returns the bytes allocated in the frame the board was built in.
    /// </summary>
    public long RunToFirstDeparture()
    {
        var build = 0L;
        for (var i = 0; i < StartFrames && m_bot.Departures == 0; i++)
        {
            var hadBoard = Train is not null;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step();
            if (!hadBoard && Train is not null)
            {
                build = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        if (m_bot.Departures == 0)
        {
            throw new InvalidOperationException($"level {Level}: no departure in the first {StartFrames} frames");
        }

        return build;
    }

    /// <summary>Asks for a new game as the end screen's button does: the level is cleaned up and the stored one prepared.</summary>
    public void RequestNewGame(int level)
    {
        World.Preferences.SetInt(TrainGameManager.LevelKey, level);
        Messenger.GetOrCreate(m_driver.SceneObject).Send(new NewGameMessage());
    }

    /// <summary>Steps until the prepared board has built a new train (the first frame after a new game).</summary>
    public int RunUntilBoardBuilt()
    {
        var previous = m_train;
        var frames = 0;
        while (Train is null || Train == previous)
        {
            if (frames == StartFrames)
            {
                throw new InvalidOperationException($"level {Level}: no board after {StartFrames} frames");
            }

            Step();
            frames++;
        }

        return frames;
    }

    public void Dispose() => World.Dispose();
}
