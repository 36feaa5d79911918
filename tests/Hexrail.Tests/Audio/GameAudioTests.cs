/*
 * Checks how stored settings, key presses, changes of view and window focus reach the game's
 * audio. Each test boots a GameLoop on a tiny level with a RecordingAudio, changes something, lets
 * the game run on where the change needs it, and reads volumes, mute, music and effects back from
 * the recorder. The recorder has to go in through beforeBoot, or what the game does with its audio
 * while starting would not be recorded.
 */
using Hexrail.Content.Views;
using Hexrail.Tests.UI;
using Vettle.Core;
using Vettle.Core.Audio;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Audio;

/// <summary>The real game booted headless with its menus, heard through a recording audio.</summary>
public sealed class GameAudioTests
{
    /// <summary>
    /// Four cells on a board of radius 2. The first three numbers of a cell line are coordinates
    /// that add up to zero, as in -1, 1, 0.
    /// </summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";
    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;

    [Fact]
    public void The_stored_settings_are_heard_from_the_start_and_every_change_at_once()
    {
        RecordingAudio? audio = null;
        using var game = new GameLoop(Corridor, beforeBoot: world =>
        {
            audio = RecordingAudio.Install(world);
            // Set before boot, so the game finds them as it would find values stored by an earlier
            // run.
            var settings = AudioSettings.Of(world);
            settings.MasterVolume = 50;
            settings.EffectsVolume = 80;
            settings.MusicVolume = 30;
        });
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);
        // Settings are percentages, volumes are fractions: 50 is heard as 0.5.
        Assert.Equal((0.5f, 0.8f, 0.3f), Volumes(audio!));

        AudioSettings.Of(game.World).MusicVolume = 10;
        // Written straight to the store, past the AudioSettings property. The value of 250 is
        // heard as 1, the top of the range, while the master volume, left alone, stays at 0.5.
        game.World.Preferences.SetInt(AudioSettings.EffectsVolumeKey, 250);
        game.World.Step(GameLoop.Frame);

