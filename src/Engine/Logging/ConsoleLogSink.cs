namespace Hexrail.Engine;

/// <summary>Writes lines to a text writer, standard error by default: info bare, "warning: " and "error: " prefixed.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly Lock _gate = new();

    public ConsoleLogSink(TextWriter? writer = null)
    {
        _writer = writer ?? Console.Error;
    }

    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (_gate)
        {
            _writer.Write(prefix);
            _writer.WriteLine(message);
        }
    }
}
