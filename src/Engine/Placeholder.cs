/*
 * Declares an empty static class with no state or behaviour.
 */
namespace Hexrail.Engine;
internal static class Placeholder { }
