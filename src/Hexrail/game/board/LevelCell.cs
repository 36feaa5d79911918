using Vettle;

/// <summary>
/// One cell line of a level text. <see cref="Kind"/> stays a number so kinds this build does not know survive a
/// read and a write; <see cref="Amount"/> is set only for wood and trailer sources.
/// </summary>
public readonly record struct LevelCell(Hex Hex, int Kind, int? Amount = null)
{
    public HexType HexType => (HexType)Kind;

    /// <summary>Whether the kind holds items and so needs an amount.</summary>
    public bool IsSource => IsSourceKind(Kind);

    public static bool IsSourceKind(int kind) => kind is (int)HexType.WoodSource or (int)HexType.TrailerSource;
}
