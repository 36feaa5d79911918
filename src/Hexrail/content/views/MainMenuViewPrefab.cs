using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Content.Views;

/// <summary>
/// The title screen over the prepared board. In portrait: the title and the level about to be played at the top,
/// the balance in the corner, and low in the middle a column of buttons: a large play button, then the level
/// select and the shop side by side, then the settings and the day's level side by side. In landscape the same parts stand in the column on the right of the board. The whole screen is
/// the play control (a tap anywhere but another button starts the level), so no touch reaches the train behind
/// it; Enter, Space or a pad's A with nothing focused press Play.
/// </summary>
public static class MainMenuViewPrefab
{
    public const string PlayAreaName = "PlayArea";
    public const string PlayButtonName = "PlayButton";
    public const string ShopButtonName = "ShopButton";
    public const string LevelLabelName = "Level";
    public const string ButtonsName = "Buttons";
    public const string SettingsButtonName = "SettingsButton";
    public const string LevelsButtonName = "LevelsButton";
    public const string PairName = "Pair";
    public const string LowerPairName = "LowerPair";
    public const string DailyButtonName = "DailyButton";

    /// <summary>A row of two buttons under Play, as wide as the landscape column allows.</summary>
    public static readonly Vec2 PairSize = new(700f, 110f);

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_columnTop = new(1f, 1f);
    private static readonly Vec2 s_columnBottom = new(1f, 0f);

