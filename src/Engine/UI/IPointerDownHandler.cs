namespace Hexrail.Engine;

/// <summary>
/// A component on a UI object that wants pointer-down events.
/// Events go to the object hit by the touch, or else to its nearest ancestor with any pointer handler or control.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
