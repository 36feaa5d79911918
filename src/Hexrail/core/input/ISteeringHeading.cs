namespace Vettle.Core;

/// <summary>
/// The steered thing's heading on screen (x right, y up), which Up or Down alone follow. Asked for only when the
/// keys or a pad are read: while the thumbstick steers it is not worked out at all.
/// </summary>
public interface ISteeringHeading
{
    Vec3 HeadingOnScreen();
}
