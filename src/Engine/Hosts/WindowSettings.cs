namespace Hexrail.Engine;

/// <summary>
/// What the game asks of its window: fullscreen or not, the frame cap, and a frame-rate label. The game sets
/// these; a window host applies a change at the start of the next frame and writes back what the player changes
/// with its own keys (F11), so they always say what the window does. A host without a window keeps them and
/// shows nothing. Get it with <see cref="Of"/>.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>A borderless window over the whole monitor.</summary>
    public bool Fullscreen { get; set; }

    public FrameCap FrameCap { get; set; }

    /// <summary>A small frames-per-second label in a corner.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>The world's window settings, made on first use.</summary>
    public static WindowSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new WindowSettings());
    }
}
