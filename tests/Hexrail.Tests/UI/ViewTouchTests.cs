/*
 * Shows one view at a time in a ScreenScene, steps it, touches a point and reads from the world's
 * input whether the UI captured that touch. Three menus must capture it, the gameplay view must
 * let it through, and a deactivated view must let it through as well.
 */
using Hexrail.Content;
using Hexrail.Content.Views;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>The thumbstick reads only touches the UI did not take: the menus must take theirs, the HUD must not.</summary>
public sealed class ViewTouchTests
{
    public static TheoryData<string, bool> Views => new()
    {
        { "MainMenuView", true },
        { "EndScreenView", true },
        { "ShopView", true },
        { "GameplayView", false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_touch_on_an_empty_part_of_a_shown_view_reaches_the_board_only_during_play(string view, bool taken)
    {
        using var scene = new ScreenScene();
        var template = view switch
        {
            "MainMenuView" => MainMenuViewPrefab.Create(),
            "EndScreenView" => EndScreenViewPrefab.Create(),
            "ShopView" => ShopPanelPrefab.Create(UpgradeContent.CreateConfig()),
            _ => GameplayViewPrefab.Create(),
        };
        scene.ShowView<UserInterfaceView>(template);
        scene.Step();

        scene.Touch(new Vec2(270f, 600f));

        Assert.Equal(taken, scene.World.Input.TouchCapturedByUi);
        // Capture also decides what is left for the game to read: a taken touch leaves a count of
        // 0, any other leaves 1.
        Assert.Equal(taken ? 0 : 1, scene.World.Input.TouchCount);
    }

    [Fact]
    public void A_hidden_view_takes_no_touch()
    {
        using var scene = new ScreenScene();
        // This view takes touches while shown, as the theory proves, so the touch counted below
        // comes from Deactivate alone.
        scene.ShowView<UserInterfaceView>(EndScreenViewPrefab.Create()).Deactivate();
        scene.Step();

        scene.Touch(new Vec2(270f, 600f));

        Assert.Equal(1, scene.World.Input.TouchCount);
    }
}
