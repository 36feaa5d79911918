namespace Vettle.Core;

public static partial class ProgressionSystem
{
    /// <summary>The balance, shared by everyone who shows or spends it.</summary>
    public sealed class Currency
    {
        private int m_value;

        public Currency()
        {
        }

        public Currency(int value) => m_value = value;

        /// <summary>Raised after every <see cref="Add"/> and <see cref="Remove"/> with the new balance.</summary>
        public event Action<int>? OnValueChanged;

        public int Value => m_value;

        public void Add(int value)
        {
            m_value += value;
            OnValueChanged?.Invoke(m_value);
        }

        /// <summary>No check: taking more than there is leaves a negative balance.</summary>
        public void Remove(int value)
        {
            m_value -= value;
            OnValueChanged?.Invoke(m_value);
        }

        public bool CanAfford(int value) => m_value >= value;
    }
}
