using Vettle.Core.UI;

namespace Vettle.Core;

/// <summary>
/// Whether the keys and pads act on the level: only while the gameplay view is the view on screen, takes input,
/// and nothing drawn over it (the settings, an error) has the keys, so the same keys can drive the menus, the end
/// screen and the shop. A world without a view manager (a bare board in a test) counts as always in play.
/// </summary>
internal struct PlayFocus
{
    private UserInterfaceManager? m_views;
    private bool m_searched;

    public bool GameplayShowing(World world) => GameplayShowing(world, out _);

    /// <summary><see cref="GameplayShowing(World)"/>, handing out <see cref="ActiveGameplayView"/> as well, so callers that need both work it out once.</summary>
    public bool GameplayShowing(World world, out UserInterfaceView? view)
    {
        if (!m_searched || (m_views is not null && !m_views.Exists()))
        {
            m_views = world.Scenes.FindComponent<UserInterfaceManager>();
            m_searched = true;
        }

        view = ActiveGameplayView();
        return m_views is null || view is not null;
    }

    /// <summary>The gameplay view when it shows, takes input and has the keys; null otherwise, or without a view manager.</summary>
    public readonly UserInterfaceView? ActiveGameplayView()
    {
        if (m_views?.ActiveView is not { } view || view.Name != PrincipalGameManager.GameplayView || view.m_canvasGroup is not { Interactable: true })
        {
            return null;
        }

        return HasTheKeys(view) ? view : null;
    }

    /// <summary>The keys belong to the screen on top: <paramref name="view"/> or an overlay of its own, not a panel over it.</summary>
    public static bool HasTheKeys(UserInterfaceView view)
    {
        var top = view.World.GetService<UiSystem>()?.FocusScopeOnTop;
        return top is null || IsWithin(top.Transform, view.Transform);
    }

    private static bool IsWithin(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }
}
