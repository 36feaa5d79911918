/*
 * Defines two distinct value types, each wrapping one int.
 */
namespace Hexrail.Tests.Core;

public readonly record struct Ping(int Value);

public readonly record struct Pong(int Value);
