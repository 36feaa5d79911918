/*
 * Drives the shop panel and its buttons through a ShopScene with straight price curves, so that
 * expected prices can be worked out by hand. A test adds the system and the panel, then steps a
 * frame, since the buttons are looked up only after that. From then on clicks, balance changes and
 * messages take effect without another frame, and the tests assert right after them.
 */
using Vettle.Core.UI;
using Vettle.Core.Upgrade;

namespace Hexrail.Tests.Upgrade;

public sealed class UpgradePanelTests
{
    /// <summary>
    /// Prices are 100 + 900 × level / 10, so stored level 3 costs 370. The label is the stored
    /// level plus one, even past the maximum: 12 shows 13, with the price held at 1000. The rows at
    /// 99 and 100 coins mark the edge, where a balance equal to the price is enough.
    /// </summary>
    [Theory]
    [InlineData(0, 99, false, "1", "100")]
    [InlineData(0, 100, true, "1", "100")]
    [InlineData(3, 1000, true, "4", "370")]
    [InlineData(10, 5000, false, "11", "1000")]
    [InlineData(12, 5000, false, "13", "1000")]
    public void A_button_shows_the_next_level_and_its_price_and_is_grey_and_disabled_unless_affordable_and_below_the_maximum(
        int storedLevel, int balance, bool active, string levelLabel, string priceLabel)
    {
        // The doubled dollar sign makes only double braces insert values, so the single braces of
        // the JSON stay literal.
        using var scene = new ShopScene($$"""{"Currency":{{balance}},"Upgrades":[{"indentifier":"paint","value":{{storedLevel}}}]}""");
        var config = ShopScene.Config(ShopScene.Straight("paint"));
        scene.AddSystem(config);
        var panel = scene.AddPanel(config);
        scene.Frame();

        var button = panel.Buttons["paint"];
        Assert.Equal(levelLabel, button.LevelText);
        Assert.Equal(priceLabel, button.PriceText);
        Assert.Equal("paint name", button.m_nameText!.Value);
        // Compares references: the button has to show the very sprite object from the
        // configuration, not an equal one.
        Assert.Same(config.m_upgrades[0].Icon, button.m_upgradeIconImage!.Sprite);
        Assert.Same(config.m_upgrades[0].CurrencyIcon, button.m_currencyImage!.Sprite);
        AssertActivity(button, active);
    }