    public static Template Create() => new(PrincipalGameManager.MainMenuView, static root =>
    {
        var view = ViewStyle.View<MainMenuView>(root, PrincipalGameManager.MainMenuView);
        ViewStyle.AddBoardArea(root);

        var playArea = root.CreateUiChild(PlayAreaName);
        playArea.Stretch();
        playArea.SceneObject.AddComponent<TapToPlay>().OnPointerUpEvent = [view.StartGame];

        var title = ViewStyle.Place(
            root,
            "Title",
            UiPlacement.At(s_top, new Vec2(0f, -200f), new Vec2(1000f, 220f)),
            UiPlacement.At(s_columnTop, new Vec2(ViewStyle.ColumnCentre, -170f), new Vec2(700f, 230f), s_top) with { Scale = 0.75f });
        ViewStyle.Label(title, "Hexrail", 180f, Palette.UiInk);
        var tagline = ViewStyle.Place(
            root,
            "Tagline",
            UiPlacement.At(s_top, new Vec2(0f, -420f), new Vec2(1000f, 70f)),
            UiPlacement.At(s_columnTop, new Vec2(ViewStyle.ColumnCentre, -360f), new Vec2(660f, 70f), s_top) with { Scale = 0.85f });
        ViewStyle.Label(tagline, "Lay the track, load the wood", 48f, Palette.UiInkMuted, bold: false);

        var level = ViewStyle.Place(
            root,
            LevelLabelName,
            UiPlacement.At(s_top, new Vec2(0f, -530f), new Vec2(440f, 120f)),
            UiPlacement.At(s_columnTop, new Vec2(ViewStyle.ColumnCentre, -440f), new Vec2(440f, 120f), s_top));
        ViewStyle.Fill(level, ViewStyle.Pill, Palette.UiPill);
        var levelText = ViewStyle.Label(level, "Level 1", 68f, Palette.UiText);
        levelText.ShrinkToFit = true;
        level.SceneObject.AddComponent<LevelNumberLabel>().m_text = levelText;

        // The corner in both: above the title in portrait, at the top of the column in landscape.
        var balance = ViewStyle.Place(root, "Balance", s_columnTop, new Vec2(-40f, -40f), new Vec2(300f, 100f));
        var balanceBack = ViewStyle.Place(balance.SceneObject, "Back", s_centre, Vec2.Zero, new Vec2(300f, 100f));
        ViewStyle.Fill(balanceBack, ViewStyle.Pill, Palette.UiPill);
        var counter = ViewStyle.Place(balance.SceneObject, "Counter", new Vec2(0f, 0.5f), new Vec2(18f, 0f), new Vec2(270f, 76f));
        ViewStyle.CurrencyCounter(counter, 60f);

        // The buttons stand in one column, Play on top: a new button is one more child of the stack.
        var stack = ViewStyle.Place(
            root,
            ButtonsName,
            UiPlacement.At(s_bottom, new Vec2(0f, 60f), new Vec2(820f, 720f)),
            UiPlacement.At(s_columnBottom, new Vec2(ViewStyle.ColumnCentre, 36f), new Vec2(ViewStyle.ColumnWidth / 0.8f, 720f), s_bottom) with { Scale = 0.8f });
        var layout = stack.SceneObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Vertical;
        layout.Spacing = 20f;
        layout.ChildAlignment = UiAlignment.BottomCenter;
        var buttons = stack.SceneObject;

        // A button as well as a part of the play area: the keys and a pad reach it, and Enter presses it from the start.
        var play = buttons.CreateUiChild(PlayButtonName);
        play.SizeDelta = new Vec2(640f, 190f);
        ViewStyle.Fill(play, ViewStyle.Pill, Palette.UiAccent);
        var playButton = play.SceneObject.AddComponent<Button>();
        playButton.OnClick += view.StartGame;
        view.Focus.DefaultControl = playButton;
        var playIcon = ViewStyle.Place(play.SceneObject, "Icon", new Vec2(0f, 0.5f), new Vec2(90f, 0f), new Vec2(100f, 100f));
        ViewStyle.Fill(playIcon, ViewStyle.PlayIcon, Palette.UiText).PreserveAspect = true;
        var playLabel = play.SceneObject.CreateUiChild("Label");
        playLabel.Stretch(left: 160f);
        ViewStyle.Label(playLabel, "Play", 104f, Palette.UiText);

        var hint = buttons.CreateUiChild("Hint");
        hint.SizeDelta = new Vec2(800f, 60f);
        ViewStyle.Label(hint, "Tap anywhere to play", 40f, Palette.UiInkMuted, bold: false);

        // Two to a row, so the column keeps its height: the levels and the shop side by side.
        var pair = ButtonPair(buttons, PairName);

        var levels = pair.SceneObject.CreateUiChild(LevelsButtonName);
        var levelsObject = levels.SceneObject;
        ViewStyle.PillButton(levels, "Levels", 68f, Palette.UiSecondary).OnClick += () => LevelSelectView.Open(Messenger.GetOrCreate(levelsObject));

        var shop = pair.SceneObject.CreateUiChild(ShopButtonName);
        var shopObject = shop.SceneObject;
        ViewStyle.PillButton(shop, "Shop", 68f, Palette.UiSecondary).OnClick += () => ShopView.Open(Messenger.GetOrCreate(shopObject));

        // The settings and the day's level side by side under them.
        var lower = ButtonPair(buttons, LowerPairName);

        var settings = lower.SceneObject.CreateUiChild(SettingsButtonName);
        var settingsObject = settings.SceneObject;
        ViewStyle.PillButton(settings, "Settings", 68f, Palette.UiButtonDark).OnClick += () => SettingsPanel.Open(settingsObject.World);

        var daily = lower.SceneObject.CreateUiChild(DailyButtonName);
        ViewStyle.PillButton(daily, "Daily", 68f, Palette.UiDaily).OnClick += view.PlayDaily;
        var dailyCaption = daily.SceneObject.GetComponentInChildren<Text>()!;
        dailyCaption.ShrinkToFit = true;

        // Clear of the pill's round ends, where the stars would touch them.
        dailyCaption.RectTransform.Stretch(left: 30f, right: 30f);
        view.m_dailyCaption = dailyCaption;
    });

    /// <summary>A row of two buttons as wide as the column, each taking half.</summary>
    private static RectTransform ButtonPair(SceneObject column, string name)
    {
        var pair = column.CreateUiChild(name);
        pair.SizeDelta = PairSize;
        var layout = pair.SceneObject.AddComponent<LayoutGroup>();
        layout.Axis = LayoutAxis.Horizontal;
        layout.Spacing = 20f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        return pair;
    }
}
