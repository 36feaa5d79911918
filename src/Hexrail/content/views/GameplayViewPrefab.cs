using Hexrail.Content.Templates;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The HUD during play, a strip along the top so the board stays clear: pause on the left, restart on the right,
/// between them the progress bar with its star markers and, under it, the load label and the balance; under the
/// strip the hint button on the right and, beside it while there is something to say, the help's message
/// (<see cref="PlayHelp"/>). In landscape the same parts make a card at the top of the column beside the board,
/// the hint button between pause and restart and the message under the card. The rest of
/// the screen lets every touch through to the thumbstick, whose visuals live here too. The pause overlay (resume,
/// restart, settings, main menu, quit) lies over everything and takes every touch while it shows.
/// </summary>
public static class GameplayViewPrefab
{
    public const string StripName = "HudStrip";
    public const string PauseButtonName = "PauseButton";
    public const string RestartButtonName = "RestartButton";
    public const string ProgressBarName = "ProgressBar";
    public const string LoadLabelName = "Load";
    public const string PauseOverlayName = "PauseOverlay";
    public const string ResumeButtonName = "ResumeButton";
    public const string OverlayRestartButtonName = "OverlayRestartButton";
    public const string MenuButtonName = "MenuButton";
    public const string QuitButtonName = "QuitButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string HintButtonName = "HintButton";
    public const string HelpMessageName = "HelpMessage";
    public const float StripHeight = 250f;
    public static readonly Vec2 BarSize = new(560f, 44f);

    /// <summary>The HUD in landscape: a card at the top of the column.</summary>
    public static readonly Vec2 LandscapeCardSize = new(ViewStyle.ColumnWidth, 470f);

    /// <summary>The least room, in canvas units, the HUD is laid out in on a landscape screen.</summary>
    public static readonly Vec2 LandscapeRoom = new(ViewStyle.LandscapeRoom.X, 720f);

    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_buttonSize = new(150f, 150f);

    public static Template Create(Template? markerPrefab = null)
    {
        var marker = markerPrefab ?? ProgressMarkerPrefab.Create();
        return new Template(PrincipalGameManager.GameplayView, root =>
        {
            // In landscape the HUD's card needs only the top of the column, so it grows with the interface down to a
            // screen two thirds as high; the board keeps the larger part of the width.
            var view = ViewStyle.View<UserInterfaceView>(root, PrincipalGameManager.GameplayView, landscapeRoom: LandscapeRoom);

            // The arrows and the D-pad steer during play: the HUD's buttons wait for Tab.
            view.Focus.FocusFirstOnOpen = false;
            view.Focus.ArrowsNavigate = false;
            var actions = root.AddComponent<UserInterfaceActions>();
            var pause = root.AddComponent<PauseMenu>();

            VirtualThumbstickVisualsPrefab.Build(root.CreateChild(VirtualThumbstickVisualsPrefab.Name));
            ViewStyle.AddBoardArea(root);

            var strip = root.CreateUiChild(StripName);
            ViewStyle.Arrange(
                strip,
                new UiPlacement { AnchorMin = new Vec2(0f, 1f), AnchorMax = Vec2.One, Pivot = s_top, Position = new Vec2(0f, -24f), Size = new Vec2(-48f, StripHeight) },
                UiPlacement.At(Vec2.One, new Vec2(-ViewStyle.ColumnMargin, -ViewStyle.ColumnMargin), LandscapeCardSize));
            ViewStyle.Fill(strip, ViewStyle.Card, Palette.UiStrip);

            var pauseButton = ViewStyle.Place(
                strip.SceneObject,
                PauseButtonName,
                UiPlacement.At(new Vec2(0f, 0.5f), new Vec2(24f, 0f), s_buttonSize),
                UiPlacement.At(new Vec2(0f, 1f), new Vec2(24f, -24f), s_buttonSize));
            ViewStyle.Fill(pauseButton, ViewStyle.Rounded, Palette.UiButtonDark, takesTouches: true);
            pauseButton.SceneObject.AddComponent<Button>().OnClick += pause.Pause;
            foreach (var x in (ReadOnlySpan<float>)[-20f, 20f])
            {
                var bar = ViewStyle.Place(pauseButton.SceneObject, "Bar", s_centre, new Vec2(x, 0f), new Vec2(24f, 72f));
                ViewStyle.Fill(bar, ViewStyle.Rounded, Palette.UiText);
            }

            var restart = ViewStyle.Place(
                strip.SceneObject,
                RestartButtonName,
                UiPlacement.At(new Vec2(1f, 0.5f), new Vec2(-24f, 0f), s_buttonSize),
                UiPlacement.At(Vec2.One, new Vec2(-24f, -24f), s_buttonSize));
            ViewStyle.IconButton(restart, ViewStyle.RestartIcon, Palette.UiButtonDark).OnClick += actions.RestartGame;

            BuildProgressBar(strip.SceneObject, marker);

            var load = ViewStyle.Place(
                strip.SceneObject,
                LoadLabelName,
                UiPlacement.At(s_top, new Vec2(-318f, -185f), new Vec2(380f, 64f), new Vec2(0f, 0.5f)),
                UiPlacement.At(new Vec2(0f, 1f), new Vec2(40f, -340f), new Vec2(480f, 64f), new Vec2(0f, 0.5f)));
            ViewStyle.Label(load, "", 44f, Palette.UiText, alignment: UiAlignment.MiddleLeft).ShrinkToFit = true;
            load.SceneObject.AddComponent<TrackPieceDisplay>();

            var counter = ViewStyle.Place(
                strip.SceneObject,
                "Balance",
                UiPlacement.At(s_top, new Vec2(318f, -185f), new Vec2(230f, 60f), new Vec2(1f, 0.5f)),
                UiPlacement.At(new Vec2(0f, 1f), new Vec2(40f, -410f), new Vec2(300f, 60f), new Vec2(0f, 0.5f)));
            ViewStyle.CurrencyCounter(counter, 48f);

            BuildHelp(root, strip.SceneObject);
            FirstStepsPrefab.Build(root);
            pause.m_overlay = BuildPauseOverlay(root, pause);
        });
    }

