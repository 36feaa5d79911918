using Vettle.Core;

namespace Vettle;

/// <summary>
/// Trauma-based shake: trauma drains linearly, and the offsets grow with its square and move with fast Perlin
/// noise, so small knocks barely show and big ones tremble smoothly. With reduced motion
/// (<see cref="AccessibilitySettings.ReducedMotion"/>) the offsets stay zero while the trauma drains as ever.
/// </summary>
public sealed class ScreenShake : CameraOffset
{
    public float m_trauma;
    public float m_traumaDecreaseRate = 0.5f;
    public Vec3 m_maxRotationOffset = new(2f, 2f, 2f);
    public Vec3 m_maxPositionOffset = new(0.2f, 0.2f, 0f);
    public Vec3 m_offset;
    public Vec3 m_rotationOffset;
    public int m_seed;

    private AccessibilitySettings? m_access;

    /// <summary>The active shake of the running world; a destroyed one counts as none.</summary>
    public static ScreenShake? _instance
    {
        get => World.Current?.GetService<ScreenShake>();
        private set => World.Current?.SetService(value);
    }

    public float Shake => m_trauma * m_trauma;

    /// <summary>Adds trauma unless the shake is already stronger than <paramref name="maxThreshold"/>.</summary>
    public static void AddTrauma(float trauma, float maxThreshold)
    {
        var shake = _instance;
        if (!shake.Exists() || shake.m_trauma > maxThreshold)
        {
            return;
        }

        shake.m_trauma = Math.Clamp(shake.m_trauma + trauma, 0f, 1f);
    }

    public override CameraOffsetValues GetOffset() => new(m_offset, m_rotationOffset, 0f);

    protected override void OnCreate()
    {
        if (!_instance.Exists())
        {
            _instance = this;
        }
        else
        {
            World.Destroy(this);
        }

        m_seed = World.Random.Range(1, 99);
    }

    protected override void OnUpdate()
    {
        if ((m_access ??= AccessibilitySettings.Of(World)).ReducedMotion)
        {
            m_offset = Vec3.Zero;
            m_rotationOffset = Vec3.Zero;
        }
        else if (m_trauma > 0f)
        {
            var s = Shake;
            m_rotationOffset = new Vec3(
                m_maxRotationOffset.X * s * GetPerlinNoise(m_seed),
                m_maxRotationOffset.Y * s * GetPerlinNoise(m_seed + 1),
                m_maxRotationOffset.Z * s * GetPerlinNoise(m_seed + 2));
            m_offset = new Vec3(
                m_maxPositionOffset.X * s * GetPerlinNoise(m_seed + 3),
                m_maxPositionOffset.Y * s * GetPerlinNoise(m_seed + 4),
                m_maxPositionOffset.Z * s * GetPerlinNoise(m_seed + 5));
        }

        m_trauma = MathF.Max(m_trauma - (m_traumaDecreaseRate * Time.DeltaTime), 0f);
    }

    private static float FromNegativeOneToOne(float normalizedValue) => (2f * normalizedValue) - 1f;

    private float GetPerlinNoise(int seed)
    {
        var t = (Time.ScaledTime + seed) * 150f;
        return FromNegativeOneToOne(PerlinNoise.Sample(t, t));
    }
}
