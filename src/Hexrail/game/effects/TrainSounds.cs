using Vettle.Core;
using Vettle.Core.Audio;

/// <summary>
/// Sits on the locomotive and gives it its sounds, each bound to something the train already does: a whistle at
/// its first departure of the level and a click of the track at every departure (a softer one too where it
/// turns), a quiet puff at each swell of the chimney while it runs, a clank as each wagon couples on and a thunk as
/// wood lands in one, the bell on reaching the station and a pop for each firework there, and the crash of a
/// loss in the frame its explosion goes off. Departures vary their pitch a little and sit left or right with the
/// train on the board.
/// </summary>
public sealed class TrainSounds : TrainShutdownListener
{
    /// <summary>How far a departure's pitch strays either way.</summary>
    public const float PitchSpread = 0.06f;

    /// <summary>A jump of this many particles in one frame is a firework bursting.</summary>
    public const int BurstParticles = 10;

    /// <summary>Board units from the centre to a hard left or right.</summary>
    public const float PanWidth = 9f;

    public const float PuffVolume = 0.5f;
    public const float TurnVolume = 0.8f;

    // Room for a level's wagons, made with the train rather than as they come.
    private readonly List<Trailer> m_coupling = new(16);
    private readonly List<Trailer> m_loaded = new(16);
    private readonly List<ParticleSystem> m_fireworks = new(16);
    private readonly List<int> m_fireworkCounts = new(16);
    private IAudio? m_audio;
    private AudioSettings? m_settings;
    private Train? m_train;
    private TrainMovement? m_movement;
    private Transform? m_chimney;
    private Action<HexTile>? m_onStartMoving;
    private Action<HexTile>? m_onArrived;
    private Action? m_onCoupled;
    private Action? m_onWoodLanded;
    private Vec3 m_leg;
    private int m_departures;
    private int m_trailersSeen;
    private long m_crashFrame = -1;
    private float m_chimneyScale;
    private bool m_chimneyRising;
    private NoiseGenerator m_variation = new(7);

    /// <summary>Departures heard so far in this level.</summary>
    public int Departures => m_departures;

    private IAudio Audio => m_audio ??= World.Audio();

    public override void OnTrainShutdownMessage(TrainShutdownMessage message)
    {
        // The explosion is made now and bursts in the next frame; the crash goes with the burst.
        if (!message.Won)
        {
            m_crashFrame = Time.FrameCount + 1;
        }
    }

    protected override void OnCreate()
    {
        m_train = GetComponent<Train>();
        m_movement = GetComponent<TrainMovement>();
        m_chimney = SceneObject.GetComponentInChildren<TrainExhaustEffects>()?.Transform;
        m_settings = AudioSettings.Of(World);
        m_onCoupled = OnCoupled;
        m_onWoodLanded = OnWoodLanded;
        if (m_movement is not null)
        {
            m_onStartMoving = OnStartMoving;
            m_onArrived = OnArrived;
            m_movement.StartMoving += m_onStartMoving;
            m_movement.ArrivedOnTile += m_onArrived;
        }
    }

    protected override void OnDestroy()
    {
        if (m_movement is not null)
        {
            m_movement.StartMoving -= m_onStartMoving;
            m_movement.ArrivedOnTile -= m_onArrived;
        }

        for (var i = 0; i < m_coupling.Count; i++)
        {
            m_coupling[i].OnFinishedMoving -= m_onCoupled;
        }
    }

    protected override void OnUpdate()
    {
        if (m_crashFrame >= 0 && Time.FrameCount >= m_crashFrame)
        {
            m_crashFrame = -1;
            Audio.Play(SoundIds.Crash, 1f, 1f, Pan(Transform.Position));
        }

        WatchTrailers();
        ListenToFireworks();
        Puff();
    }

