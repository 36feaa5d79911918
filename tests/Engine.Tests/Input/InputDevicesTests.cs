/*
 * Drives gamepads, the pointer and the keyboard through a World and checks what world.Input
 * reports afterwards. Setters on the input or on a pad only record a change; world.Step(0.02f)
 * turns it into the state that the getters read, so the usual path is set, step, assert. Flags
 * such as ConnectedThisFrame, GetButtonDown and PointerMoved last one step, which is why several
 * tests step twice. Each test has its own World, so nothing carries over between them.
 */
namespace Hexrail.Engine.Tests.Input;

public sealed class InputDevicesTests
{
    [Fact]
    public void A_pad_reads_from_the_frame_after_it_is_set_and_several_pads_are_kept_apart()
    {
        using var world = new World();
        var first = world.Input.GetGamepad(0);
        var third = world.Input.GetGamepad(3);
        first.SetConnected(true);
        first.SetAxis(GamepadAxis.LeftX, 0.5f);
        first.SetButton(GamepadButton.A, true);
        third.SetConnected(true);
        third.SetButton(GamepadButton.Start, true);
        // Still false although SetConnected(true) has run, because no step has sampled it yet.
        Assert.False(first.IsConnected);

        world.Step(0.02f);

        // Slots 0 and 3 are in use, so 2 is the number of connected pads and not the highest slot
        // plus one.
        Assert.Equal(2, world.Input.GamepadCount);
        Assert.True(first.ConnectedThisFrame && third.ConnectedThisFrame);
        Assert.Equal(new Vec2(0.5f, 0f), first.LeftStick);
        Assert.True(first.GetButtonDown(GamepadButton.A));
        Assert.False(first.GetButton(GamepadButton.Start));
        Assert.True(third.GetButton(GamepadButton.Start));
        Assert.True(world.Input.GetAnyGamepadButtonDown(GamepadButton.Start));
        Assert.False(world.Input.GetGamepad(1).IsConnected);

        // Nothing is set before this step, so the one-frame flags drop while the held button stays
        // down.
        world.Step(0.02f);
        Assert.False(first.ConnectedThisFrame);
        Assert.True(first.GetButton(GamepadButton.A));
        Assert.False(first.GetButtonDown(GamepadButton.A));
    }

    [Fact]
    public void Pulling_a_pad_out_lets_go_of_everything_it_held()
    {
        using var world = new World();
        var pad = world.Input.GetGamepad(1);
        pad.SetConnected(true);
        pad.SetButton(GamepadButton.RightTrigger, true);
        pad.SetAxis(GamepadAxis.LeftY, -1f);
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        world.Step(0.02f);

        // Only the connection changes here. The button and both axes are left as set, so the
        // asserts below show that disconnecting resets them and still reports the button's
        // release.
        pad.SetConnected(false);
        world.Step(0.02f);

        Assert.True(pad.DisconnectedThisFrame);
        Assert.True(pad.GetButtonUp(GamepadButton.RightTrigger));
        Assert.False(pad.GetButton(GamepadButton.RightTrigger));
        Assert.Equal(Vec2.Zero, pad.LeftStick);
        Assert.Equal(0f, pad.GetAxis(GamepadAxis.RightTrigger));

        // Back again, it starts from rest.
        pad.SetConnected(true);
        world.Step(0.02f);
        Assert.True(pad.ConnectedThisFrame);
        Assert.False(pad.GetButton(GamepadButton.RightTrigger));
        Assert.Equal(Vec2.Zero, pad.LeftStick);
    }

    /// <summary>
    /// Sticks run from -1 to 1 and triggers from 0 to 1, so -3 on RightY reads -1 but -0.5 on
    /// LeftTrigger reads 0. NaN has its own row because it compares false with both limits and
    /// would slip through a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 1.5f, 1f)]
    [InlineData(GamepadAxis.RightY, -3f, -1f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 0.25f, 0.25f)]
    [InlineData(GamepadAxis.LeftY, float.NaN, 0f)]
    public void Axes_stay_within_their_travel(GamepadAxis axis, float value, float expected)
    {
        using var world = new World();
        var pad = world.Input.GetGamepad(0);
        pad.SetConnected(true);
        pad.SetAxis(axis, value);

        world.Step(0.02f);

        Assert.Equal(expected, pad.GetAxis(axis));
    }

    [Fact]
    public void A_tapped_button_is_down_for_one_frame()
    {
        using var world = new World();
        var pad = world.Input.GetGamepad(0);
        pad.SetConnected(true);
        pad.TapButton(GamepadButton.B);

        world.Step(0.02f);
        // Read before the next step, which replaces this frame's state.
        var first = (pad.GetButton(GamepadButton.B), pad.GetButtonDown(GamepadButton.B));
        world.Step(0.02f);

        Assert.Equal((true, true), first);
        Assert.True(pad.GetButtonUp(GamepadButton.B));
    }

    /// <summary>
    /// Valid slots are 0 to MaxGamepads - 1, so these are the nearest values outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(InputState.MaxGamepads)]
    public void A_slot_outside_the_pads_is_refused(int index)
    {
        using var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Input.GetGamepad(index));
    }

    [Fact]
    public void The_pointer_counts_as_moved_only_in_the_frame_it_moves()
    {
        using var world = new World();
        world.Input.PointerPosition = new Vec2(10, 20);
        world.Step(0.02f);
        var moved = world.Input.PointerMoved;
        world.Step(0.02f);

        Assert.True(moved);
        Assert.False(world.Input.PointerMoved);
    }

    [Fact]
    public void The_key_pressed_this_frame_can_be_asked_for()
    {
        using var world = new World();
        world.Input.SetKey(Key.Q, true);
        world.Step(0.02f);
        // Kept in locals because the second step ends the frame in which Q counts as pressed.
        var pressed = world.Input.TryGetKeyDown(out var key);
        world.Step(0.02f);

        Assert.Equal((true, Key.Q), (pressed, key));
        Assert.False(world.Input.TryGetKeyDown(out _));
    }
}
