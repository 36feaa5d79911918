using Vettle;

/// <summary>
/// Sits on the locomotive's model and rocks it round its rest position with three sine waves. When the level
/// ends the rocking winds down; when it is lost the locomotive also explodes, jumps, hangs and drops back, and
/// each trailer in turn after it.
/// </summary>
public sealed class TrainAnimation : TrainShutdownListener
{
    /// <summary>How fast the shutdown brings <see cref="EffectMultiplier"/> to 0, per second.</summary>
    public const float WindDownRate = 1.3f;

    /// <summary>Speed factor of the wobble's phases (authored); the shutdown brings it to 0.</summary>
    public float EffectMultiplier = 1f;

    /// <summary>Wobble amplitude per axis, in local units (authored).</summary>
    public Vec3 Amount;

    /// <summary>Wobble phase speed per axis, radians per second (authored).</summary>
    public Vec3 Rate;

    /// <summary>Wobble phase offset per axis, radians (authored).</summary>
    public Vec3 PhaseOffset;

    private Vec3 m_t;

    /// <summary>Where the model and each trailer jump to, relative to their rest (authored).</summary>
    public Vec3 m_failEffectEndPos;

    /// <summary>Speed of the jump and of the drop, units per second.</summary>
    public float m_failEffectSpeed = 1f;

    /// <summary>Seconds spent at the top of the jump.</summary>
    public float m_failEffectHang = 0.3f;

    /// <summary>Stagger between the trailers' jumps, seconds.</summary>
    public float m_delayBetweenTrailers = 0.2f;

    /// <summary>The train whose trailers are blown up with it (authored).</summary>
    public Train? m_train;

    /// <summary>The explosion; its root carries a <see cref="VFX"/> (authored).</summary>
    public Template? m_explosionPrefab;

    private Vec3 m_failEffectVector;
    private readonly Wait m_wait = Wait.EndOfFrame;

    public TrainAnimation()
        : base(windsDown: true)
    {
    }

    /// <summary>The jump offset added to the wobble now.</summary>
    public Vec3 FailEffectVector => m_failEffectVector;

    protected override float WindDownStrength
    {
        get => EffectMultiplier;
        set => EffectMultiplier = value;
    }

    /// <summary>Makes a copy of the explosion (no parent) and plays it at <paramref name="pos"/> from the next frame.</summary>
    public void SpawnExplosion(Vec3 pos)
    {
        if (m_explosionPrefab is null)
        {
            return;
        }

        var copy = World.Instantiate(m_explosionPrefab);
        if (copy.GetComponent<VFX>() is { } vfx)
        {
            vfx.Play(pos, 0f);
        }
        else
        {
            Log.Warning($"[TrainAnimation::SpawnExplosion] '{m_explosionPrefab.Name}' has no VFX on its root; it is left unplayed");
            copy.Transform.Position = pos;
        }
    }

    public override void OnTrainShutdownMessage(TrainShutdownMessage message)
    {
        if (!message.Won)
        {
            StartRoutine(FailRoutine());
            if (m_train is { } train)
            {
                var trailers = train.Trailers;
                for (var i = 0; i < trailers.Count; i++)
                {
                    if (trailers[i].Exists())
                    {
                        StartRoutine(TrailerFailRoutine(trailers[i].SceneObject, m_delayBetweenTrailers * (i + 1)));
                    }
                }
            }
        }

        StartWindDown();
    }

    protected override void OnUpdate()
    {
        m_t += Rate * Time.DeltaTime * EffectMultiplier;
        Transform.LocalPosition = new Vec3(
            Amount.X * MathF.Sin(m_t.X + PhaseOffset.X),
            Amount.Y * MathF.Cos(m_t.Y + PhaseOffset.Y),
            Amount.Z * MathF.Sin(m_t.Z + PhaseOffset.Z)) + m_failEffectVector;
    }

    private IEnumerator<Wait?> FailRoutine()
    {
        var rest = Vec3.Zero;
        var target = rest + m_failEffectEndPos;
        var reached = false;
        var finished = false;
        SpawnExplosion(Transform.Position);
        while (!finished)
        {
            m_failEffectVector = MathX.MoveTowards(m_failEffectVector, target, m_failEffectSpeed * Time.DeltaTime);
            if (m_failEffectVector == target)
            {
                if (reached)
                {
                    finished = true;
                }
                else
                {
                    reached = true;
                    target = rest;
                    yield return Wait.For(Pause(m_failEffectHang));
                }
            }

            yield return m_wait;
        }
    }

    /// <summary>A pause counted in frame time at the ends of frames: a trailer's stagger, or the hang at the top of a jump.</summary>
    private IEnumerator<Wait?> Pause(float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return m_wait;
            elapsed += Time.DeltaTime;
        }
    }

    private IEnumerator<Wait?> TrailerFailRoutine(SceneObject trailer, float delay)
    {
        yield return Wait.For(Pause(delay));
        if (!trailer.Exists())
        {
            yield break;
        }

        var transform = trailer.Transform;
        var rest = transform.LocalPosition;
        var target = rest + m_failEffectEndPos;
        SpawnExplosion(transform.Position);
        var reached = false;
        var finished = false;
        while (!finished)
        {
            // The level may be cleaned up while a trailer is in the air.
            if (!trailer.Exists())
            {
                yield break;
            }

            transform.LocalPosition = MathX.MoveTowards(transform.LocalPosition, target, m_failEffectSpeed * Time.DeltaTime);
            if (transform.LocalPosition == target)
            {
                if (reached)
                {
                    finished = true;
                }
                else
                {
                    reached = true;
                    target = rest;
                    yield return Wait.For(Pause(m_failEffectHang));
                }
            }

            yield return m_wait;
        }
    }
}
