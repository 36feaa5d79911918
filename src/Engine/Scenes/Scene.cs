/*
 * Keeps one scene's root objects in order, while SceneManager decides when the scene is loaded,
 * merged or unloaded.
 */
namespace Hexrail.Engine;

/// <summary>A named set of root objects. Objects created without a parent land in the active scene.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_roots = [];

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>
    /// True from construction, even for the persistent scene, which SceneManager therefore excludes
    /// by identity.
    /// </summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => m_roots;

    /// <summary>
    /// Doesn't touch the previous scene's list, so callers first take the object out of it, as
    /// MarkPersistent does.
    /// </summary>
    internal void AddRoot(SceneObject sceneObject)
    {
        sceneObject.MoveToScene(this);
        m_roots.Add(sceneObject);
    }

    internal void RemoveRoot(SceneObject sceneObject) => m_roots.Remove(sceneObject);

    internal int IndexOfRoot(SceneObject sceneObject) => m_roots.IndexOf(sceneObject);

    /// <summary>
    /// The live list: MergeScenes clears it directly, after copying the roots it still has to move.
    /// </summary>
    internal List<SceneObject> RootList => m_roots;

    public override string ToString() => Name;
}
