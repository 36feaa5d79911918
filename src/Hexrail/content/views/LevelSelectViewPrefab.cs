using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The level select as a full-screen view: a dimmed backdrop that takes every touch, the title, a grid of one card
/// per level (its number, three stars, the best score; a lock over a level not yet open), a line that says how to
/// open a locked level, and the back button. In portrait the cards stand three to a row under the title; in
/// landscape four to a row on the left of a panel, with the title, the line and the back button in a column on
/// its right, the panel scaled to fit the screen.
/// </summary>
public static class LevelSelectViewPrefab
{
    public const string PanelName = "Panel";
    public const string GridName = "Cards";
    public const string BackButtonName = "BackButton";
    public const string StatusName = "Status";

    /// <summary>The object name of level <paramref name="level"/>'s card.</summary>
    public static string CardName(int level) => "Level" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static readonly Vec2 CardSize = new(300f, 300f);

    /// <summary>The landscape panel before it is scaled to fit: the grid and, right of it, the title column.</summary>
    public static readonly Vec2 LandscapePanelSize = new(1880f, 1040f);

    private const int PortraitColumns = 3;
    private const int LandscapeColumns = 4;
    private const float Gap = 30f;
    private const float RingWidth = 10f;

    // The centre line of the landscape title column, from the panel's right edge.
    private const float SideCentre = -255f;

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_topLeft = new(0f, 1f);
    private static readonly Sprite s_lock = Sprite.Icon("IconLock", "lock");

    public static Template Create() => new(LevelSelectView.ViewName, static root =>
    {
        var view = ViewStyle.View<LevelSelectView>(root, LevelSelectView.ViewName);
        ViewStyle.Backdrop(root, Palette.UiBackdropDeep);

        var panel = ViewStyle.Place(root, PanelName, UiPlacement.Stretched(), UiPlacement.At(s_centre, Vec2.Zero, LandscapePanelSize).Fitted(30f));
        var panelObject = panel.SceneObject;

        var title = ViewStyle.Place(
            panelObject,
            "Title",
            UiPlacement.At(s_top, new Vec2(0f, -80f), new Vec2(900f, 150f)),
            UiPlacement.At(Vec2.One, new Vec2(SideCentre, -90f), new Vec2(460f, 150f), s_top));
        ViewStyle.Label(title, "Levels", 104f, Palette.UiTitle);

        // The grid first, so the cards lead the focus order; the back button follows them.
        var grid = ViewStyle.Place(
            panelObject,
            GridName,
            UiPlacement.At(s_top, new Vec2(0f, -260f), GridSize(PortraitColumns)),
            UiPlacement.At(new Vec2(0f, 0.5f), new Vec2(40f, 0f), GridSize(LandscapeColumns)));
        var cards = new LevelCard[LevelProgress.LevelCount];
        for (var level = 0; level < cards.Length; level++)
        {
            cards[level] = BuildCard(grid.SceneObject, view, level);
        }

        view.m_cards = cards;

        var status = ViewStyle.Place(
            panelObject,
            StatusName,
            UiPlacement.At(s_bottom, new Vec2(0f, 255f), new Vec2(960f, 120f)),
            UiPlacement.At(new Vec2(1f, 0f), new Vec2(SideCentre, 230f), new Vec2(460f, 140f), s_bottom));
        var statusText = ViewStyle.Label(status, "", 44f, Palette.UiTextMuted, bold: false);
        statusText.ShrinkToFit = true;
        view.m_status = statusText;

        var back = ViewStyle.Place(
            panelObject,
            BackButtonName,
            UiPlacement.At(s_bottom, new Vec2(0f, 100f), new Vec2(480f, 140f)),
            UiPlacement.At(new Vec2(1f, 0f), new Vec2(SideCentre, 60f), new Vec2(440f, 140f), s_bottom));
        var backButton = ViewStyle.PillButton(back, "Back", 64f, Palette.UiSecondary);
        backButton.OnClick += view.Close;
        view.Focus.BackControl = backButton;
    });

