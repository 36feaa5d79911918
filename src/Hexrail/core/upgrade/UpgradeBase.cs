namespace Vettle.Core.Upgrade;

/// <summary>An upgrade the shop sells: what it is called, how it looks, how far it goes and what each level costs.</summary>
public abstract class UpgradeBase
{
    /// <summary>Unique key; also the upgrade's key in the progression store.</summary>
    public string m_identifier = "";
    public string m_name = "";
    public Sprite? m_icon;
    public Sprite? m_currencyIcon;

    public string Identifier => m_identifier;

    public string Name => m_name;

    public Sprite? Icon => m_icon;

    public Sprite? CurrencyIcon => m_currencyIcon;

    /// <summary>The highest level.</summary>
    public abstract int MaxLevel { get; }

    /// <summary>The price of buying the next level while the upgrade is at <paramref name="level"/>.</summary>
    public abstract int GetPrice(int level);
}
