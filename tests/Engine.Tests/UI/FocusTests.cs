/*
 * Drives the focus by taps of keys, pad buttons and the pointer, running a frame after each, and
 * reads back what is focused, what was clicked and which presses the game can still see. Most
 * tests share the Menu fixture, whose buttons log their names in Clicks. Two rules run through the
 * expectations: only the scope on top receives keys, and while the ring is hidden a first
 * navigation key only brings it back. The slider tests at the end cover a control that uses some
 * of the arrows itself.
 */
namespace Hexrail.Engine.Tests.UI;

/// <summary>The keyboard and pad focus of the UI model: focus order, moves, presses, scopes on top and the ring.</summary>
public sealed class FocusTests
{
    /// <summary>
    /// A menu of five buttons declared in this order: a column of three on the left (A top, B, C), and D and E to
    /// the right of A and of C.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public Menu()
        {
            // Ui and Clicks are property initialisers, which C# runs before the constructor's
            // body, so both exist here.
            Root = Ui.Box(null, "Menu", 0, 0, 1000, 2000).SceneObject;
            Scope = Root.AddComponent<FocusScope>();
            // y grows upwards, so A at 1500 is the top of the column. The order of these calls is
            // the Tab order the tests expect.
            A = Ui.ButtonBox(Root, "A", 100, 1500, 300, 200);
            B = Ui.ButtonBox(Root, "B", 100, 1100, 300, 200);
            C = Ui.ButtonBox(Root, "C", 100, 700, 300, 200);
            D = Ui.ButtonBox(Root, "D", 600, 1500, 300, 200);
            E = Ui.ButtonBox(Root, "E", 600, 700, 300, 200);
            foreach (var button in (ReadOnlySpan<Button>)[A, B, C, D, E])
            {
                var name = button.Name;
                button.OnClick += () => Clicks.Add(name);
            }

            // Runs one frame without input, so each test starts with the scope known and nothing
            // focused.
            Ui.Frame();
        }

        public UiFixture Ui { get; } = new();

        public SceneObject Root { get; }

        public FocusScope Scope { get; }

        public Button A { get; }

        public Button B { get; }

        public Button C { get; }

        public Button D { get; }

        public Button E { get; }

        public List<string> Clicks { get; } = [];

        public InputState Input => Ui.World.Input;

        public string? Focused => Ui.Ui.Focused?.Name;

        /// <summary>Taps the keys together in one frame, then runs it.</summary>
        public void Press(params Key[] keys)
        {
            foreach (var key in keys)
            {
                Input.TapKey(key);
            }

            Ui.Frame();
        }

        /// <summary>
        /// Connects pad 0 on each call, so a test needs no setup for it.
        /// </summary>
        public void Pad(GamepadButton button)
        {
            var pad = Input.GetGamepad(0);
            pad.SetConnected(true);
            pad.TapButton(button);
            Ui.Frame();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Tab_visits_the_controls_in_the_order_they_were_declared_and_wraps_round_and_shift_tab_goes_back()
    {
        using var menu = new Menu();
        Assert.Null(menu.Focused);

        var seen = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            menu.Press(Key.Tab);
            seen.Add(menu.Focused);
        }

        Assert.Equal(["A", "B", "C", "D", "E", "A"], seen);

        // SetKey holds Shift down over both presses, unlike a tap, so the focus goes back from A
        // to E and then D.
        menu.Input.SetKey(Key.LeftShift, true);
        menu.Press(Key.Tab);
        menu.Press(Key.Tab);
        Assert.Equal("D", menu.Focused);
        Assert.Empty(menu.Clicks);
    }

    /// <summary>
    /// At an edge the focus stays, as with Down from C. From B, the buttons D and E are equally far
    /// to the right, 400 up and 400 down, and D, declared first, is expected.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Down, "B")]
    [InlineData("B", Key.Down, "C")]
    [InlineData("C", Key.Down, "C")]
    [InlineData("A", Key.Up, "A")]
    [InlineData("A", Key.Right, "D")]
    [InlineData("D", Key.Left, "A")]
    [InlineData("D", Key.Down, "E")]
    [InlineData("B", Key.Right, "D")]
    [InlineData("E", Key.Left, "C")]
    [InlineData("E", Key.Up, "D")]
    [InlineData("C", Key.Up, "B")]
    public void An_arrow_moves_the_focus_to_the_nearest_control_that_way_and_stays_at_an_edge(string from, Key arrow, string expected)
    {
        using var menu = new Menu();
        // Shows the ring first; with it hidden the arrow would only reveal the focus and not move
        // it.
        menu.Press(Key.Tab);
        Assert.True(menu.Ui.Ui.Focus(menu.Root.FindChild(from)!.GetComponent<Button>()));

        menu.Press(arrow);

        Assert.Equal(expected, menu.Focused);
        // Holds for the edge cases too: the arrow is used up even when the focus has nowhere to
        // go.
        Assert.False(menu.Input.GetKeyDown(arrow), "the arrow the focus used is not seen by the game");
    }

