using System.Diagnostics.CodeAnalysis;

namespace Hexrail.Engine;

/// <summary>
/// The world's user interface: the enabled canvases, their layout groups, hit-testing, the pointer events of
/// touch 0, and the drawing order for the backend. Get it with <see cref="UiObjects.Ui(World)"/>.
/// <para>
/// Drawing order is hierarchy order (a parent under its children, earlier siblings under later ones), canvas by
/// canvas in <see cref="Canvas.SortOrder"/>, ties in the order they were enabled. Hit-testing goes the other way
/// and stops at the first element under the point that is a raycast target (a graphic with
/// <see cref="Graphic.RaycastTarget"/>, a control, or a pointer handler) whose canvas groups block input. An
/// element that belongs to a control or pointer handler (on itself or the nearest ancestor that has one) counts
/// only while that owner is interactable; otherwise touches pass through it. An element that its
/// <see cref="OrientedLayout"/> hides in the current orientation is skipped by both, with its children.
/// </para>
/// <para>
/// Pointer flow, after input each frame: when a touch begins on an interactable owner, that owner gets
/// pointer-down and the touch is captured (<see cref="InputState.TouchCapturedByUi"/>, so the game's
/// <see cref="InputState.TouchCount"/> reads 0 until it ends); while held, the owner under the touch is the hover
/// target; on release the pressed owner gets pointer-up, and a click when the touch was last over it.
/// </para>
/// </summary>
public sealed class UiSystem : IWorldSystem
{
    private readonly World m_world;
    private readonly List<Canvas> m_canvases = [];
    private readonly List<Canvas> m_sorted = [];
    private readonly List<LayoutGroup> m_layouts = [];
    private readonly List<OrientedLayout> m_oriented = [];
    private readonly PointerEventData m_eventData = new();
    private readonly FocusNavigator m_focus;
    private List<UiDrawItem>? m_drawItems;
    private bool m_touching;
    private SceneObject? m_hoverTarget;
    private bool m_pointerOverUi;

    // Most frames of a held touch have no reader of what is under it (headless play, with the bot's thumb held
    // down, hit-tested the whole interface every frame for nothing). Once the interface is drawn, or while a
    // reader says so, it is worked out with the input as always; otherwise at the first read of the frame.
    private bool m_heldPending;
    private bool m_drawn;
    private int m_pointerReaders;
    private float m_interfaceScale = 1f;

    // What the layout groups were last laid out for: a pass that changes nothing leaves nothing to do until one of
    // these changes, or a setter of something a group reads marks the layout dirty.
    private bool m_layoutDirty = true;
    private Vec2 m_laidOutScreen;
    private int m_laidOutHierarchy;

    // The same for the oriented placements: each knows whether it is out of date, and these say whether any may be.
    private bool m_orientedStale = true;
    private Vec2 m_orientedScreen;

    internal UiSystem(World world)
    {
        m_world = world;
        m_focus = new FocusNavigator(this, world);
    }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>The owner (control or pointer handler) that got the current touch's pointer-down.</summary>
    public SceneObject? PressTarget { get; private set; }

    /// <summary>The interactable owner under the current touch.</summary>
    public SceneObject? HoverTarget
    {
        get
        {
            ResolveHeldPointer();
            return m_hoverTarget;
        }
    }

    /// <summary>Touch 0 is down over a UI element that blocks input (whether or not it reacts).</summary>
    public bool PointerOverUi
    {
        get
        {
            ResolveHeldPointer();
            return m_pointerOverUi;
        }
    }

    /// <summary>
    /// A reader of <see cref="PointerOverUi"/> or <see cref="HoverTarget"/> during the frame says so while it is
    /// on, so a held touch is hit-tested with the input, as the frame's later changes cannot sway it. Without one
    /// (and before anything was drawn) a held touch is hit-tested only when one of them is read. Pair with
    /// <see cref="RemovePointerReader"/>.
    /// </summary>
    public void AddPointerReader() => m_pointerReaders++;

