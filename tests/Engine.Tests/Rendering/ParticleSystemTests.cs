/*
 * Checks emission, ageing, motion and playback of ParticleSystem by stepping a world in fixed
 * frames. StartedWorld makes a world that has already been stepped once, Spawn instantiates a
 * configured system in it, and Run advances the frames. Setup happens inside the template's build,
 * so a system that plays on awake has its settings by the time it starts, and a burst at time 0
 * has fired before Spawn returns. Tests turn the rate to 0 where they need an exact number of
 * burst particles.
 */
using Hexrail.Engine.Tests.Maths;

namespace Hexrail.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Fractions must carry over between frames: 25 per second at 0.1 s is 2.5 a frame, making 25
    /// after ten. A part particle is not emitted: 3 * 0.25 * 5 = 3.75 gives 3.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f / 60f, 60, 10)]
    [InlineData(25f, 0.1f, 10, 25)]
    [InlineData(3f, 0.25f, 5, 3)]
    public void Rate_over_time_emits_that_many_particles_per_second(float rate, float dt, int frames, int expected)
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.RateOverTime = rate;
            // Far longer than the run, so no deaths disturb the count.
            ps.StartLifetime = 100f;
            ps.Duration = 100f;
        });

        Run(world, dt, frames);

        Assert.Equal(expected, system.ParticleCount);
    }

    /// <summary>
    /// Without looping, 2 s pass and the bursts give 5 + 3 = 8. With looping, 1.5 s pass: 5 at 0, 3
    /// at 0.5, 5 at 1 and 3 at 1.5 make 16, so a burst due exactly at the end of a frame fires in
    /// that frame.
    /// </summary>
    [Theory]
    [InlineData(false, 8, 8, false)]
    [InlineData(true, 6, 16, true)]
    public void Bursts_fire_once_per_cycle_and_those_at_time_0_inside_play(bool looping, int frames, int expected, bool emitting)
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.Looping = looping;
            ps.Duration = 1f;
            ps.RateOverTime = 0f;
            ps.StartLifetime = 100f;
            ps.Bursts.Add(new ParticleBurst(0f, 5));
            ps.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        // Read before any further step, so the burst at time 0 must come from starting to play and
        // not from the next frame.
        Assert.Equal(5, system.ParticleCount);

        Run(world, 0.25f, frames);

        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(emitting, system.IsEmitting);
        // Holds even after emission has ended, because particles that live 100 s are still there.
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_finish_their_lives()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.RateOverTime = 10f;
            ps.StartLifetime = 1f;
        });
        // Two seconds, twice the lifetime, reach the steady state where births match deaths: 10
        // per second * 1 s = 10 alive.
        Run(world, 0.1f, 20);
        Assert.Equal(10, system.ParticleCount);

        system.Stop();
        var counts = new List<int>();
        var playing = new List<bool>();
        // Emission was one particle per frame, so one dies per frame and the tenth step empties
        // the system. The eleventh shows that it stays at rest.
        for (var i = 0; i < 11; i++)
        {
            world.Step(0.1f);
            counts.Add(system.ParticleCount);
            playing.Add(system.IsPlaying);
        }

        // IsPlaying turns false in the very frame in which the last particle dies, not one later.
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0], counts);
        Assert.Equal([true, true, true, true, true, true, true, true, true, false, false], playing);
        Assert.False(system.IsEmitting);
    }

    /// <summary>
    /// The frame count is lifetime / dt: 0.5 / 0.1 = 5, 1 / 0.25 = 4, 0.3 * 60 = 18. Repeated float
    /// sums can land a hair off the lifetime, and death must still fall in that frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(0.3f, 1f / 60f, 18)]
    public void A_particle_dies_in_the_frame_its_age_reaches_its_lifetime(float lifetime, float dt, int framesToDie)
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.RateOverTime = 0f;
            ps.Looping = false;
            // Shorter than one frame, so emission is over after the first step and IsPlaying then
            // depends on the particle alone.
            ps.Duration = 0.01f;
            ps.StartLifetime = lifetime;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
        });

        Run(world, dt, framesToDie - 1);
        Assert.Equal(1, system.ParticleCount);

        world.Step(dt);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Particles_fall_shrink_and_fade_over_their_lives()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.RateOverTime = 0f;
            ps.StartSpeed = 0f;
            ps.StartLifetime = 1f;
            ps.StartSize = 2f;
            ps.StartColor = Color.Red;
            ps.GravityModifier = 2f;
            ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            ps.ColorOverLifetime = ParticleGradient.FadeOut;
            ps.Shape = ParticleShape.Point;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
        });

        Run(world, 0.1f, 5);

        var particle = Assert.Single(system.Particles.ToArray());
        MathAssert.Near(new Vec3(0, -1, 0), particle.Velocity);
        // Velocity changes by -0.2 per frame and is updated before position, so the fall is 0.1 *
        // (0.2 + 0.4 + 0.6 + 0.8 + 1.0) = 0.3. Moving first would give 0.2.
        MathAssert.Near(new Vec3(0, -0.3f, 0), particle.Position);
        // Halfway through its life the curve gives 0.5, times the start size of 2. The gradient
        // likewise halves alpha but leaves red at full strength.
        MathAssert.Near(1f, particle.Size);
        MathAssert.Near(0.5f, particle.Color.A);
        Assert.Equal(1f, particle.Color.R);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_follow(ParticleSimulationSpace space, float expectedX)
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.SimulationSpace = space;
            ps.RateOverTime = 0f;
            ps.StartSpeed = 0f;
            ps.Shape = ParticleShape.Point;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
        });

        // The particle was emitted at the origin during Spawn, so the emitter moves away from a
        // particle that already exists.
        system.Transform.Position = new Vec3(5, 0, 0);
        world.Step(0.1f);

        // Particles reports world positions in both modes: a local particle reads 5 here, not its
        // unchanged offset of 0.
        MathAssert.Near(new Vec3(expectedX, 0, 0), system.Particles[0].Position);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles_and_emission()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.RateOverTime = 10f;
            ps.StartLifetime = 0.5f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
        });
        Run(world, 0.1f, 3);
        var before = system.Particles.ToArray();

        world.Time.TimeScale = 0f;
        // Two seconds of unscaled time, four lifetimes, so any leak of real time would kill or add
        // particles.
        Run(world, 0.1f, 20);

        Assert.Equal(before, system.Particles.ToArray());
    }

    [Fact]
    public void A_new_start_colour_applies_to_particles_emitted_from_then_on()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.RateOverTime = 0f;
            ps.StartColor = Color.Red;
            ps.Bursts.Add(new ParticleBurst(0f, 1));
        });

        system.StartColor = Color.Blue;
        system.Emit(1);
        // The step matters: colours must still come from each particle's own start colour after an
        // update, not from the system's current one.
        world.Step(0.1f);

        Assert.Equal(Color.Red, system.Particles[0].Color);
        Assert.Equal(Color.Blue, system.Particles[1].Color);
    }

    [Fact]
    public void Emission_beyond_the_particle_limit_is_dropped()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.MaxParticles = 20;
            ps.RateOverTime = 100f;
            ps.Bursts.Add(new ParticleBurst(0f, 50));
        });

        // The burst alone fills the 20 places, and the rate then asks for 10 more per frame, so
        // both ways of emitting must respect the limit.
        Run(world, 0.1f, 3);

        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void Play_restarts_a_cycle_only_once_emission_has_ended()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps =>
        {
            ps.PlayOnAwake = false;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 2));
        });
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        // Emission is still running, so this second call does nothing; a restart would fire the
        // burst again and give 4.
        system.Play();
        Assert.Equal(2, system.ParticleCount);

        system.Stop();
        // After Stop a new cycle begins and fires its burst, adding 2 to the 2 particles still
        // alive. Play does not clear them.
        system.Play();
        Assert.Equal(4, system.ParticleCount);

        system.Clear();
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Emission_off_keeps_playing_without_emitting()
    {
        using var world = StartedWorld();
        var system = Spawn(world, ps => ps.RateOverTime = 50f);

        system.EmissionEnabled = false;
        Run(world, 0.1f, 5);

        // The rate would have produced 25 in this half second. IsEmitting describes the cycle,
        // which keeps running while emission is off.
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsEmitting);
    }

    [Fact]
    public void Cone_particles_start_on_the_disc_and_fly_within_the_angle_the_same_way_for_the_same_seed()
    {
        Particle[] Emit(int seed)
        {
            using var world = StartedWorld(seed);
            var system = Spawn(world, ps =>
            {
                ps.RateOverTime = 0f;
                ps.Shape = ParticleShape.Cone(30f, 2f);
                ps.StartSpeed = new ParticleRange(1f, 3f);
                ps.SimulationSpace = ParticleSimulationSpace.World;
                ps.Bursts.Add(new ParticleBurst(0f, 200));
            });
            system.Transform.Rotation = MathX.Euler(-90, 0, 0);
            // The burst fired inside Spawn, before the emitter was turned, so those particles are
            // dropped and 200 new ones emitted facing up.
            system.Clear();
            system.Emit(200);
            return system.Particles.ToArray();
        }

        var particles = Emit(7);

        // Two separate worlds with one seed must give equal particles, so the randomness has to
        // come from the world.
        Assert.Equal(particles, Emit(7));
        Assert.All(particles, p =>
        {
            // Turned to point up, the disc lies in the ground plane.
            Assert.InRange(MathF.Sqrt((p.Position.X * p.Position.X) + (p.Position.Z * p.Position.Z)), 0f, 2.0001f);
            MathAssert.Near(0f, p.Position.Y);
            Assert.InRange(MathX.Angle(Vec3.UnitY, p.Velocity), 0f, 30.01f);
            Assert.InRange(p.Velocity.Length(), 1f, 3f);
        });
    }

    private static World StartedWorld(int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        // A step of zero length gets the world going without advancing time, so particle ages and
        // emission start from 0.
        world.Step(0f);
        return world;
    }

    /// <summary>
    /// The callback sets up the component while the copy is being built. The lookup cannot come
    /// back null, as the same callback's object was given the component.
    /// </summary>
    private static ParticleSystem Spawn(World world, Action<ParticleSystem> setup)
    {
        var copy = world.Instantiate(new Template("fx", root => setup(root.AddComponent<ParticleSystem>())));
        return copy.GetComponent<ParticleSystem>()!;
    }

    private static void Run(World world, float dt, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(dt);
        }
    }
}
