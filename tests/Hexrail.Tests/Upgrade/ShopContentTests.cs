/*
 * Checks the game's own shop content against the reward rules, the cosmetic looks and the stored
 * progress. Most tests call the content and rule classes directly and need no world. The
 * stored-level test adds a ShopScene whose save file is written before the store is read. The last
 * test goes furthest: it instantiates the upgrade system and a view manager, steps frames until
 * the shop is up, then drives it only through taps.
 */
using Hexrail.Content;
using Vettle.Core;
using Vettle.Core.UI;
using Vettle.Core.Upgrade;

namespace Hexrail.Tests.Upgrade;

public sealed class ShopContentTests
{
    /// <summary>
    /// Pins the order as well as the set of identifiers, because the sequence comparison fails when
    /// two entries swap places.
    /// </summary>
    [Fact]
    public void The_shop_sells_four_cosmetic_upgrades_whose_prices_rise_with_every_level()
    {
        var config = UpgradeContent.CreateConfig();

        Assert.Equal(
            [CosmeticStyle.PaintIdentifier, CosmeticStyle.SmokeIdentifier, CosmeticStyle.WagonsIdentifier, CosmeticStyle.FireworksIdentifier],
            config.Upgrades.Select(u => u.Identifier));
        foreach (var upgrade in config.Upgrades)
        {
            Assert.InRange(upgrade.MaxLevel, 3, 5);
            Assert.False(string.IsNullOrWhiteSpace(upgrade.Name));
            Assert.Equal(SpriteKind.Icon, upgrade.Icon!.Kind);
            Assert.False(string.IsNullOrEmpty(upgrade.Icon.IconName));
            Assert.Equal(SpriteKind.Coin, upgrade.CurrencyIcon!.Kind);
            // GetPrice(level) is the cost of going from level to level + 1, so the last price that
            // matters is at MaxLevel - 1. With a maximum of 3 the loop compares price 1 with 0 and
            // 2 with 1.
            for (var level = 1; level < upgrade.MaxLevel; level++)
            {
                Assert.True(upgrade.GetPrice(level) > upgrade.GetPrice(level - 1), $"{upgrade.Identifier} level {level}");
            }
        }
    }

    /// <summary>
    /// The reward is 50 + 50 × stars, with stars held to 0 to 3: two stars give 150, while -1 pays
    /// like 0 and 7 pays like 3.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(3, 200)]
    [InlineData(-1, 50)]
    [InlineData(7, 200)]
    public void A_win_earns_fifty_coins_and_fifty_more_per_star(int stars, int reward) =>
        Assert.Equal(reward, RewardRules.ForWin(stars));

    [Fact]
    public void Winning_every_level_once_with_two_stars_buys_about_the_first_level_of_each_upgrade()
    {
        // Level 0 is the state before any purchase, so this adds up the first purchase of each
        // upgrade.
        var firstLevels = UpgradeContent.CreateConfig().Upgrades.Sum(u => u.GetPrice(0));
        // Eleven wins at 150 coins make 1650, so the four first prices must total between 1485 and
        // 1815. The 11 is a literal: a change in the number of levels has to be carried over here
        // by hand.
        var earned = 11 * RewardRules.ForWin(2);

        Assert.InRange(firstLevels, earned * 0.9, earned * 1.1);
    }

    [Fact]
    public void Every_bought_level_changes_the_look()
    {
        var config = UpgradeContent.CreateConfig();
        // Single throws when an identifier is missing or listed twice, so a broken configuration
        // fails here before any look is compared.
        int Max(string identifier) => config.Upgrades.Single(u => u.Identifier == identifier).MaxLevel;

        // Looks may outnumber the levels on sale but not fall short, otherwise a player could pay
        // for a level that has no look of its own.
        Assert.True(CosmeticStyle.LocomotiveLevels >= Max(CosmeticStyle.PaintIdentifier));
        Assert.True(CosmeticStyle.SmokeLevels >= Max(CosmeticStyle.SmokeIdentifier));
        Assert.True(CosmeticStyle.WagonLevels >= Max(CosmeticStyle.WagonsIdentifier));
        Assert.True(CosmeticStyle.FireworkLevels >= Max(CosmeticStyle.FireworksIdentifier));
        // Starts at 1 so that the first purchase is compared with the unbought look at 0. Only
        // neighbouring levels are compared; a colour may return later in the row.
        for (var level = 1; level <= CosmeticStyle.LocomotiveLevels; level++)
        {
            Assert.NotEqual(CosmeticStyle.LocomotiveColor(level - 1), CosmeticStyle.LocomotiveColor(level));
        }

        for (var level = 1; level <= CosmeticStyle.SmokeLevels; level++)
        {
            Assert.NotEqual(CosmeticStyle.SmokeColor(level - 1), CosmeticStyle.SmokeColor(level));
        }

        for (var level = 1; level <= CosmeticStyle.WagonLevels; level++)
        {
            Assert.NotEqual(CosmeticStyle.WagonColor(level - 1), CosmeticStyle.WagonColor(level));
            Assert.NotEqual(CosmeticStyle.WagonTrimColor(level - 1), CosmeticStyle.WagonTrimColor(level));
        }

        for (var level = 1; level <= CosmeticStyle.FireworkLevels; level++)
        {
            Assert.NotEqual(CosmeticStyle.FireworkColors(level - 1), CosmeticStyle.FireworkColors(level));
        }

        // Out of range: a tampered or future level keeps the nearest look.
        Assert.Equal(CosmeticStyle.LocomotiveColor(0), CosmeticStyle.LocomotiveColor(-4));
        Assert.Equal(CosmeticStyle.SmokeColor(CosmeticStyle.SmokeLevels), CosmeticStyle.SmokeColor(99));
    }

