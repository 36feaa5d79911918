/*
 * Checks how the locomotive, chimney, smoke and trailers react when a level ends, using a TrainRig
 * that holds just those parts. Constructing the rig already runs one frame without time, and
 * Shutdown runs the frame in which the end-of-level message is sent, so that frame counts as the
 * first of every sequence below. Further calls to Step advance the effects, and the tests read
 * positions, multipliers and the explosions found in the scene. The last test plays a real
 * headless game instead, to see the same effects outside the rig.
 */
using Hexrail.Tests.Levels;
using Vettle;

namespace Hexrail.Tests.Effects;

public sealed class TrainEffectsTests
{
    [Fact]
    public void A_lost_level_blows_the_locomotive_up_at_once_then_jumps_hangs_and_drops_it()
    {
        using var rig = new TrainRig();

        rig.Shutdown(won: false);
        // Read straight after the frame of the message, so the locomotive's explosion has no
        // delay. Its place equals the train's because the model sits at the train's own origin.
        var explosion = Assert.Single(rig.Explosions());
        Assert.Equal(rig.Train.Transform.Position, explosion.Transform.Position);

        // 0.25 a frame up to 1 (two steps in the frame of the message: it moves again at that frame's end), at
        // the top for the 0.3 s hang and the step after it, then back down to rest, where it stays.
        var heights = new List<float>();
        for (var i = 0; i < 11; i++)
        {
            rig.Step();
            heights.Add(rig.Animation.Transform.LocalPosition.Y);
        }

        // The rig's speed of 2 times 0.125 s gives the 0.25 per frame. Those are exact binary
        // fractions, so the heights are compared without a tolerance; a frame length that is not a
        // power of two would break this.
        Assert.Equal([0.5f, 0.75f, 1f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f], heights);
        Assert.Equal(Vec3.Zero, rig.Animation.FailEffectVector);
    }

    [Fact]
    public void The_explosion_plays_from_the_next_frame_and_removes_itself_a_second_later()
    {
        using var rig = new TrainRig();

        rig.Shutdown(won: false);
        var explosion = Assert.Single(rig.Explosions());
        var systems = explosion.GetComponentsInChildrenList();
        // Assert.All passes on an empty list, so without this check the two tests of IsPlaying
        // could succeed having looked at nothing.
        Assert.NotEmpty(systems);
        Assert.All(systems, s => Assert.False(s.IsPlaying));

        rig.Step();
        Assert.All(systems, s => Assert.True(s.IsPlaying));
        // With the step above this makes eight frames, exactly 1 s, after the frame of the
        // message, and the explosion must still be there. The ninth removes it.
        rig.Step(7);
        Assert.True(explosion.SceneObject.Exists());
        rig.Step();
        Assert.False(explosion.SceneObject.Exists());
    }

