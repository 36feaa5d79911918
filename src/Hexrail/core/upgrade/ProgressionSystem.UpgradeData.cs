namespace Vettle.Core;

public static partial class ProgressionSystem
{
    /// <summary>One upgrade's stored level; the one shared entry of its identifier.</summary>
    public sealed class UpgradeData
    {
        /// <summary>The upgrade's identifier; spelled so because it is the key in "user.dat".</summary>
        public string indentifier = "";

        /// <summary>The level; 0 until the first purchase.</summary>
        public int value;

        public UpgradeData()
        {
        }

        public UpgradeData(string indentifier, int value)
        {
            this.indentifier = indentifier;
            this.value = value;
        }
    }
}
