using System.Globalization;

namespace Hexrail.Engine;

/// <summary>
/// Runs a world without a window, with a fixed delta and as fast as the machine allows: tests, level
/// validation and replays. Builds nothing itself; the caller sets the world up.
/// </summary>
public static class HeadlessHost
{
    /// <summary>Steps the world until the frame count is reached or <see cref="HeadlessOptions.ShouldStop"/> is true; returns the frames run.</summary>
    public static long Run(World world, HeadlessOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Validate(options);

        world.Input.ScreenSize = options.ScreenSize;
        world.Input.Dpi = options.Dpi;
        if (options.Input is { } input)
        {
            world.InputSource = input;
        }

        var frames = 0L;
        var limit = options.Frames ?? long.MaxValue;
        var shouldStop = options.ShouldStop;
        while (frames < limit)
        {
            world.Step(options.DeltaTime);
            frames++;
            if (shouldStop is not null && shouldStop(world))
            {
                break;
            }
        }

        return frames;
    }

    private static void Validate(HeadlessOptions options)
    {
        if (options.Frames is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "Frames must be 0 or more.");
        }

        if (!float.IsFinite(options.DeltaTime) || options.DeltaTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.DeltaTime.ToString(CultureInfo.InvariantCulture), "DeltaTime must be a positive number of seconds.");
        }

        if (!(options.ScreenSize.X > 0f && options.ScreenSize.Y > 0f && float.IsFinite(options.ScreenSize.X) && float.IsFinite(options.ScreenSize.Y)))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.ScreenSize.ToString(null, CultureInfo.InvariantCulture), "ScreenSize must be positive in both directions.");
        }

        if (!float.IsFinite(options.Dpi) || options.Dpi < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Dpi.ToString(CultureInfo.InvariantCulture), "Dpi must be 0 (unknown) or more.");
        }
    }
}
