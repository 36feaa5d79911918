namespace Vettle.Core;

public static partial class ProgressionSystem
{
    /// <summary>The store in memory: the currency and the upgrade entries by identifier, in the order they were added.</summary>
    public sealed class ProgressionValues
    {
        /// <summary>An empty store: balance 0, no upgrades.</summary>
        public ProgressionValues()
        {
            Currency = new Currency();
            Upgrades = new OrderedDictionary<string, UpgradeData>(StringComparer.Ordinal);
        }

        /// <summary>The store a file describes.</summary>
        /// <exception cref="FormatException">An entry is missing, has no identifier, or repeats one.</exception>
        public ProgressionValues(ProgressionData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            Currency = new Currency(data.Currency);
            var upgrades = data.Upgrades ?? [];
            Upgrades = new OrderedDictionary<string, UpgradeData>(upgrades.Count, StringComparer.Ordinal);
            for (var i = 0; i < upgrades.Count; i++)
            {
                var entry = upgrades[i] ?? throw new FormatException($"upgrade entry {i} is null");
                if (string.IsNullOrEmpty(entry.indentifier))
                {
                    throw new FormatException($"upgrade entry {i} has no \"indentifier\"");
                }

                if (!Upgrades.TryAdd(entry.indentifier, entry))
                {
                    throw new FormatException($"upgrade entry {i} repeats the identifier {EchoText.Quote(entry.indentifier)}");
                }
            }
        }

        public Currency Currency { get; }

        public OrderedDictionary<string, UpgradeData> Upgrades { get; }

        public ProgressionData ToProgressionData()
        {
            var data = new ProgressionData { Currency = Currency.Value, Upgrades = new List<UpgradeData>(Upgrades.Count) };
            foreach (var pair in Upgrades)
            {
                data.Upgrades.Add(pair.Value);
            }

            return data;
        }
    }
}
