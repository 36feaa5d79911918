/*
 * Runs the example game manager in a World and checks its course through the messages it sends,
 * the lines it logs and its IsRunning flag. The constructor builds the scene anew for each test:
 * the message system first, then a UI object whose listeners fill m_views and m_progress, then the
 * manager with a duration of 2, then a sender. Each test steps the world, sends StartGameMessage
 * and steps on, so the frame length and the time scale set the pace of the game.
 */
using Hexrail.Content;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

public sealed class ExampleGameManagerTests : IDisposable
{
    private readonly World m_world = new();
    private readonly Messenger m_sender;
    private readonly ExampleGameManager m_game;
    private readonly List<ChangeUserInterfaceMessage> m_views = [];
    private readonly List<float> m_progress = [];

    public ExampleGameManagerTests()
    {
        // The message system has to exist before the listeners below are added: with no bus,
        // AddListener only starts a wait that ends at a later step.
        m_world.Instantiate(ExampleContent.MessageSystemTemplate(), Vec3.Zero, Quat.Identity);
        var ui = m_world.CreateObject("UI").AddComponent<Recorder>();
        ui.Messenger.AddListener<ChangeUserInterfaceMessage>(m_views.Add);
        ui.Messenger.AddListener<ProgressBarUpdateMessage>(m => m_progress.Add(m.ProgressionNormalized));
        var root = m_world.Instantiate(ExampleContent.GameManagerTemplate(duration: 2f), Vec3.Zero, Quat.Identity);
        m_game = root.GetComponent<ExampleGameManager>()!;
        m_sender = Messenger.GetOrCreate(m_world.CreateObject("Sender"));
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// The expected count is the duration divided by the step, rounded up: with 0.1875 the game is
    /// still running at 1.875 after frame 10 and ends at 2.0625 in frame 11.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 8)]
    [InlineData(0.125f, 16)]
    [InlineData(0.1875f, 11)]
    public void The_game_ends_in_the_first_frame_at_or_after_its_duration(float step, int framesToEnd)
    {
        m_world.Step(step);
        m_world.Step(step);
        m_sender.Send(new StartGameMessage(null));
        var frames = 0;
        // The cap of 100 turns a game that does not end into a failed count instead of a hung
        // test.
        while (m_game.IsRunning && frames < 100)
        {
            m_world.Step(step);
            frames++;
        }

        Assert.Equal(framesToEnd, frames);
        Assert.Equal(framesToEnd, m_progress.Count);
        Assert.True(m_progress[^1] >= 1f);
        Assert.True(m_progress[^2] < 1f);
        Assert.Equal(["GameplayView", "EndScreenView"], m_views.ConvertAll(v => v.View));
        Assert.Equal(new EndScreenParameters("YOU'RE ON FIRE!", 99900, 99999, 2, 0, 1), m_views[^1].Payload);

        for (var i = 0; i < 5; i++)
        {
            m_world.Step(step);
        }

        Assert.Equal(2, m_views.Count);
    }

    [Fact]
    public void With_time_stopped_the_game_never_ends()
    {
        m_world.Step(0.1f);
        m_sender.Send(new StartGameMessage(null));
        m_world.Time.TimeScale = 0f;
        for (var i = 0; i < 200; i++)
        {
            m_world.Step(0.1f);
        }

        Assert.True(m_game.IsRunning);
        Assert.All(m_progress, p => Assert.Equal(0f, p));
        Assert.Equal("RUNNING: 0", m_world.LogCapture.Messages(LogLevel.Info)[^1]);
    }

    [Fact]
    public void A_game_logs_its_phases_and_announces_its_targets()
    {
        m_world.Step(0.25f);
        m_sender.Send(new StartGameMessage(null));
        // Ten frames of 0.25 are two more than the game needs, so the log below also shows that
        // nothing is logged between the end and the new game.
        for (var i = 0; i < 10; i++)
        {
            m_world.Step(0.25f);
        }

        m_sender.Send(new NewGameMessage());

        Assert.Equal(
            ["Game Prepared!", "START GAME!", "Game Started!", "RUNNING: 0.25", "RUNNING: 0.5", "RUNNING: 0.75", "RUNNING: 1", "RUNNING: 1.25",
             "RUNNING: 1.5", "RUNNING: 1.75", "RUNNING: 2", "Game Ended!", "NEW GAME!", "Game Cleaned Up!", "Game Prepared!"],
            m_world.LogCapture.Messages(LogLevel.Info));
        Assert.True(m_sender.GetMostRecentMessage<GameplayProgressionTargetsInitializeMessage>(out var targets));
        Assert.Equal([0.3f, 0.6f, 0.9f], targets.Targets);
    }
}
