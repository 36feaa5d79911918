namespace Vettle.Core;

/// <summary>Where the game's input components read the finger: touch 0, in pixels.</summary>
internal static class TouchPosition
{
    /// <summary>Touch 0 in pixels (z = 0) when any touch is present; zero and false otherwise.</summary>
    public static bool TryGetFirst(InputState input, out Vec3 position)
    {
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouchPosition(0);
            position = new Vec3(touch.X, touch.Y, 0f);
            return true;
        }

        position = Vec3.Zero;
        return false;
    }
}
