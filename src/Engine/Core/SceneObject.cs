using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Hexrail.Engine;

/// <summary>
/// An object in a scene: a name, an active flag, a <see cref="Transform"/> and an ordered list of components.
/// Made through <see cref="World.CreateObject"/> or <see cref="World.Instantiate(Template, Vec3, Quat, SceneObject?)"/>.
/// </summary>
public sealed class SceneObject
{
    // What a destroyed object holds once its own list has gone back to the world: never added to.
    private static readonly List<Component> s_noComponents = [];

    // From the world's spare lists: a level makes a thousand objects and its clean-up destroys them again.
    private List<Component> m_components;

    internal SceneObject(World world, string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        m_components = world.RentComponentList();
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public World World => Scene.World;

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once the deferred destruction has taken effect (end of the frame of the call).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Part of a template copy or scene still being built: hooks wait until the build is done.</summary>
    internal bool InBuild { get; set; }

    /// <summary>Marks of the destruction pass that takes objects off their parents (see <see cref="Transform.DetachAllForDestroy"/>).</summary>
    internal bool Leaving { get; set; }

    internal bool ChildrenLeaving { get; set; }

    /// <summary>The components in order; none once the object is destroyed.</summary>
    public ComponentView Components => new(this);

    internal List<Component> ComponentList => m_components;

    public Transform? Parent => Transform.Parent;

    /// <summary>Switches this object on or off; components get their enable/disable hooks and routines stop.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        World.OnHierarchyChanged(this);
    }

    /// <summary>Adds a new component; its creation and enable hooks run at once when this object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component made by the caller (for components without a parameterless constructor).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObjectOrNull.Name}'.");
        }

        component.Attach(this);
        m_components.Add(component);
        World.OnComponentAdded(component);
    }

    // Inlined, so the type test is made for the caller's own type: one of the hottest lookups of a frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? GetComponent<T>()
        where T : class
    {
        var components = m_components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        var components = m_components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first, in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !InBuild)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!includeInactive && !child.ActiveSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        // Like GetComponentInChildren: an object under an inactive parent is inactive, whatever its own flag.
        if (!includeInactive && !ActiveInHierarchy && !InBuild)
        {
            return;
        }

        AddComponentsBelow(results, includeInactive);
    }

    private void AddComponentsBelow<T>(List<T> results, bool includeInactive)
        where T : class
    {
        GetComponents(results);
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (includeInactive || child.ActiveSelf)
            {
                child.AddComponentsBelow(results, includeInactive);
            }
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Creates an empty child object at the parent's local origin.</summary>
    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    /// <summary>The first direct or indirect child with this name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name)
            {
                return child;
            }

            var deeper = child.FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.MoveToScene(scene);
        }
    }

    internal void RemoveComponent(Component component)
    {
        if (!IsDestroyed)
        {
            m_components.Remove(component);
        }
    }

    /// <summary>
    /// Gives the component and child lists back to the world for objects made later. Only after the destruction
    /// pass: until then the hooks may still walk the destroyed tree.
    /// </summary>
    internal void ReleaseStorage(World world)
    {
        if (m_components != s_noComponents)
        {
            world.ReturnComponentList(m_components);
            m_components = s_noComponents;
        }

        Transform.ReleaseChildren(world);
    }

    public override string ToString() => Name;
}
