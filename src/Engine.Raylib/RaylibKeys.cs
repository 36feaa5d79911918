/*
 * Translates engine keys and gamepad buttons into raylib's through arrays indexed by the engine
 * enum's value, so a lookup is one bounds check and one read. The tables and the two lists of
 * engine values are built once, when the static fields initialize, and are not written afterwards.
 * Callers can walk a list and pass each entry to the matching ToRaylib overload. A value without a
 * table entry comes back as raylib's zero member, Null or Unknown, instead of throwing.
 */
using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;

namespace Hexrail.Engine.Raylib;

/// <summary>The raylib key of every engine <see cref="Key"/>, and the raylib button of every gamepad button.</summary>
internal static class RaylibKeys
{
    private static readonly KeyboardKey[] s_map = Build();
    private static readonly RlButton[] s_buttons = BuildButtons();
    private static readonly GamepadButton[] s_allButtons = BuildAllButtons();

    /// <summary>Every engine key but <see cref="Key.None"/>, in enum order.</summary>
    public static ReadOnlySpan<Key> All => s_all;

    private static readonly Key[] s_all = BuildAll();

    /// <summary>
    /// The cast to uint lets one comparison reject both ends: (Key)(-1) becomes 4294967295, fails
    /// the test and yields Null, as does a value past the table's end.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)s_map.Length ? s_map[(int)key] : KeyboardKey.Null;

    /// <summary>Every engine gamepad button but <see cref="GamepadButton.None"/>, in enum order.</summary>
    public static ReadOnlySpan<GamepadButton> AllButtons => s_allButtons;

    public static RlButton ToRaylib(GamepadButton button) =>
        (uint)button < (uint)s_buttons.Length ? s_buttons[(int)button] : RlButton.Unknown;

    private static GamepadButton[] BuildAllButtons()
    {
        var buttons = new List<GamepadButton>();
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (button != GamepadButton.None)
            {
                buttons.Add(button);
            }
        }

        return [.. buttons];
    }

    // raylib names the face buttons by where they sit: A is the bottom one, B the right one.
    private static RlButton[] BuildButtons()
    {
        // Sized by RightStick, which must stay the highest mapped value: a higher index assigned
        // below would throw while the class initializes. Slots left unassigned stay 0, which is
        // RlButton.Unknown.
        var map = new RlButton[(int)GamepadButton.RightStick + 1];
        map[(int)GamepadButton.A] = RlButton.RightFaceDown;
        map[(int)GamepadButton.B] = RlButton.RightFaceRight;
        map[(int)GamepadButton.X] = RlButton.RightFaceLeft;
        map[(int)GamepadButton.Y] = RlButton.RightFaceUp;
        map[(int)GamepadButton.Start] = RlButton.MiddleRight;
        map[(int)GamepadButton.Back] = RlButton.MiddleLeft;
        map[(int)GamepadButton.Up] = RlButton.LeftFaceUp;
        map[(int)GamepadButton.Down] = RlButton.LeftFaceDown;
        map[(int)GamepadButton.Left] = RlButton.LeftFaceLeft;
        map[(int)GamepadButton.Right] = RlButton.LeftFaceRight;
        // raylib counts the shoulder controls from 1: Trigger1 is the bumper, Trigger2 the trigger
        // behind it.
        map[(int)GamepadButton.LeftBumper] = RlButton.LeftTrigger1;
        map[(int)GamepadButton.RightBumper] = RlButton.RightTrigger1;
        map[(int)GamepadButton.LeftTrigger] = RlButton.LeftTrigger2;
        map[(int)GamepadButton.RightTrigger] = RlButton.RightTrigger2;
        map[(int)GamepadButton.LeftStick] = RlButton.LeftThumb;
        map[(int)GamepadButton.RightStick] = RlButton.RightThumb;
        return map;
    }

    private static Key[] BuildAll()
    {
        var keys = new List<Key>();
        // GetValues sorts by numeric value, and would list a value twice if two names shared it.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None)
            {
                keys.Add(key);
            }
        }

        return [.. keys];
    }

    private static KeyboardKey[] Build()
    {
        // D9 plays the same part here: a key numbered above it needs a larger array before it can
        // be mapped.
        var map = new KeyboardKey[(int)Key.D9 + 1];
        // The three loops add one offset to both enums, so F1 to F12, A to Z and D0 to D9 must
        // each stay consecutive in Key.
        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        for (var i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            // With i = 3, D3 gets KeyboardKey.Zero + 3, which is Three.
            map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        }

        // Mapped name by name, so these may be reordered in Key as long as they stay below the
        // array's length.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        return map;
    }
}