    /// <summary>
    /// The hint button (in portrait hanging under the restart button, in landscape between pause and restart at the
    /// top of the card) and the help's message (in portrait under the strip beside the button, in landscape under the
    /// card), hidden until there is something to say.
    /// </summary>
    private static void BuildHelp(SceneObject root, SceneObject strip)
    {
        var help = root.AddComponent<PlayHelp>();
        help.m_progress = strip.GetComponentInChildren<GameplayProgressionDisplay>();

        // Built after restart, so Tab reaches pause, restart, then the hint.
        var hint = ViewStyle.Place(
            root,
            HintButtonName,
            UiPlacement.At(Vec2.One, new Vec2(-48f, -(24f + StripHeight + 24f)), s_buttonSize),
            UiPlacement.At(Vec2.One, new Vec2(ViewStyle.ColumnCentre + (s_buttonSize.X * 0.5f), -(ViewStyle.ColumnMargin + 24f)), s_buttonSize));
        var hintButton = ViewStyle.PillButton(hint, "Hint", 50f, Palette.UiSecondary);
        hintButton.OnClick += help.ShowHint;

        var message = ViewStyle.Place(
            root,
            HelpMessageName,
            UiPlacement.At(new Vec2(0f, 1f), new Vec2(48f, -(24f + StripHeight + 24f)), new Vec2(808f, 150f)),
            UiPlacement.At(Vec2.One, new Vec2(-ViewStyle.ColumnMargin, -(ViewStyle.ColumnMargin + LandscapeCardSize.Y + 24f)), new Vec2(ViewStyle.ColumnWidth, 170f)));
        help.m_messageGroup = message.SceneObject.AddComponent<CanvasGroup>();
        ViewStyle.Fill(message, ViewStyle.Card, Palette.UiStrip);
        var text = ViewStyle.Place(message.SceneObject, "Text", UiPlacement.Stretched(20f, 20f, 10f, 10f), UiPlacement.Stretched(20f, 20f, 10f, 10f));
        var label = ViewStyle.Label(text, "", 44f, Palette.UiText);
        label.ShrinkToFit = true;
        help.m_message = label;
    }

