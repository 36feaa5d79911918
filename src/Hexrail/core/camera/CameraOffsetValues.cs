namespace Vettle.Core;

/// <summary>An additive camera offset: position, Euler rotation in degrees, and field of view.</summary>
public struct CameraOffsetValues
{
    public Vec3 Position;
    public Vec3 Rotation;
    public float FOV;

    public CameraOffsetValues(Vec3 position, Vec3 rotation, float fov)
    {
        Position = position;
        Rotation = rotation;
        FOV = fov;
    }

    public static CameraOffsetValues operator +(CameraOffsetValues a, CameraOffsetValues b) =>
        new(a.Position + b.Position, a.Rotation + b.Rotation, a.FOV + b.FOV);
}
