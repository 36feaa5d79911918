namespace Hexrail.Engine;

public enum LogLevel
{
    /// <summary>Detail for whoever investigates (the steps of the start-up): the log file and the capture only.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
