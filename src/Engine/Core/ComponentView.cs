using System.Collections;

namespace Hexrail.Engine;

/// <summary>
/// The components of one object, read through the object each time: a view kept after the object is destroyed
/// shows no components, never those of an object made later.
/// </summary>
public readonly struct ComponentView : IReadOnlyList<Component>
{
    private readonly SceneObject m_owner;

    internal ComponentView(SceneObject owner) => m_owner = owner;

    public int Count => m_owner.ComponentList.Count;

    public Component this[int index] => m_owner.ComponentList[index];

    public List<Component>.Enumerator GetEnumerator() => m_owner.ComponentList.GetEnumerator();

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
