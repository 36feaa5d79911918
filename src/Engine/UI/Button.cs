namespace Hexrail.Engine;

/// <summary>A push button: <see cref="OnClick"/> fires when a touch that began on it is released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    /// <summary>Fires <see cref="OnClick"/> as a click would, if the button is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable())
        {
            return;
        }

        try
        {
            OnClick?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Button.OnClick on '{Name}'");
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    protected internal override void OnSubmit() => Click();
}
