namespace Vettle.Core;

/// <summary>The thumbstick's state of this frame, for drawing it.</summary>
public record struct VirtualThumbstickInputActivityMessage(bool InputActive, Vec3 Direction, Vec2 ThumbstickPosition);
