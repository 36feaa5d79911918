namespace Hexrail.Engine;

/// <summary>A destination for log lines. May be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
