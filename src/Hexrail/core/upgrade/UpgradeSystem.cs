using static Vettle.Core.MessageSystem;
using static Vettle.Core.ProgressionSystem;

namespace Vettle.Core.Upgrade;

/// <summary>
/// Indexes the configured upgrades, links each to its level entry in the progression store, announces the list on
/// the bus before its first frame and carries out purchases: check the balance, raise the level, take the price,
/// save, and answer with the next price. The maximum level is the buttons' to enforce.
/// </summary>
public class UpgradeSystem : Component
{
    /// <summary>The configuration (authored).</summary>
    public UpgradeSystemConfig? m_config;

    private readonly Dictionary<string, UpgradeBase> m_upgradeLookup = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UpgradeData> m_upgradeLevels = new(StringComparer.Ordinal);
    private Messenger? m_messenger;
    private bool m_listening;
    private bool m_started;

    /// <summary>The configuration's list; empty without one.</summary>
    public IReadOnlyList<UpgradeBase> Upgrades => m_config?.Upgrades ?? [];

    private Messenger Messenger => m_messenger ??= Messenger.GetOrCreate(SceneObject);

    private bool IsInert => m_config is null;

    /// <summary>The stored level, or −1 when <paramref name="identifier"/> is not configured.</summary>
    public int GetLevel(string identifier) =>
        identifier is not null && m_upgradeLevels.TryGetValue(identifier, out var data) ? data.value : -1;

    /// <summary>The price of the next level at the stored level, or −1 when not configured.</summary>
    public int GetPrice(string identifier) =>
        identifier is not null && m_upgradeLookup.TryGetValue(identifier, out var upgrade) ? upgrade.GetPrice(GetLevel(identifier)) : -1;

    /// <summary>The upgrade's maximum level, or −1 when not configured.</summary>
    public int GetMaxLevel(string identifier) =>
        identifier is not null && m_upgradeLookup.TryGetValue(identifier, out var upgrade) ? upgrade.MaxLevel : -1;

    /// <summary>Raises the stored level by one; false, changing nothing, when not configured.</summary>
    public bool Upgrade(string identifier)
    {
        if (identifier is null || !m_upgradeLevels.TryGetValue(identifier, out var data))
        {
            return false;
        }

        data.value++;
        return true;
    }

    protected override void OnCreate()
    {
        if (m_config is null)
        {
            Log.Warning("You don't have configuration set in your upgrade system.");
            return;
        }

        foreach (var upgrade in m_config.m_upgrades)
        {
            if (!m_upgradeLookup.TryAdd(upgrade.Identifier, upgrade))
            {
                // Two upgrades would share one stored level; the first keeps the identifier.
                Log.Error("[UpgradeSystem::OnCreate] Upgrade identifier '" + upgrade.Identifier + "' is configured twice; the second one is not sold.");
            }
        }

        Log.Info("UpgradeSystem::InitializeLevels");
        var store = ProgressionSystem.Of(World);
        foreach (var upgrade in m_config.m_upgrades)
        {
            m_upgradeLevels.TryAdd(upgrade.Identifier, store.GetUpgradeValue(upgrade.Identifier));
        }
    }

    protected override void OnStart()
    {
        if (IsInert)
        {
            return;
        }

        m_started = true;
        Messenger.Send(new UpgradeSystemInitializedMessage(Upgrades));
        Listen();
    }

    protected override void OnEnable()
    {
        // Switched off and on again after its start: take purchases again.
        if (m_started)
        {
            Listen();
        }
    }

    protected override void OnDisable()
    {
        if (m_listening)
        {
            Messenger.RemoveListener<UpgradePurchaseAttemptMessage>(OnUpgradePurchaseAttempt);
            m_listening = false;
        }

        ProgressionSystem.Of(World).Save();
    }

    private void Listen()
    {
        if (!m_listening)
        {
            Messenger.AddListener<UpgradePurchaseAttemptMessage>(OnUpgradePurchaseAttempt);
            m_listening = true;
        }
    }

    private void OnUpgradePurchaseAttempt(UpgradePurchaseAttemptMessage message)
    {
        var identifier = message.Identifier;
        if (identifier is null || !m_upgradeLookup.ContainsKey(identifier))
        {
            return;
        }

        var store = ProgressionSystem.Of(World);
        var currency = store.GetCurrency();
        var price = GetPrice(identifier);
        if (currency.Value < price)
        {
            return;
        }

        Upgrade(identifier);
        currency.Remove(price);

        // At once, so a crash cannot lose a level that was paid for.
        store.Save();
        Messenger.Send(new UpgradeValuesChangedMessage(identifier, GetPrice(identifier), GetLevel(identifier)));
    }
}
