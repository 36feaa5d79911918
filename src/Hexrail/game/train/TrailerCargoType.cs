/// <summary>What a trailer carries; the game loads only wood.</summary>
public enum TrailerCargoType
{
    Empty = 0,
    Wood = 1,
    Coal = 2,
    Wheat = 3,
}
