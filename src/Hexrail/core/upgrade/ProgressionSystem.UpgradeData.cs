namespace Vettle.Core;

public static partial class ProgressionSystem
{
    /// <summary>One upgrade's stored level; the one shared entry of its identifier.</summary>
    public sealed class UpgradeData
    {
        /// <summary>The upgrade's identifier.</summary>
        /// <remarks>
        /// Misspelt on purpose: "indentifier" is the key every stored "user.dat" already holds, so correcting it
        /// would lose each player's upgrades. Keep the spelling here, in the writer and in the reader.
        /// </remarks>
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
