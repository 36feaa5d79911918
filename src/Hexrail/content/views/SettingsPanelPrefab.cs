using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The settings screen (<see cref="SettingsPanel"/>) on a canvas of its own above the views and below the level
/// error: a dimmed backdrop and a card with the title, four tabs, the rows of the page on show and the back button.
/// In portrait the tabs stand in a row under the title and the rows one under another; in landscape the title, the
/// tabs and the back button make a column on the card's left and the rows stand beside it. The card is scaled down
/// to fit small windows. The reset of the progress asks in a card of its own over it. Each row's control is measured
/// by the whole row when the arrows move the focus, so they go row by row, and from the tabs into the page.
/// </summary>
public static class SettingsPanelPrefab
{
    public const string Name = "Settings";
    public const string CardName = "Card";
    public const string BackButtonName = "BackButton";
    public const string ConfirmName = "Confirm";
    public const string ConfirmResetName = "ResetButton";
    public const string ConfirmCancelName = "CancelButton";
    public const string ResetKeysName = "ResetKeys";
    public const string ResetProgressName = "ResetProgress";
    public const string HintName = "Hint";

    /// <summary>The tabs' captions, page by page.</summary>
    public static readonly string[] TabNames = ["Sound", "Display", "Game", "Controls"];

    /// <summary>The canvas's sort order: over every view, under the level error.</summary>
    public const int SortOrder = 5;

    private static readonly Vec2 s_portraitCard = new(1000f, 1780f);
    private static readonly Vec2 s_landscapeCard = new(1360f, 1000f);
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_topLeft = new(0f, 1f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);
    private static readonly Vec2 s_right = new(1f, 0.5f);
    private static readonly Vec2 s_left = new(0f, 0.5f);

    // The landscape column on the card's left, and the rows' centre line beside it.
    private const float SideCentre = 200f;
    private const float RowsCentre = 860f;
    private const float KnobRadius = 28f;

    public static SettingsPanel Build(World world, Vec2 referenceResolution, Vec2 landscapeReferenceResolution)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = ViewStyle.OverlayCanvas(world, Name, referenceResolution, landscapeReferenceResolution, SortOrder);
        var group = root.AddComponent<CanvasGroup>();
        var focus = root.AddComponent<FocusScope>();
        var panel = root.AddComponent(new SettingsPanel
        {
            m_canvasGroup = group,
            m_tabColor = Palette.UiButtonDark,
            m_activeTabColor = Palette.UiAccent,
        });
        ViewStyle.Backdrop(root, Palette.UiBackdropDeep);