    /// <summary>Ends what <see cref="AddPointerReader"/> began.</summary>
    public void RemovePointerReader() => m_pointerReaders = Math.Max(0, m_pointerReaders - 1);

    /// <summary>The control with the keyboard focus, in the scope on top; null when none has it.</summary>
    public Selectable? Focused => m_focus.Focused;

    /// <summary>The focus ring shows: a control has the focus and the player last used the keys or a pad.</summary>
    public bool FocusVisible => m_focus.RingVisible;

    /// <summary>The player's last input came from the keys or a pad rather than the mouse or a touch.</summary>
    public bool KeysInUse => m_focus.KeysInUse;

    /// <summary>The shown <see cref="FocusScope"/> that takes the keys, as of this frame's input (and after any press it made).</summary>
    public FocusScope? FocusScopeOnTop => m_focus.Top;

    /// <summary>The control the keys pressed this frame (Enter, Space, A, or Escape and B for a scope's back control).</summary>
    public Selectable? SubmittedThisFrame => m_focus.Submitted;

    /// <summary>
    /// While set to a live component, the focus reads no keys: that component waits for a key of its own ("press
    /// the new key"). Each frame the first key and pad button pressed go to <see cref="CapturedKey"/> and
    /// <see cref="CapturedButton"/>, and every press of the frame is consumed, so no other part of the game acts on it.
    /// </summary>
    public Component? KeyCapture
    {
        get => m_focus.KeyCapture;
        set => m_focus.KeyCapture = value;
    }

    /// <summary>While the keys are captured: the first key pressed this frame, or <see cref="Key.None"/>.</summary>
    public Key CapturedKey => m_focus.CapturedKey;

    /// <summary>While the keys are captured: the first pad button pressed this frame, or <see cref="GamepadButton.None"/>.</summary>
    public GamepadButton CapturedButton => m_focus.CapturedButton;

