namespace Hexrail.Engine;

/// <summary>
/// A picture for an <see cref="Image"/>, described as data: the backend draws the shape of <see cref="Kind"/>
/// (tinted by the image's colour), the icon named <see cref="IconName"/>, or the texture at <see cref="TexturePath"/>.
/// Sprites are shared and immutable.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteKind kind = SpriteKind.Rect)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public SpriteKind Kind { get; }

    /// <summary>For <see cref="SpriteKind.Icon"/>: which icon the backend draws.</summary>
    public string? IconName { get; init; }

    /// <summary>For <see cref="SpriteKind.Texture"/>: the image file.</summary>
    public string? TexturePath { get; init; }

    /// <summary>Outline thickness of rings and outlines, as a fraction of the shorter side (0 to 0.5).</summary>
    public float Border { get; init; } = 0.1f;

    /// <summary>Corner radius of rounded rectangles, as a fraction of half the shorter side (0 square to 1 round).</summary>
    public float Roundness { get; init; } = 0.25f;

    /// <summary>Natural width and height; sets the aspect kept by <see cref="Image.PreserveAspect"/>. Zero when it has none.</summary>
    public Vec2 NativeSize { get; init; }

    public static Sprite Icon(string name, string iconName) => new(name, SpriteKind.Icon) { IconName = iconName, NativeSize = Vec2.One };

    public static Sprite Texture(string name, string path, Vec2 nativeSize) =>
        new(name, SpriteKind.Texture) { TexturePath = path, NativeSize = nativeSize };

    public override string ToString() => Name;
}
