/*
 * Tests gamepad, mouse and wheel commands at two levels. The first tests parse script text into
 * InputCommand values, check the error messages and write commands back to text. The others hand
 * the parsed script to a world as its InputSource, step it at 1/60 s and read the input state
 * after each step, so entry i of a seen list belongs to world frame i.
 */
using System.Globalization;

namespace Hexrail.Engine.Tests.Hosts;

/// <summary>The script lines for the gamepad, the mouse and its wheel.</summary>
public sealed class DeviceScriptTests
{
    /// <summary>
    /// Pairs a line with the command it must give. The mixed spellings show that command words and
    /// button names match in any case, and the disconnect line that a trailing # comment is
    /// dropped.
    /// </summary>
    public static TheoryData<string, InputCommand> GoodLines => new()
    {
        { "0 stick 1 -0.5", InputCommand.Stick(0, 1f, -0.5f) },
        { "3 STICK -1 1", InputCommand.Stick(3, -1f, 1f) },
        { "4 stick 0.19 0", InputCommand.Stick(4, 0.19f, 0f) },
        { "5 press PadA", InputCommand.Press(5, GamepadButton.A) },
        { "5 hold padstart", InputCommand.Hold(5, GamepadButton.Start) },
        { "6 unhold PadRT", InputCommand.Unhold(6, GamepadButton.RightTrigger) },
        { "6 press PadLB", InputCommand.Press(6, GamepadButton.LeftBumper) },
        { "7 hold PadLeft", InputCommand.Hold(7, GamepadButton.Left) },
        { "8 pad connect", InputCommand.PadConnect(8) },
        { "9 pad Disconnect # pulled out", InputCommand.PadDisconnect(9) },
        { "10 mouse 270 480.5", InputCommand.Mouse(10, 270f, 480.5f) },
        { "11 wheel -1", InputCommand.Wheel(11, -1f) },
        { "11 Wheel 0.5", InputCommand.Wheel(11, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_a_line(string line, InputCommand expected)
    {
        var command = Assert.Single(InputScript.Parse(line, "pad.input").Commands);

        // The factory methods leave Line at 0 while the parser numbers lines from 1, so the
        // expected command is given the line number before comparing.
        Assert.Equal(expected with { Line = 1 }, command);
    }

    [Theory]
    [InlineData("12 stick", "missing stick x coordinate")]
    [InlineData("12 stick 0.5", "missing stick y coordinate")]
    [InlineData("12 stick 1.5 0", "stick x 1.5 is outside -1 to 1")]
    [InlineData("12 stick 0 -1.01", "stick y -1.01 is outside -1 to 1")]
    [InlineData("12 stick left 0", "stick x coordinate 'left' is not a number")]
    [InlineData("12 stick 0 0 0", "unexpected '0' after the command")]
    [InlineData("12 press PadZ", "unknown key 'PadZ'")]
    [InlineData("12 pad", "missing 'connect' or 'disconnect' after 'pad'")]
    [InlineData("12 pad unplug", "unknown pad action 'unplug'; it is 'connect' or 'disconnect'")]
    [InlineData("12 pad connect 2", "unexpected '2' after the command")]
    [InlineData("12 mouse 10", "missing y coordinate")]
    [InlineData("12 mouse 10 up", "y coordinate 'up' is not a number")]
    [InlineData("12 wheel", "missing wheel coordinate")]
    [InlineData("12 wheel up", "wheel coordinate 'up' is not a number")]
    [InlineData("12 wheel 1 2", "unexpected '2' after the command")]
    public void A_malformed_line_names_source_line_and_text(string badLine, string problem)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 pad connect\n" + badLine + "\n", "pad.input"));

        // Out-of-range stick values are refused, not clamped, and leftover words are an error too.
        // The message quotes the offending line after the problem.
        Assert.Equal($"pad.input:2: {problem} in \"{badLine}\"", error.Message);
    }

    [Fact]
    public void Text_reads_back_to_the_same_commands()
    {
        var script = new InputScript("built", [
            InputCommand.PadConnect(0),
            InputCommand.Stick(0, 0.21f, -1f),
            InputCommand.Hold(1, GamepadButton.B),
            InputCommand.Unhold(2, GamepadButton.B),
            InputCommand.Press(2, Key.D),
            InputCommand.Mouse(3, 12.5f, 0f),
            InputCommand.Wheel(3, -2f),
            InputCommand.PadDisconnect(4),
        ]);

        var again = InputScript.Parse(script.ToText(), "again");

        // Parsing stamps line numbers that the built commands lack, so they are reset to 0. The
        // coordinates must then match exactly, which requires ToText to write floats without
        // losing digits.
        Assert.Equal(script.Commands, again.Commands.Select(c => c with { Line = 0 }));
    }

    [Fact]
    public void A_stick_or_button_plugs_the_scripts_pad_in_and_the_mouse_moves_the_pointer()
    {
        using var world = new World();
        world.InputSource = new ScriptedInput(InputScript.Parse("1 stick 0.5 1\n2 hold PadA\n2 mouse 100 200\n3 pad disconnect\n", "test"));
        // Fetched before the pad is connected; the same object must show the later connection,
        // stick and buttons.
        var pad = world.Input.GetGamepad(0);
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{(pad.IsConnected ? "on" : "off")} {pad.LeftStick.X:0.#},{pad.LeftStick.Y:0.#} {(pad.GetButton(GamepadButton.A) ? "A" : "-")} {world.Input.PointerPosition.X:0},{world.Input.PointerPosition.Y:0}"));
        }

        // The stick command alone connects the pad in frame 1, and its position carries over into
        // frame 2 without being repeated. Disconnecting in frame 3 clears the stick and the held
        // A, while the pointer stays at 100,200 because it does not belong to the pad.
        Assert.Equal(["off 0,0 - 0,0", "on 0.5,1 - 0,0", "on 0.5,1 A 100,200", "off 0,0 - 100,200", "off 0,0 - 100,200"], seen);
    }

    [Fact]
    public void The_wheel_turns_in_its_frame_only_and_turns_of_one_frame_add_up()
    {
        using var world = new World();
        world.InputSource = new ScriptedInput(InputScript.Parse("1 wheel 1\n3 wheel -1\n3 wheel -0.5\n", "test"));
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
            seen.Add(world.Input.WheelDelta);
        }

        // Frame 3 adds its two turns, -1 + -0.5 = -1.5. Frames 2 and 4 read 0, since a turn does
        // not carry over as a stick position does.
        Assert.Equal([0f, 1f, 0f, -1.5f, 0f], seen);
    }

    [Fact]
    public void A_trigger_pressed_as_a_button_is_pulled_all_the_way_for_that_frame()
    {
        using var world = new World();
        world.InputSource = new ScriptedInput(InputScript.Parse("0 press PadRT\n2 hold PadLT\n4 unhold PadLT\n", "test"));
        var pad = world.Input.GetGamepad(0);
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(1f / 60f);
            seen.Add(string.Create(CultureInfo.InvariantCulture, $"{pad.GetAxis(GamepadAxis.RightTrigger):0}{(pad.GetButton(GamepadButton.RightTrigger) ? "R" : "-")} {pad.GetAxis(GamepadAxis.LeftTrigger):0}{(pad.GetButton(GamepadButton.LeftTrigger) ? "L" : "-")}"));
        }

        // A press lasts one frame, so the right trigger is back at 0 in frame 1. A hold lasts
        // until its unhold: the left trigger is down in frames 2 and 3 and already up in frame 4.
        // Axis and button must agree throughout.
        Assert.Equal(["1R 0-", "0- 0-", "0- 1L", "0- 1L", "0- 0-"], seen);
    }

    [Fact]
    public void A_restarted_script_lets_go_of_its_pad()
    {
        using var world = new World();
        var script = new ScriptedInput(InputScript.Parse("0 hold PadX\n0 stick -1 0\n", "test"));
        world.InputSource = script;
        world.Step(1f / 60f);
        var pad = world.Input.GetGamepad(0);
        Assert.True(pad.GetButton(GamepadButton.X));

        // The new start lies five frames ahead, so the next step replays no command and what it
        // shows comes from the release alone.
        script.Restart(world.Time.FrameCount + 5);
        world.Step(1f / 60f);

        Assert.False(pad.IsConnected);
        // The release must reach the game as a normal button-up in the next frame, even though the
        // pad is disconnected in that same frame.
        Assert.True(pad.GetButtonUp(GamepadButton.X));
        Assert.Equal(Vec2.Zero, pad.LeftStick);
    }
}
