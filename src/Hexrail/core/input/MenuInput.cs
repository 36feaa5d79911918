namespace Vettle.Core;

/// <summary>
/// The keys and pad buttons that mean the same thing on every screen, in one place: pause (Escape or Start),
/// back (Escape or B) and press (Enter, Space or A). Each reads true in the frame the key or button goes down.
/// </summary>
public static class MenuInput
{
    /// <summary>Escape or a pad's Start: opens or closes the pause overlay during play.</summary>
    public static bool PausePressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKeyDown(Key.Escape) || input.GetAnyGamepadButtonDown(GamepadButton.Start);
    }

    /// <summary>Escape or a pad's B: leaves the screen or overlay where it has a way back.</summary>
    public static bool BackPressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKeyDown(Key.Escape) || input.GetAnyGamepadButtonDown(GamepadButton.B);
    }

    /// <summary>Enter, Space or a pad's A: presses the focused button.</summary>
    public static bool ConfirmPressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetAnyGamepadButtonDown(GamepadButton.A);
    }
}
