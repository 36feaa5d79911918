namespace Hexrail.Engine;

/// <summary>How a filled image grows as its fill amount goes from 0 to 1.</summary>
public enum ImageFillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge to the top.</summary>
    Vertical,

    /// <summary>Clockwise from the top, about the centre.</summary>
    Radial,
}
