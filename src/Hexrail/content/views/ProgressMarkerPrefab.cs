using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// One star threshold on the HUD's progress bar: a thin line across the bar and a gold star just above it that
/// pops when the bar reaches the threshold. Its pivot sits on the bar's left edge, so the bar places it by the
/// fraction alone.
/// </summary>
public static class ProgressMarkerPrefab
{
    public const string Name = "ProgressMarker";
    public const float IconSize = 60f;

    public static Template Create() => new(Name, static root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(new Vec2(0f, 0.5f));
        rect.SizeDelta = new Vec2(IconSize, 100f);

        var line = ViewStyle.Place(root, "Line", new Vec2(0.5f, 0.5f), new Vec2(0f, -14f), new Vec2(6f, 58f));
        ViewStyle.Fill(line, ViewStyle.Bar, Palette.UiMarkerLine);
        var icon = ViewStyle.Place(root, "Icon", new Vec2(0.5f, 0.5f), new Vec2(0f, 34f), new Vec2(IconSize, IconSize));
        ViewStyle.Fill(icon, ViewStyle.FullStar, Palette.UiGold).PreserveAspect = true;

        var marker = root.AddComponent<GameplayProgressionDisplaySuccessIndicator>();
        marker.m_line = line.SceneObject;
        marker.m_icon = icon.SceneObject;
        marker.m_scaleCurve = PopCurve();
    });

    /// <summary>Up to +0.7 a third of the way in, back to 0 at the end.</summary>
    public static Curve PopCurve() => new(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.35f, 0.7f), new Keyframe(1f, 0f, -1f, -1f));
}
