/*
 * Looks up a world's PhysicsWorld and builds it on first use.
 */
namespace Hexrail.Engine;

public static class PhysicsExtensions
{
    /// <summary>The world's colliders, ray casts and trigger contacts.</summary>
    public static PhysicsWorld Physics(this World world) => world.GetService<PhysicsWorld>() ?? Create(world);

    private static PhysicsWorld Create(World world)
    {
        var physics = new PhysicsWorld(world);
        world.SetService(physics);
        // Being a system is what lets the world run AfterPhysicsStep.
        world.AddSystem(physics);
        return physics;
    }
}