    [Fact]
    public void Each_trailer_explodes_in_list_order_once_its_stagger_has_added_up_and_jumps_from_its_own_rest()
    {
        // A sixteenth of a second a frame: 0.2, 0.4 and 0.6 s have added up after 4, 7 and 10 frames.
        using var rig = new TrainRig(frame: 0.0625f, trailers: 3);
        // Taken before the shutdown, as the resting places to compare with later. They are local
        // positions but can be held against the explosions' world positions, because the level
        // object stands unmoved at the origin.
        var rests = rig.Train.Trailers.ConvertAll(t => t.Transform.LocalPosition);
        var seen = new List<(VFX Effect, int Frame, Vec3 Position)>();
        var tops = new int[3];
        var peaks = new float[3];

        for (var frame = 0; frame < 60; frame++)
        {
            // Shutdown steps the world itself, so frame 0 must not step again or every later index
            // would shift by one.
            if (frame == 0)
            {
                rig.Shutdown(won: false);
            }
            else
            {
                rig.Step();
            }

            foreach (var explosion in rig.Explosions())
            {
                // An explosion stays in the scene for many frames, so only its first sighting is
                // recorded, with the frame and place it appeared.
                if (!seen.Exists(e => e.Effect == explosion))
                {
                    seen.Add((explosion, frame, explosion.Transform.Position));
                }
            }

            for (var k = 0; k < 3; k++)
            {
                var y = rig.Train.Trailers[k].Transform.LocalPosition.Y;
                peaks[k] = MathF.Max(peaks[k], y);
                // Counts the frames a trailer spends exactly at the top. Exact equality works
                // because both the rest height 0.5 and the jump of 1 are exact binary fractions.
                tops[k] += y == rests[k].Y + TrainRig.Jump.Y ? 1 : 0;
            }
        }

        // The locomotive comes first, at 0. The fourth frame has index 3, and 4 * 0.0625 = 0.25 is
        // the first sum to reach 0.2, three frames giving just 0.1875. In the same way seven
        // frames give 0.4375 and ten give 0.625.
        Assert.Equal([0, 3, 6, 9], seen.ConvertAll(e => e.Frame));
        for (var k = 0; k < 3; k++)
        {
            // Entry 0 belongs to the locomotive, so trailer k is found at k + 1.
            Assert.Equal(rests[k], seen[k + 1].Position);
            Assert.Equal(rests[k].Y + TrainRig.Jump.Y, peaks[k]);
            Assert.True(tops[k] * rig.Frame >= rig.Animation.m_failEffectHang, $"trailer {k} hung {tops[k]} frames");
            Assert.Equal(rests[k], rig.Train.Trailers[k].Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_won_level_winds_everything_down_without_an_explosion_or_a_jump()
    {
        using var rig = new TrainRig(trailers: 1);
        // The rig leaves the wobble off; it is switched on here so that there is some motion to
        // wind down.
        rig.Animation.Amount = new Vec3(0.1f, 0.2f, 0.3f);
        rig.Animation.Rate = new Vec3(5f, 7f, 3f);
        var trailerRest = rig.Train.Trailers[0].Transform.Position;

        rig.Shutdown(won: true);
        rig.Step(12);

        Assert.Empty(rig.Explosions());
        Assert.Equal(trailerRest, rig.Train.Trailers[0].Transform.Position);
        Assert.Equal(0f, rig.Animation.EffectMultiplier);
        Assert.Equal(0f, rig.Exhaust.EffectMultiplier);
        Assert.Equal(new Vec3(2f, 3f, 4f), rig.Exhaust.Transform.LocalScale);
        // At multiplier 0 the wobble stops where it happens to be and does not return to the rest
        // position, so the offset is not zero. Ten more frames must leave it unchanged, while the
        // chimney is back at its own scale.
        var frozen = rig.Animation.Transform.LocalPosition;
        Assert.NotEqual(Vec3.Zero, frozen);
        rig.Step(10);
        Assert.Equal(frozen, rig.Animation.Transform.LocalPosition);
        Assert.Equal(new Vec3(2f, 3f, 4f), rig.Exhaust.Transform.LocalScale);
    }

    /// <summary>
    /// Each frame takes off 1.3 * 0.125 = 0.1625, beginning with the frame of the message: 1
    /// becomes 0.8375. The value may pass below 0 for one frame, as 0.025 becomes -0.1375, and is
    /// set to 0 on the next. A start at 0 or below goes to 0 at once.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.8375f, 0.675f, 0.5125f, 0.35f, 0.1875f, 0.025f, -0.1375f, 0f, 0f })]
    [InlineData(0.2f, new[] { 0.0375f, -0.125f, 0f, 0f })]
    [InlineData(0f, new[] { 0f, 0f })]
    [InlineData(-2f, new[] { 0f, 0f })]
    public void The_wind_down_takes_13_tenths_a_second_off_and_ends_on_exactly_0(float start, float[] afterEachFrame)
    {
        using var rig = new TrainRig(wobbleMultiplier: start, exhaustMultiplier: start);

        for (var i = 0; i < afterEachFrame.Length; i++)
        {
            if (i == 0)
            {
                rig.Shutdown(won: true);
            }
            else
            {
                rig.Step();
            }

            Assert.Equal(afterEachFrame[i], rig.Animation.EffectMultiplier, 1e-5f);
            Assert.Equal(afterEachFrame[i], rig.Exhaust.EffectMultiplier, 1e-5f);
        }

        // The loop allows for rounding; these two do not, since the end must be exactly 0 and not
        // merely near it.
        Assert.Equal(0f, rig.Animation.EffectMultiplier);
        Assert.Equal(0f, rig.Exhaust.EffectMultiplier);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_chimney_swells_half_again_times_the_multiplier_every_third_of_a_second_in_x_and_y(float multiplier)
    {
        // A quarter of the pulse a frame; the first frame had no time, so the pulse began at 0.
        using var rig = new TrainRig(frame: TrainExhaustEffects.PulseDuration / 4f, exhaustMultiplier: multiplier);

        var swell = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            rig.Step();
            var scale = rig.Exhaust.Transform.LocalScale;
            // The rest scale is (2, 3, 4). The swell is added, not multiplied: X and Y grow by the
            // same amount despite their different sizes, and Z stays as it was.
            Assert.Equal(scale.X - 2f, scale.Y - 3f, 1e-4f);
            Assert.Equal(4f, scale.Z);
            swell.Add(scale.X - 2f);
        }

        // Two pulses of four frames each, rising to 0.5 at the middle and falling back to 0. At
        // multiplier 1, X goes from 2 to 2.5 and back; at 0 the chimney does not move.
        var expected = new[] { 0.25f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.25f, 0f };
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i] * multiplier, swell[i], 1e-4f);
        }
    }

