namespace Hexrail.Engine;

public static class AudioExtensions
{
    /// <summary>The world's sound: the <see cref="IAudio"/> service, or a mixing <see cref="AudioSystem"/> made on first use.</summary>
    public static IAudio Audio(this World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<IAudio>() ?? AudioSystem.Install(world);
    }
}
