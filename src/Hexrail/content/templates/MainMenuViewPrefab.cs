using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Templates;

/// <summary>The main menu: a tap anywhere starts the prepared level.</summary>
public static class MainMenuViewPrefab
{
    public static Template Create() => new(PrincipalGameManager.MainMenuView, static root =>
    {
        var view = ViewLayout.View<MainMenuView>(root, PrincipalGameManager.MainMenuView, "Tap to play", 72f, panel: true);
        root.AddComponent<TapToPlay>().OnPointerUpEvent = [view.StartGame];
    });
}
