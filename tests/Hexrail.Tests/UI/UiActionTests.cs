/*
 * Checks the small components between UI input and the game: actions that send a message, a tap
 * area that runs callbacks, and a toggle that swaps a sprite. The constructor sets up a message
 * system and a spy object whose listeners write each message into m_sent. Each test builds its own
 * objects, steps the world by zero time so they can start, and then acts by direct call, touch or
 * toggle. The canvases use a reference resolution equal to the 1000 × 1000 screen, so a touch
 * position in pixels is also a position in canvas units.
 */
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.UI;

public sealed class UiActionTests : IDisposable
{
    private readonly World m_world = new();
    private readonly List<string> m_sent = [];

    public UiActionTests()
    {
        m_world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var spy = Messenger.GetOrCreate(m_world.CreateObject("Spy"));
        // Notes whether Parameters was set, so the expected "Start:null" also checks that the
        // action left the field at its default.
        spy.AddListener<StartGameMessage>(m => m_sent.Add("Start:" + (m.Parameters is null ? "null" : "set")));
        spy.AddListener<NewGameMessage>(_ => m_sent.Add("New"));
        spy.AddListener<RestartGameMessage>(_ => m_sent.Add("Restart"));
        spy.AddListener<MuteAudioMessage>(_ => m_sent.Add("Mute"));
        spy.AddListener<NextLevelDebugMessage>(_ => m_sent.Add("NextLevel"));
        m_world.Input.ScreenSize = new Vec2(1000f, 1000f);
    }

    public void Dispose() => m_world.Dispose();

    [Theory]
    [InlineData("MainMenuView.StartGame", "Start:null")]
    [InlineData("UserInterfaceActions.StartGame", "Start:null")]
    [InlineData("UserInterfaceActions.NewGame", "New")]
    [InlineData("UserInterfaceActions.RestartGame", "Restart")]
    [InlineData("UserInterfaceActions.MuteGame", "Mute")]
    [InlineData("RetryButton.Press", "New")]
    [InlineData("DebugNextLevelButton.Press", "NextLevel")]
    public void Each_action_sends_its_message_once_with_default_fields(string operation, string expected)
    {
        var target = m_world.CreateObject("Button");
        // Only the component named by the case is added to the object, and its method is bound
        // without being called, so that the world can step before the press.
        Action press = operation switch
        {
            "MainMenuView.StartGame" => target.AddComponent<MainMenuView>().StartGame,
            "UserInterfaceActions.StartGame" => target.AddComponent<UserInterfaceActions>().StartGame,
            "UserInterfaceActions.NewGame" => target.AddComponent<UserInterfaceActions>().NewGame,
            "UserInterfaceActions.RestartGame" => target.AddComponent<UserInterfaceActions>().RestartGame,
            "UserInterfaceActions.MuteGame" => target.AddComponent<UserInterfaceActions>().MuteGame,
            "RetryButton.Press" => target.AddComponent<RetryButton>().Press,
            "DebugNextLevelButton.Press" => target.AddComponent<DebugNextLevelButton>().Press,
            _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, null),
        };
        m_world.Step(0f);

        press();

