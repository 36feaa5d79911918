/*
 * Decides how a DebugShape's two vectors read: line ends, box centre and size, or sphere centre
 * beside Radius.
 */
namespace Hexrail.Engine;

public enum DebugShapeKind
{
    Line,
    WireSphere,
    Sphere,
    WireBox,
}
