using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The painted body and trim of a wagon, children of its chassis, coloured by the bought wagon style.</summary>
internal static class WagonParts
{
    public const string BodyName = "Body";
    public const string TrimName = "Trim";

    public static void Add(SceneObject chassis)
    {
        ModelPart.Add(chassis, BodyName, TrainMeshes.TrailerBody, Color.White).AddComponent<CosmeticLook>().Part = CosmeticPart.Wagon;
        ModelPart.Add(chassis, TrimName, TrainMeshes.TrailerTrim, Color.White).AddComponent<CosmeticLook>().Part = CosmeticPart.WagonTrim;
    }
}
