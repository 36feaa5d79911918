/*
 * Declares an empty static class with no members and no behaviour.
 */
namespace Hexrail;
internal static class Placeholder { }
