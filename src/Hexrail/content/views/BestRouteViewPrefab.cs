using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The best route of a level over its board: in portrait a card along the bottom with the title, the stars and wood
/// the route brings, "Try again" and the way back to the main menu; in landscape the same card in the column beside
/// the board. The board itself is clear of it, framed as on the main menu.
/// </summary>
public static class BestRouteViewPrefab
{
    public const string CardName = "Card";
    public const string TryAgainButtonName = "TryAgainButton";
    public const string MenuButtonName = "MenuButton";
    public const string DetailName = "Detail";

    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_columnBottom = new(1f, 0f);

    public static Template Create() => new(BestRouteView.ViewName, static root =>
    {
        var view = ViewStyle.View<BestRouteView>(root, BestRouteView.ViewName);
        ViewStyle.AddBoardArea(root);

        var card = ViewStyle.Place(
            root,
            CardName,
            UiPlacement.At(s_bottom, new Vec2(0f, 40f), new Vec2(1000f, 440f)),
            UiPlacement.At(s_columnBottom, new Vec2(ViewStyle.ColumnCentre, ViewStyle.ColumnMargin), new Vec2(ViewStyle.ColumnWidth, 700f), s_bottom));
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCard);
        var cardObject = card.SceneObject;

        var title = ViewStyle.Place(
            cardObject,
            "Title",
            UiPlacement.At(s_top, new Vec2(0f, -30f), new Vec2(900f, 110f)),
            UiPlacement.At(s_top, new Vec2(0f, -40f), new Vec2(500f, 110f)));
        ViewStyle.Label(title, "Best route", 80f, Palette.UiTitle);

        var detail = ViewStyle.Place(
            cardObject,
            DetailName,
            UiPlacement.At(s_top, new Vec2(0f, -145f), new Vec2(900f, 80f)),
            UiPlacement.At(s_top, new Vec2(0f, -160f), new Vec2(500f, 140f)));
        var detailText = ViewStyle.Label(detail, BestRouteView.SearchingText, 46f, Palette.UiText, bold: false);
        detailText.ShrinkToFit = true;
        view.m_detail = detailText;

        var tryAgain = ViewStyle.Place(
            cardObject,
            TryAgainButtonName,
            UiPlacement.At(new Vec2(0f, 0f), new Vec2(50f, 50f), new Vec2(500f, 150f), Vec2.Zero),
            UiPlacement.At(s_bottom, new Vec2(0f, 200f), new Vec2(480f, 150f)));
        var tryAgainButton = ViewStyle.PillButton(tryAgain, "Try again", 68f, Palette.UiAccent);
        tryAgainButton.OnClick += view.TryAgain;
        view.Focus.DefaultControl = tryAgainButton;

        var menu = ViewStyle.Place(
            cardObject,
            MenuButtonName,
            UiPlacement.At(new Vec2(1f, 0f), new Vec2(-50f, 50f), new Vec2(380f, 150f), new Vec2(1f, 0f)),
            UiPlacement.At(s_bottom, new Vec2(0f, 40f), new Vec2(480f, 130f)));
        var menuButton = ViewStyle.PillButton(menu, "Main menu", 60f, Palette.UiButtonDark);
        menuButton.OnClick += view.Close;
        view.Focus.BackControl = menuButton;
    });
}
