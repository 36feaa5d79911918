using System.Numerics;

namespace Hexrail.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the ordered
/// children. World values are derived from the parent chain on every read, so they are never stale.
/// </summary>
public sealed class Transform
{
    // Taken with the first child, from the world's spare lists: most objects of a board are leaves.
    private List<Transform>? m_children;
    private Vec3 m_localScale = Vec3.One;
    private Quat m_localRotation = Quat.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    private List<Transform> Children => m_children ??= SceneObject.World.RentChildList();

    public Transform? Parent { get; private set; }

    public int ChildCount => m_children?.Count ?? 0;

    public Transform GetChild(int index) => m_children is { } children ? children[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{SceneObject.Name}' has no children.");

    /// <summary>Makes room for <paramref name="capacity"/> children, so parenting that many later allocates nothing.</summary>
    public void EnsureChildCapacity(int capacity) => Children.EnsureCapacity(capacity);

    public Vec3 LocalPosition { get; set; }

    public Quat LocalRotation
    {
        get => m_localRotation;
        set => m_localRotation = value;
    }

    public Vec3 LocalScale
    {
        get => m_localScale;
        set => m_localScale = value;
    }

    public Vec3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get => Parent is null ? m_localRotation : Quat.Normalize(Parent.Rotation * m_localRotation);
        set => m_localRotation = Parent is null ? value : Quat.Normalize(Quat.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale, exact for uniform or axis-aligned scales (as for any engine).</summary>
    public Vec3 LossyScale => Parent is null ? m_localScale : Parent.LossyScale * m_localScale;

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);

    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    /// <summary>Local-to-parent matrix in row-vector form: scale, then rotate, then translate.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vec3 TransformPoint(Vec3 localPoint) => Vec3.Transform(localPoint, LocalToWorldMatrix);

    public Vec3 TransformDirection(Vec3 localDirection) => Vec3.Transform(localDirection, Rotation);

    public Vec3 TransformVector(Vec3 localVector) => Vec3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 worldPoint) => Vec3.Transform(worldPoint, WorldToLocalMatrix);

    public Vec3 InverseTransformDirection(Vec3 worldDirection) => Vec3.Transform(worldDirection, Quat.Inverse(Rotation));

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene.IndexOfRoot(SceneObject) : Parent.m_children?.IndexOf(this) ?? -1;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        if (parent is not null && parent.SceneObject.World != SceneObject.World)
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under '{parent.SceneObject.Name}' of another world.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            RemoveChild(Parent.m_children, this);
        }

        Parent = parent;
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent.Children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vec3.One;
            m_localScale = new Vec3(
                parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
        }

        SceneObject.World.OnHierarchyChanged(SceneObject);
    }

    // From the end: what leaves a parent is mostly what came to it last (a pool's stored copies, a laid piece).
    // A destroyed parent has given its list back: there is nothing to leave.
    private static void RemoveChild(List<Transform>? children, Transform child)
    {
        if (children is null)
        {
            return;
        }

        var index = children.LastIndexOf(child);
        if (index >= 0)
        {
            children.RemoveAt(index);
        }
    }

    internal void SetParentForCreation(Transform parent)
    {
        Parent = parent;
        parent.Children.Add(this);
    }

    /// <summary>
    /// Takes every object of <paramref name="objects"/> not destroyed yet off its parent, or off its scene's roots,
    /// walking each parent's children once however many of them leave: a cleared board of ten thousand cells
    /// would otherwise shift the container's list ten thousand times.
    /// </summary>
    /// <param name="parents">Scratch list, empty before and after.</param>
    internal static void DetachAllForDestroy(ReadOnlySpan<SceneObject> objects, List<Transform> parents)
    {
        foreach (var sceneObject in objects)
        {
            var transform = sceneObject.Transform;
            if (sceneObject.IsDestroyed || sceneObject.Leaving)
            {
                continue;
            }

            if (transform.Parent is not { } parent)
            {
                sceneObject.Scene.RemoveRoot(sceneObject);
                continue;
            }

            sceneObject.Leaving = true;
            transform.Parent = null;
            if (!parent.SceneObject.ChildrenLeaving)
            {
                parent.SceneObject.ChildrenLeaving = true;
                parents.Add(parent);
            }
        }

        foreach (var parent in parents)
        {
            // By hand rather than RemoveAll: its delegate would be made the first time a level loses an object, in play.
            var children = parent.m_children;
            parent.SceneObject.ChildrenLeaving = false;
            if (children is null)
            {
                continue;
            }

            var kept = 0;
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].SceneObject.Leaving)
                {
                    children[kept++] = children[i];
                }
            }

            children.RemoveRange(kept, children.Count - kept);
        }

        parents.Clear();
        foreach (var sceneObject in objects)
        {
            sceneObject.Leaving = false;
        }
    }

    /// <summary>Gives the child list back to the world (the object is destroyed, and so are its children).</summary>
    internal void ReleaseChildren(World world)
    {
        if (m_children is { } children)
        {
            m_children = null;
            world.ReturnChildList(children);
        }
    }

    internal void DetachForDestroy()
    {
        if (Parent is null)
        {
            SceneObject.Scene.RemoveRoot(SceneObject);
        }
        else
        {
            RemoveChild(Parent.m_children, this);
            Parent = null;
        }
    }
}
