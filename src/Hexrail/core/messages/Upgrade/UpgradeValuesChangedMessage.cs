namespace Vettle.Core.Upgrade;

/// <summary>An upgrade's new price and level, to refresh its button.</summary>
public record struct UpgradeValuesChangedMessage(string Identifier, int Price, int Level);