    [Fact]
    public void Every_change_of_the_balance_re_evaluates_the_buttons_at_once()
    {
        using var scene = new ShopScene("""{"Currency":99,"Upgrades":[]}""");
        var config = ShopScene.Config(ShopScene.Straight("paint"), ShopScene.Straight("smoke", minCost: 150));
        scene.AddSystem(config);
        var panel = scene.AddPanel(config);
        scene.Frame();
        AssertActivity(panel.Buttons["paint"], active: false);

        // No frame is stepped between a change and its check, so the buttons must react to the
        // balance event itself. The balance runs 99, 100, 150, 90 against prices of 100 for paint
        // and 150 for smoke.
        scene.Currency.Add(1);
        AssertActivity(panel.Buttons["paint"], active: true);
        AssertActivity(panel.Buttons["smoke"], active: false);

        scene.Currency.Add(50);
        AssertActivity(panel.Buttons["smoke"], active: true);

        scene.Currency.Remove(60);
        AssertActivity(panel.Buttons["paint"], active: false);
        AssertActivity(panel.Buttons["smoke"], active: false);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_finds_the_upgrades_whether_it_starts_before_or_after_the_system(bool panelFirst)
    {
        using var scene = new ShopScene();
        var config = ShopScene.Config(ShopScene.Straight("paint"), ShopScene.Straight("smoke"));
        UpgradePanel panel;
        // In one order the panel has already run a frame when the system appears; in the other the
        // system has run its first frame, in which it announces its list, before the panel exists.
        // Both must end with the same buttons.
        if (panelFirst)
        {
            panel = scene.AddPanel(config);
            scene.Frame();
            scene.AddSystem(config);
        }
        else
        {
            scene.AddSystem(config);
            scene.Frame();
            panel = scene.AddPanel(config);
        }

        scene.Frame();
        scene.Frame();

        Assert.Equal(["paint", "smoke"], panel.Buttons.Keys);
        var container = panel.m_upgradeButtonParent!.Transform;
        // Counting the children as well as the keys catches buttons that were created twice but
        // stored once under their identifier.
        Assert.Equal(2, container.ChildCount);
        Assert.Same(panel.Buttons["paint"].Transform, container.GetChild(0));
        Assert.Same(panel.Buttons["smoke"].Transform, container.GetChild(1));
    }

    [Fact]
    public void A_press_buys_through_the_system_and_the_bought_button_shows_the_new_level_and_the_next_price()
    {
        using var scene = new ShopScene("""{"Currency":250,"Upgrades":[]}""");
        var config = ShopScene.Config(ShopScene.Straight("paint"), ShopScene.Straight("smoke", minCost: 150));
        scene.AddSystem(config);
        var panel = scene.AddPanel(config);
        scene.Frame();
        var paint = panel.Buttons["paint"];
        var smoke = panel.Buttons["smoke"];
        var attempts = new List<string>();
        // Listens on the bus beside the system, so the test sees which clicks really became
        // purchase attempts.
        scene.Sender.AddListener<UpgradePurchaseAttemptMessage>(m => attempts.Add(m.Identifier));

        paint.m_button!.Click();

        // Paint cost 100 of 250, leaving 150: too little for its next price of 190, but exactly
        // enough for smoke.
        Assert.Equal(["paint"], attempts);
        Assert.Equal(150, scene.Currency.Value);
        Assert.Equal("2", paint.LevelText);
        Assert.Equal("190", paint.PriceText);
        AssertActivity(paint, active: false);
        AssertActivity(smoke, active: true);

        smoke.m_button!.Click();
        // Paint is disabled by now, so this click must send nothing; the list of attempts below
        // still ends with smoke.
        paint.m_button.Click();

        Assert.Equal(["paint", "smoke"], attempts);
        Assert.Equal(0, scene.Currency.Value);
        Assert.Equal("2", smoke.LevelText);
        AssertActivity(smoke, active: false);
    }

    [Fact]
    public void Looks_that_do_not_match_the_upgrades_in_number_make_no_buttons()
    {
        using var scene = new ShopScene();
        var config = ShopScene.Config(ShopScene.Straight("paint"), ShopScene.Straight("smoke"));
        scene.AddSystem(config);
        // The panel is given one look while the system announces two upgrades. The mismatch must
        // lead to an error and no buttons at all, not to a partly filled shop.
        var panel = scene.AddPanel(ShopScene.Config(ShopScene.Straight("paint")));
        scene.Frame();

        Assert.Contains("[UpgradePanel::CreateUpgradeButtons] All upgrades haven't been configured for panel visuals!", scene.World.LogCapture.Messages(LogLevel.Error));
        Assert.Empty(panel.Buttons);
        Assert.Equal(0, panel.m_upgradeButtonParent!.Transform.ChildCount);
    }

    [Fact]
    public void An_answer_for_an_unknown_identifier_is_reported_and_changes_nothing()
    {
        using var scene = new ShopScene();
        var config = ShopScene.Config(ShopScene.Straight("paint"));
        scene.AddSystem(config);
        var panel = scene.AddPanel(config);
        scene.Frame();

        // Sent straight onto the bus, because the system itself does not answer for identifiers it
        // does not know.
        scene.Sender.Send(new UpgradeValuesChangedMessage("ghost", 5, 4));

        Assert.Contains("[UpgradePanel::OnUpgradeValueChanged] Cannot find button with identifier ghost", scene.World.LogCapture.Messages(LogLevel.Warning));
        Assert.Equal("1", panel.Buttons["paint"].LevelText);
    }

    /// <summary>
    /// A button's state shows in three places that have to agree: whether it can be pressed, the
    /// greyscale effect's amount, and the greyscale that reaches the background image.
    /// </summary>
    private static void AssertActivity(UpgradeButton button, bool active)
    {
        Assert.Equal(active, button.m_button!.Interactable);
        Assert.Equal(active ? 0f : 1f, button.m_grayscaler!.EffectAmount);
        Assert.Equal(active ? 0f : 1f, button.m_baseBackgroundImage!.EffectiveGreyscale);
    }
}
