namespace Hexrail.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputCommandKind
{
    /// <summary>Touch 0 is down at the position from this frame on (moved when already down).</summary>
    Touch,

    /// <summary>Touch 0 is lifted from this frame on.</summary>
    Release,

    /// <summary>The key or pad button is pressed in this frame and held for this frame only.</summary>
    Press,

    /// <summary>The key or pad button is held from this frame on.</summary>
    Hold,

    /// <summary>The key or pad button is released from this frame on.</summary>
    Unhold,

    /// <summary>The script's pad (pad 0) holds its left stick at the position (each −1 to 1, y up) from this frame on.</summary>
    Stick,

    /// <summary>The pointer moves to the position (pixels, bottom-left origin) without a button.</summary>
    Mouse,

    /// <summary>The mouse wheel turns by the amount (notches, positive away from the player) in this frame only.</summary>
    Wheel,

    /// <summary>The script's pad is plugged in from this frame on.</summary>
    PadConnect,

    /// <summary>The script's pad is pulled out from this frame on.</summary>
    PadDisconnect,
}
