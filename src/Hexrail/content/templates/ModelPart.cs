namespace Hexrail.Content.Templates;

/// <summary>The child that draws a template's mesh, kept apart from the template's structure so a look pass only swaps meshes and colours.</summary>
internal static class ModelPart
{
    /// <summary>A child named <paramref name="name"/> drawing <paramref name="mesh"/> in <paramref name="color"/> (white keeps the mesh's own colours).</summary>
    public static SceneObject Add(SceneObject parent, string name, Mesh mesh, Color color, Vec3 localPosition = default)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return child;
    }
}
