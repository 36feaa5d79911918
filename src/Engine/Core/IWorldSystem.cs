namespace Hexrail.Engine;

/// <summary>An engine service that takes part in the frame (physics contacts, user-interface events).</summary>
public interface IWorldSystem
{
    /// <summary>After input is sampled, before any hook of the frame.</summary>
    void AfterInput(World world)
    {
    }

    /// <summary>After the physics-step hooks of each physics step.</summary>
    void AfterPhysicsStep(World world)
    {
    }

    /// <summary>After the routines of the frame, just before drawing.</summary>
    void BeforeRender(World world)
    {
    }
}
