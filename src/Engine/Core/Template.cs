namespace Hexrail.Engine;

/// <summary>
/// A named builder of a fresh object tree. The builder receives the new root (already named after the
/// template) and adds children and components and sets their authored values; no creation hook runs until
/// the whole tree is built and placed, so authored values are in place before any component wakes.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> m_build;

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        m_build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => m_build(root);

    public override string ToString() => Name;
}
