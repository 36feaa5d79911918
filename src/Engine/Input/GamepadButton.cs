namespace Hexrail.Engine;

/// <summary>
/// Gamepad buttons by their place on a standard pad (A at the bottom of the face buttons, B to its right).
/// <see cref="LeftTrigger"/> and <see cref="RightTrigger"/> are the triggers pressed past their first half;
/// their travel is in <see cref="GamepadAxis"/>. Scripts name them <c>PadA</c>, <c>PadRT</c>… (see <see cref="GamepadButtonNames"/>).
/// </summary>
public enum GamepadButton
{
    None = 0,
    A, B, X, Y,
    Start, Back,
    Up, Down, Left, Right,
    LeftBumper, RightBumper,
    LeftTrigger, RightTrigger,
    LeftStick, RightStick,
}
