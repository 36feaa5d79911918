namespace Hexrail.Engine;

/// <summary>
/// One command of an input script. <see cref="Position"/> is used by <see cref="InputCommandKind.Touch"/> only,
/// <see cref="Key"/> by the key commands only. <see cref="Line"/> is the source line (1-based), 0 when built in code.
/// </summary>
public readonly record struct InputCommand(long Frame, InputCommandKind Kind, Vec2 Position = default, Key Key = Key.None, int Line = 0)
{
    public static InputCommand Touch(long frame, float x, float y) => new(frame, InputCommandKind.Touch, new Vec2(x, y));

    public static InputCommand Release(long frame) => new(frame, InputCommandKind.Release);

    public static InputCommand Press(long frame, Key key) => new(frame, InputCommandKind.Press, Key: key);

    public static InputCommand Hold(long frame, Key key) => new(frame, InputCommandKind.Hold, Key: key);

    public static InputCommand Unhold(long frame, Key key) => new(frame, InputCommandKind.Unhold, Key: key);
}
