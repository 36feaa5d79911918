using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The score pop-up: a label that rises for a second, showing either a stack of wood or a small wagon.</summary>
public static class ScoreTextPrefab
{
    public const string WoodName = "Wood";
    public const string TrailerName = "Trailer";

    public static Template Create() => new("ScoreTextPrefab", static root =>
    {
        var label = root.AddComponent<ScoreText>();
        label.WoodObj = ModelPart.Add(root, WoodName, EffectMeshes.WoodPicture, Color.White);
        label.TrailerObj = ModelPart.Add(root, TrailerName, EffectMeshes.TrailerPicture, Color.White);

        // Until its maker says which, the label shows wood.
        label.TrailerObj.SetActive(false);
    });
}
