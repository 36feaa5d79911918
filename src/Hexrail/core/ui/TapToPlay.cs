namespace Vettle.Core.UI;

/// <summary>
/// A UI element that turns pointer down and up into its authored callbacks (typically the main menu's
/// <see cref="MainMenuView.StartGame"/>). A list left null is not called.
/// </summary>
public sealed class TapToPlay : Component, IPointerDownHandler, IPointerUpHandler
{
    public List<Action>? OnPointerDownEvent;

    public List<Action>? OnPointerUpEvent;

    public void OnPointerDown(PointerEventData eventData) => Invoke(OnPointerDownEvent);

    public void OnPointerUp(PointerEventData eventData) => Invoke(OnPointerUpEvent);

    private static void Invoke(List<Action>? callbacks)
    {
        if (callbacks is null)
        {
            return;
        }

        // By index: a callback may add to the list.
        for (var i = 0; i < callbacks.Count; i++)
        {
            callbacks[i]();
        }
    }
}
