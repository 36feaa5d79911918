/*
 * Checks the bounds that ZoomFitUtil gathers from an object's renderers and the camera pose it
 * derives from them. Cube hangs unit cubes below a parent at known places, so the corners and the
 * distance can be worked out by hand.
 */
using Vettle;

namespace Hexrail.Tests.Camera;

public sealed class ZoomFitUtilTests : IDisposable
{
    private static readonly Mesh s_unitCube = new MeshBuilder().AddBox(Vec3.Zero, Vec3.One).ToMesh("cube");

    private readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    private MeshRenderer Cube(SceneObject parent, string name, Vec3 localPosition)
    {
        var child = parent.CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = s_unitCube;
        return renderer;
    }

    [Fact]
    public void Bounds_start_at_the_object_and_grow_over_its_drawn_renderers_only()
    {
        var root = m_world.CreateObject("Level");
        root.Transform.Position = new Vec3(10f, 0f, 0f);

        // Without renderers the result is a point at the object's own position.
        Assert.Equal(new Bounds(new Vec3(10f, 0f, 0f), Vec3.Zero), ZoomFitUtil.GetBound(root));

        Cube(root, "Near", new Vec3(-10f, 0f, 0f));
        Cube(root, "Hidden", new Vec3(20f, 0f, 0f)).SceneObject.SetActive(false);
        Cube(root, "Off", new Vec3(0f, 30f, 0f)).Enabled = false;

        // The near cube ends up at the world origin, and the starting point stretches x to 10. The
        // hidden cube would have taken x to 30.5 and the switched-off one y to 30.5.
        Assert.Equal(Bounds.FromMinMax(new Vec3(-0.5f, -0.5f, -0.5f), new Vec3(10f, 0.5f, 0.5f)), ZoomFitUtil.GetBound(root));
    }

    [Fact]
    public void Zoom_fit_logs_the_size_and_distance_and_looks_at_the_centre_from_that_distance()
    {
        var root = m_world.CreateObject("Level");
        Cube(root, "A", new Vec3(-2f, 0f, 0f));
        Cube(root, "B", new Vec3(2f, 0f, 0f));
        var camera = m_world.CreateObject("Camera").AddComponent<Engine.Camera>();
        camera.FieldOfView = 60f;

        ZoomFitUtil.ZoomFit(camera, root);

        // The cubes span 5 × 1 × 1, so the radius is the longest side, and 5 / sin 30° = 10, with
        // 30° as half the field of view.
        Assert.Equal("Radius = 5 dist = 10", m_world.LogCapture.Messages(LogLevel.Info)[^1]);
        Assert.True(Vec3.Distance(new Vec3(0f, 0f, 10f), camera.Transform.Position) < 1e-4f, camera.Transform.Position.ToString());
        Assert.True(Vec3.Distance(-Vec3.UnitZ, camera.Transform.Forward) < 1e-4f, camera.Transform.Forward.ToString());
    }
}
