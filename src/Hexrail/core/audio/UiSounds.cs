using Vettle.Core.UI;
using Vettle.Core.Upgrade;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core.Audio;

/// <summary>
/// The interface's sounds, read off what the interface already does: a press when a control (a button, a toggle,
/// the menu's tap-to-play) takes a touch or the keys press it, a hover when the free mouse pointer moves onto a
/// button or toggle or the keys move the focus to another control, the shop opening and closing with its view, a
/// purchase when the upgrade system answers one, and a refusal when it does not or when a greyed-out upgrade is
/// tapped. It changes nothing it watches.
/// </summary>
public sealed class UiSounds : Component
{
    private readonly List<UpgradeButton> m_upgradeButtons = [];
    private IAudio? m_audio;
    private Messenger? m_messenger;
    private UserInterfaceManager? m_views;
    private UiSystem? m_ui;
    private UserInterfaceView? m_view;
    private SceneObject? m_pressed;
    private SceneObject? m_hovered;
    private Selectable? m_focused;
    private FocusScope? m_focusScope;
    private bool m_touching;
    private int m_attempts;
    private int m_answers;

    private IAudio Audio => m_audio ??= World.Audio();

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<UpgradePurchaseAttemptMessage>(OnUpgradePurchaseAttempt);
        m_messenger.AddListener<UpgradeValuesChangedMessage>(OnUpgradeValuesChanged);
    }

    protected override void OnDisable()
    {
        m_messenger?.RemoveListener<UpgradePurchaseAttemptMessage>(OnUpgradePurchaseAttempt);
        m_messenger?.RemoveListener<UpgradeValuesChangedMessage>(OnUpgradeValuesChanged);
    }

    protected override void OnUpdate()
    {
        if (!m_views.Exists())
        {
            m_views = World.Scenes.FindComponent<UserInterfaceManager>();
        }

        // Systems are only ever added: once there, it stays.
        var ui = m_ui ??= World.GetSystem<UiSystem>();
        var view = m_views?.ActiveView;
        UpdateView(view);
        if (ui is not null)
        {
            UpdatePress(ui);
            UpdateHover(ui);
            UpdateFocus(ui);
        }

        UpdateTouch(view);

        // Purchases are answered within the message that asks for them, so by now every attempt has its answer.
        if (m_attempts > m_answers)
        {
            Audio.Play(SoundIds.Refused);
        }

        m_attempts = 0;
        m_answers = 0;
    }

    private void OnUpgradePurchaseAttempt(UpgradePurchaseAttemptMessage message) => m_attempts++;

    private void OnUpgradeValuesChanged(UpgradeValuesChangedMessage message)
    {
        m_answers++;
        Audio.Play(SoundIds.Purchase);
    }

    private void UpdateView(UserInterfaceView? view)
    {
        if (view == m_view)
        {
            return;
        }

        var was = m_view?.Name;
        m_view = view;
        if (view?.Name == ShopView.ViewName)
        {
            Audio.Play(SoundIds.ShopOpen);
        }
        else if (was == ShopView.ViewName)
        {
            Audio.Play(SoundIds.ShopClose);
        }
    }

    private void UpdatePress(UiSystem ui)
    {
        // A control, not a blocker that only keeps touches off the board.
        var pressed = ui.PressTarget;
        if (pressed is not null && pressed != m_pressed && (pressed.GetComponent<Selectable>() is not null || pressed.GetComponent<TapToPlay>() is not null))
        {
            Audio.Play(SoundIds.Press);
        }

        m_pressed = pressed;
    }

    private void UpdateFocus(UiSystem ui)
    {
        if (ui.SubmittedThisFrame is not null)
        {
            Audio.Play(SoundIds.Press);
        }

        // A move of the ring the player sees; a focus that comes with a new screen is silent.
        var focused = ui.FocusVisible ? ui.Focused : null;
        var scope = ui.FocusScopeOnTop;
        if (focused is not null && m_focused is not null && focused != m_focused && scope == m_focusScope && ui.SubmittedThisFrame is null)
        {
            Audio.Play(SoundIds.Hover);
        }

        m_focused = focused;
        m_focusScope = scope;
    }

    private void UpdateHover(UiSystem ui)
    {
        if (Input.RawTouchCount > 0)
        {
            m_hovered = null;
            return;
        }

        // Only a pointer that moves onto a control: a parked one (a headless run has it at the corner) is silent.
        var hovered = ControlUnder(ui, Input.PointerPosition);
        if (hovered is not null && hovered != m_hovered && Input.PointerMoved)
        {
            Audio.Play(SoundIds.Hover);
        }

        m_hovered = hovered;
    }

    /// <summary>A tap that begins on an upgrade the player cannot buy: the button lets it through, so it is caught here.</summary>
    private void UpdateTouch(UserInterfaceView? view)
    {
        var touching = Input.RawTouchCount > 0;
        var began = touching && !m_touching;
        m_touching = touching;
        if (!began || view is null || view.Name != ShopView.ViewName)
        {
            return;
        }

        var point = Input.GetTouchPosition(0);
        view.SceneObject.GetComponentsInChildren(m_upgradeButtons);
        for (var i = 0; i < m_upgradeButtons.Count; i++)
        {
            var button = m_upgradeButtons[i];
            if (!button.IsActive && button.m_button is { } control && control.IsActiveAndEnabled && control.RectTransform.GetScreenRect().Contains(point))
            {
                Audio.Play(SoundIds.Refused);
                break;
            }
        }

        m_upgradeButtons.Clear();
    }

    /// <summary>The interactable control under <paramref name="point"/>, or null.</summary>
    private static SceneObject? ControlUnder(UiSystem ui, Vec2 point)
    {
        if (!ui.TryGetElementAt(point, out var element))
        {
            return null;
        }

        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { } control)
            {
                return control.IsInteractable() ? t.SceneObject : null;
            }
        }

        return null;
    }
}
