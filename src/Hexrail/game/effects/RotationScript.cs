
/// <summary>Spins a decoration about the world up axis and bobs it around <see cref="YOffset"/>.</summary>
public sealed class RotationScript : Component
{
    /// <summary>Degrees per second.</summary>
    public float RotationRate = 5f;
    public float BouncingAmount = 1.5f;

    /// <summary>Bob phase speed in radians per second.</summary>
    public float BouncingRate = 1.5f;
    public float YOffset = 1f;

    private float m_angle;
    private float m_bouncingRad;

    protected override void OnUpdate()
    {
        var delta = Time.DeltaTime;
        m_bouncingRad += delta * BouncingRate;
        var position = Transform.Position;
        Transform.Position = new Vec3(position.X, YOffset + (MathF.Sin(m_bouncingRad) * BouncingAmount), position.Z);
        m_angle += delta * RotationRate;
        Transform.Rotation = MathX.AngleAxis(m_angle, Vec3.UnitY);
    }
}
