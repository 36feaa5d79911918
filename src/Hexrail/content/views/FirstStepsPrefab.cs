using Vettle.Core;

namespace Hexrail.Content.Views;

/// <summary>
/// The first steps' card in the HUD (<see cref="FirstSteps"/>), in the HUD's colours: a title, three short lines
/// and, beside them, the six steering keys round the train, each where it points. In portrait it stands at the
/// bottom of the screen, under the board; in landscape in the column, under the HUD's card. It never takes a touch.
/// </summary>
public static class FirstStepsPrefab
{
    public const string Name = "FirstSteps";

    /// <summary>The card in portrait, at the bottom of the screen.</summary>
    public static readonly Vec2 PortraitSize = new(1000f, 380f);

    /// <summary>The card in landscape, under the HUD's card in the column.</summary>
    public static readonly Vec2 LandscapeSize = new(ViewStyle.ColumnWidth, 500f);

    private const float LandscapeTop = ViewStyle.ColumnMargin + 470f + 24f;
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    public static FirstSteps Build(SceneObject view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var card = ViewStyle.Place(
            view,
            Name,
            UiPlacement.At(new Vec2(0.5f, 0f), new Vec2(0f, 40f), PortraitSize).Fitted(ViewStyle.ColumnMargin),
            UiPlacement.At(Vec2.One, new Vec2(-ViewStyle.ColumnMargin, -LandscapeTop), LandscapeSize).Fitted(ViewStyle.ColumnMargin));
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiStrip);
        var cardObject = card.SceneObject;

        var title = ViewStyle.Place(
            cardObject,
            "Title",
            UiPlacement.At(new Vec2(0f, 1f), new Vec2(40f, -28f), new Vec2(560f, 80f)),
            UiPlacement.At(s_top, new Vec2(0f, -24f), new Vec2(500f, 76f)));
        ViewStyle.Label(title, "How to steer", 54f, Palette.UiTitle, alignment: UiAlignment.MiddleLeft).ShrinkToFit = true;

        var body = ViewStyle.Place(
            cardObject,
            "Body",
            UiPlacement.At(new Vec2(0f, 1f), new Vec2(40f, -120f), new Vec2(600f, 220f)),
            UiPlacement.At(new Vec2(0.5f, 0f), new Vec2(0f, 20f), new Vec2(500f, 130f)));
        var text = ViewStyle.Label(body, "Drag with the mouse,\nhold a key (it points the way),\nor use the arrows or the stick.", 40f, Palette.UiText, bold: false, alignment: UiAlignment.MiddleLeft);
        text.ShrinkToFit = true;

        var compass = ViewStyle.Place(
            cardObject,
            "Keys",
            UiPlacement.At(new Vec2(1f, 0.5f), new Vec2(-190f, 0f), new Vec2(340f, 340f), s_centre),
            UiPlacement.At(s_top, new Vec2(0f, -228f), new Vec2(340f, 340f), s_centre) with { Scale = 0.66f });
        var train = ViewStyle.Place(compass.SceneObject, "Train", s_centre, Vec2.Zero, new Vec2(76f, 76f));
        ViewStyle.Fill(train, ViewStyle.Circle, Palette.UiAccent);
        var keys = new Text[SteeringDirections.Count];
        for (var d = 0; d < keys.Length; d++)
        {
            var (sin, cos) = MathF.SinCos(60f * d * MathX.Deg2Rad);
            var cap = ViewStyle.Place(compass.SceneObject, "Key" + (char)('0' + d), s_centre, new Vec2(cos, sin) * 124f, new Vec2(86f, 86f));
            ViewStyle.Fill(cap, ViewStyle.Rounded, Palette.UiButtonDark);
            var label = cap.SceneObject.CreateUiChild("Label");
            label.Stretch();
            keys[d] = ViewStyle.Label(label, KeyNames.NameOf(SteeringBindings.DefaultKey(d)), 48f, Palette.UiText);
            keys[d].ShrinkToFit = true;
        }

        var steps = cardObject.AddComponent<FirstSteps>();
        steps.m_group = group;
        steps.m_keys = keys;
        steps.m_viewLayout = view.GetComponent<OrientedLayout>();
        steps.m_roomWhileShown = UiPlacement.Stretched().AtLeast(ViewStyle.LandscapeRoom);
        return steps;
    }
}
