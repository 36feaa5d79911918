/*
 * Declares an empty static class with no state or behaviour.
 */
namespace Hexrail.Engine.Raylib;
internal static class Placeholder { }
