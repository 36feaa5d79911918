namespace Hexrail.Tests.Core;

/// <summary>Writes information lines into a shared list, to see them in order with other calls.</summary>
public sealed class CallSink(List<string> calls) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            calls.Add("log:" + message);
        }
    }
}
