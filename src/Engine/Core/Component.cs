using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Hexrail.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the component is added to an object that is active in the
/// hierarchy (for a template copy, after the whole copy is built and placed), otherwise when the object
/// first becomes active.</item>
/// <item><see cref="OnEnable"/>: right after creation, and each time the component or its object comes back on.</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame in which the component is active and
/// enabled, before its first physics or frame step (components made during that start phase start in it too).</item>
/// <item><see cref="OnFixedUpdate"/>: each physics step, before the frame's per-frame hooks.</item>
/// <item><see cref="OnUpdate"/>: each frame.</item>
/// <item><see cref="OnDisable"/>: when the component or its object goes off, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, when the deferred destruction takes effect at the end of the frame.</item>
/// </list>
/// A disabled component, or one on an inactive object, gets no physics or frame steps. Routines started on a
/// component stop when its object is deactivated or destroyed; disabling only the component does not stop them.
/// </summary>
// The world asks each component type once whether it overrides its step hooks; trimming keeps them findable.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private SceneObject? m_sceneObject;

    // One word of flags instead of nine fields: a level makes a thousand components, each 8 bytes smaller so.
    private Flags m_flags;

    [Flags]
    private enum Flags : ushort
    {
        Disabled = 1 << 0,
        Destroyed = 1 << 1,
        DestroyPending = 1 << 2,
        Created = 1 << 3,
        EnableCalled = 1 << 4,
        Started = 1 << 5,
        Registered = 1 << 6,
        FixedStep = 1 << 7,
        FrameStep = 1 << 8,
    }

    // The throw lives in a helper so this getter, read on every hot path, stays small enough to inline.
    public SceneObject SceneObject => m_sceneObject ?? ThrowNotAttached();

    internal SceneObject? SceneObjectOrNull => m_sceneObject;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public bool IsDestroyed
    {
        get => Has(Flags.Destroyed);
        internal set => Set(Flags.Destroyed, value);
    }

    internal bool DestroyPending
    {
        get => Has(Flags.DestroyPending);
        set => Set(Flags.DestroyPending, value);
    }

    internal bool Created
    {
        get => Has(Flags.Created);
        set => Set(Flags.Created, value);
    }

    internal bool EnableCalled
    {
        get => Has(Flags.EnableCalled);
        set => Set(Flags.EnableCalled, value);
    }

    internal bool Started
    {
        get => Has(Flags.Started);
        set => Set(Flags.Started, value);
    }

    internal bool Registered
    {
        get => Has(Flags.Registered);
        set => Set(Flags.Registered, value);
    }

    /// <summary>The per-step hooks its type overrides, found when it is created.</summary>
    internal ComponentSteps StepHooks
    {
        get => new(Has(Flags.FixedStep), Has(Flags.FrameStep));
        set
        {
            Set(Flags.FixedStep, value.Fixed);
            Set(Flags.FrameStep, value.Frame);
        }
    }

    /// <summary>Turning a component off runs <see cref="OnDisable"/> and stops its per-frame steps.</summary>
    public bool Enabled
    {
        get => !Has(Flags.Disabled);
        set
        {
            if (Enabled == value)
            {
                return;
            }

            Set(Flags.Disabled, !value);
            m_sceneObject?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => (m_flags & (Flags.Disabled | Flags.Destroyed)) == 0 && m_sceneObject is not null && m_sceneObject.ActiveInHierarchy;

    protected Log Log => World.Log;

    protected Time Time => World.Time;

    protected InputState Input => World.Input;

    internal void Attach(SceneObject sceneObject) => m_sceneObject = sceneObject;

    private bool Has(Flags flag) => (m_flags & flag) != 0;

    private void Set(Flags flag, bool on) => m_flags = on ? m_flags | flag : m_flags & ~flag;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private SceneObject ThrowNotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void InvokeOnCreate() => OnCreate();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeOnStart() => OnStart();

    internal void InvokeOnFixedUpdate() => OnFixedUpdate();

    internal void InvokeOnUpdate() => OnUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine owned by this component; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> routine) => World.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();
}
