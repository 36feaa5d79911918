namespace Hexrail.Engine;

/// <summary>
/// One command of an input script. <see cref="Position"/> is used by <see cref="InputCommandKind.Touch"/>,
/// <see cref="InputCommandKind.Mouse"/> (pixels) and <see cref="InputCommandKind.Stick"/> (the stick's x and y), its x
/// by <see cref="InputCommandKind.Wheel"/> (notches);
/// the press, hold and unhold commands name either a <see cref="Key"/> or a gamepad <see cref="Button"/>.
/// <see cref="Line"/> is the source line (1-based), 0 when built in code.
/// </summary>
public readonly record struct InputCommand(long Frame, InputCommandKind Kind, Vec2 Position = default, Key Key = Key.None, int Line = 0, GamepadButton Button = GamepadButton.None)
{
    public static InputCommand Touch(long frame, float x, float y) => new(frame, InputCommandKind.Touch, new Vec2(x, y));

    public static InputCommand Release(long frame) => new(frame, InputCommandKind.Release);

    public static InputCommand Press(long frame, Key key) => new(frame, InputCommandKind.Press, Key: key);

    public static InputCommand Hold(long frame, Key key) => new(frame, InputCommandKind.Hold, Key: key);

    public static InputCommand Unhold(long frame, Key key) => new(frame, InputCommandKind.Unhold, Key: key);

    public static InputCommand Press(long frame, GamepadButton button) => new(frame, InputCommandKind.Press, Button: button);

    public static InputCommand Hold(long frame, GamepadButton button) => new(frame, InputCommandKind.Hold, Button: button);

    public static InputCommand Unhold(long frame, GamepadButton button) => new(frame, InputCommandKind.Unhold, Button: button);

    public static InputCommand Stick(long frame, float x, float y) => new(frame, InputCommandKind.Stick, new Vec2(x, y));

    public static InputCommand Mouse(long frame, float x, float y) => new(frame, InputCommandKind.Mouse, new Vec2(x, y));

    public static InputCommand Wheel(long frame, float notches) => new(frame, InputCommandKind.Wheel, new Vec2(notches, 0f));

    public static InputCommand PadConnect(long frame) => new(frame, InputCommandKind.PadConnect);

    public static InputCommand PadDisconnect(long frame) => new(frame, InputCommandKind.PadDisconnect);
}