    [Fact]
    public void A_control_measured_by_a_wider_navigation_rectangle_is_reached_as_that_rectangle_lies()
    {
        using var menu = new Menu();

        // A narrow control at the far right of a row just under A: by itself B, under A, is nearer.
        var row = menu.Ui.Box(menu.Root, "Row", 100, 1380, 800, 100);
        var narrow = menu.Ui.ButtonBox(row.SceneObject, "Narrow", 780, 0, 100, 100);
        menu.Press(Key.Tab);
        menu.Press(Key.Down);
        Assert.Equal("B", menu.Focused);

        // Navigation now sees the control as the whole row, from y 1380 to 1480. Going up from B,
        // whose top is at 1300, that is 80 away and A is 200 away, so Narrow comes first.
        narrow.NavigationRect = row;
        menu.Press(Key.Up);
        Assert.Equal("Narrow", menu.Focused);
        menu.Press(Key.Up);
        Assert.Equal("A", menu.Focused);
    }

    [Fact]
    public void The_d_pad_moves_like_the_arrows_and_a_and_b_press_like_enter_and_escape()
    {
        using var menu = new Menu();
        var back = menu.Ui.ButtonBox(menu.Root, "Back", 100, 100, 300, 200);
        back.OnClick += () => menu.Clicks.Add("Back");
        menu.Scope.BackControl = back;

        // With nothing focused the first press only focuses A; the next one moves to B.
        menu.Pad(GamepadButton.Down);
        Assert.Equal("A", menu.Focused);
        menu.Pad(GamepadButton.Down);
        menu.Pad(GamepadButton.A);
        menu.Pad(GamepadButton.B);

        // Pressing the back control with the pad's B leaves the focus on the button named B.
        Assert.Equal("B", menu.Focused);
        Assert.Equal(["B", "Back"], menu.Clicks);
    }

    [Fact]
    public void Enter_or_space_presses_the_focused_control_and_the_press_is_not_seen_by_the_game()
    {
        using var menu = new Menu();
        menu.Press(Key.Tab);
        menu.Press(Key.Tab);

        menu.Press(Key.Enter);
        Assert.False(menu.Input.GetKeyDown(Key.Enter));
        // Tells who was pressed in this frame only; the frame without a press further down must
        // clear it.
        Assert.Same(menu.B, menu.Ui.Ui.SubmittedThisFrame);
        menu.Press(Key.Space);

        Assert.Equal(["B", "B"], menu.Clicks);
        menu.Ui.Frame();
        Assert.Null(menu.Ui.Ui.SubmittedThisFrame);
    }

    [Fact]
    public void With_nothing_focused_enter_presses_the_default_control_or_without_one_focuses_the_first()
    {
        using var withDefault = new Menu();
        withDefault.Scope.DefaultControl = withDefault.C;
        // The default control is pressed at once, with no earlier press needed to focus it.
        withDefault.Press(Key.Enter);
        Assert.Equal(["C"], withDefault.Clicks);

        using var without = new Menu();
        // With no default control the first Enter only focuses A, and it takes a second one to
        // click.
        without.Press(Key.Enter);
        Assert.Empty(without.Clicks);
        Assert.Equal("A", without.Focused);
        without.Press(Key.Enter);
        Assert.Equal(["A"], without.Clicks);
    }

    [Fact]
    public void Escape_presses_the_back_control_only_where_there_is_one_and_is_left_to_the_game_otherwise()
    {
        using var menu = new Menu();
        menu.Press(Key.Escape);
        // With no back control to press, Escape stays visible to the game.
        Assert.True(menu.Input.GetKeyDown(Key.Escape));
        Assert.Empty(menu.Clicks);

        menu.Scope.BackControl = menu.E;
        menu.Press(Key.Escape);
        Assert.False(menu.Input.GetKeyDown(Key.Escape));
        Assert.Equal(["E"], menu.Clicks);
    }

