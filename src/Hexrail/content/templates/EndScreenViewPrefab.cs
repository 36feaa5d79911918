using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Templates;

/// <summary>The end of a level: a tap goes back to the main menu with the next level prepared.</summary>
public static class EndScreenViewPrefab
{
    public static Template Create() => new(PrincipalGameManager.EndScreenView, static root =>
    {
        ViewLayout.View<UserInterfaceView>(root, PrincipalGameManager.EndScreenView, "Tap to go on", 64f, panel: true);
        var actions = root.AddComponent<UserInterfaceActions>();
        root.AddComponent<TapToPlay>().OnPointerUpEvent = [actions.NewGame];
    });
}
