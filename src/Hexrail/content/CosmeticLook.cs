using Vettle.Core.Upgrade;

namespace Hexrail.Content;

/// <summary>
/// Colours its object by the cosmetic upgrade bought so far, once, when the object is made: a level's train,
/// wagons, smoke and fireworks are made when the level is built, so a purchase shows from the next level on.
/// Meshes and particle systems on the object (for fireworks, in its children too) take the colour.
/// </summary>
public sealed class CosmeticLook : Component
{
    public CosmeticPart Part { get; set; }

    protected override void OnCreate() => Apply();

    private void Apply()
    {
        switch (Part)
        {
            case CosmeticPart.Locomotive:
                Paint(CosmeticStyle.LocomotiveColor(Level(CosmeticStyle.PaintIdentifier)));
                break;
            case CosmeticPart.Wagon:
                Paint(CosmeticStyle.WagonColor(Level(CosmeticStyle.WagonsIdentifier)));
                break;
            case CosmeticPart.WagonTrim:
                Paint(CosmeticStyle.WagonTrimColor(Level(CosmeticStyle.WagonsIdentifier)));
                break;
            case CosmeticPart.Smoke:
                if (GetComponent<ParticleSystem>() is { } smoke)
                {
                    smoke.StartColor = CosmeticStyle.SmokeColor(Level(CosmeticStyle.SmokeIdentifier));
                }

                break;
            case CosmeticPart.Fireworks:
                var colors = CosmeticStyle.FireworkColors(Level(CosmeticStyle.FireworksIdentifier));
                var systems = new List<ParticleSystem>();
                SceneObject.GetComponentsInChildren(systems, includeInactive: true);
                for (var i = 0; i < systems.Count; i++)
                {
                    systems[i].StartColor = colors[i % colors.Count];
                }

                break;
        }
    }

    private void Paint(Color color)
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Color = color;
        }
    }

    private int Level(string identifier) => CosmeticStyle.StoredLevel(World, identifier);
}
