/*
 * Tells WorldShape which of its ray and overlap formulas to use.
 */
namespace Hexrail.Engine;

internal enum ShapeKind
{
    Sphere,
    Box,
}
