using Hexrail.Content.Meshes;
using Hexrail.Content.Particles;

namespace Hexrail.Content.Templates;

/// <summary>A wood load: its flight from the tree onto a trailer (<see cref="AnimCurve2"/>), the <see cref="WoodCargo"/> landing and a burst of chips.</summary>
public static class WoodCargoPrefab
{
    // Shared by every load (curves are only read): a level's spare loads make none.
    private static readonly Curve s_ease = Curve.EaseInOut(0f, 0f, 1f, 1f);

    // Up in a hop and down onto the trailer.
    private static readonly Curve s_hop = new(new Keyframe(0f, 0f, 5f, 5f), new Keyframe(0.45f, 1.9f, 0f, 0f), new Keyframe(1f, 1f, -3f, -3f));
    private static readonly Curve s_straight = Curve.Linear(0f, 0f, 1f, 1f);
    private static readonly Curve s_wobbleDiminish = Curve.Linear(0f, 1f, 1f, 0f);

    public static Template Create() => new("WoodCargoPrefab", static root =>
    {
        var flight = root.AddComponent<AnimCurve2>();
        flight.Duration = 0.55f;
        flight.Curve = s_ease;
        flight.YCurve = s_hop;
        flight.ScaleCurve = s_straight;
        flight.RotationCurve = s_ease;
        var cargo = root.AddComponent<WoodCargo>();
        cargo.WobbleDiminish = s_wobbleDiminish;
        ModelPart.Add(root, "Model", BoardMeshes.WoodLoad, Color.White);

        LandingPuffs.AddWoodChips(root.CreateChild("Chips"));
    });
}
