namespace Hexrail.Engine;

/// <summary>The pointer (touch 0) as handlers see it. One instance per world, reused: read it during the call only.</summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    /// <summary>Where the touch is now (for pointer-up and click: where it was last seen), in pixels.</summary>
    public Vec2 Position { get; internal set; }

    /// <summary>Where the touch began, in pixels.</summary>
    public Vec2 PressPosition { get; internal set; }

    /// <summary>The object that received the pointer-down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The element under the touch, if any.</summary>
    public RectTransform? Hit { get; internal set; }
}
