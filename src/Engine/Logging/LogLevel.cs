namespace Hexrail.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
