using System.Globalization;
using Vettle.Core.Upgrade;
using static Vettle.Core.ProgressionSystem;

namespace Vettle.Core.UI;

/// <summary>
/// One upgrade in the shop: name, icon, the level it would reach and its price. Grey and not clickable while the
/// balance is below the price or the upgrade is at its maximum; every balance change re-checks that at once.
/// </summary>
public sealed class UpgradeButton : Component
{
    // Authored parts of the button template.
    public Button? m_button;
    public Image? m_baseBackgroundImage;
    public Image? m_topBackgroundImage;
    public Image? m_bottomBackgroundImage;
    public Image? m_upgradeIconImage;
    public Image? m_currencyImage;
    public Text? m_nameText;
    public Text? m_levelText;
    public Text? m_priceText;
    public GraphicGrayscale? m_grayscaler;

    private UpgradeBase? m_upgrade;
    private Currency? m_currency;
    private int m_price;
    private int m_level;

    /// <summary>Raised with the upgrade's identifier when the button is clicked.</summary>
    public event Action<string>? OnButtonClicked;

    public string LevelText
    {
        get => m_levelText?.Value ?? "";
        set
        {
            if (m_levelText is not null)
            {
                m_levelText.Value = value;
            }
        }
    }

    public string PriceText
    {
        get => m_priceText?.Value ?? "";
        set
        {
            if (m_priceText is not null)
            {
                m_priceText.Value = value;
            }
        }
    }

    /// <summary>The upgrade shown, once set up.</summary>
    public UpgradeBase? Upgrade => m_upgrade;

    /// <summary>Clickable: affordable and below the maximum.</summary>
    public bool IsActive => m_button?.Interactable ?? false;

    public void Initialize(UpgradeBase upgrade, Color baseBackgroundColor, Sprite? topBackgroundSprite, Sprite? bottomBackgroundSprite, int level, int price)
    {
        ArgumentNullException.ThrowIfNull(upgrade);
        m_upgrade = upgrade;
        if (m_baseBackgroundImage is not null)
        {
            m_baseBackgroundImage.Color = baseBackgroundColor;
        }

        if (m_topBackgroundImage is not null)
        {
            m_topBackgroundImage.Sprite = topBackgroundSprite;
        }

        if (m_bottomBackgroundImage is not null)
        {
            m_bottomBackgroundImage.Sprite = bottomBackgroundSprite;
        }

        if (m_upgradeIconImage is not null)
        {
            m_upgradeIconImage.Sprite = upgrade.Icon;
        }

        if (m_currencyImage is not null)
        {
            m_currencyImage.Sprite = upgrade.CurrencyIcon;
        }

        if (m_nameText is not null)
        {
            m_nameText.Value = upgrade.Name;
        }

        UpdateValues(level, price);
    }

    public void UpdateValues(int level, int price)
    {
        m_price = price;
        m_level = level;
        LevelText = (level + 1).ToString(CultureInfo.InvariantCulture);
        PriceText = price.ToString(CultureInfo.InvariantCulture);
        UpdateActivity();
    }

    /// <summary>Bound to the button control's click.</summary>
    public void OnButtonClick()
    {
        if (m_upgrade is not null)
        {
            OnButtonClicked?.Invoke(m_upgrade.Identifier);
        }
    }

    protected override void OnCreate() => WatchCurrency();

    // The currency outlives the shop; a destroyed button lets go of it.
    protected override void OnDestroy()
    {
        if (m_currency is not null)
        {
            m_currency.OnValueChanged -= OnCurrencyChanged;
            m_currency = null;
        }
    }

    private void WatchCurrency()
    {
        if (m_currency is null)
        {
            m_currency = ProgressionSystem.Of(World).GetCurrency();
            m_currency.OnValueChanged += OnCurrencyChanged;
        }
    }

    private void OnCurrencyChanged(int value) => UpdateActivity();

    private void UpdateActivity()
    {
        if (m_upgrade is null)
        {
            return;
        }

        // Set up before its creation hook ran (its object was off): watch from now on.
        WatchCurrency();
        var active = m_currency!.Value >= m_price && m_level < m_upgrade.MaxLevel;
        if (m_button is not null)
        {
            m_button.Interactable = active;
        }

        if (m_grayscaler is not null)
        {
            m_grayscaler.EffectAmount = active ? 0f : 1f;
        }
    }
}
