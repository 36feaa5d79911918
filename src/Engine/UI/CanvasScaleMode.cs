namespace Hexrail.Engine;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into pixels per canvas unit.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blend the width ratio and the height ratio in log space (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The largest scale at which the whole reference fits the screen: the canvas is never smaller than it on either axis.</summary>
    Expand,
}