    [Fact]
    public void The_look_follows_the_stored_level()
    {
        // The key is spelled "indentifier" in the save format, and test data has to match it.
        // Smoke is left out of the file on purpose, to show that an upgrade without an entry reads
        // as level 0.
        using var scene = new ShopScene("""{"Currency":0,"Upgrades":[{"indentifier":"paint","value":2}]}""");

        var level = CosmeticStyle.StoredLevel(scene.World, CosmeticStyle.PaintIdentifier);

        Assert.Equal(2, level);
        Assert.Equal(CosmeticStyle.LocomotiveColor(2), CosmeticStyle.LocomotiveColor(level));
        Assert.Equal(0, CosmeticStyle.StoredLevel(scene.World, CosmeticStyle.SmokeIdentifier));
    }

    [Fact]
    public void In_the_booted_shop_a_tap_buys_the_balance_and_file_follow_and_close_returns_to_the_menu()
    {
        using var scene = new ShopScene("""{"Currency":320,"Upgrades":[]}""");
        var config = UpgradeContent.CreateConfig();
        scene.World.Instantiate(UpgradeSystemPrefab.Create(config));
        // Screen and reference resolution are equal, so one canvas unit is one pixel and the
        // centre of a screen rectangle can be used directly as a touch position.
        scene.World.Input.ScreenSize = new Vec2(1080f, 1920f);
        var canvas = scene.World.CreateObject("UserInterface");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1080f, 1920f);
        var manager = canvas.AddComponent<UserInterfaceManager>();
        manager.m_startView = ShopView.ViewName;
        manager.m_viewPrefabs = [MenuTemplate(), ShopPanelPrefab.Create(config)];
        scene.Frame();
        scene.Frame();

        Assert.True(manager.TryGetView(ShopView.ViewName, out var shop));
        var panel = shop.GetComponent<UpgradePanel>()!;
        var balance = shop.SceneObject.GetComponentInChildren<CurrencyDisplay>()!.m_text!;
        Assert.Equal("320", balance.Value);
        Assert.Equal(4, panel.Buttons.Count);
        var paint = panel.Buttons[CosmeticStyle.PaintIdentifier];
        var smoke = panel.Buttons[CosmeticStyle.SmokeIdentifier];
        Assert.True(paint.IsActive);
        // At 320 coins paint is affordable and smoke is not, so both button states are seen before
        // the tap.
        Assert.False(smoke.IsActive);

        scene.Tap(paint.m_button!.RectTransform.GetScreenRect().Center);

        Assert.Equal("20", balance.Value);
        // The label shows the level that can be bought next: the stored level is now 1, so it
        // reads 2, and the price beside it is the one for level 1.
        Assert.Equal("2", paint.LevelText);
        Assert.Equal(config.Upgrades[0].GetPrice(1).ToString(System.Globalization.CultureInfo.InvariantCulture), paint.PriceText);
        Assert.False(paint.IsActive);
        // Only the start of the file is compared, up to the comma after paint, because further
        // upgrade entries follow it.
        Assert.StartsWith("""{"Currency":20,"Upgrades":[{"indentifier":"paint","value":1},""", scene.SavedText, StringComparison.Ordinal);

        var close = shop.SceneObject.FindChild(ShopPanelPrefab.CloseButtonName)!;
        scene.Tap(close.GetComponent<RectTransform>()!.GetScreenRect().Center);

        Assert.Equal(PrincipalGameManager.MainMenuView, manager.ActiveView!.Name);
    }

    /// <summary>
    /// Builds the smallest view that the manager can open under the main menu's name, which gives
    /// the close button somewhere to return to.
    /// </summary>
    private static Template MenuTemplate() => new(PrincipalGameManager.MainMenuView, static root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UserInterfaceView>().m_name = PrincipalGameManager.MainMenuView;
    });
}