    private static void BuildProgressBar(SceneObject strip, Template marker)
    {
        // Scaled rather than resized in landscape: the markers and the fill are laid out along the bar's own length.
        var bar = ViewStyle.Place(
            strip,
            ProgressBarName,
            UiPlacement.At(s_top, new Vec2(0f, -100f), BarSize, s_centre),
            UiPlacement.At(s_top, new Vec2(0f, -250f), BarSize, s_centre) with { Scale = 0.82f });
        var group = bar.SceneObject.AddComponent<CanvasGroup>();
        ViewStyle.Fill(bar, ViewStyle.Pill, Palette.UiBarBack);

        // Anchored on the left edge, so the fill grows to the right.
        var fill = ViewStyle.Place(bar.SceneObject, "Fill", new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(0f, BarSize.Y));
        var fillImage = ViewStyle.Fill(fill, ViewStyle.Pill, Palette.UiBarFill);

        var display = bar.SceneObject.AddComponent<GameplayProgressionDisplay>();
        display.m_fill = fillImage;
        display.m_canvasGroup = group;
        display.m_successIndicatorPrefab = marker;
    }

    private static CanvasGroup BuildPauseOverlay(SceneObject root, PauseMenu pause)
    {
        var overlay = root.CreateUiChild(PauseOverlayName);
        overlay.Stretch();
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        overlay.SceneObject.AddComponent<FocusScope>();
        ViewStyle.Backdrop(overlay.SceneObject, Palette.UiBackdrop);

        // In landscape the card stands over the board's part of the screen, clear of the HUD in the column.
        var cardSize = new Vec2(760f, 1200f);
        var card = ViewStyle.Place(
            overlay.SceneObject,
            "Card",
            UiPlacement.At(s_centre, Vec2.Zero, cardSize),
            UiPlacement.At(s_centre, new Vec2(-ViewStyle.ColumnInset * 0.5f, 0f), cardSize).Fitted(ViewStyle.ColumnMargin));
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCard);
        var title = ViewStyle.Place(card.SceneObject, "Title", new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(700f, 130f));
        ViewStyle.Label(title, "Paused", 96f, Palette.UiTitle);

        var resume = ViewStyle.Place(card.SceneObject, ResumeButtonName, new Vec2(0.5f, 1f), new Vec2(0f, -260f), new Vec2(560f, 150f), new Vec2(0.5f, 0.5f));
        ViewStyle.PillButton(resume, "Resume", 68f, Palette.UiAccent).OnClick += pause.Resume;
        var restart = ViewStyle.Place(card.SceneObject, OverlayRestartButtonName, new Vec2(0.5f, 1f), new Vec2(0f, -450f), new Vec2(560f, 150f), new Vec2(0.5f, 0.5f));
        ViewStyle.PillButton(restart, "Restart", 68f, Palette.UiButtonDark).OnClick += pause.Restart;
        var settings = ViewStyle.Place(card.SceneObject, SettingsButtonName, new Vec2(0.5f, 1f), new Vec2(0f, -640f), new Vec2(560f, 150f), new Vec2(0.5f, 0.5f));
        var settingsObject = settings.SceneObject;
        ViewStyle.PillButton(settings, "Settings", 68f, Palette.UiButtonDark).OnClick += () => SettingsPanel.Open(settingsObject.World);
        var menu = ViewStyle.Place(card.SceneObject, MenuButtonName, new Vec2(0.5f, 1f), new Vec2(0f, -830f), new Vec2(560f, 150f), new Vec2(0.5f, 0.5f));
        ViewStyle.PillButton(menu, "Main menu", 68f, Palette.UiButtonDark).OnClick += pause.MainMenu;
        var quit = ViewStyle.Place(card.SceneObject, QuitButtonName, new Vec2(0.5f, 1f), new Vec2(0f, -1020f), new Vec2(560f, 150f), new Vec2(0.5f, 0.5f));
        ViewStyle.PillButton(quit, "Quit", 68f, Palette.UiQuit).OnClick += pause.Quit;
        return group;
    }
}
