namespace Hexrail.Engine;

/// <summary>A directional light shining along its object's forward, with the scene's ambient colour.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>The direction the light travels (the object's forward).</summary>
    public Vec3 Direction => Transform.Forward;

    protected override void OnEnable() => World.Rendering().Add(this);

    protected override void OnDisable() => World.Rendering().Remove(this);
}
