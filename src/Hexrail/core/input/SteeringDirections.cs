namespace Vettle.Core;

/// <summary>
/// The six steering directions on screen. Direction i lies at 60·i degrees counter-clockwise from screen right
/// (0 right, 1 up-right, 2 up-left, 3 left, 4 down-left, 5 down-right), the same numbers as the board's hex
/// directions, because the board is seen from above with its +x to the right and its +z up the screen.
/// </summary>
public static class SteeringDirections
{
    public const int Count = 6;

    private static readonly Vec3[] s_vectors =
    [
        new(1f, 0f, 0f),
        new(0.5f, 0.8660254f, 0f),
        new(-0.5f, 0.8660254f, 0f),
        new(-1f, 0f, 0f),
        new(-0.5f, -0.8660254f, 0f),
        new(0.5f, -0.8660254f, 0f),
    ];

    /// <summary>Degrees counter-clockwise from screen right.</summary>
    public static float ScreenAngle(int direction) => 60f * Check(direction);

    /// <summary>The stick held fully toward <paramref name="direction"/>: a unit vector on screen (x right, y up).</summary>
    public static Vec3 Vector(int direction) => s_vectors[Check(direction)];

    /// <summary>
    /// The direction four arrow-like buttons point at, or -1 when none (or only opposite ones) are held. Two
    /// held together give the diagonal between them (Up and Right is up-right). Up or Down alone has two
    /// neighbours to choose from and takes the one nearer <paramref name="heading"/> (screen x right, y up); when
    /// both are as near, as for a train facing straight up at its start, the right-hand one.
    /// </summary>
    public static int FromArrows(bool right, bool up, bool left, bool down, Vec3 heading)
    {
        var across = (right ? 1 : 0) - (left ? 1 : 0);
        var along = (up ? 1 : 0) - (down ? 1 : 0);
        return (across, along) switch
        {
            (1, 0) => 0,
            (1, 1) => 1,
            (-1, 1) => 2,
            (-1, 0) => 3,
            (-1, -1) => 4,
            (1, -1) => 5,
            (0, 1) => NearerToHeading(1, 2, heading),
            (0, -1) => NearerToHeading(5, 4, heading),
            _ => -1,
        };
    }

    private static int NearerToHeading(int rightHand, int leftHand, Vec3 heading) =>
        Vec3.Dot(heading, s_vectors[leftHand]) > Vec3.Dot(heading, s_vectors[rightHand]) ? leftHand : rightHand;

    private static int Check(int direction)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(direction);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(direction, Count);
        return direction;
    }
}
