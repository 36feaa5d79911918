using Vettle.Core;

namespace Hexrail.Content.Templates;

/// <summary>The on-screen thumbstick: a faint ring for the base and a knob inside it; touches pass through both.</summary>
public static class VirtualThumbstickVisualsPrefab
{
    public const string Name = "VirtualThumbstick";
    public const float BaseSize = 180f;
    public const float KnobSize = 80f;

    private static readonly Sprite s_ring = new("ThumbstickRing", SpriteKind.Ring) { Border = 0.06f };
    private static readonly Sprite s_knob = new("ThumbstickKnob", SpriteKind.Circle);

    public static Template Create() => new(Name, Build);

    /// <summary>Fills <paramref name="root"/> (a UI child) with the stick; call it inside a template's build, so the visuals wake with their fields set.</summary>
    public static void Build(SceneObject root)
    {
        var rect = root.GetOrAddRectTransform();
        rect.SetAnchors(Vec2.Zero);
        rect.SizeDelta = new Vec2(BaseSize, BaseSize);
        var group = root.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var ring = root.AddComponent<Image>();
        ring.Sprite = s_ring;
        ring.Color = Palette.ThumbstickBase;
        ring.RaycastTarget = false;

        var knob = root.CreateUiChild("Knob");
        knob.SizeDelta = new Vec2(KnobSize, KnobSize);
        var knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Sprite = s_knob;
        knobImage.Color = Palette.ThumbstickKnob;
        knobImage.RaycastTarget = false;

        var visuals = root.AddComponent<VirtualThumbsticksVisuals>();
        visuals.m_canvasGroup = group;
        visuals.m_innerCircle = knob;
    }
}
