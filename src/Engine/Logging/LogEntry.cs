/*
 * Carries one log line's level and text as an immutable value.
 */
namespace Hexrail.Engine;

/// <summary>
/// Compares by value; default is Debug with a null Message.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
