using Vettle.Core.Upgrade;
using static Vettle.Core.UI.UpgradePanel;

namespace Hexrail.Content;

/// <summary>
/// The shop's authored configuration: four cosmetic upgrades, their icons, price curves and button looks.
/// Prices: the first level of the four costs 300 + 350 + 450 + 550 = 1650 coins, what winning each level once
/// with two stars earns (<see cref="RewardRules"/>); later levels climb along a gentle ease-in curve
/// (0.6 t + 0.4 t²) towards the maximum cost.
/// </summary>
public static class UpgradeContent
{
    public static readonly Sprite CoinSprite = new("Coin", SpriteKind.Coin) { NativeSize = Vec2.One };
    public static readonly Sprite PaintIcon = Sprite.Icon("UpgradePaint", "paint");
    public static readonly Sprite SmokeIcon = Sprite.Icon("UpgradeSmoke", "smoke");
    public static readonly Sprite WagonsIcon = Sprite.Icon("UpgradeWagons", "wagon");
    public static readonly Sprite FireworksIcon = Sprite.Icon("UpgradeFireworks", "fireworks");
    public static readonly Sprite ButtonTopBackground = new("UpgradeButtonTop", SpriteKind.RoundedRect) { Roundness = 0.5f };
    public static readonly Sprite ButtonBottomBackground = new("UpgradeButtonBottom", SpriteKind.RoundedRect) { Roundness = 0.5f };

    // Deep enough that the buttons' white text keeps its contrast on the light top band too.
    private static readonly Color s_paintColor = new(0.7f, 0.2f, 0.19f);
    private static readonly Color s_smokeColor = new(0.3f, 0.37f, 0.49f);
    private static readonly Color s_wagonsColor = new(0.12f, 0.41f, 0.4f);
    private static readonly Color s_fireworksColor = new(0.43f, 0.28f, 0.68f);
    private static readonly Color s_otherColor = new(0.3f, 0.35f, 0.43f);

    /// <summary>A fresh configuration (its upgrades and curves belong to one world).</summary>
    public static UpgradeSystemConfig CreateConfig() => new()
    {
        m_upgrades =
        [
            Upgrade(CosmeticStyle.PaintIdentifier, "Locomotive Paint", PaintIcon, maxLevel: 4, minCost: 300, maxCost: 1500),
            Upgrade(CosmeticStyle.SmokeIdentifier, "Smoke Colour", SmokeIcon, maxLevel: 3, minCost: 350, maxCost: 1400),
            Upgrade(CosmeticStyle.WagonsIdentifier, "Wagon Style", WagonsIcon, maxLevel: 4, minCost: 450, maxCost: 1800),
            Upgrade(CosmeticStyle.FireworksIdentifier, "Fireworks", FireworksIcon, maxLevel: 3, minCost: 550, maxCost: 1600),
        ],
    };

    /// <summary>One button look per upgrade of <paramref name="config"/>, in its order.</summary>
    public static List<UpgradeButtonConfiguration> CreateButtonLooks(UpgradeSystemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var looks = new List<UpgradeButtonConfiguration>(config.m_upgrades.Count);
        foreach (var upgrade in config.m_upgrades)
        {
            looks.Add(new UpgradeButtonConfiguration(BaseColor(upgrade.Identifier), ButtonTopBackground, ButtonBottomBackground));
        }

        return looks;
    }

    /// <summary>The price shape: 0.6 t + 0.4 t², a little steeper towards the top.</summary>
    public static Curve CostCurve() => new(new Keyframe(0f, 0f, 0.6f, 0.6f), new Keyframe(1f, 1f, 1.4f, 1.4f));

    private static AnimationCurveUpgrade Upgrade(string identifier, string name, Sprite icon, int maxLevel, int minCost, int maxCost) => new()
    {
        m_identifier = identifier,
        m_name = name,
        m_icon = icon,
        m_currencyIcon = CoinSprite,
        m_maxLevel = maxLevel,
        m_costProgression = CostCurve(),
        m_minCost = minCost,
        m_maxCost = maxCost,
    };

    private static Color BaseColor(string identifier) => identifier switch
    {
        CosmeticStyle.PaintIdentifier => s_paintColor,
        CosmeticStyle.SmokeIdentifier => s_smokeColor,
        CosmeticStyle.WagonsIdentifier => s_wagonsColor,
        CosmeticStyle.FireworksIdentifier => s_fireworksColor,
        _ => s_otherColor,
    };
}