        Assert.Equal((0.5f, 1f, 0.1f), Volumes(audio!));
    }

    // The sound is set again only when the store says a value changed: each kind of change, made straight on the
    // store after many quiet frames, is heard in the next frame all the same.
    [Theory]
    [InlineData("set", 0.4f, 1f, 0.7f, false, true)]
    [InlineData("delete", 1f, 1f, 0.7f, false, true)]
    [InlineData("delete all", 1f, 1f, 0.7f, false, true)]
    [InlineData("mute", 0.5f, 1f, 0.7f, true, true)]
    [InlineData("music off", 0.5f, 1f, 0.7f, false, false)]
    public void A_stored_value_changed_by_anyone_after_quiet_frames_is_heard_in_the_next_frame(string change, float master, float effects, float music, bool muted, bool musicOn)
    {
        RecordingAudio? audio = null;
        using var game = new GameLoop(Corridor, beforeBoot: world =>
        {
            audio = RecordingAudio.Install(world);
            // Only the master volume is stored. Effects and music stay at their defaults, 1 and
            // 0.7, which is why those two numbers are the same in each row.
            AudioSettings.Of(world).MasterVolume = 50;
        });
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);
        Steps(game, 20);
        Assert.Equal((0.5f, false, SoundIds.MenuMusic), (audio!.GetVolume(AudioGroup.Master), audio.Muted, audio.Music));

        var store = game.World.Preferences;
        switch (change)
        {
            case "set":
                store.SetInt(AudioSettings.MasterVolumeKey, 40);
                break;
            case "delete":
                // With its key gone the master volume goes back to its default of 1, not to 0.
                store.DeleteKey(AudioSettings.MasterVolumeKey);
                break;
            case "delete all":
                store.DeleteAll();
                break;
            case "mute":
                store.SetInt(AudioSettings.MutedKey, 1);
                break;
            case "music off":
                store.SetInt(AudioSettings.MusicEnabledKey, 0);
                break;
        }

        // One step only: a change picked up a frame later fails the test.
        game.World.Step(GameLoop.Frame);

        Assert.Equal((master, effects, music), Volumes(audio));
        // Muting leaves the volumes and the music as they were, so unmuting goes on from there;
        // switching the music off leaves no track at all.
        Assert.Equal((muted, musicOn), (audio.Muted, audio.Music is not null));
    }

    [Fact]
    public void The_settings_survive_a_restart_under_their_keys()
    {
        var files = new MemoryFileSystem();
        // The first game is disposed before the second starts, so the files are the only thing
        // handed over.
        using (var first = new GameLoop(Corridor, fileSystem: files, beforeBoot: world => RecordingAudio.Install(world)))
        {
            var settings = AudioSettings.Of(first.World);
            settings.MasterVolume = 40;
            // Zero has to come back as a stored value and not be taken for a missing one, whose
            // default is full volume.
            settings.EffectsVolume = 0;
            settings.MusicVolume = 65;
            settings.MusicEnabled = false;
            settings.ChimneyPuff = false;
        }

        RecordingAudio? audio = null;
        using var second = new GameLoop(Corridor, fileSystem: files, beforeBoot: world => audio = RecordingAudio.Install(world));
        second.RunUntil(() => second.ActiveView == Menu, "the main menu", 30);

        var again = AudioSettings.Of(second.World);
        // Muted was not set in the first game, so it comes back as its default, false.
        Assert.Equal((40, 0, 65, false, false, false), (again.MasterVolume, again.EffectsVolume, again.MusicVolume, again.MusicEnabled, again.ChimneyPuff, again.Muted));
        Assert.Equal((0.4f, 0f, 0.65f), Volumes(audio!));
        Assert.Null(audio!.Music);
        var saved = files.ReadAllText("/memory/Hexrail/prefs.json");
        // The keys are spelled out, not taken from the constants, because a changed key would lose
        // the settings players have already stored.
        Assert.Contains("\"audio.master\":40", saved, StringComparison.Ordinal);
        Assert.Contains("\"audio.musicOn\":0", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void M_mutes_everything_keeps_the_volumes_and_unmutes_again_as_does_the_interface_mute()
    {
        RecordingAudio? audio = null;
        using var game = new GameLoop(Corridor, beforeBoot: world =>
        {
            audio = RecordingAudio.Install(world);
            AudioSettings.Of(world).MusicVolume = 55;
        });
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);

        game.Play("0 press M\n");
        game.Run(0.1f);
        Assert.True(audio!.Muted);
        Assert.True(AudioSettings.Of(game.World).Muted);
        Assert.Equal(0.55f, audio.GetVolume(AudioGroup.Music));

        game.Play("0 press M\n");
        game.Run(0.1f);
        Assert.False(audio.Muted);
        Assert.Equal(0.55f, audio.GetVolume(AudioGroup.Music));

        game.Find<UserInterfaceManager>()!.SceneObject.AddComponent<UserInterfaceActions>().MuteGame();
        // No frame is stepped here: MuteGame has to reach the audio within the call.
        Assert.True(audio.Muted);
    }

    [Fact]
    public void The_music_follows_the_view_fading_from_loop_to_loop_and_the_music_switch_stops_and_starts_it()
    {
        RecordingAudio? audio = null;
        using var game = new GameLoop(Corridor, beforeBoot: world => audio = RecordingAudio.Install(world));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);
        game.Run(0.1f);

        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        game.Run(0.1f);
        AudioSettings.Of(game.World).MusicEnabled = false;
        game.Run(0.1f);
        AudioSettings.Of(game.World).MusicEnabled = true;
        game.Run(0.1f);

        // Four changes in order: the menu loop starts from silence with the first fade, play takes
        // over with the ordinary fade, switching off fades to null, and switching on starts from
        // silence again, hence the first fade once more.
        Assert.Equal(
            [(SoundIds.MenuMusic, GameAudio.FirstMusicFade), (SoundIds.PlayMusic, GameAudio.MusicFade), (null, GameAudio.MusicFade), (SoundIds.PlayMusic, GameAudio.FirstMusicFade)],
            audio!.MusicChanges.Select(c => (c.Id, c.Fade)));
    }

    [Fact]
    public void A_pause_ducks_the_music_and_stops_the_effects_of_the_level_until_play_goes_on()
    {
        RecordingAudio? audio = null;
        using var game = new GameLoop(Corridor, beforeBoot: world => audio = RecordingAudio.Install(world));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        game.Run(0.2f);
        Assert.Equal(1f, audio!.MusicDuck);

        // Scaled time stands still while paused: count frames.
        game.Play("0 press Escape\n");
        Steps(game, 6);
        var paused = game.World.Time.FrameCount;
        Assert.Equal(GameAudio.DuckedMusic, audio.MusicDuck);
        var stop = Assert.Single(audio.EffectStops);
        var open = Assert.Single(audio.Of(SoundIds.PauseOpen));
        // EffectStops holds frame numbers: the level's effects must end in the very frame in which
        // the pause sound is played.
        Assert.Equal(stop, open.Frame);

        game.Play("0 press Escape\n");
        Steps(game, 6);
        Assert.Equal(1f, audio.MusicDuck);
        Assert.True(Assert.Single(audio.Of(SoundIds.PauseClose)).Frame > paused);
    }

    [Fact]
    public void Losing_the_window_focus_ducks_the_music_in_the_menus_too()
    {
        RecordingAudio? audio = null;
        using var game = new GameLoop(Corridor, beforeBoot: world => audio = RecordingAudio.Install(world));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);

        AppState.Of(game.World).HasFocus = false;
        game.World.Step(GameLoop.Frame);
        Assert.Equal(GameAudio.DuckedMusic, audio!.MusicDuck);

        AppState.Of(game.World).HasFocus = true;
        game.World.Step(GameLoop.Frame);
        Assert.Equal(1f, audio.MusicDuck);
        // Unlike a pause, losing the focus only lowers the music; no effects are stopped.
        Assert.Empty(audio.EffectStops);
    }

    private static void Steps(GameLoop game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }

    private static (float Master, float Effects, float Music) Volumes(RecordingAudio audio) =>
        (audio.GetVolume(AudioGroup.Master), audio.GetVolume(AudioGroup.Effects), audio.GetVolume(AudioGroup.Music));
}
