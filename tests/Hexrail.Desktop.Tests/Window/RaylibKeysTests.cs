/*
 * Checks that the engine's keys and gamepad buttons map one to one onto raylib's. Two tests walk
 * the engine values and record each raylib result in a dictionary, so a second use of the same
 * result fails and names both; a theory then pins single pairs, which uniqueness alone would not
 * catch if two were swapped.
 */
using Hexrail.Engine.Raylib;
using Raylib_cs;

namespace Hexrail.Desktop.Tests.Window;

public sealed class RaylibKeysTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var seen = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                // None is the one value meant to map to Null, which the theory below checks.
                continue;
            }

            var raylib = RaylibKeys.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, raylib);
            Assert.True(seen.TryAdd(raylib, key), $"{key} and {seen.GetValueOrDefault(raylib)} share {raylib}");
        }

        // One less than the enum's length, as None has no place in the list.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, RaylibKeys.All.Length);
    }

    [Theory]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void Keys_map_to_the_same_key(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, RaylibKeys.ToRaylib(key));
    }

    /// <summary>
    /// The loop walks AllButtons and not the enum, so a button left out of that list shows up only
    /// in the length check after it.
    /// </summary>
    [Fact]
    public void Every_gamepad_button_has_its_own_raylib_button()
    {
        var seen = new Dictionary<Raylib_cs.GamepadButton, Engine.GamepadButton>();
        foreach (var button in RaylibKeys.AllButtons)
        {
            var raylib = RaylibKeys.ToRaylib(button);
            Assert.NotEqual(Raylib_cs.GamepadButton.Unknown, raylib);
            Assert.True(seen.TryAdd(raylib, button), $"{button} and {seen.GetValueOrDefault(raylib)} share {raylib}");
        }

        Assert.Equal(Enum.GetValues<Engine.GamepadButton>().Length - 1, RaylibKeys.AllButtons.Length);
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, RaylibKeys.ToRaylib(Engine.GamepadButton.A));
        Assert.Equal(Raylib_cs.GamepadButton.MiddleRight, RaylibKeys.ToRaylib(Engine.GamepadButton.Start));
    }
}
