namespace Hexrail.Engine;

/// <summary>Feeds the input state at the start of each frame (a window backend, a script, a bot).</summary>
public interface IInputSource
{
    /// <summary>Called once per frame, before sampling, with the index of the frame about to run.</summary>
    void Feed(InputState input, long frame);
}
