using System.Globalization;
using static Vettle.Core.ProgressionSystem;

namespace Vettle.Core.UI;

/// <summary>The currency counter: shows the store's balance on creation and after every change.</summary>
public sealed class CurrencyDisplay : Component
{
    /// <summary>The label (authored; the one on the same object when not set).</summary>
    public Text? m_text;

    private Currency? m_currency;

    public void UpdateDisplay(int value)
    {
        if (m_text is not null)
        {
            m_text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCreate()
    {
        m_text ??= SceneObject.GetComponent<Text>();
        m_currency = ProgressionSystem.Of(World).GetCurrency();
        m_currency.OnValueChanged += UpdateDisplay;
        UpdateDisplay(m_currency.Value);
    }

    // The currency outlives any one counter; a destroyed counter lets go of it.
    protected override void OnDestroy()
    {
        if (m_currency is not null)
        {
            m_currency.OnValueChanged -= UpdateDisplay;
        }
    }
}
