namespace Vettle.Core.Upgrade;

/// <summary>The configured upgrades, in display order; sent once by the upgrade system before its first frame.</summary>
public record struct UpgradeSystemInitializedMessage(IReadOnlyList<UpgradeBase> Upgrades);
