namespace Hexrail.Engine;

/// <summary>
/// Gamepad axes. The sticks read −1 to 1 with x to the right and y up (pushed away from the player); the
/// triggers read 0 (released) to 1 (fully pressed).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
