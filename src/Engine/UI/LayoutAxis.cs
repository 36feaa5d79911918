namespace Hexrail.Engine;

public enum LayoutAxis
{
    /// <summary>Children in a row, left to right.</summary>
    Horizontal,

    /// <summary>Children in a column, top to bottom.</summary>
    Vertical,
}
