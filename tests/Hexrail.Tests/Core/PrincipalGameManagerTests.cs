/*
 * Checks the order in which a PrincipalGameManager drives a game manager, by letting a spy, a view
 * listener and the log append to one shared list of strings. The constructor builds a world with a
 * message system, a sender, a view recorder and one object carrying both managers. A test then
 * sends a message or ends the game and compares the whole list, so an extra, missing or swapped
 * call fails it. Tests that look past start-up clear the list first.
 */
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

public sealed class PrincipalGameManagerTests : IDisposable
{
    private readonly World m_world = new();
    private readonly List<string> m_calls = [];
    private readonly List<object?> m_payloads = [];
    private readonly Messenger m_sender;
    private readonly SpyGameManager m_spy;
    private readonly PrincipalGameManager m_principal;

    public PrincipalGameManagerTests()
    {
        m_world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        m_sender = Messenger.GetOrCreate(m_world.CreateObject("Sender"));
        var views = m_world.CreateObject("Views").AddComponent<Recorder>();
        views.Messenger.AddListener<ChangeUserInterfaceMessage>(m =>
        {
            m_calls.Add("view:" + m.View);
            m_payloads.Add(m.Payload);
        });

        SpyGameManager? spy = null;
        PrincipalGameManager? principal = null;
        // The callback assigns both locals, so they are set only once Instantiate has run it.
        var template = new Template("GameManager", root =>
        {
            spy = root.AddComponent<SpyGameManager>();
            spy.Calls = m_calls;
            principal = root.AddComponent<PrincipalGameManager>();
            principal.m_gameManager = spy;
        });
        m_world.Instantiate(template, Vec3.Zero, Quat.Identity);
        m_spy = spy!;
        m_principal = principal!;
        // Attached last, so lines logged while the objects were being built stay out of the list.
        m_world.Log.AddSink(new CallSink(m_calls));
    }

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void Start_up_prepares_once_before_any_message()
    {
        // Three frames instead of one, so that a prepare repeated each frame would show as extra
        // entries.
        for (var i = 0; i < 3; i++)
        {
            m_world.Step(0.1f);
        }

        Assert.Equal(["prepare"], m_calls);
    }

    [Theory]
    [InlineData("new", "log:NEW GAME! cleanup view:MainMenuView prepare")]
    [InlineData("start", "log:START GAME! view:GameplayView start")]
    [InlineData("restart", "log:RESTART GAME! end cleanup prepare start")]
    public void Each_lifecycle_message_runs_its_calls_in_order(string message, string expected)
    {
        // The start-up entries are dropped here, or their prepare would be taken for one caused by
        // the message.
        m_world.Step(0.1f);
        m_calls.Clear();
        switch (message)
        {
            case "new":
                m_sender.Send(new NewGameMessage());
                break;
            case "start":
                m_sender.Send(new StartGameMessage(null));
                break;
            default:
                m_sender.Send(new RestartGameMessage());
                break;
        }

        Assert.Equal(expected, string.Join(" ", m_calls));
    }

    [Fact]
    public void A_reported_end_shows_the_end_screen_with_the_parameters_before_ending()
    {
        var parameters = (object)new EndScreenParameters("You won", 3000, 0, 2, 0, 4);
        m_calls.Clear();
        m_spy.EndGame(parameters);

        Assert.Equal(["view:EndScreenView", "end"], m_calls);
        // Clearing m_calls leaves m_payloads alone, hence the last payload is read; it must be the
        // same object, not an equal copy.
        Assert.Same(parameters, m_payloads[^1]);
    }

    [Fact]
    public void The_end_of_a_game_reaches_every_subscriber_in_order_and_unsubscribing_removes_one_entry()
    {
        var a = new EndListener("a", m_calls);
        var b = new EndListener("b", m_calls);
        m_spy.GameEnded += a.Hear;
        m_spy.GameEnded += b.Hear;
        m_spy.GameEnded += a.Hear;
        m_calls.Clear();

        m_spy.EndGame("results");
        Assert.Equal(["view:EndScreenView", "end", "a:results", "b:results", "a:results"], m_calls);

        // Removing from a, b, a takes out the last matching entry and leaves a, b. The null passed
        // next is formatted as nothing, giving "a:".
        m_spy.GameEnded -= a.Hear;
        m_calls.Clear();
        m_spy.EndGame(null);
        Assert.Equal(["view:EndScreenView", "end", "a:", "b:"], m_calls);
    }

    [Fact]
    public void While_disabled_nothing_is_handled_and_enabling_again_prepares_again()
    {
        m_principal.Enabled = false;
        m_calls.Clear();
        m_sender.Send(new StartGameMessage(null));
        m_sender.Send(new NewGameMessage());
        // Not even "end" is noted, because the spy's OnEndGame is reached through the principal
        // and not from EndGame itself.
        m_spy.EndGame(null);
        Assert.Empty(m_calls);

        // The prepare comes from enabling, ahead of the message and without a frame being stepped.
        m_principal.Enabled = true;
        m_sender.Send(new StartGameMessage(null));
        Assert.Equal("prepare log:START GAME! view:GameplayView start", string.Join(" ", m_calls));
    }
}

/// <summary>A subscriber to the end of a game that notes what it heard.</summary>
internal sealed class EndListener(string name, List<string> calls)
{
    public void Hear(object? parameters) => calls.Add(name + ":" + parameters);
}
