namespace Vettle.Core;

/// <summary>
/// A gamepad as a steering source: the D-pad like the arrow keys, otherwise the left stick, read with a dead
/// zone of 0.2 of its travel and full strength from 0.9. The first connected pad that steers wins.
/// </summary>
public static class GamepadSteering
{
    /// <summary>Stick travel that reads zero, so a pad resting a little off centre does not steer.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Stick travel that reads full strength: most sticks never reach their corners.</summary>
    public const float FullDeflection = 0.9f;

    /// <summary>
    /// The stick as a steering vector: zero up to the dead zone, then its direction with a strength growing
    /// linearly to 1 at <see cref="FullDeflection"/> and staying 1 beyond.
    /// </summary>
    public static Vec3 FromStick(Vec2 stick)
    {
        var travel = stick.Length();
        if (!(travel > DeadZone))
        {
            return Vec3.Zero;
        }

        var strength = Math.Clamp((travel - DeadZone) / (FullDeflection - DeadZone), 0f, 1f);
        return new Vec3(stick.X / travel * strength, stick.Y / travel * strength, 0f);
    }

    /// <summary>The steering of the first connected pad that steers; false when none does.</summary>
    public static bool TryRead(InputState input, Vec3 heading, out Vec3 direction)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            var pad = input.GetGamepad(i);
            if (!pad.IsConnected)
            {
                continue;
            }

            var arrow = SteeringDirections.FromArrows(
                pad.GetButton(GamepadButton.Right),
                pad.GetButton(GamepadButton.Up),
                pad.GetButton(GamepadButton.Left),
                pad.GetButton(GamepadButton.Down),
                heading);
            if (arrow >= 0)
            {
                direction = SteeringDirections.Vector(arrow);
                return true;
            }

            direction = FromStick(pad.LeftStick);
            if (direction != Vec3.Zero)
            {
                return true;
            }
        }

        direction = Vec3.Zero;
        return false;
    }
}
