namespace Vettle.Core.Upgrade;

/// <summary>The upgrades on sale, in display order. Authored by content code.</summary>
public sealed class UpgradeSystemConfig
{
    public List<UpgradeBase> m_upgrades = [];

    public IReadOnlyList<UpgradeBase> Upgrades => m_upgrades.AsReadOnly();
}
