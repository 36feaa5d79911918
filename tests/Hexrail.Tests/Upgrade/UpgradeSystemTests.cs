/*
 * Tests the upgrade system through its direct methods and through purchase messages on the bus.
 * Adding the system links its upgrades to the stored levels at once, while the announcement waits
 * for the first frame, so tests that buy by message step a frame first. Results are read from the
 * scene's recorded messages, the store, the log and the text of the save file.
 */
using Vettle.Core.Upgrade;

namespace Hexrail.Tests.Upgrade;

public sealed class UpgradeSystemTests
{
    /// <summary>
    /// Holds an entry for smoke and none for paint, so one file covers both a stored level and an
    /// upgrade that is new to the store.
    /// </summary>
    private const string Saved = """{"Currency":100,"Upgrades":[{"indentifier":"smoke","value":3}]}""";

    [Fact]
    public void It_links_the_stored_levels_and_announces_the_list_once_before_its_first_frame()
    {
        using var scene = new ShopScene(Saved);
        var config = ShopScene.Config(ShopScene.Straight("paint"), ShopScene.Straight("smoke", maxLevel: 5));
        var system = scene.AddSystem(config);

        // Read before any frame has run, which proves that linking happens while the system is
        // being added.
        Assert.Equal(0, system.GetLevel("paint"));
        Assert.Equal(3, system.GetLevel("smoke"));
        // Smoke has a maximum of 5 here, so level 3 costs 100 + 900 × 3 / 5 = 640.
        Assert.Equal(640, system.GetPrice("smoke"));
        Assert.Equal(5, system.GetMaxLevel("smoke"));
        // Entries from the file keep their place and newly linked ones are appended, so the order
        // differs from the configuration's.
        Assert.Equal(["smoke", "paint"], scene.Store.Values.Upgrades.Keys);
        Assert.Empty(scene.Announcements);

        scene.Frame();
        // The second frame would expose an announcement that is repeated each frame.
        scene.Frame();

        var announcement = Assert.Single(scene.Announcements);
        Assert.Equal(config.m_upgrades, announcement.Upgrades);
        Assert.Equal(config.m_upgrades, system.Upgrades);
        Assert.Contains("UpgradeSystem::InitializeLevels", scene.World.LogCapture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Unknown_identifiers_read_as_minus_one_and_cannot_be_raised()
    {
        using var scene = new ShopScene();
        var system = scene.AddSystem(ShopScene.Config(ShopScene.Straight("paint")));

        Assert.Equal(-1, system.GetLevel("ghost"));
        Assert.Equal(-1, system.GetPrice("ghost"));
        Assert.Equal(-1, system.GetMaxLevel("ghost"));
        Assert.False(system.Upgrade("ghost"));
        // Succeeds with an empty balance although the price is 100: Upgrade only raises the level,
        // and payment belongs to the handling of a purchase attempt.
        Assert.True(system.Upgrade("paint"));
        Assert.Equal(1, scene.Store.GetUpgradeValue("paint").value);
        Assert.False(scene.Store.Values.Upgrades.ContainsKey("ghost"));
    }

    [Fact]
    public void A_balance_equal_to_the_price_buys_leaves_zero_answers_the_next_price_and_saves_at_once()
    {
        using var scene = new ShopScene(Saved);
        var system = scene.AddSystem(ShopScene.Config(ShopScene.Straight("paint")));
        scene.Frame();
        var balances = new List<int>();
        // Subscribed after loading, so the list holds only what the purchase causes: a single
        // change, straight to 0.
        scene.Currency.OnValueChanged += balances.Add;

        scene.Send("paint");

        Assert.Equal(1, system.GetLevel("paint"));
        Assert.Equal([0], balances);
        // The answer carries the price of the next purchase, 190, and the new level, 1, not the
        // 100 that was just paid.
        Assert.Equal(new UpgradeValuesChangedMessage("paint", 190, 1), Assert.Single(scene.Changes));
        // Smoke is not configured in this test, yet its entry must survive the save; otherwise
        // dropping an upgrade from the shop would erase the player's progress in it.
        Assert.Equal("""{"Currency":0,"Upgrades":[{"indentifier":"smoke","value":3},{"indentifier":"paint","value":1}]}""", scene.SavedText);
    }

    [Theory]
    [InlineData("paint", 99)]
    [InlineData("ghost", 5000)]
    [InlineData("", 5000)]
    public void An_attempt_that_is_not_affordable_or_not_configured_changes_and_sends_nothing(string identifier, int balance)
    {
        using var scene = new ShopScene();
        var system = scene.AddSystem(ShopScene.Config(ShopScene.Straight("paint")));
        scene.Frame();
        scene.Currency.Add(balance);
        // Counted after the set-up, so that only lines logged by the attempt itself would make a
        // difference.
        var lines = scene.World.LogCapture.Entries.Count;

        scene.Send(identifier);

        Assert.Equal(balance, scene.Currency.Value);
        Assert.Equal(0, system.GetLevel("paint"));
        Assert.Empty(scene.Changes);
        // No file was given and adding currency does not write one, so any text here would come
        // from the refused attempt.
        Assert.Null(scene.SavedText);
        Assert.Equal(lines, scene.World.LogCapture.Entries.Count);
    }

    [Fact]
    public void Switching_the_system_off_saves_and_on_again_it_still_sells()
    {
        using var scene = new ShopScene();
        var system = scene.AddSystem(ShopScene.Config(ShopScene.Straight("paint")));
        scene.Frame();
        scene.Currency.Add(500);

        system.SceneObject.SetActive(false);
        // Paint appears with value 0 although nothing was bought, because linking already created
        // its entry.
        Assert.Equal("""{"Currency":500,"Upgrades":[{"indentifier":"paint","value":0}]}""", scene.SavedText);
        // The balance of 500 would cover the price, so silence here shows that a switched-off
        // system does not listen.
        scene.Send("paint");
        Assert.Empty(scene.Changes);

        system.SceneObject.SetActive(true);
        scene.Send("paint");
        Assert.Equal(new UpgradeValuesChangedMessage("paint", 190, 1), Assert.Single(scene.Changes));
        // Switching on again restores the listening but must not announce the list a second time.
        Assert.Single(scene.Announcements);
    }

    [Fact]
    public void Without_configuration_it_warns_and_stays_inert()
    {
        using var scene = new ShopScene();
        // Enough money for a purchase, so that only the lack of a configuration can be what stops
        // it.
        scene.Currency.Add(1000);
        var system = scene.AddInertSystem();
        scene.Frame();

        scene.Send("paint");

        Assert.Contains("You don't have configuration set in your upgrade system.", scene.World.LogCapture.Messages(LogLevel.Warning));
        Assert.Empty(scene.Announcements);
        Assert.Empty(scene.Changes);
        Assert.Empty(system.Upgrades);
        Assert.Equal(-1, system.GetLevel("paint"));
        Assert.Empty(scene.Store.Values.Upgrades);
    }

    [Fact]
    public void A_duplicate_identifier_in_the_configuration_is_reported_and_sold_once()
    {
        using var scene = new ShopScene();
        var first = ShopScene.Straight("paint", minCost: 100);
        var system = scene.AddSystem(ShopScene.Config(first, ShopScene.Straight("paint", minCost: 5)));

        Assert.Contains(scene.World.LogCapture.Messages(LogLevel.Error), m => m.Contains("'paint' is configured twice", StringComparison.Ordinal));
        // The first entry wins: the price is its 100, not the 5 of the duplicate.
        Assert.Equal(100, system.GetPrice("paint"));
        Assert.Single(scene.Store.Values.Upgrades);
    }
}
