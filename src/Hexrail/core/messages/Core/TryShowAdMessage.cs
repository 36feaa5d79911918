namespace Vettle.Core;

/// <summary>A request to show an advert; <see cref="RewardedAd"/> is true for one that rewards the player.</summary>
public record struct TryShowAdMessage(bool RewardedAd);
