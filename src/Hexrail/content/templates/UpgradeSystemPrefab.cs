using Vettle.Core.Upgrade;

namespace Hexrail.Content;

/// <summary>The upgrade system on an object of its own, for the boot's system list (after the bus).</summary>
public static class UpgradeSystemPrefab
{
    public const string Name = "UpgradeSystem";

    public static Template Create(UpgradeSystemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return new Template(Name, root => root.AddComponent<UpgradeSystem>().m_config = config);
    }
}
