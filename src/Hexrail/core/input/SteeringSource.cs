namespace Vettle.Core;

/// <summary>Which device gave the steering input of the latest frame.</summary>
public enum SteeringSource
{
    /// <summary>Nothing steers: the stick is released.</summary>
    None,

    /// <summary>The floating thumbstick (a finger, or the mouse held down).</summary>
    Thumbstick,

    /// <summary>The six steering keys or the arrows.</summary>
    Keys,

    /// <summary>A gamepad's left stick or D-pad.</summary>
    Gamepad,
}
