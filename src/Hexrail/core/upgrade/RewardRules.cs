namespace Vettle.Core.Upgrade;

/// <summary>
/// Coins for a won level: <see cref="BaseReward"/> plus <see cref="RewardPerStar"/> per star (0 to 3 stars, so 50
/// to 200). A loss earns nothing. Winning each of the 11 levels once with two stars earns 1650 coins, what the
/// first level of every upgrade in the shop costs together.
/// </summary>
public static class RewardRules
{
    public const int BaseReward = 50;
    public const int RewardPerStar = 50;
    public const int MaxStars = 3;

    /// <summary>The reward for a win with <paramref name="stars"/> stars; counts outside 0..3 are clamped.</summary>
    public static int ForWin(int stars) => BaseReward + (RewardPerStar * Math.Clamp(stars, 0, MaxStars));
}
