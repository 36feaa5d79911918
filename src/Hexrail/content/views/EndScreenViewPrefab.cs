using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The end of a level: over the dimmed board, a card with the result, three stars (the middle one larger and
/// raised) that stamp down one after another, the score counting up, the best score, the coins won, the
/// continue button and, after a miss, the button that shows the level's best route; in landscape the card is scaled to fit the height. The whole screen takes touches, so none
/// reaches the board behind it.
/// </summary>
public static class EndScreenViewPrefab
{
    public const string CardName = "Card";
    public const string ContinueButtonName = "ContinueButton";
    public const string StarsName = "Stars";
    public const string RewardName = "Reward";
    public const string BestRouteButtonName = "BestRouteButton";
    public static readonly Vec2 CardSize = new(960f, 1260f);

    public static Template Create() => new(PrincipalGameManager.EndScreenView, static root =>
    {
        var view = ViewStyle.View<EndScreen>(root, PrincipalGameManager.EndScreenView);
        ViewStyle.Backdrop(root, Palette.UiBackdrop);

        // In landscape the card is scaled down to the screen's height, centred.
        var centre = new Vec2(0.5f, 0.5f);
        var card = ViewStyle.Place(
            root,
            CardName,
            UiPlacement.At(centre, new Vec2(0f, -40f), CardSize),
            UiPlacement.At(centre, Vec2.Zero, CardSize).Fitted(ViewStyle.ColumnMargin));
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCard);
        var cardObject = card.SceneObject;

        var header = ViewStyle.Place(cardObject, "Header", new Vec2(0.5f, 1f), new Vec2(0f, -70f), new Vec2(900f, 130f));
        view.m_header = ViewStyle.Label(header, "", 64f, Palette.UiTitle);
        view.m_header.ShrinkToFit = true;

        view.m_starPanel = BuildStars(cardObject);

        var score = ViewStyle.Place(cardObject, "Score", new Vec2(0.5f, 1f), new Vec2(0f, -560f), new Vec2(900f, 120f), new Vec2(0.5f, 0.5f));
        view.m_score = ViewStyle.Label(score, "", 88f, Palette.UiText);
        view.m_score.ShrinkToFit = true;
        var best = ViewStyle.Place(cardObject, "Best", new Vec2(0.5f, 1f), new Vec2(0f, -665f), new Vec2(900f, 80f), new Vec2(0.5f, 0.5f));
        view.m_bestScore = ViewStyle.Label(best, "", 54f, Palette.UiTextMuted, bold: false);
        view.m_bestScore.ShrinkToFit = true;

        var reward = ViewStyle.Place(cardObject, RewardName, new Vec2(0.5f, 1f), new Vec2(0f, -800f), new Vec2(340f, 110f), new Vec2(0.5f, 0.5f));
        ViewStyle.Fill(reward, ViewStyle.Pill, Palette.UiPill);
        var coin = ViewStyle.Place(reward.SceneObject, "Coin", new Vec2(0f, 0.5f), new Vec2(20f, 0f), new Vec2(80f, 80f));
        ViewStyle.Fill(coin, UpgradeContent.CoinSprite, Palette.UiText).PreserveAspect = true;
        var amount = reward.SceneObject.CreateUiChild("Amount");
        amount.Stretch(left: 110f, right: 20f);
        view.m_reward = ViewStyle.Label(amount, "", 68f, Palette.UiGold, alignment: UiAlignment.MiddleLeft);
        view.m_reward.ShrinkToFit = true;
        view.m_rewardRoot = reward.SceneObject;

        var next = ViewStyle.Place(cardObject, ContinueButtonName, new Vec2(0.5f, 0f), new Vec2(0f, 60f), new Vec2(640f, 180f), new Vec2(0.5f, 0f));
        ViewStyle.PillButton(next, "Continue", 80f, Palette.UiAccent).OnClick += view.NewGame;

        // After Continue, so the keys land on Continue first; only after a miss.
        var bestRoute = ViewStyle.Place(cardObject, BestRouteButtonName, new Vec2(0.5f, 0f), new Vec2(0f, 265f), new Vec2(640f, 110f), new Vec2(0.5f, 0f));
        ViewStyle.PillButton(bestRoute, "Show the best route", 56f, Palette.UiSecondary).OnClick += view.ShowBestRoute;
        view.m_bestRouteRoot = bestRoute.SceneObject;
    });

    private static RankingStarsPanel BuildStars(SceneObject card)
    {
        var row = ViewStyle.Place(card, StarsName, new Vec2(0.5f, 1f), new Vec2(0f, -330f), new Vec2(900f, 260f), new Vec2(0.5f, 0.5f));
        var panel = row.SceneObject.AddComponent<RankingStarsPanel>();
        ReadOnlySpan<(float X, float Y, float Size)> slots = [(-250f, -20f, 180f), (0f, 20f, 230f), (250f, -20f, 180f)];
        var stars = new Image[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var (x, y, size) = slots[i];
            var slot = ViewStyle.Place(row.SceneObject, "Slot", new Vec2(0.5f, 0.5f), new Vec2(x, y), new Vec2(size, size));
            ViewStyle.Fill(slot, ViewStyle.FullStar, Palette.UiStarSlot).PreserveAspect = true;
            var star = ViewStyle.Place(slot.SceneObject, "Star", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(size, size));
            var image = ViewStyle.Fill(star, ViewStyle.EmptyStar, Palette.UiGold);
            image.PreserveAspect = true;
            stars[i] = image;
        }

        panel.m_stars = stars;
        panel.m_emptyStar = ViewStyle.EmptyStar;
        panel.m_fullStar = ViewStyle.FullStar;
        panel.m_scaleFrom = new Vec3(1.9f, 1.9f, 1f);
        panel.m_scaleTo = Vec3.One;
        panel.m_revealCurve = StampCurve();
        return panel;
    }

    /// <summary>Starts slow and lands fast, so each star slams down onto its slot.</summary>
    public static Curve StampCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 2.2f));
}