        var card = ViewStyle.Place(
            root,
            CardName,
            UiPlacement.At(s_centre, Vec2.Zero, s_portraitCard).Fitted(ViewStyle.ColumnMargin),
            UiPlacement.At(s_centre, Vec2.Zero, s_landscapeCard).Fitted(ViewStyle.ColumnMargin));
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCardSolid);
        var cardObject = card.SceneObject;

        var title = ViewStyle.Place(
            cardObject,
            "Title",
            UiPlacement.At(s_top, new Vec2(0f, -40f), new Vec2(900f, 120f)),
            UiPlacement.At(s_topLeft, new Vec2(SideCentre, -40f), new Vec2(320f, 110f), s_top));
        ViewStyle.Label(title, "Settings", 84f, Palette.UiTitle).ShrinkToFit = true;

        BuildTabs(cardObject, panel);
        BuildSoundPage(panel.m_pages[SettingsPanel.SoundPage], panel);
        BuildDisplayPage(panel.m_pages[SettingsPanel.DisplayPage], panel);
        BuildGamePage(panel.m_pages[SettingsPanel.GamePage], panel);
        BuildControlsPage(panel.m_pages[SettingsPanel.ControlsPage], panel);

        var back = ViewStyle.Place(
            cardObject,
            BackButtonName,
            UiPlacement.At(new Vec2(0.5f, 0f), new Vec2(0f, 50f), new Vec2(480f, 130f)),
            UiPlacement.At(Vec2.Zero, new Vec2(SideCentre, 40f), new Vec2(300f, 120f), new Vec2(0.5f, 0f)));
        var backButton = ViewStyle.PillButton(back, "Back", 64f, Palette.UiSecondary);
        backButton.OnClick += panel.Close;
        focus.BackControl = backButton;

        panel.m_confirm = BuildConfirm(root, panel);
        return panel;
    }

    private static void BuildTabs(SceneObject card, SettingsPanel panel)
    {
        var tabs = new Button[TabNames.Length];
        var images = new Image[TabNames.Length];
        var pages = new SceneObject[TabNames.Length];
        Action[] show = [panel.ShowSoundPage, panel.ShowDisplayPage, panel.ShowGamePage, panel.ShowControlsPage];
        for (var i = 0; i < TabNames.Length; i++)
        {
            var tab = ViewStyle.Place(
                card,
                TabNames[i] + "Tab",
                UiPlacement.At(s_top, new Vec2(-354f + (236f * i), -215f), new Vec2(220f, 100f), s_centre),
                UiPlacement.At(s_topLeft, new Vec2(SideCentre, -220f - (120f * i)), new Vec2(300f, 100f), s_centre));
            tabs[i] = ViewStyle.PillButton(tab, TabNames[i], 44f, Palette.UiButtonDark);
            tabs[i].OnClick += show[i];
            images[i] = tab.SceneObject.GetComponent<Image>()!;
        }

        // The pages come after the tabs, so the tabs lead the focus order.
        for (var i = 0; i < TabNames.Length; i++)
        {
            var page = card.CreateUiChild(TabNames[i] + "Page");
            page.Stretch();
            pages[i] = page.SceneObject;
        }

        panel.m_tabs = tabs;
        panel.m_tabImages = images;
        panel.m_pages = pages;
    }

    private static void BuildSoundPage(SceneObject page, SettingsPanel panel)
    {
        (panel.m_masterVolume, panel.m_masterValue) = SliderRow(page, 0, "MasterVolume", "Master volume", 0f, 100f, 5f, panel.SetMasterVolume);
        (panel.m_effectsVolume, panel.m_effectsValue) = SliderRow(page, 1, "EffectsVolume", "Effects volume", 0f, 100f, 5f, panel.SetEffectsVolume);
        (panel.m_musicVolume, panel.m_musicValue) = SliderRow(page, 2, "MusicVolume", "Music volume", 0f, 100f, 5f, panel.SetMusicVolume);
        panel.m_music = SwitchRow(page, 3, "Music", "Music", panel.SetMusic);
        panel.m_chimneyPuffs = SwitchRow(page, 4, "ChimneyPuffs", "Chimney puffs", panel.SetChimneyPuffs);
    }

    private static void BuildDisplayPage(SceneObject page, SettingsPanel panel)
    {
        panel.m_fullscreen = SwitchRow(page, 0, "Fullscreen", "Fullscreen", panel.SetFullscreen);
        (panel.m_frameCap, panel.m_frameCapValue) = SliderRow(page, 1, "FrameCap", "Frame cap", 0f, 3f, 1f, panel.SetFrameCap);
        (panel.m_uiScale, panel.m_uiScaleValue) = SliderRow(
            page, 2, "UiScale", "Interface size", DisplaySettings.MinUiScale, DisplaySettings.MaxUiScale, DisplaySettings.UiScaleStep, panel.SetUiScale);

        // The interface grows and shrinks under the pointer: the new size comes when the drag ends.
        panel.m_uiScale.LiveWhileDragging = false;
        panel.m_showFrameRate = SwitchRow(page, 3, "ShowFrameRate", "Show frame rate", panel.SetShowFrameRate);
    }

    private static void BuildGamePage(SceneObject page, SettingsPanel panel)
    {
        panel.m_reducedMotion = SwitchRow(page, 0, "ReducedMotion", "Reduced motion", panel.SetReducedMotion);
        panel.m_colourAid = SwitchRow(page, 1, "ColourAid", "Colour aid", panel.SetColourAid);
        var note = Row(page, 2, "ColourAidNote");
        ViewStyle.Label(note, "Shapes mark the Start, the End and the sources", 38f, Palette.UiTextMuted, bold: false).ShrinkToFit = true;
        panel.m_outOfReach = SwitchRow(page, 3, "OutOfReach", "Out-of-reach warnings", panel.SetOutOfReachWarnings);
        ActionRow(page, 4, ResetProgressName, "Reset progress", Palette.UiQuit).OnClick += panel.AskResetProgress;
    }

    private static void BuildControlsPage(SceneObject page, SettingsPanel panel)
    {
        var buttons = new Button[SteeringDirections.Count];
        var texts = new Text[SteeringDirections.Count];
        for (var d = 0; d < SteeringDirections.Count; d++)
        {
            var row = Row(page, d, RowName(d));
            RowLabel(row, SettingsPanel.DirectionLabel(d));
            var key = ViewStyle.Place(row.SceneObject, "Key", s_right, new Vec2(-10f, 0f), new Vec2(260f, 96f));
            buttons[d] = ViewStyle.PillButton(key, KeyNames.NameOf(SteeringBindings.DefaultKey(d)), 52f, Palette.UiButtonDark);
            texts[d] = key.SceneObject.GetComponentInChildren<Text>()!;
            texts[d].ShrinkToFit = true;
            var direction = d;
            buttons[d].OnClick += () => panel.BeginRebind(direction);
            buttons[d].NavigationRect = row;
        }

        panel.m_keyButtons = buttons;
        panel.m_keyTexts = texts;
        ActionRow(page, 6, ResetKeysName, "Reset keys", Palette.UiSecondary).OnClick += panel.ResetKeys;
        var hint = Row(page, 7, HintName);
        var hintText = ViewStyle.Label(hint, SettingsPanel.KeysHint, 36f, Palette.UiTextMuted, bold: false);
        hintText.ShrinkToFit = true;
        panel.m_keysHint = hintText;
    }

    /// <summary>"SteerUpLeft": the object name of a direction's row on the controls page.</summary>
    public static string RowName(int direction)
    {
        var name = new System.Text.StringBuilder("Steer");
        foreach (var part in SteeringBindings.DirectionName(direction).Split('-'))
        {
            name.Append(char.ToUpperInvariant(part[0])).Append(part, 1, part.Length - 1);
        }

        return name.ToString();
    }

    /// <summary>The rectangle of row <paramref name="index"/> of a page: under the tabs in portrait, beside them in landscape.</summary>
    private static RectTransform Row(SceneObject page, int index, string name) => ViewStyle.Place(
        page,
        name,
        UiPlacement.At(s_top, new Vec2(0f, -370f - (150f * index)), new Vec2(920f, 130f), s_centre),
        UiPlacement.At(s_topLeft, new Vec2(RowsCentre, -80f - (120f * index)), new Vec2(860f, 110f), s_centre));

    /// <param name="width">The label's width: wider beside a switch than beside a slider.</param>
    private static void RowLabel(RectTransform row, string caption, float width = 420f)
    {
        var label = ViewStyle.Place(row.SceneObject, "Label", s_left, new Vec2(20f, 0f), new Vec2(width, 100f));
        ViewStyle.Label(label, caption, 46f, Palette.UiText, alignment: UiAlignment.MiddleLeft).ShrinkToFit = true;
    }

    private static (Slider Slider, Text Value) SliderRow(SceneObject page, int index, string name, string caption, float min, float max, float step, Action<float> changed)
    {
        var row = Row(page, index, name);
        RowLabel(row, caption);
        var value = ViewStyle.Place(row.SceneObject, "Value", s_right, new Vec2(-10f, 0f), new Vec2(140f, 100f));
        var valueText = ViewStyle.Label(value, "", 42f, Palette.UiTextMuted, alignment: UiAlignment.MiddleRight);
        valueText.ShrinkToFit = true;

        // The whole height of the row takes the pointer; the bar, its fill and the knob are drawn inside it, the
        // bar inset by the knob's radius so the knob never leaves the slider at either end.
        var area = ViewStyle.Place(row.SceneObject, "Slider", s_right, new Vec2(-160f, 0f), new Vec2(250f, 100f));
        var track = area.SceneObject.CreateUiChild("Track");
        track.AnchorMin = new Vec2(0f, 0.5f);
        track.AnchorMax = new Vec2(1f, 0.5f);
        track.SizeDelta = new Vec2(-2f * KnobRadius, 24f);
        ViewStyle.Fill(track, ViewStyle.Pill, Palette.UiBarBack);
        var fill = track.SceneObject.CreateUiChild("Fill");
        fill.AnchorMin = Vec2.Zero;
        fill.AnchorMax = new Vec2(0f, 1f);
        fill.SizeDelta = Vec2.Zero;
        ViewStyle.Fill(fill, ViewStyle.Pill, Palette.UiBarFill);

        // A few stops (the frame cap's four) are marked on the bar, so it reads as a choice rather than a level.
        var stops = (int)MathF.Round((max - min) / step) + 1;
        if (stops <= 5)
        {
            for (var i = 0; i < stops; i++)
            {
                var stop = ViewStyle.Place(track.SceneObject, "Stop", new Vec2(i / (stops - 1f), 0.5f), Vec2.Zero, new Vec2(16f, 16f), s_centre);
                ViewStyle.Fill(stop, ViewStyle.Circle, Palette.UiTextMuted);
            }
        }

        var knob = ViewStyle.Place(track.SceneObject, "Knob", s_left, Vec2.Zero, new Vec2(2f * KnobRadius, 2f * KnobRadius), s_centre);
        ViewStyle.Fill(knob, ViewStyle.Circle, Palette.UiText);

        var slider = area.SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Step = step;
        slider.FillRect = fill;
        slider.HandleRect = knob;
        slider.TrackRect = track;
        slider.OnValueChanged += changed;
        slider.NavigationRect = row;
        return (slider, valueText);
    }

    private static Toggle SwitchRow(SceneObject page, int index, string name, string caption, Action<bool> changed)
    {
        var row = Row(page, index, name);
        RowLabel(row, caption, 600f);
        var rect = ViewStyle.Place(row.SceneObject, "Switch", s_right, new Vec2(-10f, 0f), new Vec2(210f, 96f));
        var background = ViewStyle.Fill(rect, ViewStyle.Pill, Palette.UiButtonDark, takesTouches: true);
        var knob = ViewStyle.Place(rect.SceneObject, "Knob", s_left, new Vec2(48f, 0f), new Vec2(72f, 72f), s_centre);
        ViewStyle.Fill(knob, ViewStyle.Circle, Palette.UiText);
        var word = rect.SceneObject.CreateUiChild("Label");
        word.Stretch();
        var label = ViewStyle.Label(word, "Off", 40f, Palette.UiText);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.OnValueChanged += changed;
        toggle.NavigationRect = row;
        rect.SceneObject.AddComponent(new SwitchLook
        {
            m_toggle = toggle,
            m_background = background,
            m_knob = knob,
            m_label = label,
            m_labelRect = word,
            m_onColor = Palette.UiAccent,
            m_offColor = Palette.UiButtonDark,
        });
        return toggle;
    }

    private static Button ActionRow(SceneObject page, int index, string name, string caption, Color color)
    {
        var row = Row(page, index, name + "Row");
        var rect = ViewStyle.Place(row.SceneObject, name, s_centre, Vec2.Zero, new Vec2(560f, 110f));
        var button = ViewStyle.PillButton(rect, caption, 54f, color);
        button.NavigationRect = row;
        return button;
    }

    private static CanvasGroup BuildConfirm(SceneObject root, SettingsPanel panel)
    {
        var overlay = root.CreateUiChild(ConfirmName);
        overlay.Stretch();
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        group.SetShown(false);
        var focus = overlay.SceneObject.AddComponent<FocusScope>();
        ViewStyle.Backdrop(overlay.SceneObject, Palette.UiBackdrop);
        var fitted = UiPlacement.At(s_centre, Vec2.Zero, new Vec2(900f, 620f)).Fitted(ViewStyle.ColumnMargin);
        var card = ViewStyle.Place(overlay.SceneObject, CardName, fitted, fitted);
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCardSolid);
        var title = ViewStyle.Place(card.SceneObject, "Title", s_top, new Vec2(0f, -50f), new Vec2(820f, 110f));
        ViewStyle.Label(title, "Reset all progress?", 68f, Palette.UiTitle).ShrinkToFit = true;
        var body = ViewStyle.Place(card.SceneObject, "Message", s_centre, new Vec2(0f, 40f), new Vec2(800f, 160f));
        ViewStyle.Label(body, "Your coins, upgrades, level and best scores\nare lost. Settings and keys stay.", 42f, Palette.UiText, bold: false).ShrinkToFit = true;

        // Cancel first: the keys land on it, and Escape presses it.
        var cancel = ViewStyle.Place(card.SceneObject, ConfirmCancelName, new Vec2(0.5f, 0f), new Vec2(-200f, 60f), new Vec2(340f, 130f), new Vec2(0.5f, 0f));
        var cancelButton = ViewStyle.PillButton(cancel, "Cancel", 60f, Palette.UiButtonDark);
        cancelButton.OnClick += panel.CancelResetProgress;
        var reset = ViewStyle.Place(card.SceneObject, ConfirmResetName, new Vec2(0.5f, 0f), new Vec2(200f, 60f), new Vec2(340f, 130f), new Vec2(0.5f, 0f));
        ViewStyle.PillButton(reset, "Reset", 60f, Palette.UiQuit).OnClick += panel.ConfirmResetProgress;
        focus.BackControl = cancelButton;
        return group;
    }
}
