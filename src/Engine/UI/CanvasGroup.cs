namespace Hexrail.Engine;

/// <summary>
/// Shows, hides and switches off a whole UI subtree. Values are inherited: the effective alpha of an element is
/// the product of every enabled group on it and its ancestors, and it is interactable (or blocks input) only when
/// every one of those groups is. <see cref="BlocksRaycasts"/> is the "blocks input" flag: when false, touches go
/// through the subtree to whatever lies beneath. Alpha plays no part in hit-testing.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;
    private bool m_interactable = true;
    private bool m_blocksRaycasts = true;

    // Each setter tells the focus when the value really changes: which scope is on top depends on all three.
    public float Alpha
    {
        get => m_alpha;
        set
        {
            var alpha = MathX.Clamp01(value);
            if (alpha != m_alpha)
            {
                UiSystem.MarkFocusStale(this);
            }

            m_alpha = alpha;
        }
    }

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (value != m_interactable)
            {
                m_interactable = value;
                UiSystem.MarkFocusStale(this);
            }
        }
    }

    /// <summary>The subtree takes part in hit-testing (it blocks input).</summary>
    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set
        {
            if (value != m_blocksRaycasts)
            {
                m_blocksRaycasts = value;
                UiSystem.MarkFocusStale(this);
            }
        }
    }

    /// <summary>Fully shown and taking input, or invisible and letting every touch through.</summary>
    public void SetShown(bool shown)
    {
        Alpha = shown ? 1f : 0f;
        Interactable = shown;
        BlocksRaycasts = shown;
    }

    /// <summary>The combined groups of <paramref name="sceneObject"/> and all its ancestors.</summary>
    public static CanvasGroupState GetEffective(SceneObject sceneObject)
    {
        var state = CanvasGroupState.Default;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            state = CombineOwn(t.SceneObject, state);
        }

        return state;
    }

    /// <summary>Adds the enabled groups on <paramref name="sceneObject"/> itself to <paramref name="state"/>.</summary>
    internal static CanvasGroupState CombineOwn(SceneObject sceneObject, CanvasGroupState state)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.Enabled && !group.IsDestroyed)
            {
                state = state.Combine(group);
            }
        }

        return state;
    }
}
