/*
 * Plays one script through ScriptedInput and compares what a game would see frame by frame. A
 * command runs in world frame origin + script frame, and the script is finished once its last
 * command has been played. Restarting or moving the origin must first let go of any touch or key
 * the script still holds, or it would stay down until a later command released it.
 */
using System.Globalization;

namespace Hexrail.Engine.Tests.Hosts;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// Touch and shift overlap in script frames 3 and 4 and end at different times, so a release
    /// that drops too much or too little shows up.
    /// </summary>
    private const string Script = """
        1 touch 10 20
        2 press Space
        3 touch 30 40
        3 hold LeftShift
        5 release
        6 unhold LeftShift
        """;

    /// <summary>What the game sees in a frame: the touch, Space pressed this frame, shift held.</summary>
    private static string Seen(InputState input)
    {
        // Parts are added in a fixed order, so a frame compares as one string; a frame without
        // input gives an empty string.
        var parts = new List<string>();
        if (input.TouchCount > 0)
        {
            var p = input.GetTouchPosition(0);
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"touch {p.X} {p.Y}"));
        }

        if (input.GetKeyDown(Key.Space))
        {
            parts.Add("space");
        }

        if (input.GetKey(Key.LeftShift))
        {
            parts.Add("shift");
        }

        return string.Join(", ", parts);
    }

    /// <summary>
    /// Reads the input after each step, so the entries belong to the frames just run. A second call
    /// carries on from the world's current frame.
    /// </summary>
    private static List<string> Play(World world, int frames)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
            seen.Add(Seen(world.Input));
        }

        return seen;
    }

    [Fact]
    public void Plays_commands_on_their_frames_counted_from_the_origin()
    {
        using var world = new World();
        var script = new ScriptedInput(InputScript.Parse(Script, "test"), origin: 2);
        world.InputSource = script;
        var finished = new List<bool>();

        var seen = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            world.Step(1f / 60f);
            seen.Add(Seen(world.Input));
            finished.Add(script.Finished);
        }

        Assert.Equal(
            [
                "", "", "",                          // world frames 0-2: script frames -2..0
                "touch 10 20",                       // 3: script frame 1
                "touch 10 20, space",                // 4: pressed for this frame only
                "touch 30 40, shift",                // 5
                "touch 30 40, shift",                // 6
                "shift",                             // 7: released
                "", "",                              // 8: unheld; nothing left
            ],
            seen);
        // The last command, at script frame 6, plays in world frame 8 with origin 2, and Finished
        // is already true when that frame ends.
        Assert.Equal([false, false, false, false, false, false, false, false, true, true], finished);
    }

    [Fact]
    public void Restart_lets_go_of_what_the_script_holds_and_plays_it_again()
    {
        using var world = new World();
        var script = new ScriptedInput(InputScript.Parse(Script, "test"));
        world.InputSource = script;
        // Four steps end in frame 3, where the script holds both the touch and shift.
        Assert.Equal("touch 30 40, shift", Play(world, 4)[^1]);

        // Restarted during frame 3 with origin 3: frame 3 has been fed, so script frames 0 and 1 play in frame 4.
        script.Restart(world.Time.FrameCount);

        // Shift is missing from the first two entries because the restart dropped it; it returns
        // only when script frame 3 plays again, in world frame 6.
        Assert.Equal(["touch 10 20", "touch 10 20, space", "touch 30 40, shift"], Play(world, 3));
        Assert.Equal(3, script.Origin);
    }

    [Fact]
    public void Restart_releases_even_when_the_script_starts_later()
    {
        using var world = new World();
        var script = new ScriptedInput(InputScript.Parse(Script, "test"));
        world.InputSource = script;
        Play(world, 4);

        // Assigning Origin must release the touch and shift held since frame 3, just as Restart
        // does, although no command is due before frame 100.
        script.Origin = 100;

        Assert.Equal(["", ""], Play(world, 2));
        Assert.False(script.Finished);
    }
}