    [Fact]
    public void With_time_stopped_the_jump_the_stagger_and_the_wind_down_wait_until_it_runs_again()
    {
        using var rig = new TrainRig(trailers: 2);
        rig.World.Time.TimeScale = 0f;

        rig.Shutdown(won: false);
        rig.Step(40);

        // The locomotive's explosion does not wait for time, but its removal does: after 40 frames
        // it is still there, and no trailer has followed it.
        Assert.Single(rig.Explosions());
        Assert.Equal(Vec3.Zero, rig.Animation.Transform.LocalPosition);
        Assert.Equal(1f, rig.Animation.EffectMultiplier);
        Assert.Equal(1f, rig.Exhaust.EffectMultiplier);
        Assert.Equal(new Vec3(-1f, 0.5f, 0f), rig.Train.Trailers[0].Transform.LocalPosition);

        rig.World.Time.TimeScale = 1f;
        // Forty frames are 5 s, long enough for the staggered jumps and the wind-down to finish,
        // so everything must be at rest again.
        rig.Step(40);
        Assert.Equal(0f, rig.Animation.EffectMultiplier);
        Assert.Equal(Vec3.Zero, rig.Animation.FailEffectVector);
        Assert.Equal(new Vec3(-1f, 0.5f, 0f), rig.Train.Trailers[0].Transform.LocalPosition);
    }

    [Fact]
    public void Effects_hear_the_end_of_the_level_only_while_enabled()
    {
        using var rig = new TrainRig();
        var puffs = rig.Smoke.Smoke!.GetComponentInChildren<ParticleSystem>()!;
        TrainShutdownListener[] effects = [rig.Animation, rig.Exhaust, rig.Smoke];
        foreach (var effect in effects)
        {
            effect.Enabled = false;
        }

        rig.Shutdown(won: false);
        rig.Step(4);
        Assert.Empty(rig.Explosions());
        // The message was missed by all three: no wind-down has begun and the smoke still emits.
        Assert.Equal((1f, 1f, true), (rig.Animation.EffectMultiplier, rig.Exhaust.EffectMultiplier, puffs.IsEmitting));

        foreach (var effect in effects)
        {
            effect.Enabled = true;
        }

        // Enabled again, the effects react to a new message. Counting this frame, nine frames take
        // off up to 9 * 0.1625 = 1.46, more than the 1 they start from.
        rig.Shutdown(won: false);
        Assert.Single(rig.Explosions());
        Assert.False(puffs.IsEmitting);
        rig.Step(8);
        Assert.Equal((0f, 0f), (rig.Animation.EffectMultiplier, rig.Exhaust.EffectMultiplier));
    }

