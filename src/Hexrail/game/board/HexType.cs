/// <summary>The kinds of cell; the numbers are those of the level file.</summary>
public enum HexType
{
    Generic = 0,
    Start = 1,
    End = 2,
    Wall = 3,
    Unused0 = 4,
    Unused1 = 5,
    Unused2 = 6,
    WoodSource = 7,
    Unused3 = 8,
    Unused4 = 9,
    TrailerSource = 10,
    None = 11,
    MapEditor = 998,
}
