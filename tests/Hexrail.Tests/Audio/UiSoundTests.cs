/*
 * Boots the game with a recording audio installed before boot, works its menus by taps or a
 * scripted mouse, and checks which sound ids were recorded and in which order or frame. The tests
 * get their game from Booted, which returns once the main menu is the active view, so a tap can
 * look up its button straight away. A change of view takes time, so a test waits for the new view
 * before it touches anything there.
 */
using System.Globalization;
using Hexrail.Content;
using Hexrail.Content.Views;
using Hexrail.Tests.UI;
using Vettle.Core;
using Vettle.Core.Audio;
using Vettle.Core.UI;

namespace Hexrail.Tests.Audio;

/// <summary>The interface's sounds in the real game's menus, touched where the views put their controls.</summary>
public sealed class UiSoundTests
{
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";
    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Shop = ShopView.ViewName;

    [Fact]
    public void A_button_sounds_when_the_touch_lands_on_it()
    {
        using var game = Booted(out var audio);

        // Read before the tap is queued, because the expected frame is counted from here.
        var now = game.World.Time.FrameCount;
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.Run(0.1f);

        // The tap's script, from the next frame: lift, touch down, hold, lift.
        Assert.Equal(now + 2, Assert.Single(audio.Of(SoundIds.Press)).Frame);
    }

    [Fact]
    public void The_shop_sounds_as_it_opens_and_as_it_closes()
    {
        using var game = Booted(out var audio);

        game.Tap(game.Element(Menu, MainMenuViewPrefab.ShopButtonName));
        game.RunUntil(() => game.ActiveView == Shop, "the shop", 10);
        game.Tap(game.Element(Shop, ShopPanelPrefab.CloseButtonName));
        game.RunUntil(() => game.ActiveView == Menu, "the menu again", 10);

        Assert.Single(audio.Of(SoundIds.ShopOpen));
        Assert.Single(audio.Of(SoundIds.ShopClose));
        Assert.True(audio.Of(SoundIds.ShopOpen)[0].Frame < audio.Of(SoundIds.ShopClose)[0].Frame);
        // One press for the button that opens the shop and one for the button that closes it.
        Assert.Equal(2, audio.Of(SoundIds.Press).Count);
    }

    [Theory]
    [InlineData(1000, SoundIds.Purchase, 1)]
    [InlineData(0, SoundIds.Refused, 0)]
    public void An_upgrade_that_can_be_paid_for_is_bought_and_one_that_cannot_refuses(int balance, string sound, int presses)
    {
        var files = new MemoryFileSystem();
        // The save must exist before the boot, so that the game starts with this balance and no
        // upgrades bought.
        files.WriteAllTextAtomic("/memory/Hexrail/user.dat", "{\"Currency\":" + balance + ",\"Upgrades\":[]}");
        using var game = Booted(out var audio, files);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.ShopButtonName));
        game.RunUntil(() => game.ActiveView == Shop, "the shop", 10);
        var paint = game.View<ShopView>(Shop).GetComponent<UpgradePanel>()!.Buttons["paint"];
        // The tap that opened the shop has been recorded too; counting from here leaves its press
        // out of the counts below.
        var before = audio.Played.Count;

        game.Tap(paint.SceneObject);
        game.Run(0.1f);

        var heard = audio.Played.Skip(before).Select(p => p.Id).ToList();
        Assert.Equal(1, heard.Count(id => id == sound));
        // A purchase is heard together with the button's press, a refusal without it.
        Assert.Equal(presses, heard.Count(id => id == SoundIds.Press));
        Assert.DoesNotContain(sound == SoundIds.Purchase ? SoundIds.Refused : SoundIds.Purchase, heard);
    }

    [Fact]
    public void The_mouse_pointer_moving_onto_a_button_sounds_once_and_a_parked_pointer_never()
    {
        using var game = Booted(out var audio);
        var shop = game.Element(Menu, MainMenuViewPrefab.ShopButtonName).GetComponent<RectTransform>()!.GetScreenRect();
        game.Run(0.2f);
        Assert.Empty(audio.Of(SoundIds.Hover));

        // The pointer lands on the button's centre, moves 3 to the right while still on it, then
        // leaves for the corner. A single hover sound shows that moving within the button does not
        // sound again.
        game.Play(string.Create(CultureInfo.InvariantCulture, $"0 mouse {shop.Center.X:R} {shop.Center.Y:R}\n6 mouse {shop.Center.X + 3f:R} {shop.Center.Y:R}\n12 mouse 2 2\n"));
        game.Run(0.3f);

        Assert.Single(audio.Of(SoundIds.Hover));
    }

    private static GameLoop Booted(out RecordingAudio audio, IFileSystem? files = null)
    {
        // A lambda cannot capture an out parameter, so the recording goes through a local and is
        // handed over once the game has booted.
        RecordingAudio? recording = null;
        var game = new GameLoop(Corridor, fileSystem: files, beforeBoot: world => recording = RecordingAudio.Install(world));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 30);
        audio = recording!;
        return game;
    }
}
