/*
 * Checks how an upgrade's price follows from its level, using upgrades built by ShopScene.Straight
 * without any world.
 */
using Vettle.Core.Upgrade;

namespace Hexrail.Tests.Upgrade;

public sealed class UpgradePriceTests
{
    /// <summary>
    /// Level over maximum gives the blend: 5 of 10 between 100 and 1000 is 550. Levels outside the
    /// range take the nearest end. Fractions are dropped, not rounded, so 6.67 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(100, 1000, 10, 0, 100)]
    [InlineData(100, 1000, 10, 5, 550)]
    [InlineData(100, 1000, 10, 10, 1000)]
    [InlineData(100, 1000, 10, 12, 1000)]
    [InlineData(100, 1000, 10, -3, 100)]
    [InlineData(0, 10, 3, 1, 3)]
    [InlineData(0, 10, 3, 2, 6)]
    public void A_straight_curve_blends_the_costs_by_level_and_truncates(int minCost, int maxCost, int maxLevel, int level, int expected) =>
        Assert.Equal(expected, ShopScene.Straight("paint", minCost, maxCost, maxLevel).GetPrice(level));

    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 200)]
    [InlineData(2, 500)]
    [InlineData(3, 800)]
    [InlineData(4, 800)]
    public void A_curve_that_leaves_zero_to_one_is_cut_to_the_two_costs(int level, int expected)
    {
        // From -0.5 to 1.5 over four levels: 0 and below and 1 and above meet the costs.
        var upgrade = ShopScene.Straight("paint", minCost: 200, maxCost: 800, maxLevel: 4);
        // Levels 0 to 4 read -0.5, 0, 0.5, 1 and 1.5 from this curve; only level 2 falls strictly
        // between the costs, at 200 + 600 × 0.5 = 500.
        upgrade.m_costProgression = Curve.Linear(0f, -0.5f, 1f, 1.5f);

        Assert.Equal(expected, upgrade.GetPrice(level));
    }
}
