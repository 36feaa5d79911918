namespace Hexrail.Engine;

/// <summary>
/// The keyboard and pad side of the <see cref="UiSystem"/>: which <see cref="FocusScope"/> is on top, which of its
/// controls has the focus, and what the navigation keys do to it. It reads, once a frame after the pointer:
/// Tab and Shift+Tab; the arrows and a pad's D-pad (where the scope lets them navigate); Enter, Space and a pad's
/// A; Escape and a pad's B. A key it acts on is consumed for the rest of the frame, so the game never sees the
/// same press. Nothing here allocates once its lists have grown.
/// <para>
/// The focus ring shows while the player uses the keys or a pad: moving the mouse or touching hides it, any key
/// or pad button shows it again. While it is hidden, the first navigation key only shows it where it was; Enter
/// with nothing focused presses the scope's default control.
/// </para>
/// </summary>
internal sealed class FocusNavigator
{
    // Offsets across the way of a move count this much more than the distance along it.
    private const float AcrossWeight = 3f;

    private readonly List<FocusScope> m_scopes = [];
    private readonly List<Selectable> m_controls = [];
    private readonly UiSystem m_ui;
    private readonly World m_world;
    private FocusScope? m_top;
    private Selectable? m_focused;
    private bool m_keys;

    // What the last search for the scope on top saw. It gives the same answer until one of these changes: the
    // tree's shape and activity, the components added, switched or destroyed, the orientation, or (marked stale)
    // the scope list and a setting of a group, a canvas's sort order or where an oriented layout shows.
    private bool m_stale = true;
    private int m_searchedHierarchy;
    private int m_searchedComponents;
    private CanvasOrientation m_searchedOrientation;

    public FocusNavigator(UiSystem ui, World world)
    {
        m_ui = ui;
        m_world = world;
    }

    public FocusScope? Top => m_top;

    public Selectable? Focused => m_focused;

    public bool RingVisible => m_keys && m_focused is not null;

    /// <summary>The last input came from the keys or a pad, not the pointer.</summary>
    public bool KeysInUse => m_keys;

    public Selectable? Submitted { get; private set; }

    public Component? KeyCapture { get; set; }

    public Key CapturedKey { get; private set; }

    public GamepadButton CapturedButton { get; private set; }

    public void Register(FocusScope scope)
    {
        if (!m_scopes.Contains(scope))
        {
            m_scopes.Add(scope);
            m_stale = true;
        }
    }

    public void Unregister(FocusScope scope)
    {
        m_stale |= m_scopes.Remove(scope);
        if (m_top == scope)
        {
            m_top = null;
            m_focused = null;
        }
    }

    /// <summary>Puts the focus on <paramref name="control"/> if the scope on top can give it; null clears it.</summary>
    public bool Focus(Selectable? control)
    {
        if (control is null)
        {
            m_focused = null;
            return true;
        }

        RefreshTop();
        if (m_top is null || !m_top.CanFocus(control))
        {
            return false;
        }

        m_focused = control;
        return true;
    }

