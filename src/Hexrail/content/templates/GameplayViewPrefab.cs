using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content.Templates;

/// <summary>The view during play: it lets every touch through to the thumbstick and draws the stick.</summary>
public static class GameplayViewPrefab
{
    public static Template Create() => new(PrincipalGameManager.GameplayView, static root =>
    {
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<UserInterfaceView>();
        view.m_name = PrincipalGameManager.GameplayView;
        view.m_canvasGroup = group;
        VirtualThumbstickVisualsPrefab.Build(root.CreateChild(VirtualThumbstickVisualsPrefab.Name));
    });
}
