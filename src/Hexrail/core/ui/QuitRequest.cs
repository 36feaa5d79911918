namespace Vettle.Core.UI;

/// <summary>
/// The player asked to leave the game (the pause overlay's quit control). The host reads it after each frame and
/// closes the window the ordinary way, so the systems shut down in order and save. Get it with <see cref="Of"/>.
/// </summary>
public sealed class QuitRequest
{
    public bool Requested { get; private set; }

    public void Request() => Requested = true;

    /// <summary>The world's request, made on first use.</summary>
    public static QuitRequest Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new QuitRequest());
    }
}
