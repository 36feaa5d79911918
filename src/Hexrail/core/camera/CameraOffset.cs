namespace Vettle.Core;

/// <summary>A component that wants an offset laid on top of a camera's own placement.</summary>
public abstract class CameraOffset : Component
{
    public abstract CameraOffsetValues GetOffset();
}