    [Fact]
    public void Controls_that_cannot_be_pressed_or_are_not_shown_are_skipped_and_a_focused_one_that_greys_out_loses_it()
    {
        using var menu = new Menu();
        menu.B.Interactable = false;
        menu.C.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        menu.D.Focusable = false;
        // B cannot be pressed, C has zero alpha and D is not focusable, so the second Tab goes
        // from A straight to E.
        menu.Press(Key.Tab);
        menu.Press(Key.Tab);
        Assert.Equal("E", menu.Focused);

        menu.E.SceneObject.SetActive(false);
        menu.Ui.Frame();
        // With E inactive, A is the only control left that can hold the focus, and it gets it in
        // the next frame without a key.
        Assert.Equal("A", menu.Focused);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_next_key_shows_it_where_it_was_without_moving_it()
    {
        using var menu = new Menu();
        menu.Press(Key.Tab);
        menu.Press(Key.Down);
        Assert.True(menu.Ui.Ui.FocusVisible);

        menu.Input.PointerPosition = new Vec2(10f, 10f);
        menu.Ui.Frame();
        Assert.False(menu.Ui.Ui.FocusVisible);
        Assert.Equal("B", menu.Focused);

        // This first Down is spent on showing the ring, so the focus stays on B and the Enter
        // after it clicks B, not C.
        menu.Press(Key.Down);
        Assert.True(menu.Ui.Ui.FocusVisible);
        Assert.Equal("B", menu.Focused);
        menu.Press(Key.Enter);
        Assert.Equal(["B"], menu.Clicks);
    }

    [Fact]
    public void A_control_pressed_with_the_mouse_takes_the_focus_without_showing_the_ring()
    {
        using var menu = new Menu();
        // The point lies inside E, which covers x 600 to 900 and y 700 to 900.
        menu.Ui.Tap(new Vec2(750f, 800f));

        Assert.Equal(["E"], menu.Clicks);
        Assert.Equal("E", menu.Focused);
        Assert.False(menu.Ui.Ui.FocusVisible);
        // The first Tab only shows the ring on E; the second wraps round to A.
        menu.Press(Key.Tab);
        menu.Press(Key.Tab);
        Assert.Equal("A", menu.Focused);
    }

    [Fact]
    public void An_overlay_in_a_nested_scope_takes_the_focus_and_gives_it_back_where_it_was_when_it_closes()
    {
        using var menu = new Menu();
        var overlay = menu.Ui.Box(menu.Root, "Overlay", 0, 0, 1000, 2000).SceneObject;
        var group = overlay.AddComponent<CanvasGroup>();
        // Hidden before the first Tab, so the menu's scope is on top and can take the focus to B.
        group.SetShown(false);
        overlay.AddComponent<FocusScope>();
        var yes = menu.Ui.ButtonBox(overlay, "Yes", 100, 300, 300, 200);
        menu.Ui.ButtonBox(overlay, "No", 600, 300, 300, 200);
        menu.Press(Key.Tab);
        menu.Press(Key.Tab);
        Assert.Equal("B", menu.Focused);

        group.SetShown(true);
        menu.Ui.Frame();
        Assert.Equal("Yes", menu.Focused);
        menu.Press(Key.Tab);
        Assert.Equal("No", menu.Focused);
        // Tab wraps inside the overlay: from No it goes back to Yes and not to a menu button,
        // though the overlay lies within the menu.
        menu.Press(Key.Tab);
        Assert.Equal("Yes", menu.Focused);

        group.SetShown(false);
        // Once the overlay is hidden the menu's scope is on top again and returns to B, the
        // control it had focused before.
        menu.Ui.Frame();
        Assert.Equal("B", menu.Focused);
        Assert.NotSame(yes, menu.Ui.Ui.Focused);
    }

    [Fact]
    public void A_scope_on_a_higher_canvas_is_on_top_and_a_hidden_view_takes_no_keys()
    {
        using var menu = new Menu();
        var high = menu.Ui.World.CreateObject("Dialog");
        var canvas = high.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vec2(1000f, 2000f);
        canvas.SortOrder = 5;
        high.AddComponent<FocusScope>();
        var ok = menu.Ui.ButtonBox(high, "Ok", 350, 900, 300, 200);

        // The first Tab goes to Ok, since its canvas has the higher sort order; the menu behind
        // gets no key although it is still shown.
        menu.Press(Key.Tab);
        Assert.Same(high.GetComponent<FocusScope>(), menu.Ui.Ui.FocusScopeOnTop);
        Assert.Same(ok, menu.Ui.Ui.Focused);

        high.AddComponent<CanvasGroup>().SetShown(false);
        menu.Root.GetComponent<RectTransform>()!.SceneObject.AddComponent<CanvasGroup>().SetShown(false);
        // With both scopes hidden there is none on top, so Tab has nothing to focus.
        menu.Press(Key.Tab);
        Assert.Null(menu.Ui.Ui.FocusScopeOnTop);
        Assert.Null(menu.Ui.Ui.Focused);
    }

    [Fact]
    public void A_scope_that_opens_by_the_keys_focuses_its_first_control_but_not_one_opened_by_the_mouse_nor_one_that_waits_for_tab()
    {
        using var menu = new Menu();
        var next = menu.Ui.Box(null, "Next", 0, 0, 1000, 2000).SceneObject;
        var group = next.AddComponent<CanvasGroup>();
        group.SetShown(false);
        var scope = next.AddComponent<FocusScope>();
        var first = menu.Ui.ButtonBox(next, "First", 100, 100, 300, 200);
        var menuGroup = menu.Root.AddComponent<CanvasGroup>();
        // Closes the menu and opens Next within one click, so whether Next focuses First depends
        // on what made the click: a key or the pointer.
        menu.A.OnClick += () =>
        {
            menuGroup.SetShown(false);
            group.SetShown(true);
        };

        menu.Press(Key.Tab);
        menu.Press(Key.Enter);
        Assert.Same(first, menu.Ui.Ui.Focused);
        Assert.True(menu.Ui.Ui.FocusVisible);

        group.SetShown(false);
        menuGroup.SetShown(true);
        menu.Ui.Frame();
        // Lies inside A, so the mouse opens Next this time: its scope is on top, but nothing in it
        // is focused.
        menu.Ui.Tap(new Vec2(250f, 1600f));
        Assert.Null(menu.Ui.Ui.Focused);
        Assert.Same(scope, menu.Ui.Ui.FocusScopeOnTop);

        group.SetShown(false);
        menuGroup.SetShown(true);
        scope.FocusFirstOnOpen = false;
        // The focus must still be on A after this Tab, because Enter has to click A to open Next.
        // The tap gave A the focus and hid the ring, so the Tab only shows it.
        menu.Press(Key.Tab);
        menu.Press(Key.Enter);
        Assert.Null(menu.Ui.Ui.Focused);
        // Unlike in a scope that focuses its first control, Enter does nothing here; only the Tab
        // after it brings in First.
        menu.Press(Key.Enter);
        Assert.Null(menu.Ui.Ui.Focused);
        menu.Press(Key.Tab);
        Assert.Same(first, menu.Ui.Ui.Focused);
    }

    [Fact]
    public void Where_the_arrows_do_not_navigate_they_are_left_to_the_game_and_tab_still_moves()
    {
        using var menu = new Menu();
        // Covers the D-pad as well as the arrow keys: neither moves the focus, and both presses
        // stay visible to the game.
        menu.Scope.ArrowsNavigate = false;

        menu.Press(Key.Down);
        Assert.Null(menu.Focused);
        Assert.True(menu.Input.GetKeyDown(Key.Down));
        menu.Pad(GamepadButton.Right);
        Assert.Null(menu.Focused);
        Assert.True(menu.Input.GetAnyGamepadButtonDown(GamepadButton.Right));

        menu.Press(Key.Tab);
        Assert.Equal("A", menu.Focused);
    }

    [Fact]
    public void While_a_component_captures_the_keys_it_gets_the_first_press_of_each_frame_and_nothing_else_sees_any()
    {
        using var menu = new Menu();
        menu.Press(Key.Tab);
        // The capture belongs to a component, here a canvas group that has no other part in the
        // test, and ends when that component is destroyed.
        var owner = menu.Ui.World.CreateObject("Waiting").AddComponent<CanvasGroup>();
        menu.Ui.Ui.KeyCapture = owner;

        menu.Press(Key.Tab);
        Assert.Equal(Key.Tab, menu.Ui.Ui.CapturedKey);
        // M is tapped before Enter, yet Enter is the one reported, so the first press does not
        // mean the order of the taps. The Enter clicks nothing, and both keys are hidden from the
        // game.
        menu.Press(Key.M, Key.Enter);
        Assert.Equal("A", menu.Focused);
        Assert.Empty(menu.Clicks);
        Assert.Equal(Key.Enter, menu.Ui.Ui.CapturedKey);
        Assert.False(menu.Input.GetKeyDown(Key.Enter) || menu.Input.GetKeyDown(Key.M), "no other part of the game sees a captured press");
        menu.Pad(GamepadButton.B);
        // The key is None again: the captured values tell of the current frame and do not keep the
        // Enter from the one before.
        Assert.Equal((Key.None, GamepadButton.B), (menu.Ui.Ui.CapturedKey, menu.Ui.Ui.CapturedButton));

        menu.Ui.World.Destroy(owner.SceneObject);
        // Lets the destruction take effect; only then does Enter reach the focused A again.
        menu.Ui.Frame();
        menu.Press(Key.Enter);
        Assert.Equal(["A"], menu.Clicks);
    }

    [Fact]
    public void The_draw_list_ends_with_a_ring_round_the_focused_control_only_while_the_ring_shows()
    {
        using var menu = new Menu();
        // One list serves all three calls. The last check finds no ring in it, so CollectDrawList
        // must clear what the list held before.
        var items = new List<UiDrawItem>();
        menu.Ui.Ui.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.Kind == UiDrawKind.FocusRing);

        menu.Press(Key.Tab);
        menu.Press(Key.Tab);
        menu.Ui.Ui.CollectDrawList(items);
        // The ring comes last and so is drawn over everything else. Its rectangle is that of B,
        // since two Tabs lead there.
        var ring = items[^1];
        Assert.Equal(UiDrawKind.FocusRing, ring.Kind);
        Assert.Equal(new UiRect(100f, 1100f, 300f, 200f), ring.ScreenRect);
        Assert.Equal(8f, ring.Thickness);
        Assert.Single(items, i => i.Kind == UiDrawKind.FocusRing);

        menu.Input.PointerPosition = new Vec2(5f, 5f);
        menu.Ui.Frame();
        menu.Ui.Ui.CollectDrawList(items);
        Assert.DoesNotContain(items, i => i.Kind == UiDrawKind.FocusRing);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_one_key_step_at_a_time_and_leaves_up_and_down_to_the_focus()
    {
        using var menu = new Menu();
        var slider = menu.Ui.Box(menu.Root, "Volume", 100, 300, 800, 100).SceneObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.Step = 5f;
        slider.Value = 50f;
        var heard = new List<float>();
        slider.OnValueChanged += heard.Add;
        menu.Ui.Ui.Focus(slider);
        // These Tabs bring up the ring but carry the focus off the slider, so it is focused once
        // more; with the ring hidden the first Right could not count as a step.
        menu.Press(Key.Tab);
        menu.Press(Key.Tab);
        menu.Ui.Ui.Focus(slider);

        menu.Press(Key.Right);
        menu.Press(Key.Right);
        menu.Press(Key.Left);
        menu.Pad(GamepadButton.Right);
        // From 50 in steps of 5, with the pad's Right counting like the key; one event for each
        // press.
        Assert.Equal([55f, 60f, 55f, 60f], heard);
        Assert.Same(slider, menu.Ui.Ui.Focused);

        // Up is not used by the slider. C and E lie equally far above its middle, and C, declared
        // first, is expected.
        menu.Press(Key.Up);
        Assert.Equal("C", menu.Focused);
    }

    [Fact]
    public void Dragging_a_slider_sets_the_value_under_the_pointer_and_without_live_updates_tells_once_on_release()
    {
        using var ui = new UiFixture();
        var rect = ui.Box(null, "Volume", 100, 100, 800, 100);
        var fill = ui.Box(rect.SceneObject, "Fill", 0, 0, 0, 100);
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.MaxValue = 100f;
        slider.Step = 1f;
        slider.FillRect = fill;
        // The value follows the pointer during the drag, but listeners hear nothing until the
        // release.
        slider.LiveWhileDragging = false;
        var heard = new List<float>();
        slider.OnValueChanged += heard.Add;

        ui.Touch(new Vec2(300f, 150f));
        ui.Touch(new Vec2(700f, 150f));
        // The track runs from x 100 to 900, so 700 is (700 - 100) / 800 = 0.75 of the way; the
        // fill's right anchor takes the same fraction.
        Assert.Equal(75f, slider.Value);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        Assert.True(slider.IsDragging);
        Assert.Empty(heard);

        // Far beyond the right end the value stops at the maximum, and the release reports only
        // this last value, not the 75 passed on the way.
        ui.Touch(new Vec2(2000f, 150f));
        ui.Touch(null);
        Assert.Equal([100f], heard);
        Assert.False(slider.IsDragging);

        slider.LiveWhileDragging = true;
        ui.Touch(new Vec2(100f, 150f));
        ui.Touch(new Vec2(500f, 150f));
        ui.Touch(null);
        // With live updates each touch reports its own value, 0 at the left end and 50 in the
        // middle, and the release adds no third event.
        Assert.Equal([100f, 0f, 50f], heard);
    }
}