    /// <summary>One frame: the device in use, the scope on top, then the keys.</summary>
    public void Update(InputState input, bool touchBegan)
    {
        Submitted = null;
        CapturedKey = Key.None;
        CapturedButton = GamepadButton.None;
        var ringWasVisible = RingVisible;
        if (input.PointerMoved || touchBegan)
        {
            m_keys = false;
        }

        // A screen that comes up in the very frame of a key press opened before it: that press acts on it afresh.
        RefreshTop();
        if (input.TryGetKeyDown(out _) || input.AnyGamepadButtonDown())
        {
            m_keys = true;
        }

        if (KeyCaptured())
        {
            // The waiting control gets the first press of the frame, and nothing else sees any.
            input.TryGetKeyDown(out var key);
            input.TryGetGamepadButtonDown(out var button);
            CapturedKey = key;
            CapturedButton = button;
            input.ConsumeKeyDowns();
            input.ConsumeGamepadButtonDowns();
            return;
        }

        if (m_top is not { } top)
        {
            return;
        }

        // A screen without controls (an editor that moves its own cursor with the arrows) leaves every key alone.
        if (m_focused is null && !AnyNavigationKey(input, top))
        {
            return;
        }

        if (m_focused is null && First(top) is null)
        {
            return;
        }

        var direction = ReadDirection(input, top);
        if (direction is { } move)
        {
            if (m_focused is null)
            {
                m_focused = move == FocusDirection.Previous ? Last(top) : First(top);
            }
            else if (ringWasVisible && !m_focused.OnMove(move))
            {
                m_focused = Neighbour(top, m_focused, move) ?? m_focused;
            }

            return;
        }

        if (ConfirmPressed(input))
        {
            if (m_focused is not null)
            {
                ConsumeConfirm(input);
                if (ringWasVisible)
                {
                    Submit(m_focused);
                }
            }
            else if (top.DefaultControl is { } fallback && top.CanFocus(fallback))
            {
                ConsumeConfirm(input);
                Submit(fallback);
            }
            else if (top.FocusFirstOnOpen)
            {
                ConsumeConfirm(input);
                m_focused = First(top);
            }

            return;
        }

        if (BackPressed(input) && top.BackControl is { } back && top.CanFocus(back))
        {
            input.ConsumeKeyDown(Key.Escape);
            input.ConsumeGamepadButtonDown(GamepadButton.B);
            Submit(back);
        }
    }

    /// <summary>The next <see cref="RefreshTop"/> searches the scopes again.</summary>
    public void MarkStale() => m_stale = true;

    /// <summary>
    /// Finds the scope on top (searched again only when something it depends on changed); when it changes, the old
    /// one keeps its focus if it is only covered and the new one gets its own back, or its first control. Then the
    /// focused control must still be able to take the focus.
    /// </summary>
    public void RefreshTop()
    {
        if (SearchDue())
        {
            FindTop();
        }

        if (m_focused is not null && (m_top is null || !m_top.CanFocus(m_focused)))
        {
            // Greyed out, hidden or gone: the focus goes back to the start of the order while the keys are in use.
            m_focused = m_top is not null && m_keys ? First(m_top) : null;
        }
    }

    /// <summary>Whether anything the search for the scope on top reads changed since the last one; if so, what it is now is noted.</summary>
    private bool SearchDue()
    {
        var hierarchy = m_world.HierarchyVersion;
        var components = m_world.ComponentVersion;
        var orientation = m_ui.Orientation;
        if (!m_stale && hierarchy == m_searchedHierarchy && components == m_searchedComponents && orientation == m_searchedOrientation)
        {
            return false;
        }

        m_stale = false;
        m_searchedHierarchy = hierarchy;
        m_searchedComponents = components;
        m_searchedOrientation = orientation;
        return true;
    }

    private void FindTop()
    {
        FocusScope? top = null;
        var bestOrder = int.MinValue;
        var bestDepth = -1;
        for (var i = 0; i < m_scopes.Count; i++)
        {
            var scope = m_scopes[i];
            if (!IsLive(scope, out var order, out var depth))
            {
                scope.Remembered = null;
                continue;
            }

            if (order > bestOrder || (order == bestOrder && depth >= bestDepth))
            {
                top = scope;
                bestOrder = order;
                bestDepth = depth;
            }
        }

        if (top != m_top)
        {
            if (m_top is { } old && old.IsActiveAndEnabled && IsLive(old, out _, out _))
            {
                old.Remembered = m_focused;
            }

            m_top = top;
            m_focused = null;
            if (top is not null)
            {
                if (top.CanFocus(top.Remembered))
                {
                    m_focused = top.Remembered;
                }
                else if (m_keys && top.FocusFirstOnOpen)
                {
                    m_focused = First(top);
                }

                top.Remembered = null;
            }
        }
    }