    private static Vec2 GridSize(int columns)
    {
        var rows = (LevelProgress.LevelCount + columns - 1) / columns;
        return new Vec2((columns * CardSize.X) + ((columns - 1) * Gap), (rows * CardSize.Y) + ((rows - 1) * Gap));
    }

    /// <summary>Where card <paramref name="level"/> sits in a grid of <paramref name="columns"/>: rows from the top, left to right, a short last row centred.</summary>
    private static UiPlacement Cell(int level, int columns)
    {
        var (row, column) = (level / columns, level % columns);
        var inRow = Math.Min(columns, LevelProgress.LevelCount - (row * columns));
        var indent = (columns - inRow) * (CardSize.X + Gap) * 0.5f;
        var position = new Vec2(indent + (column * (CardSize.X + Gap)), -row * (CardSize.Y + Gap));
        return UiPlacement.At(s_topLeft, position, CardSize);
    }

    private static UiPlacement Ring(UiPlacement card) =>
        card with { Position = card.Position + new Vec2(-RingWidth, RingWidth), Size = card.Size + new Vec2(2f * RingWidth) };

    private static LevelCard BuildCard(SceneObject grid, LevelSelectView view, int level)
    {
        // The level the game is on wears a gold ring round its card: a shape as well as a colour.
        var ring = ViewStyle.Place(grid, "Ring", Ring(Cell(level, PortraitColumns)), Ring(Cell(level, LandscapeColumns)));
        ViewStyle.Fill(ring, ViewStyle.Card, Palette.UiGold);
        var rect = ViewStyle.Place(grid, CardName(level), Cell(level, PortraitColumns), Cell(level, LandscapeColumns));
        var background = ViewStyle.Fill(rect, ViewStyle.Card, Palette.UiButtonDark, takesTouches: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick += () => view.Choose(level);
        var cardObject = rect.SceneObject;

        var number = ViewStyle.Place(cardObject, "Number", s_top, new Vec2(0f, -24f), new Vec2(270f, 80f));
        var numberText = ViewStyle.Label(number, LevelProgress.DisplayName(level), 58f, Palette.UiText);
        numberText.ShrinkToFit = true;

        // The middle star larger and raised, as on the end screen.
        var starRow = ViewStyle.Place(cardObject, "Stars", s_centre, new Vec2(0f, 0f), new Vec2(270f, 100f));
        ReadOnlySpan<(float X, float Y, float Size)> slots = [(-82f, -6f, 72f), (0f, 8f, 88f), (82f, -6f, 72f)];
        var stars = new Image[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var (x, y, size) = slots[i];
            var star = ViewStyle.Place(starRow.SceneObject, "Star", s_centre, new Vec2(x, y), new Vec2(size, size));
            stars[i] = ViewStyle.Fill(star, ViewStyle.EmptyStar, Palette.UiGold);
            stars[i].PreserveAspect = true;
        }

        var lockIcon = ViewStyle.Place(cardObject, "Lock", s_centre, new Vec2(0f, 0f), new Vec2(100f, 100f));
        ViewStyle.Fill(lockIcon, s_lock, Palette.UiTextMuted).PreserveAspect = true;

        var best = ViewStyle.Place(cardObject, "Best", s_bottom, new Vec2(0f, 24f), new Vec2(270f, 64f));
        var bestText = ViewStyle.Label(best, LevelCard.NotWonText, 40f, Palette.UiTextMuted, bold: false);
        bestText.ShrinkToFit = true;

        return cardObject.AddComponent(new LevelCard
        {
            m_level = level,
            m_button = button,
            m_background = background,
            m_number = numberText,
            m_best = bestText,
            m_stars = stars,
            m_starRow = starRow.SceneObject,
            m_lock = lockIcon.SceneObject,
            m_ring = ring.SceneObject,
            m_fullStar = ViewStyle.FullStar,
            m_emptyStar = ViewStyle.EmptyStar,
            m_openColor = Palette.UiButtonDark,
            m_currentColor = Palette.UiSecondary,
            m_lockedColor = Palette.UiLocked,
        });
    }
}
