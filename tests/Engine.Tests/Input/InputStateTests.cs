/*
 * Checks how keys, touches and an input source turn into the state of one frame. Changes made
 * through SetKey, TapKey or SetTouch wait for the next world.Step, and reads then stay the same
 * until the step after it. Key tests write the held, down and up flags as a short string, so a run
 * of frames can be compared as an array. TapOnFrame stands in for a host that supplies input from
 * inside the step.
 */
namespace Hexrail.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>What one key reads as in each frame: held, down, up.</summary>
    private static string Read(InputState input, Key key) =>
        (input.GetKey(key) ? "H" : "-") + (input.GetKeyDown(key) ? "D" : "-") + (input.GetKeyUp(key) ? "U" : "-");

    /// <summary>
    /// A tap reads HD- and then --U, yet two taps in successive frames read HD- twice, since the
    /// second is a new press with no release frame between. A tap on a held key also gives a fresh
    /// D and leaves the key held. Setting and releasing before one step reads as nothing, because
    /// only the last set state is sampled, whereas a tap is remembered.
    /// </summary>
    [Theory]
    // what the host does before each frame ("hold", "release", "tap", "" nothing) → what the frame reads
    [InlineData(new[] { "hold", "", "", "release", "" }, new[] { "HD-", "H--", "H--", "--U", "---" })]
    [InlineData(new[] { "tap", "", "tap", "tap", "" }, new[] { "HD-", "--U", "HD-", "HD-", "--U" })]
    [InlineData(new[] { "hold", "tap", "", "release" }, new[] { "HD-", "HD-", "H--", "--U" })]
    [InlineData(new[] { "hold+release", "", "" }, new[] { "---", "---", "---" })]
    // Frames with nothing to sample between the presses (those are skipped): each press still reads from its frame.
    [InlineData(new[] { "", "", "hold", "", "release", "", "", "tap", "", "", "hold+release", "hold" }, new[] { "---", "---", "HD-", "H--", "--U", "---", "---", "HD-", "--U", "---", "---", "HD-" })]
    public void Keys_are_sampled_once_per_frame(string[] actions, string[] expected)
    {
        using var world = new World();
        var reads = new string[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            // An action that matches no case sets nothing, so the key keeps its last set state.
            switch (actions[i])
            {
                case "hold": world.Input.SetKey(Key.Space, true); break;
                case "release": world.Input.SetKey(Key.Space, false); break;
                case "tap": world.Input.TapKey(Key.Space); break;
                case "hold+release":
                    world.Input.SetKey(Key.Space, true);
                    world.Input.SetKey(Key.Space, false);
                    break;
            }

            // The step must sit between the action and the read, so that reads[i] shows the effect
            // of actions[i].
            world.Step(0.02f);
            reads[i] = Read(world.Input, Key.Space);
        }

        Assert.Equal(expected, reads);
        Assert.False(world.Input.GetKey(Key.Enter));
    }

    [Fact]
    public void A_key_set_during_a_frame_reads_the_same_until_the_next_frame()
    {
        using var world = new World();
        world.Step(0.02f);
        // Set after a step, so this frame must go on reading the old state.
        world.Input.SetKey(Key.LeftShift, true);

        Assert.False(world.Input.AnyShift);
        world.Step(0.02f);
        Assert.True(world.Input.AnyShift);
    }

    [Fact]
    public void A_touch_lasts_from_the_frame_after_it_is_set_until_it_is_lifted()
    {
        using var world = new World();
        world.Input.SetTouch(new Vec2(10, 20));
        Assert.Equal(0, world.Input.TouchCount);
        world.Step(0.02f);
        Assert.Equal(1, world.Input.TouchCount);
        Assert.Equal(new Vec2(10, 20), world.Input.GetTouchPosition(0));

        world.Input.SetTouch(new Vec2(30, 40));
        // Two steps follow one SetTouch: a touch stays at its last position until SetTouch(null)
        // lifts it.
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(new Vec2(30, 40), world.Input.GetTouchPosition(0));

        world.Input.SetTouch(null);
        world.Step(0.02f);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void A_touch_taken_by_the_interface_stays_taken_until_it_ends_and_a_new_touch_starts_free()
    {
        using var world = new World();
        var input = world.Input;
        input.SetTouch(new Vec2(5, 5));
        world.Step(0.02f);
        // Capture works at once, without a step. It hides the touch from TouchCount, while
        // RawTouchCount still sees it.
        input.TouchCapturedByUi = true;
        Assert.Equal(0, input.TouchCount);
        Assert.Equal(1, input.RawTouchCount);

        // A new position without a null in between is the same touch moving, so the capture must
        // survive it.
        input.SetTouch(new Vec2(50, 5));
        world.Step(0.02f);
        Assert.True(input.TouchCapturedByUi);
        Assert.Equal(0, input.TouchCount);

        // The test never clears the flag itself; ending the touch does so at the next step.
        input.SetTouch(null);
        world.Step(0.02f);
        Assert.False(input.TouchCapturedByUi);

        input.SetTouch(new Vec2(7, 7));
        world.Step(0.02f);
        Assert.False(input.TouchCapturedByUi);
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void An_input_source_feeds_each_frame_before_sampling()
    {
        using var world = new World { InputSource = new TapOnFrame(Key.F5, 2) };
        var downFrames = new List<long>();
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.02f);
            if (world.Input.GetKeyDown(Key.F5))
            {
                // The list must be exactly [2], which shows that Feed runs before sampling in the
                // same step and that its frameIndex matches the FrameCount read afterwards.
                // Sampling first would give 3.
                downFrames.Add(world.Time.FrameCount);
            }
        }

        Assert.Equal([2], downFrames);
    }

    /// <summary>
    /// Taps its key in the Feed call whose index equals frame and leaves the input alone in other
    /// calls.
    /// </summary>
    private sealed class TapOnFrame(Key key, long frame) : IInputSource
    {
        public void Feed(InputState input, long frameIndex)
        {
            if (frameIndex == frame)
            {
                input.TapKey(key);
            }
        }
    }
}
