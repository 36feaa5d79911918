using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>A wagon waiting in a trailer depot slot.</summary>
public static class TrailerIndPrefab
{
    public static Template Create() => new("TrailerIndPrefab", static root =>
    {
        // The train's own wagon, smaller, so it reads as the one it becomes.
        var model = ModelPart.Add(root, "Model", TrainMeshes.Trailer, Color.White);
        model.Transform.LocalScale = new Vec3(0.66f);
        WagonParts.Add(model);
    });
}
