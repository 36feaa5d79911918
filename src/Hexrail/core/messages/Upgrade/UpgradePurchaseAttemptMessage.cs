namespace Vettle.Core.Upgrade;

/// <summary>Buy one level of the upgrade called <see cref="Identifier"/>.</summary>
public record struct UpgradePurchaseAttemptMessage(string Identifier);
