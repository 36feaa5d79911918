using Hexrail.Content.Meshes;
using Hexrail.Content.Particles;

namespace Hexrail.Content.Templates;

/// <summary>The goal: a station with a flag, a <see cref="Finish"/> holding the fireworks in the bought colours, and the colour aid's chequer.</summary>
public static class EndPrefab
{
    public static Template Create() => new("EndPrefab", static root =>
    {
        ModelPart.Add(root, "Goal", BoardMeshes.Goal, Color.White, new Vec3(0f, -0.05f, 0f));
        ColourAidMarkPrefab.AddOnTrackCell(root, ColourAidMeshes.End, -0.045f);
        var finish = root.CreateChild("Finish");
        finish.Transform.LocalPosition = new Vec3(0f, 1.1f, 0f);
        finish.AddComponent<Finish>();
        Fireworks.Add(finish.CreateChild("FireworksGold"), Palette.FireworkGold, 0f);
        Fireworks.Add(finish.CreateChild("FireworksRed"), Palette.FireworkRed, 0.35f);
        Fireworks.Add(finish.CreateChild("FireworksThird"), Palette.FireworkGold, 0.7f);
        finish.AddComponent<CosmeticLook>().Part = CosmeticPart.Fireworks;
    });
}
