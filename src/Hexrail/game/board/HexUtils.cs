namespace Vettle;

public static class HexUtils
{
    /// <summary>The square root of 3 in single precision, as the cell layout uses it.</summary>
    public const float _SQRT3 = 1.7320508f;
}
