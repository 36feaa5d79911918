using System.Numerics;

namespace Hexrail.Content.Meshes;

/// <summary>
/// The numerals of the ghost route's markers and the plaque they lie on. Digits are seven-segment figures lying in
/// the x–z plane (x to the right, z away from the viewer, so they read upright from the game's camera), one unit
/// tall and <see cref="DigitWidth"/> wide, centred on their origin and standing <see cref="Thickness"/> high.
/// Built once per process and never changed.
/// </summary>
public static class DigitMeshes
{
    public const float DigitWidth = 0.56f;
    public const float Thickness = 0.04f;

    private const float Stroke = 0.17f;

    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left), f (top left), g (middle).
    private static readonly string[] s_segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    private static readonly Lazy<Mesh[]> s_digits = new(BuildDigits);
    private static readonly Lazy<Mesh> s_plaque = new(BuildPlaque);

    /// <summary>The figures 0 to 9, by index.</summary>
    public static IReadOnlyList<Mesh> Digits => s_digits.Value;

    /// <summary>A round plaque of radius 1 and height 0.1, standing on its origin, a light face inside a dark rim.</summary>
    public static Mesh Plaque => s_plaque.Value;

    private static Mesh[] BuildDigits()
    {
        var digits = new Mesh[10];
        for (var d = 0; d < 10; d++)
        {
            var builder = new MeshBuilder();
            foreach (var segment in s_segments[d])
            {
                AddSegment(builder, segment);
            }

            digits[d] = builder.ToMesh("Digit" + (char)('0' + d));
        }

        return digits;
    }

    private static void AddSegment(MeshBuilder builder, char segment)
    {
        const float halfWidth = DigitWidth * 0.5f;
        const float across = DigitWidth;
        const float up = 0.5f - (Stroke * 0.5f);
        const float side = halfWidth - (Stroke * 0.5f);

        // Verticals run half the figure's height, so they meet the bars end to end.
        var (center, size) = segment switch
        {
            'a' => (new Vec3(0f, 0f, up), new Vec3(across, 0f, Stroke)),
            'g' => (Vec3.Zero, new Vec3(across, 0f, Stroke)),
            'd' => (new Vec3(0f, 0f, -up), new Vec3(across, 0f, Stroke)),
            'b' => (new Vec3(side, 0f, up * 0.5f), new Vec3(Stroke, 0f, 0.5f)),
            'c' => (new Vec3(side, 0f, -up * 0.5f), new Vec3(Stroke, 0f, 0.5f)),
            'e' => (new Vec3(-side, 0f, -up * 0.5f), new Vec3(Stroke, 0f, 0.5f)),
            'f' => (new Vec3(-side, 0f, up * 0.5f), new Vec3(Stroke, 0f, 0.5f)),
            _ => throw new ArgumentOutOfRangeException(nameof(segment), segment, "not a segment"),
        };

        builder.AddBox(center + new Vec3(0f, Thickness * 0.5f, 0f), size + new Vec3(0f, Thickness, 0f));
    }

    private static Mesh BuildPlaque()
    {
        var builder = new MeshBuilder { Color = Palette.GhostMarkerRim };
        builder.AddCylinder(1f, 0.08f, 24);
        builder.Color = Palette.GhostMarkerFace;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.08f, 0f);
        builder.AddCylinder(0.86f, 0.02f, 24);
        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("GhostPlaque");
    }
}