    /// <summary>
    /// Multiplies every canvas's scale: above 1 the interface is drawn larger (and each canvas has fewer units),
    /// below 1 smaller. Held between 0.5 and 2.
    /// </summary>
    public float InterfaceScale
    {
        get => m_interfaceScale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
            if (scale == m_interfaceScale)
            {
                return;
            }

            // Every placement that fits itself to its parent must be worked out again.
            m_interfaceScale = scale;
            m_layoutDirty = true;
            m_orientedStale = true;
            for (var i = 0; i < m_oriented.Count; i++)
            {
                m_oriented[i].MarkStale();
            }
        }
    }

    /// <summary>The focus ring's colour (the backend adds a dark edge so it reads on light and dark alike).</summary>
    public Color FocusRingColor { get; set; } = Color.White;

    /// <summary>The focus ring's width in canvas units.</summary>
    public float FocusRingWidth { get; set; } = 8f;

    /// <summary>Puts the focus on <paramref name="control"/> when the scope on top holds it (false otherwise); null takes it away.</summary>
    public bool Focus(Selectable? control) => m_focus.Focus(control);

    internal void Register(FocusScope scope) => m_focus.Register(scope);

    internal void Unregister(FocusScope scope) => m_focus.Unregister(scope);

    /// <summary>An <see cref="OrientedLayout"/> on <paramref name="node"/> hides it in <paramref name="orientation"/>.</summary>
    internal static bool HiddenIn(SceneObject node, CanvasOrientation orientation)
    {
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is OrientedLayout { Enabled: true, IsDestroyed: false } layout && !layout.IsShownIn(orientation))
            {
                return true;
            }
        }

        return false;
    }

    internal void Register(Canvas canvas)
    {
        m_layoutDirty = true;
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        m_layoutDirty = true;
        m_canvases.Remove(canvas);
    }

    internal void Register(LayoutGroup group)
    {
        m_layoutDirty = true;
        if (!m_layouts.Contains(group))
        {
            m_layouts.Add(group);
        }
    }

    internal void Unregister(LayoutGroup group)
    {
        m_layoutDirty = true;
        m_layouts.Remove(group);
    }

    /// <summary>How many times the layout groups were laid out (a frame with nothing changed adds none).</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>Something a layout group reads changed: the groups are laid out again at the next <see cref="UpdateLayout"/>.</summary>
    internal void MarkLayoutDirty() => m_layoutDirty = true;

    /// <summary>Marks the layout of <paramref name="component"/>'s world dirty, when it is on an object and the world has a UI yet.</summary>
    internal static void MarkLayoutDirty(Component component)
    {
        if (Of(component) is { } ui)
        {
            ui.m_layoutDirty = true;
        }
    }

    /// <summary>The UI of <paramref name="component"/>'s world, when it is on an object and the world has one yet.</summary>
    private static UiSystem? Of(Component component) => component.SceneObjectOrNull?.World.GetService<UiSystem>();

    /// <summary>
    /// Marks the layout dirty when a layout group reads what is on <paramref name="component"/>'s object: a group
    /// reads its own rectangle, its ancestors' (its frame) and its children's. A thumbstick's knob moved every
    /// frame, or a bar's fill, is read by none.
    /// </summary>
    internal static void MarkLayoutDirtyIfRead(Component component)
    {
        if (Of(component) is { m_layoutDirty: false } ui && ui.GroupReads(component.SceneObject))
        {
            ui.m_layoutDirty = true;
        }
    }

    private bool GroupReads(SceneObject sceneObject)
    {
        if (m_layouts.Count == 0)
        {
            return false;
        }

        // Any group counts here, on or off: one switched on marks the layout dirty itself.
        var transform = sceneObject.Transform;
        if (sceneObject.GetComponent<LayoutGroup>() is not null || transform.Parent?.SceneObject.GetComponent<LayoutGroup>() is not null)
        {
            return true;
        }

        for (var i = 0; i < m_layouts.Count; i++)
        {
            if (m_layouts[i].Transform.IsChildOf(transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Something on <paramref name="component"/> that decides which scope is on top changed: the focus looks again at its next refresh.</summary>
    internal static void MarkFocusStale(Component component)
    {
        if (Of(component) is { } ui)
        {
            ui.m_focus.MarkStale();
        }
    }

    /// <summary>A placement of <paramref name="layout"/> changed: the oriented placements are looked over at the next <see cref="UpdateLayout"/>.</summary>
    internal static void MarkOrientedStale(OrientedLayout layout)
    {
        if (Of(layout) is { } ui)
        {
            ui.m_orientedStale = true;
        }
    }

    internal void Register(OrientedLayout layout)
    {
        m_orientedStale = true;
        if (!m_oriented.Contains(layout))
        {
            m_oriented.Add(layout);
        }
    }

    internal void Unregister(OrientedLayout layout) => m_oriented.Remove(layout);

    /// <summary>The orientation of the screen, which every canvas and <see cref="OrientedLayout"/> follows.</summary>
    public CanvasOrientation Orientation => Canvas.OrientationOf(m_world.Input.ScreenSize);

    void IWorldSystem.AfterInput(World world)
    {
        UpdateLayout();
        var touchBegan = UpdatePointer(world.Input);
        m_focus.Update(world.Input, touchBegan);
    }

    void IWorldSystem.BeforeRender(World world) => UpdateLayout();

    /// <summary>
    /// Lays out now: first the <see cref="OrientedLayout"/> placements that are out of date (the screen changed
    /// size, or they are new), then every enabled layout group, each in the order they were enabled (parents
    /// before children when built together). Once one placement is applied, every later one is too, so a child
    /// that fits itself to its parent sees the parent's new size. The placements are not even looked over while
    /// none is new and the screen keeps its size; the groups are skipped when nothing they read
    /// changed since their last pass and that pass moved nothing (laying them out again would give the same
    /// rectangles): the screen's size, the tree's shape and activity, and every setter of a rectangle, a group, a
    /// canvas's scale, a text or the interface scale are watched.
    /// </summary>
    public void UpdateLayout()
    {
        var screen = m_world.Input.ScreenSize;
        if (m_orientedStale || screen != m_orientedScreen)
        {
            ApplyOriented(screen);
        }

        var hierarchy = m_world.HierarchyVersion;
        if (!m_layoutDirty && screen == m_laidOutScreen && hierarchy == m_laidOutHierarchy)
        {
            return;
        }

        // Cleared first: a pass that moves a rectangle marks it again, so the next call lays out once more, as
        // a group enabled before its parent group needs.
        m_layoutDirty = false;
        m_laidOutScreen = screen;
        m_laidOutHierarchy = hierarchy;
        LayoutPasses++;
        var done = false;
        try
        {
            for (var i = 0; i < m_layouts.Count; i++)
            {
                m_layouts[i].ApplyLayout();
            }

            done = true;
        }
        finally
        {
            // A group that threw is tried again next time, as before.
            m_layoutDirty |= !done;
        }
    }

    private void ApplyOriented(Vec2 screen)
    {
        var orientation = Canvas.OrientationOf(screen);
        m_orientedStale = false;
        m_orientedScreen = screen;
        var done = false;
        try
        {
            var cascade = false;
            for (var i = 0; i < m_oriented.Count; i++)
            {
                var layout = m_oriented[i];
                if (cascade || layout.IsStaleFor(screen))
                {
                    layout.Apply(orientation);
                    cascade = true;
                }
            }

            done = true;
        }
        finally
        {
            // The placements after one that threw are still out of date: look again next time, as before.
            m_orientedStale |= !done;
        }
    }

    /// <summary>The topmost element under <paramref name="screenPoint"/> (pixels, origin bottom left) that takes touches.</summary>
    public bool TryGetElementAt(Vec2 screenPoint, [NotNullWhen(true)] out RectTransform? element)
    {
        var found = HitTest(screenPoint, out var hit);
        element = hit.Element;
        return found;
    }

    /// <summary>Replaces the contents of <paramref name="items"/> with what to draw, back to front. Invisible items (alpha 0, empty text) are left out.</summary>
    public void CollectDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        m_drawn = true;
        m_drawItems = items;
        SortCanvases();
        for (var i = 0; i < m_sorted.Count; i++)
        {
            var canvas = m_sorted[i];
            if (canvas.IsActiveAndEnabled)
            {
                DrawNode(canvas.SceneObject, RootState(canvas), canvas);
            }
        }

        AddFocusRing(items);
        m_drawItems = null;
    }

    internal SelectableState StateOf(SceneObject owner, bool interactable)
    {
        if (!interactable)
        {
            return SelectableState.Disabled;
        }

        if (HoverTarget != owner)
        {
            return SelectableState.Normal;
        }

        return PressTarget == owner ? SelectableState.Pressed : SelectableState.Hover;
    }

    // ---- pointer -------------------------------------------------------------------------------------

    /// <returns>True when a touch began this frame.</returns>
    private bool UpdatePointer(InputState input)
    {
        m_heldPending = false;
        if (input.RawTouchCount > 0)
        {
            var position = input.GetTouchPosition(0);
            m_eventData.Position = position;
            if (m_touching && !m_drawn && m_pointerReaders == 0)
            {
                m_heldPending = true;
                return false;
            }

            var over = HitTest(position, out var hit);
            m_pointerOverUi = over;
            var owner = over && hit.OwnerInteractable ? hit.Owner : null;
            m_hoverTarget = owner;
            if (m_touching)
            {
                return false;
            }

            m_touching = true;
            m_eventData.PressPosition = position;
            m_eventData.Hit = hit.Element;
            if (owner is not null)
            {
                PressTarget = owner;
                m_eventData.PressTarget = owner;
                input.TouchCapturedByUi = true;

                // A control pressed by the pointer takes the focus (unshown), so the keys go on from there.
                if (owner.GetComponent<Selectable>() is { } control)
                {
                    m_focus.Focus(control);
                }

                Deliver(owner, PointerEvent.Down);
            }

            return true;
        }

        if (!m_touching)
        {
            return false;
        }

        // Released: the touch was last seen at m_eventData.Position.
        m_touching = false;
        var pressed = PressTarget;
        PressTarget = null;
        m_hoverTarget = null;
        m_pointerOverUi = false;
        if (UiObjects.IsAlive(pressed))
        {
            var releasedOver = HitTest(m_eventData.Position, out var last) && last.OwnerInteractable && last.Owner == pressed;
            m_eventData.Hit = last.Element;
            Deliver(pressed, PointerEvent.Up);
            if (releasedOver && UiObjects.IsAlive(pressed))
            {
                Deliver(pressed, PointerEvent.Click);
            }
        }

        m_eventData.PressTarget = null;
        m_eventData.Hit = null;
        return false;
    }

    /// <summary>Works out what is under a held touch that no reader asked for with the input.</summary>
    private void ResolveHeldPointer()
    {
        if (!m_heldPending)
        {
            return;
        }

        // Cleared first: a hit-test that throws is not tried again on every read.
        m_heldPending = false;
        var over = HitTest(m_eventData.Position, out var hit);
        m_pointerOverUi = over;
        m_hoverTarget = over && hit.OwnerInteractable ? hit.Owner : null;
    }

    private void Deliver(SceneObject target, PointerEvent kind)
    {
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when component is IPointerDownHandler down:
                        down.OnPointerDown(m_eventData);
                        break;
                    case PointerEvent.Up when component is IPointerUpHandler up:
                        up.OnPointerUp(m_eventData);
                        break;
                    case PointerEvent.Click when component is IPointerClickHandler click:
                        click.OnPointerClick(m_eventData);
                        break;
                }
            }
            catch (Exception ex)
            {
                m_world.Log.Exception(ex, $"pointer {kind} on {component.GetType().Name} of '{target.Name}'");
            }
        }
    }

    // ---- hit-testing ---------------------------------------------------------------------------------

    private bool HitTest(Vec2 point, out HitResult hit)
    {
        hit = default;
        SortCanvases();
        var orientation = Orientation;
        for (var i = m_sorted.Count - 1; i >= 0; i--)
        {
            var canvas = m_sorted[i];
            if (canvas.IsActiveAndEnabled && HitNode(canvas.SceneObject, RootState(canvas), canvas, orientation, point, ref hit))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HitNode(SceneObject node, in NodeState parent, Canvas root, CanvasOrientation orientation, Vec2 point, ref HitResult hit)
    {
        if (!node.ActiveInHierarchy)
        {
            return false;
        }

        var info = NodeInfo.Scan(node, root, orientation);
        if (info.OtherCanvas || info.Hidden)
        {
            return false;
        }

        // A leaf that takes no touches cannot be hit: its frame and groups need not be worked out.
        var transform = node.Transform;
        var candidate = info.Rect is not null && (info.RaycastGraphic || info.Interactive);
        if (!candidate && transform.ChildCount == 0)
        {
            return false;
        }

        var state = parent.Enter(node, info, root);
        if (!state.Group.BlocksRaycasts)
        {
            // Blocking only ever turns off down the tree.
            return false;
        }

        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            if (HitNode(transform.GetChild(i).SceneObject, state, root, orientation, point, ref hit))
            {
                return true;
            }
        }

        if (!candidate)
        {
            return false;
        }

        if (state.Owner is not null && !state.OwnerInteractable)
        {
            return false;
        }

        if (!state.Frame.ScreenRect.Contains(point))
        {
            return false;
        }

        hit = new HitResult(info.Rect, state.Owner, state.OwnerInteractable);
        return true;
    }

    // ---- drawing -------------------------------------------------------------------------------------

    private void DrawNode(SceneObject node, in NodeState parent, Canvas root)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var info = NodeInfo.Scan(node, root, Orientation);
        if (info.OtherCanvas || info.Hidden)
        {
            return;
        }

        var state = parent.Enter(node, info, root);
        if (info.Rect is not null && info.HasGraphic)
        {
            SelectableState? controlState = null;
            var tint = Color.White;
            if (info.Control is { } control)
            {
                var interactable = control.Interactable && state.Group.Interactable;
                var look = StateOf(node, interactable);
                controlState = look;
                tint = control.Tints.For(look);
            }

            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.Enabled && !graphic.IsDestroyed)
                {
                    Emit(graphic, state, tint, controlState);
                }
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawNode(transform.GetChild(i).SceneObject, state, root);
        }
    }

    private void Emit(Graphic graphic, in NodeState state, Color tint, SelectableState? controlState)
    {
        var color = graphic.Color * tint;
        color.A *= state.Group.Alpha;
        if (color.A <= 0f)
        {
            return;
        }

        var frame = state.Frame;
        var rect = frame.ScreenRect;
        if (graphic is Image image)
        {
            var sprite = image.ActiveSprite;
            if (image.PreserveAspect && sprite is not null)
            {
                rect = FitAspect(rect, sprite.NativeSize);
            }

            m_drawItems!.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Image,
                ScreenRect = rect,
                Color = color,
                Greyscale = graphic.EffectiveGreyscale,
                Material = graphic.Material,
                Sprite = sprite,
                ImageType = image.Type,
                FillMethod = image.FillMethod,
                FillAmount = image.Type == ImageType.Filled ? image.FillAmount : 1f,
                ControlState = controlState,
                Source = graphic,
            });
        }
        else if (graphic is Text text && text.Value.Length > 0)
        {
            m_drawItems!.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text,
                ScreenRect = rect,
                Color = color,
                Greyscale = graphic.EffectiveGreyscale,
                Material = graphic.Material,
                Text = text.Value,
                FontSize = text.FittedFontSize(frame.PixelScale * MathF.Abs(frame.MapScale.Y), rect.Size),
                Alignment = text.Alignment,
                Bold = text.Bold,
                ControlState = controlState,
                Source = graphic,
            });
        }
    }

    private void AddFocusRing(List<UiDrawItem> items)
    {
        if (!m_focus.RingVisible || m_focus.Focused is not { IsActiveAndEnabled: true } control)
        {
            return;
        }

        var graphic = control.GetComponent<Graphic>() ?? control.GetComponentInChildren<Graphic>();
        if (graphic is null)
        {
            return;
        }

        var frame = control.RectTransform.ComputeFrame();
        items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.FocusRing,
            ScreenRect = frame.ScreenRect,
            Color = FocusRingColor,
            Sprite = (graphic as Image)?.ActiveSprite,
            Thickness = FocusRingWidth * frame.PixelScale * MathF.Abs(frame.MapScale.Y),
            Source = graphic,
        });
    }

    /// <summary>The largest rectangle of the sprite's aspect that fits in <paramref name="rect"/>, centred.</summary>
    internal static UiRect FitAspect(UiRect rect, Vec2 nativeSize)
    {
        if (nativeSize.X <= 0f || nativeSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var aspect = nativeSize.X / nativeSize.Y;
        var width = rect.Width;
        var height = width / aspect;
        if (height > rect.Height)
        {
            height = rect.Height;
            width = height * aspect;
        }

        return new UiRect(rect.X + ((rect.Width - width) * 0.5f), rect.Y + ((rect.Height - height) * 0.5f), width, height);
    }

    // ---- walking -------------------------------------------------------------------------------------

    private void SortCanvases()
    {
        // Insertion sort into a reused list: stable, so equal sort orders keep the order they were enabled in.
        m_sorted.Clear();
        for (var i = 0; i < m_canvases.Count; i++)
        {
            var canvas = m_canvases[i];
            var at = m_sorted.Count;
            while (at > 0 && m_sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            m_sorted.Insert(at, canvas);
        }
    }

    private static NodeState RootState(Canvas canvas)
    {
        // A canvas inside another object still inherits the groups above it, but events stop at it.
        var parent = canvas.Transform.Parent;
        var group = parent is null ? CanvasGroupState.Default : CanvasGroup.GetEffective(parent.SceneObject);
        return new NodeState(default, group, null, false);
    }

    private enum PointerEvent
    {
        Down,
        Up,
        Click,
    }

    private readonly record struct HitResult(RectTransform? Element, SceneObject? Owner, bool OwnerInteractable);

    /// <summary>What one object contributes, found in one pass over its components.</summary>
    private struct NodeInfo
    {
        public RectTransform? Rect;
        public Selectable? Control;
        public bool Interactive;
        public bool RaycastGraphic;
        public bool HasGraphic;
        public bool OtherCanvas;
        public bool Hidden;
        public bool HasGroup;

        public static NodeInfo Scan(SceneObject node, Canvas root, CanvasOrientation orientation)
        {
            var info = default(NodeInfo);
            var components = node.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                {
                    continue;
                }

                switch (component)
                {
                    case RectTransform rect:
                        info.Rect ??= rect;
                        continue;
                    case Canvas canvas:
                        // A nested canvas is drawn and hit-tested as a root of its own (not at all while disabled).
                        info.OtherCanvas |= canvas != root;
                        continue;
                    case OrientedLayout layout:
                        info.Hidden |= layout.Enabled && !layout.IsShownIn(orientation);
                        continue;
                    case CanvasGroup:
                        // Combined when entering the node; most nodes have none, so most skip that second pass.
                        info.HasGroup = true;
                        continue;
                }

                if (!component.Enabled)
                {
                    continue;
                }

                // The engine's own sealed kinds first, by their exact type: most of a tree is these, and the
                // general tests below (a base class, three interfaces) cost more per component.
                switch (component)
                {
                    case Image image:
                        info.HasGraphic = true;
                        info.RaycastGraphic |= image.RaycastTarget;
                        continue;
                    case Text text:
                        info.HasGraphic = true;
                        info.RaycastGraphic |= text.RaycastTarget;
                        continue;
                    case Button or Toggle or Slider:
                        info.Control ??= (Selectable)component;
                        continue;
                    case LayoutGroup or FocusScope:
                        continue;
                }

                if (component is Graphic graphic)
                {
                    info.HasGraphic = true;
                    info.RaycastGraphic |= graphic.RaycastTarget;
                }

                if (component is Selectable selectable)
                {
                    info.Control ??= selectable;
                }

                if (component is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
                {
                    info.Interactive = true;
                }
            }

            info.Interactive |= info.Control is not null;
            return info;
        }
    }

    private readonly struct NodeState
    {
        public readonly UiFrame Frame;
        public readonly CanvasGroupState Group;
        public readonly SceneObject? Owner;
        public readonly bool OwnerInteractable;

        public NodeState(UiFrame frame, CanvasGroupState group, SceneObject? owner, bool ownerInteractable)
        {
            Frame = frame;
            Group = group;
            Owner = owner;
            OwnerInteractable = ownerInteractable;
        }

        public NodeState Enter(SceneObject node, in NodeInfo info, Canvas root)
        {
            UiFrame frame;
            if (node == root.SceneObject)
            {
                frame = root.RootFrame(info.Rect?.Pivot ?? new Vec2(0.5f, 0.5f));
            }
            else if (info.Rect is not null)
            {
                frame = Frame.Child(info.Rect);
            }
            else
            {
                frame = Frame;
            }

            var group = info.HasGroup ? CanvasGroup.CombineOwn(node, Group) : Group;
            if (!info.Interactive)
            {
                return new NodeState(frame, group, Owner, OwnerInteractable);
            }

            var interactable = group.Interactable && (info.Control is null || info.Control.Interactable);
            return new NodeState(frame, group, node, interactable);
        }
    }
}