        // Compares the whole list, so a message sent twice or an extra one of another kind fails
        // as well.
        Assert.Equal([expected], m_sent);
    }

    [Fact]
    public void A_button_bound_to_an_action_sends_on_a_tap()
    {
        var canvas = m_world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1000f, 1000f);
        var button = canvas.CreateUiChild("Retry");
        // Fills the whole canvas, so the tap at (500, 500) lands on it.
        button.Stretch();
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>().OnClick += button.SceneObject.AddComponent<RetryButton>().Press;
        m_world.Step(0f);

        Tap(new Vec2(500f, 500f));

        Assert.Equal(["New"], m_sent);
    }

    [Fact]
    public void Tap_to_play_calls_its_down_callbacks_on_touch_and_its_up_callbacks_on_release()
    {
        var calls = new List<string>();
        var canvas = m_world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1000f, 1000f);
        var left = canvas.CreateUiChild("Left");
        // Anchor and pivot both at (0, 0) with a width of 500: this element covers x from 0 to
        // 500, so the touch at x = 100 is inside it.
        left.SetAnchors(Vec2.Zero);
        left.Pivot = Vec2.Zero;
        left.SizeDelta = new Vec2(500f, 1000f);
        var tap = left.SceneObject.AddComponent<TapToPlay>();
        tap.OnPointerDownEvent = [() => calls.Add("down1"), () => calls.Add("down2")];
        tap.OnPointerUpEvent = [() => calls.Add("up")];
        var right = canvas.CreateUiChild("Right");
        // Anchor and pivot both at x = 1 with a width of 500: this one covers x from 500 to 1000,
        // where the touches at x = 900 land.
        right.SetAnchors(new Vec2(1f, 0f));
        right.Pivot = new Vec2(1f, 0f);
        right.SizeDelta = new Vec2(500f, 1000f);
        // Gets no callbacks, so the tap on it at the end covers a component whose lists were left
        // unset.
        right.SceneObject.AddComponent<TapToPlay>();
        m_world.Step(0f);

        Touch(new Vec2(100f, 100f));
        Assert.Equal(["down1", "down2"], calls);
        // The finger slides onto the right element without lifting, which must run neither a down
        // nor an up callback.
        Touch(new Vec2(900f, 100f));
        Assert.Equal(["down1", "down2"], calls);
        // The release happens over the right element, yet the up callback of the left one runs,
        // because the press began there.
        Touch(null);
        Assert.Equal(["down1", "down2", "up"], calls);

        Tap(new Vec2(900f, 100f));
        // Three calls as before: the tap on the right element reached none of the left one's
        // callbacks.
        Assert.Equal(3, calls.Count);
        Assert.Empty(m_world.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Toggle_sprite_swap_sets_the_override_sprite_on_each_change_only()
    {
        var authored = new Sprite("authored");
        var on = new Sprite("on");
        var off = new Sprite("off");
        Toggle toggle = null!;
        Image image = null!;
        ToggleSpriteSwap swap = null!;
        m_world.Instantiate(new Template("Sound", root =>
        {
            toggle = root.AddComponent<Toggle>();
            // Starts the toggle on without raising a change, so the swap has no event to react to
            // before the first check.
            toggle.SetIsOnWithoutNotify(true);
            image = root.AddComponent<Image>();
            image.Sprite = authored;
            swap = root.AddComponent<ToggleSpriteSwap>();
            // The fields are wired while the template is being built, before the swap can start
            // and look for its toggle.
            swap.m_toggle = toggle;
            swap.m_toggleImage = image;
            swap.m_onSprite = on;
            swap.m_offSprite = off;
        }));
        m_world.Step(0f);

        // Starting in the on state is no change, so the authored sprite stays in view and not the
        // "on" sprite.
        Assert.Null(image.OverrideSprite);

        toggle.IsOn = false;
        Assert.Same(off, image.OverrideSprite);
        toggle.IsOn = true;
        Assert.Same(on, image.OverrideSprite);

        // Once disabled, the swap must ignore the toggle: the override stays at the "on" sprite
        // although the toggle is now off.
        swap.Enabled = false;
        toggle.IsOn = false;
        Assert.Same(on, image.OverrideSprite);
    }

    /// <summary>
    /// Sets the touch, or lifts it with null, and steps one frame so that the UI reacts before the
    /// caller checks.
    /// </summary>
    private void Touch(Vec2? position)
    {
        m_world.Input.SetTouch(position);
        m_world.Step(1f / 60f);
    }

    private void Tap(Vec2 position)
    {
        // Down, held for a second frame, then released: three frames in all.
        Touch(position);
        Touch(position);
        Touch(null);
    }
}
