namespace Hexrail.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputCommandKind
{
    /// <summary>Touch 0 is down at the position from this frame on (moved when already down).</summary>
    Touch,

    /// <summary>Touch 0 is lifted from this frame on.</summary>
    Release,

    /// <summary>The key is pressed in this frame and held for this frame only.</summary>
    Press,

    /// <summary>The key is held from this frame on.</summary>
    Hold,

    /// <summary>The key is released from this frame on.</summary>
    Unhold,
}
