using Vettle.Core.Upgrade;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The shop's list: one <see cref="UpgradeButton"/> per configured upgrade, made from the upgrade system's
/// announcement (or the bus's copy of it when the system started first). A press asks the system to buy; the
/// system's answer updates that button.
/// </summary>
public sealed class UpgradePanel : Component
{
    /// <summary>The look of each button, one per configured upgrade in the configuration's order (authored).</summary>
    public List<UpgradeButtonConfiguration> m_upgradeButtons = [];

    /// <summary>Template of one button; its root carries an <see cref="UpgradeButton"/> (authored).</summary>
    public Template? m_upgradeButtonPrefab;

    /// <summary>The container the buttons go in; its layout arranges them (authored).</summary>
    public RectTransform? m_upgradeButtonParent;

    private Dictionary<string, UpgradeButton> m_buttons = new(StringComparer.Ordinal);
    private Messenger? m_messenger;

    /// <summary>The buttons made, by upgrade identifier.</summary>
    public IReadOnlyDictionary<string, UpgradeButton> Buttons => m_buttons;

    private Messenger Messenger => m_messenger ??= Messenger.GetOrCreate(SceneObject);

    protected override void OnStart()
    {
        m_buttons = new Dictionary<string, UpgradeButton>(StringComparer.Ordinal);
        if (Messenger.GetMostRecentMessage<UpgradeSystemInitializedMessage>(out var initialized))
        {
            CreateUpgradeButtons(initialized.Upgrades);
        }

        Messenger.AddListener<UpgradeSystemInitializedMessage>(OnUpgradeSystemInitializedMessage);
        Messenger.AddListener<UpgradeValuesChangedMessage>(OnUpgradeValueChanged);
    }

    private void OnUpgradeSystemInitializedMessage(UpgradeSystemInitializedMessage message) => CreateUpgradeButtons(message.Upgrades);

    private void OnUpgradeValueChanged(UpgradeValuesChangedMessage message)
    {
        if (message.Identifier is not null && m_buttons.TryGetValue(message.Identifier, out var button))
        {
            button.UpdateValues(message.Level, message.Price);
            return;
        }

        Log.Warning("[UpgradePanel::OnUpgradeValueChanged] Cannot find button with identifier " + message.Identifier);
    }

    private void CreateUpgradeButtons(IReadOnlyList<UpgradeBase>? upgrades)
    {
        upgrades ??= [];
        if (upgrades.Count != m_upgradeButtons.Count)
        {
            Log.Error("[UpgradePanel::CreateUpgradeButtons] All upgrades haven't been configured for panel visuals!");
            return;
        }

        if (m_upgradeButtonPrefab is null)
        {
            Log.Error("[UpgradePanel::CreateUpgradeButtons] m_upgradeButtonPrefab is not set on '" + Name + "'.");
            return;
        }

        // A second announcement replaces the first set rather than leaving two buttons per upgrade.
        RemoveButtons();
        var store = ProgressionSystem.Of(World);
        for (var i = 0; i < upgrades.Count; i++)
        {
            var upgrade = upgrades[i];
            var look = m_upgradeButtons[i];
            var level = store.GetUpgradeValue(upgrade.Identifier).value;
            var copy = World.Instantiate(m_upgradeButtonPrefab, Vec3.Zero, Quat.Identity);
            var button = copy.GetComponent<UpgradeButton>();
            if (button is null)
            {
                Log.Error("[UpgradePanel::CreateUpgradeButtons] Template '" + m_upgradeButtonPrefab.Name + "' has no UpgradeButton on its root.");
                World.Destroy(copy);
                RemoveButtons();
                return;
            }

            button.Initialize(upgrade, look.m_baseBackgroundColor, look.m_topBackground, look.m_bottomBackground, level, upgrade.GetPrice(level));
            button.OnButtonClicked += OnUpgradeButtonClicked;
            m_buttons[upgrade.Identifier] = button;
            copy.Transform.SetParent(m_upgradeButtonParent?.Transform ?? Transform, worldPositionStays: false);
        }
    }

    private void RemoveButtons()
    {
        foreach (var pair in m_buttons)
        {
            pair.Value.OnButtonClicked -= OnUpgradeButtonClicked;
            World.Destroy(pair.Value.SceneObject);
        }

        m_buttons.Clear();
    }

    private void OnUpgradeButtonClicked(string identifier) => Messenger.Send(new UpgradePurchaseAttemptMessage(identifier));

    /// <summary>The look of one button.</summary>
    public record struct UpgradeButtonConfiguration(Color m_baseBackgroundColor, Sprite? m_topBackground, Sprite? m_bottomBackground)
    {
        public Color m_baseBackgroundColor = m_baseBackgroundColor;
        public Sprite? m_topBackground = m_topBackground;
        public Sprite? m_bottomBackground = m_bottomBackground;
    }
}
