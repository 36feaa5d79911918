namespace Hexrail.Engine;

public static class RenderingExtensions
{
    /// <summary>The world's list of what there is to draw.</summary>
    public static RenderRegistry Rendering(this World world) => world.GetOrAddService(static () => new RenderRegistry());
}
