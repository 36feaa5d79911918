namespace Hexrail.Engine;

/// <summary>How fast a window host may draw frames.</summary>
public enum FrameCap
{
    /// <summary>In step with the display, and never faster than its refresh rate (60 when the rate cannot be read).</summary>
    VSync,

    /// <summary>At most 60 frames a second, without vertical sync.</summary>
    Fps60,

    /// <summary>At most 120 frames a second, without vertical sync.</summary>
    Fps120,

    /// <summary>As many frames as the machine draws.</summary>
    Unlimited,
}