    private void Submit(Selectable control)
    {
        Submitted = control;
        try
        {
            control.OnSubmit();
        }
        catch (Exception ex)
        {
            control.World.Log.Exception(ex, $"submitting '{control.Name}'");
        }

        RefreshTop();
    }

    private bool KeyCaptured()
    {
        if (KeyCapture is { } owner && (owner.IsDestroyed || !owner.IsActiveAndEnabled))
        {
            KeyCapture = null;
        }

        return KeyCapture is not null;
    }

    private static FocusDirection? ReadDirection(InputState input, FocusScope scope)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKeyDown(Key.Tab);
            return input.AnyShift ? FocusDirection.Previous : FocusDirection.Next;
        }

        if (!scope.ArrowsNavigate)
        {
            return null;
        }

        if (Pressed(input, Key.Up, GamepadButton.Up))
        {
            return FocusDirection.Up;
        }

        if (Pressed(input, Key.Down, GamepadButton.Down))
        {
            return FocusDirection.Down;
        }

        if (Pressed(input, Key.Left, GamepadButton.Left))
        {
            return FocusDirection.Left;
        }

        return Pressed(input, Key.Right, GamepadButton.Right) ? FocusDirection.Right : null;
    }

    private static bool Pressed(InputState input, Key key, GamepadButton button)
    {
        if (!input.GetKeyDown(key) && !input.GetAnyGamepadButtonDown(button))
        {
            return false;
        }

        input.ConsumeKeyDown(key);
        input.ConsumeGamepadButtonDown(button);
        return true;
    }

    private static bool AnyNavigationKey(InputState input, FocusScope scope) =>
        input.GetKeyDown(Key.Tab) || ConfirmPressed(input) || BackPressed(input)
        || (scope.ArrowsNavigate && (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)
            || input.GetAnyGamepadButtonDown(GamepadButton.Up) || input.GetAnyGamepadButtonDown(GamepadButton.Down)
            || input.GetAnyGamepadButtonDown(GamepadButton.Left) || input.GetAnyGamepadButtonDown(GamepadButton.Right)));

    private static bool ConfirmPressed(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetAnyGamepadButtonDown(GamepadButton.A);

    private static bool BackPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetAnyGamepadButtonDown(GamepadButton.B);

    private static void ConsumeConfirm(InputState input)
    {
        input.ConsumeKeyDown(Key.Enter);
        input.ConsumeKeyDown(Key.Space);
        input.ConsumeGamepadButtonDown(GamepadButton.A);
    }

    private Selectable? First(FocusScope scope)
    {
        m_controls.Clear();
        scope.GetFocusOrder(m_controls);
        var first = m_controls.Count > 0 ? m_controls[0] : null;
        m_controls.Clear();
        return first;
    }

    private Selectable? Last(FocusScope scope)
    {
        m_controls.Clear();
        scope.GetFocusOrder(m_controls);
        var last = m_controls.Count > 0 ? m_controls[^1] : null;
        m_controls.Clear();
        return last;
    }

    /// <summary>The control a move from <paramref name="from"/> lands on, or null when there is none that way.</summary>
    private Selectable? Neighbour(FocusScope scope, Selectable from, FocusDirection direction)
    {
        m_controls.Clear();
        scope.GetFocusOrder(m_controls);
        try
        {
            var count = m_controls.Count;
            if (count == 0)
            {
                return null;
            }

            var index = m_controls.IndexOf(from);
            if (direction == FocusDirection.Next)
            {
                return m_controls[index < 0 ? 0 : (index + 1) % count];
            }

            if (direction == FocusDirection.Previous)
            {
                return m_controls[index < 0 ? count - 1 : (index - 1 + count) % count];
            }

            return Nearest(NavigationRect(from), from, direction);
        }
        finally
        {
            m_controls.Clear();
        }
    }

    /// <summary>
    /// Of the controls that lie that way of <paramref name="origin"/> (their near edge past its middle, their far edge
    /// past its far edge), the one whose near edge comes soonest, a distance across the way counting three times as
    /// much. Controls are measured by their <see cref="Selectable.NavigationRect"/>.
    /// </summary>
    private Selectable? Nearest(UiRect origin, Selectable from, FocusDirection direction)
    {
        var vertical = direction is FocusDirection.Up or FocusDirection.Down;
        var sign = direction is FocusDirection.Up or FocusDirection.Right ? 1f : -1f;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < m_controls.Count; i++)
        {
            var candidate = m_controls[i];
            var rect = NavigationRect(candidate);
            if (candidate == from || !Beyond(origin, rect, vertical, sign))
            {
                continue;
            }

            var lead = MathF.Max(0f, Lead(origin, rect, vertical, sign));
            var across = vertical
                ? Gap(origin.X, origin.X + origin.Width, rect.X, rect.X + rect.Width)
                : Gap(origin.Y, origin.Y + origin.Height, rect.Y, rect.Y + rect.Height);
            var offset = MathF.Abs(vertical ? rect.Center.X - origin.Center.X : rect.Center.Y - origin.Center.Y);
            var score = lead + (AcrossWeight * across) + (0.01f * offset);
            if (score < bestScore)
            {
                best = candidate;
                bestScore = score;
            }
        }

        return best;
    }

    private static UiRect NavigationRect(Selectable control) => (control.NavigationRect ?? control.RectTransform).GetScreenRect();

    /// <summary>How far the candidate's near edge lies past the origin's far edge (negative when they overlap).</summary>
    private static float Lead(UiRect origin, UiRect rect, bool vertical, float sign) => vertical
        ? (sign > 0f ? rect.Y - (origin.Y + origin.Height) : origin.Y - (rect.Y + rect.Height))
        : (sign > 0f ? rect.X - (origin.X + origin.Width) : origin.X - (rect.X + rect.Width));

    /// <summary>The candidate starts past the origin's middle and ends past its far edge, in the way of the move.</summary>
    private static bool Beyond(UiRect origin, UiRect rect, bool vertical, float sign)
    {
        var (originMin, originMax) = vertical ? (origin.Y, origin.Y + origin.Height) : (origin.X, origin.X + origin.Width);
        var (min, max) = vertical ? (rect.Y, rect.Y + rect.Height) : (rect.X, rect.X + rect.Width);
        var middle = (originMin + originMax) * 0.5f;
        return sign > 0f ? min >= middle && max > originMax + 1f : max <= middle && min < originMin - 1f;
    }

    /// <summary>The distance between two ranges of one axis; 0 when they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    /// <summary>Shown and taking input: on an enabled canvas (its sort order), under interactable, blocking, visible groups, in the current orientation.</summary>
    private bool IsLive(FocusScope scope, out int sortOrder, out int depth)
    {
        sortOrder = 0;
        depth = 0;
        if (!scope.IsActiveAndEnabled)
        {
            return false;
        }

        // One pass over each node's components finds its orientation, canvas and groups.
        var orientation = m_ui.Orientation;
        Canvas? canvas = null;
        var group = CanvasGroupState.Default;
        for (var t = scope.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            Canvas? own = null;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case OrientedLayout { Enabled: true, IsDestroyed: false } layout when !layout.IsShownIn(orientation):
                        return false;
                    case Canvas { IsDestroyed: false } found when own is null:
                        own = found;
                        break;
                    case CanvasGroup { Enabled: true, IsDestroyed: false } canvasGroup:
                        group = group.Combine(canvasGroup);
                        break;
                }
            }

            canvas ??= own;
            depth++;
        }

        if (canvas is not { IsActiveAndEnabled: true })
        {
            return false;
        }

        sortOrder = canvas.SortOrder;
        return group.Interactable && group.BlocksRaycasts && group.Alpha > 0f;
    }
}
