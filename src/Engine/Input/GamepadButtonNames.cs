/*
 * Translates between gamepad buttons and their script names through two static tables. An array
 * indexed by the button's number gives the name, and a dictionary made from that array gives the
 * button, so each name is spelled once.
 */
using System.Diagnostics.CodeAnalysis;

namespace Hexrail.Engine;

/// <summary>
/// Gamepad button names as scripts and players write them, matched without regard to case: <c>PadA</c>,
/// <c>PadB</c>, <c>PadX</c>, <c>PadY</c>, <c>PadStart</c>, <c>PadBack</c>, <c>PadUp</c>, <c>PadDown</c>,
/// <c>PadLeft</c>, <c>PadRight</c> (the D-pad), <c>PadLB</c>, <c>PadRB</c> (bumpers), <c>PadLT</c>, <c>PadRT</c>
/// (triggers) and <c>PadLS</c>, <c>PadRS</c> (the sticks pressed in).
/// </summary>
public static class GamepadButtonNames
{
    /// <summary>
    /// Must stay above s_byName: static fields initialize in textual order, and Index reads this
    /// array, which would otherwise still be null.
    /// </summary>
    private static readonly string[] s_names = Build();
    private static readonly Dictionary<string, GamepadButton> s_byName = Index();

    public static bool TryParse(string name, [NotNullWhen(true)] out GamepadButton? button)
    {
        if (s_byName.TryGetValue(name, out var found))
        {
            button = found;
            return true;
        }

        button = null;
        return false;
    }

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so one comparison rejects both
    /// ends; an undefined 99 comes back as "99".
    /// </summary>
    public static string NameOf(GamepadButton button) =>
        (uint)button < (uint)s_names.Length ? s_names[(int)button] : button.ToString();

    private static string[] Build()
    {
        // Sized by RightStick, the last button; a slot left unfilled stays null, which Index could
        // not use as a key.
        var names = new string[(int)GamepadButton.RightStick + 1];
        names[(int)GamepadButton.None] = "None";
        names[(int)GamepadButton.A] = "PadA";
        names[(int)GamepadButton.B] = "PadB";
        names[(int)GamepadButton.X] = "PadX";
        names[(int)GamepadButton.Y] = "PadY";
        names[(int)GamepadButton.Start] = "PadStart";
        names[(int)GamepadButton.Back] = "PadBack";
        names[(int)GamepadButton.Up] = "PadUp";
        names[(int)GamepadButton.Down] = "PadDown";
        names[(int)GamepadButton.Left] = "PadLeft";
        names[(int)GamepadButton.Right] = "PadRight";
        names[(int)GamepadButton.LeftBumper] = "PadLB";
        names[(int)GamepadButton.RightBumper] = "PadRB";
        names[(int)GamepadButton.LeftTrigger] = "PadLT";
        names[(int)GamepadButton.RightTrigger] = "PadRT";
        names[(int)GamepadButton.LeftStick] = "PadLS";
        names[(int)GamepadButton.RightStick] = "PadRS";
        return names;
    }

    private static Dictionary<string, GamepadButton> Index()
    {
        var map = new Dictionary<string, GamepadButton>(StringComparer.OrdinalIgnoreCase);
        // Starts at 1 to leave out None, so the text "None" does not parse.
        for (var i = 1; i < s_names.Length; i++)
        {
            map[s_names[i]] = (GamepadButton)i;
        }

        return map;
    }
}
