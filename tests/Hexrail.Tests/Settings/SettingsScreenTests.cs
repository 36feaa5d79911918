/*
 * Boots the whole game on a tiny level with its files in memory, sends it scripted keys and
 * touches, and checks the focus, the stored preferences and what the window, interface, sound and
 * board do with them. Each test starts with Boot, which runs to the main menu; the panel is then
 * reached by keys or by OpenOn, and FocusRow aims at one control. Steps, Press and RunUntil run
 * the frames in which input takes effect. Row looks only in the page on show, so the right page
 * must be shown before FocusRow is called. The restart test passes one MemoryFileSystem to two
 * boots.
 */
using Hexrail.Content.Views;
using Hexrail.Tests.UI;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.Settings;

/// <summary>The settings screen of the real game, driven by the keys: where it opens, what each control stores and applies, and that it all lasts.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>A corridor to the right from the start at (-2,0,2) to the goal at (2,0,-2) past a depot and a wood pile.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;

    /// <summary>
    /// The settings button is three Downs from where the menu's focus starts. Closing is checked on
    /// the focus as well as on the view, because the keys carry on from whatever control has the
    /// focus afterwards.
    /// </summary>
    [Fact]
    public void From_the_main_menu_the_settings_open_on_the_keys_and_escape_goes_back_to_the_settings_button()
    {
        using var game = Boot();
        var panel = game.Find<SettingsPanel>()!;
        Assert.False(panel.IsOpen);

        Press(game, "Down");
        Press(game, "Down");
        Press(game, "Down");
        Assert.Equal(MainMenuViewPrefab.SettingsButtonName, Focused(game));
        Press(game, "Enter");
        Assert.True(panel.IsOpen);
        // Opening puts the focus on a tab, not on a control in the page. A tab's object is named
        // after its entry in TabNames with "Tab" added.
        Assert.Equal("SoundTab", Focused(game));
        Assert.Equal(SettingsPanel.SoundPage, panel.Page);

        Press(game, "Escape");
        Assert.False(panel.IsOpen);
        Assert.Equal(Menu, game.ActiveView);
        Assert.Equal(MainMenuViewPrefab.SettingsButtonName, Focused(game));
    }

    /// <summary>
    /// Two layers listen for Escape here, the panel and the pause under it. Each press may close
    /// only the top one, so the first leaves the level paused and the second resumes it.
    /// </summary>
    [Fact]
    public void From_the_pause_the_settings_open_over_the_paused_level_and_closing_them_leaves_it_paused()
    {
        using var game = Boot();
        Press(game, "Enter");
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        var pause = game.View<UserInterfaceView>(Hud).GetComponent<PauseMenu>()!;
        var panel = game.Find<SettingsPanel>()!;

        Press(game, "Escape");
        Press(game, "Down");
        Press(game, "Down");
        Assert.Equal(GameplayViewPrefab.SettingsButtonName, Focused(game));
        Press(game, "Enter");
        Assert.True(panel.IsOpen && pause.IsPaused);

        // The level's own keys wait: R does not restart under the settings, Escape only closes them.
        var before = game.Spy.Views.Count;
        Press(game, "R");
        Press(game, "Escape");
        Assert.False(panel.IsOpen);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, game.World.Time.TimeScale);
        // The count was taken before R was pressed, so a view shown by a restart would have made
        // it grow.
        Assert.Equal(before, game.Spy.Views.Count);
        Assert.Equal(GameplayViewPrefab.SettingsButtonName, Focused(game));

        Press(game, "Escape");
        Assert.False(pause.IsPaused);
    }

    /// <summary>
    /// Pairs every tab with one portrait size and two landscape ones, as the walk uses different
    /// keys in each. The inner loop runs over TabNames, so a tab added there gets its three cases
    /// without a change here.
    /// </summary>
    public static TheoryData<int, int, int> PagesBySize()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(540, 960), (1280, 720), (800, 600)])
        {
            for (var page = 0; page < SettingsPanelPrefab.TabNames.Length; page++)
            {
                data.Add(page, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PagesBySize))]
    public void The_arrows_walk_the_tabs_into_a_page_and_down_every_row_in_order_to_back(int page, int width, int height)
    {
        using var game = Boot();
        // The size is set and a few frames run before the panel opens, so the walk starts from the
        // layout for that size. 540 by 960 counts as portrait, while 1280 by 720 and 800 by 600
        // are landscape.
        game.World.Input.ScreenSize = new Vec2(width, height);
        Steps(game, 3);
        var panel = OpenOn(game, SettingsPanel.SoundPage);
        var landscape = width > height;
        Press(game, "LeftShift");
        game.World.Ui().Focus(panel.m_tabs[0]);
        // The focus starts on the first tab and takes one press per tab: for page 2 that is two
        // Downs along the landscape column or two Rights along the portrait row.
        for (var i = 0; i < page; i++)
        {
            Press(game, landscape ? "Down" : "Right");
        }

        Assert.Equal(SettingsPanelPrefab.TabNames[page] + "Tab", Focused(game));
        Press(game, "Enter");
        Assert.Equal(page, panel.Page);

        // The expected walk is read from the page itself, in the order its controls stand in the
        // scene. Each control is named by its parent, the row, and the back button comes last
        // under its parent "Card". A control placed out of visual order in the scene therefore
        // fails the test.
        var order = new List<Selectable>();
        panel.m_pages[page].GetComponent<RectTransform>()!.SceneObject.GetComponentsInChildren(order);
        var expected = order.Select(c => (string?)c.Transform.Parent!.SceneObject.Name).Append("Card").ToList();

        // Into the page: down from the tabs in portrait, right from the column of tabs in landscape.
        Press(game, landscape ? "Right" : "Down");
        Assert.Contains(game.World.Ui().Focused, order);
        // In landscape, Right may land on any control of the page, so the focus is moved to the
        // first one before the walk. In portrait, Down must land on the first by itself.
        if (landscape)
        {
            game.World.Ui().Focus(order[0]);
        }
        else
        {
            Assert.Same(order[0], game.World.Ui().Focused);
        }

        var seen = new List<string?> { FocusedRow(game) };
        // The starting row is already in the list, so there is one press fewer than there are
        // names: three controls and the back button make four names and three presses.
        for (var i = 0; i < expected.Count - 1; i++)
        {
            Press(game, "Down");
            seen.Add(FocusedRow(game));
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// Each case is one key press from the default state, so the stored value also pins the default
    /// and the step: the master volume goes from 100 to 95, the interface size from 100 to 125, the
    /// frame cap from VSync to 60. A switch that starts on stores 0 and one that starts off stores
    /// 1. Changing a default or a step means changing its case here.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Controls => new()
    {
        // control, page, key pressed on it, the preference written, its stored value
        { "MasterVolume", SettingsPanel.SoundPage, "Left", AudioSettings.MasterVolumeKey, "95" },
        { "EffectsVolume", SettingsPanel.SoundPage, "Left", AudioSettings.EffectsVolumeKey, "95" },
        { "MusicVolume", SettingsPanel.SoundPage, "Right", AudioSettings.MusicVolumeKey, "75" },
        { "Music", SettingsPanel.SoundPage, "Enter", AudioSettings.MusicEnabledKey, "0" },
        { "ChimneyPuffs", SettingsPanel.SoundPage, "Space", AudioSettings.ChimneyPuffKey, "0" },
        { "Fullscreen", SettingsPanel.DisplayPage, "Enter", DisplaySettings.FullscreenKey, "1" },
        { "FrameCap", SettingsPanel.DisplayPage, "Right", DisplaySettings.FrameCapKey, "60" },
        { "UiScale", SettingsPanel.DisplayPage, "Right", DisplaySettings.UiScaleKey, "125" },
        { "ShowFrameRate", SettingsPanel.DisplayPage, "Enter", DisplaySettings.ShowFrameRateKey, "1" },
        { "ReducedMotion", SettingsPanel.GamePage, "Enter", AccessibilitySettings.ReducedMotionKey, "1" },
        { "ColourAid", SettingsPanel.GamePage, "Enter", AccessibilitySettings.ColourAidKey, "1" },
        { "OutOfReach", SettingsPanel.GamePage, "Enter", HelpSettings.OutOfReachKey, "0" },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_stores_its_setting_in_the_file_at_once(string control, int page, string key, string preference, string stored)
    {
        var files = new MemoryFileSystem();
        using var game = Boot(files);
        var panel = OpenOn(game, page);

        FocusRow(game, control);
        Press(game, key);

        // The file is read straight after the press, with the panel still open and no call to
        // save, so a setting written only on closing would fail.
        var saved = files.ReadAllText("/memory/Hexrail/prefs.json");
        // Whole numbers stand in the JSON without quotes. The frame cap is the exception: it is
        // kept as a string, so its "60" is looked for in quotes although it parses as a number.
        var number = int.TryParse(stored, out _) && preference != DisplaySettings.FrameCapKey;
        Assert.Contains(number ? $"\"{preference}\":{stored}" : $"\"{preference}\":\"{stored}\"", saved, StringComparison.Ordinal);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void The_changes_apply_from_the_next_frame_to_the_sound_the_window_the_interface_the_shake_and_the_board()
    {
        RecordingAudio? audio = null;
        // The recorder is installed before the boot so that it also hears what the game sets while
        // starting. The callback runs inside Boot, which is why audio can be used as non-null
        // afterwards.
        using var game = Boot(before: world => audio = RecordingAudio.Install(world));
        OpenOn(game, SettingsPanel.SoundPage);
        FocusRow(game, "MasterVolume");
        Press(game, "Left");
        Press(game, "Left");
        // Two steps of 5 down from 100 leave 90, which reaches the audio as the fraction 0.9. The
        // comparison is to three decimals because the value is a float.
        Assert.Equal(0.9f, audio!.GetVolume(Engine.AudioGroup.Master), 3);
        FocusRow(game, "Music");
        Press(game, "Enter");
        Assert.Null(audio.Music);

        var panel = game.Find<SettingsPanel>()!;
        panel.ShowPage(SettingsPanel.DisplayPage);
        var window = WindowSettings.Of(game.World);
        FocusRow(game, "Fullscreen");
        Press(game, "Enter");
        FocusRow(game, "FrameCap");
        // From the default VSync, three presses go through 60 and 120 to Unlimited.
        Press(game, "Right");
        Press(game, "Right");
        Press(game, "Right");
        FocusRow(game, "UiScale");
        // More presses than the slider has steps below 100, so the size must stop at its lowest
        // value, 75, and not go under it or wrap round.
        Press(game, "Left");
        Press(game, "Left");
        Press(game, "Left");
        Press(game, "Left");
        Press(game, "Left");
        Press(game, "Left");
        FocusRow(game, "ShowFrameRate");
        Press(game, "Enter");
        Assert.Equal((true, FrameCap.Unlimited, true), (window.Fullscreen, window.FrameCap, window.ShowFrameRate));
        Assert.Equal(0.75f, game.World.Ui().InterfaceScale, 3);
        Assert.Equal("75 %", Row(game, "UiScale").FindChild("Value")!.GetComponent<Text>()!.Value);

        panel.ShowPage(SettingsPanel.GamePage);
        // The marks are collected once and checked before and after the switch, so the same
        // objects must change in place. The exact count matters, because Assert.All passes on an
        // empty list.
        var marks = Marks(game);
        Assert.Equal(4, marks.Count);
        Assert.All(marks, m => Assert.False(m.Shown));
        FocusRow(game, "ColourAid");
        Press(game, "Enter");
        Assert.All(marks, m => Assert.True(m.Shown && m.GetComponent<MeshRenderer>()!.Visible));
        FocusRow(game, "ReducedMotion");
        Press(game, "Enter");
        // Trauma is added with the setting already on and frames are run, so the zero offset comes
        // from reduced motion and not from a shake that was never asked for.
        Vettle.ScreenShake.AddTrauma(1f, 1f);
        Steps(game, 3);
        var shake = game.Find<Vettle.ScreenShake>()!;
        Assert.Equal((Vec3.Zero, Vec3.Zero), (shake.GetOffset().Position, shake.GetOffset().Rotation));
    }

    [Fact]
    public void The_mouse_flips_a_switch_drags_a_volume_and_sets_the_interface_size_when_the_drag_ends()
    {
        using var game = Boot();
        OpenOn(game, SettingsPanel.SoundPage);
        // The puffs are on by default, so one tap must turn them off. The frames after it let the
        // press and the release both play out.
        game.Tap(Row(game, "ChimneyPuffs").FindChild("Switch")!);
        Steps(game, 6);
        Assert.False(AudioSettings.Of(game.World).ChimneyPuff);

        var track = Row(game, "MasterVolume").FindChild("Slider")!.FindChild("Track")!.GetComponent<RectTransform>()!.GetScreenRect();
        var y = track.Center.Y;
        // Presses at 90 % of the track, drags to 30 % and lets go, so a volume of 30 shows that
        // the slider follows the drag and not just the first touch. The invariant culture keeps a
        // decimal point in the script on machines whose own format uses a comma.
        game.Play(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0 touch {track.X + (track.Width * 0.9f):R} {y:R}\n2 touch {track.X + (track.Width * 0.3f):R} {y:R}\n4 release\n"));
        Steps(game, 3);
        Assert.Equal(30, AudioSettings.Of(game.World).MasterVolume);
        Steps(game, 3);

        game.Find<SettingsPanel>()!.ShowPage(SettingsPanel.DisplayPage);
        Steps(game, 2);
        var size = Row(game, "UiScale").FindChild("Slider")!.FindChild("Track")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The release is held back to frame 6 so that the drag can be looked at halfway. After
        // four frames the label already reads 75 % while the setting and the interface are still
        // at 100; only the frames after the release store and apply 75.
        game.Play(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0 touch {size.X + (size.Width * 0.9f):R} {size.Center.Y:R}\n2 touch {size.X + 1f:R} {size.Center.Y:R}\n6 release\n"));
        Steps(game, 4);
        Assert.Equal((100, 1f), (DisplaySettings.Of(game.World).UiScale, game.World.Ui().InterfaceScale));
        Assert.Equal("75 %", Row(game, "UiScale").FindChild("Value")!.GetComponent<Text>()!.Value);
        Steps(game, 4);
        Assert.Equal((75, 0.75f), (DisplaySettings.Of(game.World).UiScale, game.World.Ui().InterfaceScale));
    }

    // The store is read again only when it says a value changed; the window and the interface are still set every
    // frame, so what anything else writes to them is put back to the setting as before.
    [Theory]
    [InlineData("frame cap", false, FrameCap.Fps120, false, 1f)]
    [InlineData("interface size", false, FrameCap.Fps60, false, 1.5f)]
    [InlineData("frame rate label", false, FrameCap.Fps60, true, 1f)]
    [InlineData("fullscreen", true, FrameCap.Fps60, false, 1f)]
    [InlineData("delete all", false, FrameCap.VSync, false, 1f)]
    [InlineData("window set from outside", false, FrameCap.Fps60, false, 1f)]
    public void A_display_value_changed_by_anyone_after_quiet_frames_shows_in_the_next_frame(string change, bool fullscreen, FrameCap cap, bool label, float scale)
    {
        // Starts from 60 and not from the default, so that the "delete all" case has something to
        // lose: the cap must fall back to VSync. The 20 frames let the start settle, so the change
        // comes when nothing else is moving.
        using var game = Boot(before: world => DisplaySettings.Of(world).FrameCap = FrameCap.Fps60);
        Steps(game, 20);
        var window = WindowSettings.Of(game.World);
        Assert.Equal(FrameCap.Fps60, window.FrameCap);

        var store = game.World.Preferences;
        switch (change)
        {
            case "frame cap":
                store.SetString(DisplaySettings.FrameCapKey, "120");
                break;
            case "interface size":
                store.SetInt(DisplaySettings.UiScaleKey, 150);
                break;
            case "frame rate label":
                store.SetInt(DisplaySettings.ShowFrameRateKey, 1);
                break;
            case "fullscreen":
                store.SetInt(DisplaySettings.FullscreenKey, 1);
                break;
            case "delete all":
                store.DeleteAll();
                break;
            // Changes the window and the interface without touching the store, so all three values
            // must return to the settings. Fullscreen is left out because it goes the other way: a
            // change made on the window becomes the setting, as a later test checks.
            case "window set from outside":
                window.FrameCap = FrameCap.Unlimited;
                window.ShowFrameRate = true;
                game.World.Ui().InterfaceScale = 2f;
                break;
        }

        // A single frame is the whole allowance, so a setting applied one frame late fails.
        Steps(game, 1);

        Assert.Equal((fullscreen, cap, label), (window.Fullscreen, window.FrameCap, window.ShowFrameRate));
        Assert.Equal(scale, game.World.Ui().InterfaceScale);
    }

    // The accessibility settings keep what they read until the store counts a change: a value written straight to
    // the store, or removed, is what the marks show in the next frame and what the settings read at once.
    [Fact]
    public void The_colour_aid_and_reduced_motion_follow_values_written_straight_to_the_store_and_their_removal()
    {
        using var game = Boot();
        Steps(game, 20);
        var marks = Marks(game);
        // Without this check the Assert.All calls below would pass on a board that has no marks.
        Assert.NotEmpty(marks);
        var store = game.World.Preferences;
        var settings = AccessibilitySettings.Of(game.World);

        store.SetInt(AccessibilitySettings.ColourAidKey, 1);
        Steps(game, 1);
        Assert.All(marks, m => Assert.True(m.Shown));

        // Removing the key, and not writing 0, shows that a missing value is read as the default,
        // off, and that the value read earlier is not kept.
        store.DeleteKey(AccessibilitySettings.ColourAidKey);
        Steps(game, 1);
        Assert.All(marks, m => Assert.False(m.Shown));

        store.SetInt(AccessibilitySettings.ReducedMotionKey, 1);
        Assert.True(settings.ReducedMotion);
        store.DeleteAll();
        Assert.False(settings.ReducedMotion);
    }

    /// <summary>
    /// Fullscreen is the one value that also flows from the window to the store. Both sides are
    /// checked after the frame: if the old setting were simply applied again, the window would be
    /// back to false.
    /// </summary>
    [Fact]
    public void What_the_window_changes_with_its_own_key_is_stored_as_the_setting()
    {
        using var game = Boot();
        Assert.False(DisplaySettings.Of(game.World).Fullscreen);

        WindowSettings.Of(game.World).Fullscreen = true;
        Steps(game, 1);

        Assert.True(DisplaySettings.Of(game.World).Fullscreen);
        Assert.True(WindowSettings.Of(game.World).Fullscreen);
    }

    /// <summary>
    /// The two games share nothing but the file system, so whatever the second one shows was read
    /// from the file. One setting of each kind is changed: a switch, a choice, a size, a volume and
    /// both accessibility switches.
    /// </summary>
    [Fact]
    public void The_settings_survive_a_restart_of_the_game_and_apply_from_its_first_frames()
    {
        var files = new MemoryFileSystem();
        // The first game is disposed before the second boots, so the two are never running on the
        // same files together.
        using (var first = Boot(files))
        {
            OpenOn(first, SettingsPanel.DisplayPage);
            FocusRow(first, "Fullscreen");
            Press(first, "Enter");
            FocusRow(first, "FrameCap");
            Press(first, "Right");
            // Two steps from VSync give 120; below, two steps from 100 give an interface size of
            // 150, applied as 1.5.
            Press(first, "Right");
            FocusRow(first, "UiScale");
            Press(first, "Right");
            Press(first, "Right");
            first.Find<SettingsPanel>()!.ShowPage(SettingsPanel.GamePage);
            FocusRow(first, "ReducedMotion");
            Press(first, "Enter");
            FocusRow(first, "ColourAid");
            Press(first, "Enter");
            first.Find<SettingsPanel>()!.ShowPage(SettingsPanel.SoundPage);
            FocusRow(first, "EffectsVolume");
            Press(first, "Left");
        }

        RecordingAudio? audio = null;
        using var second = Boot(files, world => audio = RecordingAudio.Install(world));

        var window = WindowSettings.Of(second.World);
        Assert.Equal((true, FrameCap.Fps120, false), (window.Fullscreen, window.FrameCap, window.ShowFrameRate));
        Assert.Equal(1.5f, second.World.Ui().InterfaceScale, 3);
        Assert.Equal(0.95f, audio!.GetVolume(Engine.AudioGroup.Effects), 3);
        Assert.True(AccessibilitySettings.Of(second.World).ReducedMotion);
        Assert.All(Marks(second), m => Assert.True(m.Shown));
        // The values the game wrote must be ones it can read back without complaint, so no warning
        // is allowed in the second boot.
        Assert.DoesNotContain(second.World.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The text breaks off after a complete entry that turns fullscreen on, yet fullscreen must be
    /// off: nothing is taken from the readable part. The game still has to reach the main menu,
    /// with one warning for the file and none for each setting.
    /// </summary>
    [Fact]
    public void A_corrupt_preferences_file_gives_every_default_and_one_warning()
    {
        var files = new MemoryFileSystem();
        files.WriteAllTextAtomic("/memory/Hexrail/prefs.json", "{\"int\":{\"display.fullscreen\":1,");
        using var game = Boot(files);

        Assert.False(DisplaySettings.Of(game.World).Fullscreen);
        Assert.Equal((FrameCap.VSync, 100, false), (DisplaySettings.Of(game.World).FrameCap, DisplaySettings.Of(game.World).UiScale, DisplaySettings.Of(game.World).ShowFrameRate));
        Assert.Equal(100, AudioSettings.Of(game.World).MasterVolume);
        Assert.Equal(Key.D, SteeringBindings.Of(game.World)[0]);
        var warning = Assert.Single(game.World.LogCapture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("prefs.json", warning.Message, StringComparison.Ordinal);
        Assert.Equal(Menu, game.ActiveView);
    }

    [Fact]
    public void A_setting_that_cannot_be_read_falls_back_to_its_default_with_one_warning_and_nothing_else_is_lost()
    {
        var files = new MemoryFileSystem();
        // Good and bad values are mixed, grouped by type as the store keeps them. Three cannot be
        // used: a fraction for a switch, a number for the frame cap, which is kept as a string,
        // and a word for a volume. The others must still be read.
        files.WriteAllTextAtomic(
            "/memory/Hexrail/prefs.json",
            "{\"float\":{\"access.colourAid\":1.5},\"int\":{\"audio.music\":40,\"display.frameCap\":90,\"display.fullscreen\":1,\"display.uiScale\":140},\"string\":{\"audio.master\":\"loud\",\"input.steer.left\":\"J\"}}");
        using var game = Boot(files);

        var display = DisplaySettings.Of(game.World);
        // A size between two of the slider's is held to the nearer.
        Assert.Equal((FrameCap.VSync, true, 150), (display.FrameCap, display.Fullscreen, display.UiScale));
        Assert.Equal((100, 40), (AudioSettings.Of(game.World).MasterVolume, AudioSettings.Of(game.World).MusicVolume));
        Assert.False(AccessibilitySettings.Of(game.World).ColourAid);
        Assert.Equal(Key.J, SteeringBindings.Of(game.World)[3]);
        var warnings = game.World.LogCapture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // One warning for each unusable value and no more, however often the setting is read
        // during the boot. The size of 140 is usable, as 150 is 10 away and 125 is 15, so it adds
        // none.
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.StartsWith("[DisplaySettings]", StringComparison.Ordinal) && w.Contains("display.frameCap", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("[AudioSettings]", StringComparison.Ordinal) && w.Contains("audio.master", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("[AccessibilitySettings]", StringComparison.Ordinal) && w.Contains("access.colourAid", StringComparison.Ordinal));
        // Falling back to the default does not write it: the unusable value stays in the file as
        // it was.
        Assert.Contains("\"display.frameCap\":90", files.ReadAllText("/memory/Hexrail/prefs.json"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows a new key from the screen to the rails: refused keys first, then the binding, its
    /// label and the file, and at last a level driven with it.
    /// </summary>
    [Fact]
    public void A_key_rebound_on_the_settings_screen_steers_and_the_old_one_no_longer_does()
    {
        using var game = Boot();
        var panel = OpenOn(game, SettingsPanel.ControlsPage);
        FocusRow(game, "SteerRight");
        Press(game, "Enter");
        // Rebinding holds the index of the direction waiting for a key, the same index
        // SteeringBindings uses, and -1 when none is waiting.
        Assert.Equal(0, panel.Rebinding);

        // A key of the game's own is refused and the screen keeps waiting; M does not mute meanwhile.
        Press(game, "R");
        Press(game, "M");
        Assert.Equal(0, panel.Rebinding);
        Assert.False(AudioSettings.Of(game.World).Muted);
        Press(game, "K");
        Assert.Equal(-1, panel.Rebinding);
        Assert.Equal(Key.K, SteeringBindings.Of(game.World)[0]);
        Assert.Equal("K", Row(game, "SteerRight").FindChild("Key")!.GetComponentInChildren<Text>()!.Value);
        Assert.Contains("\"input.steer.right\":\"K\"", game.World.FileSystem.ReadAllText("/memory/Hexrail/prefs.json"), StringComparison.Ordinal);

        Press(game, "Escape");
        Press(game, "Up");
        Press(game, "Enter");
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        // D is tried first, while the train stands at the start. After 90 frames the position must
        // be exactly the same, so even a small move on the old key fails.
        var start = Train(game).Transform.Position;
        game.Play("0 hold D\n");
        Steps(game, 90);
        Assert.Equal(start, Train(game).Transform.Position);
        game.Play("0 unhold D\n");

        // D was let go above so that only K can move the train. From (-2,0,2) to (2,0,-2) is four
        // cells in one direction, so holding a single key is enough to win.
        game.Play("0 hold K\n");
        game.RunUntil(() => game.ActiveView == PrincipalGameManager.EndScreenView, "the end screen, steered with K");
        Assert.Equal("You won", Assert.Single(game.Spy.Ends).Parameters.Message);
    }

    /// <summary>
    /// Escape has a second meaning while a key is awaited: it ends the waiting and must not close
    /// the panel as it otherwise does.
    /// </summary>
    [Fact]
    public void Escape_while_a_key_is_awaited_keeps_the_old_one_and_reset_keys_brings_the_defaults_back()
    {
        using var game = Boot();
        var panel = OpenOn(game, SettingsPanel.ControlsPage);
        FocusRow(game, "SteerUpLeft");
        Press(game, "Enter");
        Press(game, "Escape");
        Assert.Equal((-1, Key.W), (panel.Rebinding, SteeringBindings.Of(game.World)[2]));
        Assert.True(panel.IsOpen);

        // Taking another direction's key swaps the two.
        Press(game, "Enter");
        // D belongs to direction 0 and W to direction 2, the one being set. Giving D to 2 hands W
        // to 0, so no two directions share a key and none is left without one.
        Press(game, "D");
        Assert.Equal((Key.D, Key.W), (SteeringBindings.Of(game.World)[2], SteeringBindings.Of(game.World)[0]));

        // The swap above left both directions changed, so the reset has two bindings to put back.
        FocusRow(game, SettingsPanelPrefab.ResetKeysName + "Row");
        Press(game, "Enter");
        Assert.Equal((Key.D, Key.W), (SteeringBindings.Of(game.World)[0], SteeringBindings.Of(game.World)[2]));
    }

    /// <summary>
    /// Plants something in every place progress is kept, in the preferences and in the progression
    /// store, then refuses the reset once before accepting it. The music volume of 30 is planted as
    /// well, since it lives in the same preferences and must outlast the reset.
    /// </summary>
    [Fact]
    public void Reset_progress_asks_first_and_then_clears_the_coins_the_upgrades_the_level_and_the_best_scores_and_stars()
    {
        using var game = Boot(before: world =>
        {
            world.Preferences.SetInt("BEST_0", 3000);
            world.Preferences.SetInt("BEST_4", 5000);
            world.Preferences.SetInt("STARS_4", 2);
            world.Preferences.SetInt(AudioSettings.MusicVolumeKey, 30);
        });
        var store = ProgressionSystem.Of(game.World);
        store.GetCurrency().Add(900);
        store.GetUpgradeValue("paint").value = 2;
        game.World.Preferences.SetInt(TrainGameManager.LevelKey, 4);
        var panel = OpenOn(game, SettingsPanel.GamePage);

        FocusRow(game, SettingsPanelPrefab.ResetProgressName + "Row");
        Press(game, "Enter");
        Assert.True(panel.ConfirmShown);
        // The dialog opens with the focus on cancel, so pressing Enter twice by mistake does not
        // wipe the progress.
        Assert.Equal(SettingsPanelPrefab.ConfirmCancelName, Focused(game));
        Press(game, "Escape");
        Assert.False(panel.ConfirmShown);
        Assert.Equal(900, store.GetCurrency().Value);

        // No FocusRow is needed: closing the dialog has put the focus back on the reset button, so
        // Enter asks again.
        Press(game, "Enter");
        Press(game, "Right");
        Assert.Equal(SettingsPanelPrefab.ConfirmResetName, Focused(game));
        Press(game, "Enter");
        // The reset starts a new game and comes back to the menu over several frames, so both
        // signs are waited for before anything is checked.
        game.RunUntil(() => game.ActiveView == Menu && game.Spy.NewGames.Count == 1, "the main menu after the reset", 30);
        Steps(game, 3);

        Assert.False(panel.IsOpen);
        Assert.Equal((0, 0), (store.GetCurrency().Value, store.GetUpgradeValue("paint").value));
        // The default of -1 tells a stored 0 from a missing key: the level must be written as 0,
        // while the best scores and stars must be gone altogether.
        Assert.Equal(0, game.World.Preferences.GetInt(TrainGameManager.LevelKey, -1));
        Assert.False(game.World.Preferences.HasKey("BEST_0") || game.World.Preferences.HasKey("BEST_4") || game.World.Preferences.HasKey("STARS_4"));
        Assert.Equal(30, AudioSettings.Of(game.World).MusicVolume);
        // The label counts from 1 while the stored level counts from 0. The shop does the same
        // below, showing "1" for an upgrade value of 0.
        Assert.Equal("Level 1", game.Element(Menu, MainMenuViewPrefab.LevelLabelName).GetComponentInChildren<Text>()!.Value);
        Assert.StartsWith("{\"Currency\":0,", game.World.FileSystem.ReadAllText("/memory/Hexrail/user.dat"), StringComparison.Ordinal);
        var shop = game.View<ShopView>(ShopView.ViewName).GetComponent<UpgradePanel>()!;
        Assert.Equal("1", shop.Buttons["paint"].LevelText);
    }

    /// <summary>
    /// Without files each game gets an empty file system of its own, so no test sees another's
    /// preferences. The before callback runs ahead of the boot, for what must be in place when the
    /// game first reads its settings.
    /// </summary>
    private static GameLoop Boot(MemoryFileSystem? files = null, Action<World>? before = null)
    {
        var game = new GameLoop(Corridor, beforeBoot: before, fileSystem: files ?? new MemoryFileSystem());
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        Steps(game, 2);
        return game;
    }

    /// <summary>
    /// Opens the panel by a direct call, for tests that are not about the way in, then runs two
    /// frames so that the page is ready for input.
    /// </summary>
    private static SettingsPanel OpenOn(GameLoop game, int page)
    {
        var panel = game.Find<SettingsPanel>()!;
        SettingsPanel.Open(game.World);
        panel.ShowPage(page);
        Steps(game, 2);
        return panel;
    }

    /// <summary>Puts the focus on the control of a row of the page on show, as the arrows would.</summary>
    private static void FocusRow(GameLoop game, string row)
    {
        var control = Row(game, row).GetComponentInChildren<Selectable>() ?? throw new InvalidOperationException("no control in row " + row);
        // A key is pressed first so that the focus counts as keyboard focus and is drawn; the
        // second assertion below holds it to that.
        Press(game, "LeftShift");
        Assert.True(game.World.Ui().Focus(control), $"the row {row} cannot take the focus");
        Assert.True(game.World.Ui().FocusVisible);
    }

    /// <summary>
    /// Searches the page on show and no other, so a row of a different page is not found until
    /// ShowPage has been called.
    /// </summary>
    private static SceneObject Row(GameLoop game, string name)
    {
        var panel = game.Find<SettingsPanel>()!;
        return ScreenScene.Find(panel.m_pages[panel.Page], name);
    }

    /// <summary>
    /// Inactive objects are included, so marks that are switched off are found as well.
    /// </summary>
    private static List<ColourAidMark> Marks(GameLoop game)
    {
        var marks = new List<ColourAidMark>();
        game.Manager.LevelContainer!.GetComponentsInChildren(marks, includeInactive: true);
        return marks;
    }

    /// <summary>
    /// Looks the train up on each call, so it is the one in the level loaded at that moment. The
    /// global:: prefix names the type, apart from this method of the same name.
    /// </summary>
    private static global::Train Train(GameLoop game) => game.Manager.LevelContainer!.GetComponentInChildren<global::Train>()!;

    private static string? Focused(GameLoop game) => game.World.Ui().Focused?.Name;

    /// <summary>The row the focused control stands in (the card for the back button).</summary>
    private static string? FocusedRow(GameLoop game) => game.World.Ui().Focused?.Transform.Parent?.SceneObject.Name;

    /// <summary>
    /// Plays the key at frame 0 of a new script and runs two frames, so its effect can be checked
    /// as soon as this returns.
    /// </summary>
    private static void Press(GameLoop game, string key)
    {
        game.Play("0 press " + key + "\n");
        Steps(game, 2);
    }

    /// <summary>
    /// Each frame has the same fixed length, so results do not depend on the speed of the machine.
    /// </summary>
    private static void Steps(GameLoop game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }
}
