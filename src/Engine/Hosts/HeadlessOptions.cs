namespace Hexrail.Engine;

/// <summary>How <see cref="HeadlessHost"/> runs a world.</summary>
public sealed class HeadlessOptions
{
    public const float DefaultDeltaTime = 1f / 60f;

    /// <summary>Frames to run; null runs until <see cref="ShouldStop"/> says so.</summary>
    public long? Frames { get; init; }

    /// <summary>The fixed real delta of every frame, in seconds.</summary>
    public float DeltaTime { get; init; } = DefaultDeltaTime;

    /// <summary>Screen width and height in pixels that the game sees.</summary>
    public Vec2 ScreenSize { get; init; } = new(540, 960);

    public float Dpi { get; init; } = 160f;

    /// <summary>Feeds the input each frame; null keeps the world's own source.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Checked after each frame; true ends the run.</summary>
    public Func<World, bool>? ShouldStop { get; init; }
}
