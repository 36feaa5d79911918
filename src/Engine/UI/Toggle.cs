namespace Hexrail.Engine;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>, and every change raises <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value)
            {
                return;
            }

            m_isOn = value;
            try
            {
                OnValueChanged?.Invoke(value);
            }
            catch (Exception ex)
            {
                // May run while a template is still being built, before the toggle has an object.
                var owner = SceneObjectOrNull;
                if (owner is null)
                {
                    throw;
                }

                owner.World.Log.Exception(ex, $"Toggle.OnValueChanged on '{owner.Name}'");
            }
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (for restoring saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => m_isOn = value;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnSubmit();

    protected internal override void OnSubmit()
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }
}
