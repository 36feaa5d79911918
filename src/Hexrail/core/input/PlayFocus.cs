using Vettle.Core.UI;

namespace Vettle.Core;

/// <summary>
/// Whether the keys and pads act on the level: only while the gameplay view is the view on screen and takes
/// input, so the same keys can drive the menus, the end screen and the shop. A world without a view manager (a
/// bare board in a test) counts as always in play.
/// </summary>
internal struct PlayFocus
{
    private UserInterfaceManager? m_views;
    private bool m_searched;

    public bool GameplayShowing(World world)
    {
        if (!m_searched || (m_views is not null && !m_views.Exists()))
        {
            m_views = world.Scenes.FindComponent<UserInterfaceManager>();
            m_searched = true;
        }

        return m_views is null || ActiveGameplayView() is not null;
    }

    /// <summary>The gameplay view when it shows and takes input; null otherwise, or without a view manager.</summary>
    public readonly UserInterfaceView? ActiveGameplayView() =>
        m_views?.ActiveView is { } view && view.Name == PrincipalGameManager.GameplayView && view.m_canvasGroup is { Interactable: true } ? view : null;
}
