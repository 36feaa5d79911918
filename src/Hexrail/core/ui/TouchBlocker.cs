namespace Vettle.Core.UI;

/// <summary>
/// Takes every touch that lands on its rectangle, so that nothing beneath sees it: a full-screen menu keeps
/// the thumbstick (which reads touches the UI did not take) from steering the train behind it. It does so only
/// while its canvas groups are interactable, so a hidden view lets touches through.
/// </summary>
public sealed class TouchBlocker : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();
}