    private void OnStartMoving(HexTile tile)
    {
        var from = m_movement?.SourceHexTile;
        var leg = from is null ? Vec3.Zero : tile.Transform.Position - from.Transform.Position;
        leg = leg.LengthSquared() > 1e-8f ? Vec3.Normalize(leg) : Vec3.Zero;
        var pan = Pan(tile.Transform.Position);
        if (m_departures == 0)
        {
            Audio.Play(SoundIds.Whistle, 1f, 1f, pan);
        }

        Audio.Play(SoundIds.Depart, 1f, 1f + (PitchSpread * NextVariation()), pan);
        if (m_departures > 0 && Vec3.Dot(leg, m_leg) < 0.99f)
        {
            Audio.Play(SoundIds.Turn, TurnVolume, 1f + (PitchSpread * NextVariation()), pan);
        }

        m_leg = leg;
        m_departures++;
    }

    private void OnArrived(HexTile tile)
    {
        if (tile.HexType != HexType.End)
        {
            return;
        }

        Audio.Play(SoundIds.Bell, 1f, 1f, Pan(tile.Transform.Position));

        // The goal sets its fireworks off in this same arrival; each burst is heard as it comes.
        m_fireworks.Clear();
        m_fireworkCounts.Clear();
        tile.SceneObject.GetComponentInChildren<Finish>()?.SceneObject.GetComponentsInChildren(m_fireworks);
        for (var i = 0; i < m_fireworks.Count; i++)
        {
            m_fireworkCounts.Add(0);
        }
    }

    /// <summary>New wagons are heard when their flight ends; a wagon newly loaded, when its wood lands.</summary>
    private void WatchTrailers()
    {
        if (m_train is null)
        {
            return;
        }

        var trailers = m_train.Trailers;
        for (; m_trailersSeen < trailers.Count; m_trailersSeen++)
        {
            var trailer = trailers[m_trailersSeen];
            trailer.OnFinishedMoving += m_onCoupled;
            m_coupling.Add(trailer);
        }

        for (var i = 0; i < trailers.Count; i++)
        {
            var trailer = trailers[i];
            if (trailer.Cargo != TrailerCargoType.Wood || IsLoaded(trailer))
            {
                continue;
            }

            m_loaded.Add(trailer);
            if (trailer.SceneObject.GetComponentInChildren<WoodCargo>()?.GetComponent<AnimCurve2>() is { } flight)
            {
                flight.OnFinishedMoving += m_onWoodLanded;
            }
        }
    }

    // By reference, as List.Contains would, without making the list's comparer in the middle of a level.
    private bool IsLoaded(Trailer trailer)
    {
        for (var i = 0; i < m_loaded.Count; i++)
        {
            if (ReferenceEquals(m_loaded[i], trailer))
            {
                return true;
            }
        }

        return false;
    }

    private void ListenToFireworks()
    {
        for (var i = 0; i < m_fireworks.Count; i++)
        {
            var system = m_fireworks[i];
            var count = system.Exists() ? system.ParticleCount : 0;
            if (count >= m_fireworkCounts[i] + BurstParticles)
            {
                Audio.Play(SoundIds.Firework, 1f, 1f + (PitchSpread * NextVariation()), Pan(system.Transform.Position));
            }

            m_fireworkCounts[i] = count;
        }
    }

    /// <summary>A puff at each swell of the chimney, while the train runs and the setting has them.</summary>
    private void Puff()
    {
        if (m_chimney is null)
        {
            return;
        }

        var scale = m_chimney.LocalScale.X;
        var rising = scale > m_chimneyScale;
        var peak = m_chimneyRising && !rising;
        m_chimneyRising = rising;
        m_chimneyScale = scale;
        if (peak && m_movement is { Moving: true } && m_train is { InputEnabled: true } && m_settings is { ChimneyPuff: true })
        {
            Audio.Play(SoundIds.Puff, PuffVolume, 1f + (PitchSpread * NextVariation()), Pan(Transform.Position));
        }
    }

    private void OnCoupled() => Audio.Play(SoundIds.Couple, 1f, 1f + (PitchSpread * NextVariation()), Pan(Transform.Position));

    private void OnWoodLanded() => Audio.Play(SoundIds.Wood, 1f, 1f + (PitchSpread * NextVariation()), Pan(Transform.Position));

    private static float Pan(Vec3 position) => Math.Clamp(position.X / PanWidth, -0.6f, 0.6f);

    /// <summary>A value in [-1, 1] from the train's own generator, so the game's random numbers are left alone.</summary>
    private float NextVariation() => m_variation.Next();
}
