namespace Hexrail.Engine;

/// <summary>
/// A component on a UI object that wants clicks (pointer-up over the object that got the pointer-down).
/// Events go to the object hit by the touch, or else to its nearest ancestor with any pointer handler or control.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