    [Fact]
    public void The_smoke_rises_beside_the_train_follows_the_chimney_and_stops_emitting_at_the_end()
    {
        // A still chimney: its pulse would move the mouth after the smoke has followed it in a frame.
        using var rig = new TrainRig(exhaustMultiplier: 0f);
        var smoke = rig.Smoke.Smoke!;
        var mouth = rig.Smoke.SmokePosition!.Transform;
        var puffs = smoke.GetComponentInChildren<ParticleSystem>()!;
        // The smoke hangs under the level and not under the train, so it does not inherit the
        // train's turns. It has to copy the mouth's position itself, and takes its rotation only
        // once, when created.
        Assert.Same(rig.Level.Transform, smoke.Parent);
        Assert.Equal(mouth.Rotation, smoke.Transform.Rotation);

        var created = smoke.Transform.Rotation;
        rig.Train.Transform.Position += new Vec3(0.5f, 0f, -1f);
        rig.Animation.Transform.LocalRotation = MathX.Euler(0f, 45f, 0f);
        rig.Step(8);
        Assert.Equal(mouth.Position, smoke.Transform.Position);
        // Shows that the mouth really has turned; without it, the unchanged smoke rotation on the
        // next line would prove nothing.
        Assert.NotEqual(mouth.Rotation, smoke.Transform.Rotation);
        Assert.Equal(created, smoke.Transform.Rotation);
        Assert.True(puffs.ParticleCount > 0);
        foreach (var puff in puffs.Particles)
        {
            Assert.True(puff.Velocity.Y > 0f, $"a puff moves at {puff.Velocity}");
        }

        rig.Shutdown(won: true);
        Assert.False(puffs.IsEmitting);
        rig.Train.Transform.Position += new Vec3(1f, 0f, 0f);
        rig.Step();
        // The end of the level stops new puffs but leaves the object alive and still following the
        // mouth.
        Assert.True(smoke.Exists());
        Assert.Equal(mouth.Position, smoke.Transform.Position);
    }

    [Fact]
    public void A_lost_level_played_headless_blows_up_the_locomotive_and_then_each_of_its_trailers()
    {
        // The corridor of the trailer tests: two trailers taken, then out of track on the second arrival.
        using var game = new HeadlessGame("2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n2;0;-2;2\n", new Steering().Drag(0, Steering.Toward(0)).ToString());
        game.RunUntilPlay();
        // Set once play has begun, so that the train runs out of track and the level is lost.
        game.Train.TrackPieceCount = 2;
        var locomotive = game.Train.GetComponentInChildren<TrainAnimation>()!;
        var seen = new List<(VFX Effect, Vec3 Position)>();

        // The frame limit keeps a game that never ends from hanging the test; it then fails on the
        // missing shutdown instead. Explosions are looked for among the scene's root objects and
        // recorded once each, and all three must have appeared by the time the end is reported.
        while (game.Spy.Ends.Count == 0 && game.PlayFrame < 3000)
        {
            game.Step();
            foreach (var root in game.World.Scenes.ActiveScene.RootObjects)
            {
                if (root.GetComponent<VFX>() is { } vfx && !seen.Exists(s => s.Effect == vfx))
                {
                    seen.Add((vfx, vfx.Transform.Position));
                }
            }
        }

        Assert.False(Assert.Single(game.Spy.Shutdowns).Message.Won);
        Assert.Equal(3, seen.Count);

        // The locomotive's rest, give or take its wobble.
        Assert.True(Vec3.Distance(locomotive.Transform.Parent!.Position, seen[0].Position) < 0.05f, $"the first explosion is at {seen[0].Position}");
    }
}

internal static class ComponentLists
{
    /// <summary>
    /// Wraps the call that fills a list so that it can be used as an expression. Inactive objects
    /// are included, so a system is found whether or not its object is switched on yet.
    /// </summary>
    public static List<ParticleSystem> GetComponentsInChildrenList(this Component component)
    {
        var list = new List<ParticleSystem>();
        component.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
