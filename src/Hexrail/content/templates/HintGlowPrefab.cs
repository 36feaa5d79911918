using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>A hint's glow: for each cell a hint shows, a bright rim round a warm yellow plate drawn see-through over the tile.</summary>
public static class HintGlowPrefab
{
    public const string Name = "HintGlow";

    public static Template Create() => new(Name, static root =>
    {
        var glow = root.AddComponent<HintGlow>();
        glow.m_color = Palette.HintGlow;
        glow.m_rimColor = Palette.HintRim;
        var plates = new SceneObject[HintGlow.MaxCells];
        for (var i = 0; i < plates.Length; i++)
        {
            plates[i] = root.CreateChild("Cell");
            ModelPart.Add(plates[i], "Plate", BoardMeshes.HintPlate, Palette.HintGlow);
            ModelPart.Add(plates[i], "Rim", BoardMeshes.HintRim, Palette.HintRim);
        }

        glow.m_plates = plates;
    });
}
