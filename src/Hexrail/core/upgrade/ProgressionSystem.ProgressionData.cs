namespace Vettle.Core;

public static partial class ProgressionSystem
{
    /// <summary>The record written to "user.dat".</summary>
    public sealed class ProgressionData
    {
        public int Currency;
        public List<UpgradeData> Upgrades = [];
    }
}
