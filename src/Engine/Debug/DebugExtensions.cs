/*
 * Creates a world's overlay on first request and stores it as a service, so later calls share one
 * instance.
 */
namespace Hexrail.Engine;

public static class DebugExtensions
{
    /// <summary>The world's debug overlay (off until enabled).</summary>
    public static DebugDraw Debug(this World world) => world.GetService<DebugDraw>() ?? Create(world);

    private static DebugDraw Create(World world)
    {
        var debug = new DebugDraw(world);
        world.SetService(debug);
        // As a system, its BeforeRender pass can drop expired shapes.
        world.AddSystem(debug);
        return debug;
    }
}
