/*
 * Checks how a touch on the UI turns into presses, clicks and hover, and when it is kept from the
 * game. Each test builds its own UiFixture, places elements by their bottom-left corner and plays
 * a touch one frame per call, reading results between frames. World.Input.TouchCount is what the
 * game sees and RawTouchCount what is really down, so a captured touch shows as 0 against 1. Two
 * small components at the end serve the tests: one disables a button during update, the other
 * records pointer events as text.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// The buttons placed at (100, 100) and sized 100 × 100 span 100 to 200 on both axes, so this
    /// is their centre.
    /// </summary>
    private static readonly Vec2 s_onButton = new(150, 150);
    private static readonly Vec2 s_offButton = new(600, 600);

    [Fact]
    public void Touch_down_and_up_on_a_button_clicks_once_on_release_and_is_captured_meanwhile()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Play", 100, 100, 100, 100);
        var clicks = new List<long>();
        // Storing the frame number instead of a count lets the last check prove both that there
        // was one click and that it came in the very frame of the release.
        button.OnClick += () => clicks.Add(ui.World.Time.FrameCount);

        ui.Touch(s_onButton);
        Assert.Equal(0, ui.World.Input.TouchCount);
        Assert.Equal(1, ui.World.Input.RawTouchCount);
        Assert.True(ui.World.Input.TouchCapturedByUi);
        Assert.True(ui.Ui.PointerOverUi);
        Assert.Equal(SelectableState.Pressed, button.State);

        // (160, 150) is still inside the button, so this move neither clicks nor hands the touch
        // to the game.
        ui.Touch(s_onButton + new Vec2(10, 0));
        Assert.Equal(0, ui.World.Input.TouchCount);
        Assert.Empty(clicks);

        ui.Touch(null);
        Assert.Equal([ui.World.Time.FrameCount], clicks);
        Assert.False(ui.World.Input.TouchCapturedByUi);
        Assert.False(ui.Ui.PointerOverUi);
        Assert.Equal(SelectableState.Normal, button.State);
    }

    [Fact]
    public void Release_away_from_the_button_gives_no_click()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Play", 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Touch(s_onButton);
        ui.Touch(s_offButton);
        // Sliding off ends the pressed state while the finger is still down, yet the touch stays
        // captured: the game must not see a touch that began on the button.
        Assert.Equal(SelectableState.Normal, button.State);
        Assert.Equal(0, ui.World.Input.TouchCount);
        ui.Touch(null);

        Assert.Equal(0, clicks);

        // The first tap lifts at (601, 601) and adds nothing; the second stays on the button and
        // brings the count to 1, so an abandoned press does not spoil the next one.
        ui.Tap(s_onButton, s_offButton + new Vec2(1, 1));
        ui.Tap(s_onButton, s_onButton);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_touch_that_begins_off_the_ui_is_left_to_the_game_even_when_it_slides_onto_a_button()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Play", 100, 100, 100, 100);
        ui.ImageBox(null, "Hud", 0, 1800, 1000, 200);
        var clicks = 0;
        button.OnClick += () => clicks++;

        // The Hud image covers y 1800 to 2000 but has no handler, so the touch counts as over the
        // UI and still goes to the game. Being over the UI is not enough for capture.
        ui.Touch(new Vec2(500, 1900));
        Assert.Equal(1, ui.World.Input.TouchCount);
        Assert.True(ui.Ui.PointerOverUi);

        ui.Touch(s_offButton);
        Assert.False(ui.Ui.PointerOverUi);
        ui.Touch(s_onButton);
        Assert.Equal(1, ui.World.Input.TouchCount);
        // Hover and not Pressed: the touch did not begin here, so its release has no press to
        // complete.
        Assert.Equal(SelectableState.Hover, button.State);
        ui.Touch(null);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_disabled_button_neither_clicks_nor_captures()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Buy", 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick += () => clicks++;
        button.Interactable = false;

        ui.Touch(s_onButton);
        Assert.Equal(1, ui.World.Input.TouchCount);
        Assert.Equal(SelectableState.Disabled, button.State);
        ui.Touch(null);
        // A direct call to Click must respect the disabled state too, not only the pointer path.
        button.Click();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Becoming_disabled_while_held_cancels_the_click()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Buy", 100, 100, 100, 100);
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Touch(s_onButton);
        // The finger stays on the button, so only the change between down and release can account
        // for the missing click.
        button.Interactable = false;
        ui.Touch(null);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Events_bubble_from_the_hit_label_to_the_nearest_handler()
    {
        using var ui = new UiFixture();
        // The recorder sits on the parent and the label above it has no handler, so the press goes
        // to TapToPlay while Hit still names the Label.
        var tap = ui.ImageBox(null, "TapToPlay", 0, 0, 1000, 2000).SceneObject.AddComponent<PointerRecorder>();
        var label = ui.Box(tap.SceneObject, "Label", 400, 900, 200, 200).SceneObject.AddComponent<Text>();
        label.Value = "Tap to play";

        // The lift is over the parent, away from the label. The click still comes because both
        // places lead to the same press target, and the up event reports (10, 10), the last place
        // the touch was.
        ui.Tap(new Vec2(500, 1000), new Vec2(10, 10));

        Assert.Equal(
            ["down TapToPlay at (500, 1000) hit Label", "up TapToPlay at (10, 10) hit TapToPlay", "click TapToPlay"],
            tap.Events);
        Assert.Equal(0, ui.World.Input.TouchCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var target = ui.ImageBox(null, "Target", 0, 0, 100, 100).SceneObject;
        // This recorder throws on every event; the second one, on the same object, must still get
        // down, up and click, which makes 3.
        target.AddComponent<PointerRecorder>().Throw = true;
        var second = target.AddComponent<PointerRecorder>();

        ui.Tap(new Vec2(50, 50));

        Assert.Equal(3, second.Events.Count);
        Assert.Contains(ui.World.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Target'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_flips_a_toggle_and_reports_the_new_value()
    {
        using var ui = new UiFixture();
        var toggle = ui.ImageBox(null, "Sound", 100, 100, 100, 100).SceneObject.AddComponent<Toggle>();
        var values = new List<bool>();
        toggle.OnValueChanged += values.Add;

        // Off to on reports true, on to off reports false, the silent set turns it on unreported,
        // setting true again changes nothing, a lift off the toggle does not flip it and a
        // disabled toggle ignores the tap. That leaves two values and IsOn true.
        ui.Tap(s_onButton);
        ui.Tap(s_onButton);
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        ui.Tap(s_onButton, s_offButton);
        toggle.Interactable = false;
        ui.Tap(s_onButton);

        Assert.Equal([true, false], values);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Hidden_view_lets_the_touch_reach_the_game()
    {
        using var ui = new UiFixture();
        var view = ui.Box(null, "EndScreenView", 0, 0, 1000, 2000).SceneObject;
        var group = view.AddComponent<CanvasGroup>();
        ui.ImageBox(view, "Dim", 0, 0, 1000, 2000);
        var next = ui.ButtonBox(view, "Next", 400, 900, 200, 200);
        var clicks = 0;
        next.OnClick += () => clicks++;
        // The three settings are applied together, as one hidden state. The point touched below
        // lies inside both Dim and Next, so either would show up if the group did not shut them
        // out.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        ui.Touch(new Vec2(500, 1000));
        Assert.Equal(1, ui.World.Input.TouchCount);
        Assert.False(ui.Ui.PointerOverUi);
        ui.Touch(null);

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Each row turns on just one of the two conditions, so each must be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_held_touch_is_read_as_of_the_input_while_a_reader_says_so_or_once_drawn(bool reader, bool drawn)
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Play", 100, 100, 100, 100);
        var switcher = ui.CanvasObject.AddComponent<InteractableSwitch>();
        switcher.Target = button;
        if (reader)
        {
            ui.Ui.AddPointerReader();
        }

        if (drawn)
        {
            // The list is thrown away; the call matters only for having drawn once before the
            // touches.
            ui.Ui.CollectDrawList([]);
        }

        // Begun off the button, so the game keeps the touch; then held over it.
        ui.Touch(s_offButton);
        ui.Touch(s_onButton);
        Assert.Equal(button.SceneObject, ui.Ui.HoverTarget);

        // Switched off by an update after this frame's input: what is under the touch stays as the input found it.
        switcher.Armed = true;
        ui.Touch(s_onButton);
        Assert.False(button.Interactable);
        Assert.Equal(button.SceneObject, ui.Ui.HoverTarget);
        Assert.True(ui.Ui.PointerOverUi);

        // The touch has not moved, but this frame's input meets a button that is already disabled,
        // so it drops out.
        ui.Touch(s_onButton);
        Assert.Null(ui.Ui.HoverTarget);
        Assert.False(ui.Ui.PointerOverUi);
    }

    /// <summary>
    /// Makes its change inside the frame's update, after input, which a test cannot do from outside
    /// between two steps.
    /// </summary>
    private sealed class InteractableSwitch : Component
    {
        public Button? Target { get; set; }

        public bool Armed { get; set; }

        protected override void OnUpdate()
        {
            if (Armed && Target is not null)
            {
                Target.Interactable = false;
            }
        }
    }

    private sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = [];

        public bool Throw { get; set; }

        public void OnPointerDown(PointerEventData eventData) =>
            Record($"down {eventData.PressTarget?.Name} at ({eventData.Position.X}, {eventData.Position.Y}) hit {eventData.Hit?.Name}");

        public void OnPointerUp(PointerEventData eventData) =>
            Record($"up {eventData.PressTarget?.Name} at ({eventData.Position.X}, {eventData.Position.Y}) hit {eventData.Hit?.Name}");

        public void OnPointerClick(PointerEventData eventData) => Record($"click {eventData.PressTarget?.Name}");

        private void Record(string line)
        {
            // Throwing before the line is added leaves Events empty for a failing recorder.
            if (Throw)
            {
                throw new InvalidOperationException("handler failed");
            }

            Events.Add(line);
        }
    }
}
