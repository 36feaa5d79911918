namespace Hexrail.Engine;

/// <summary>
/// Writes lines to a text writer, standard error by default: info bare, "warning: " and "error: " prefixed; debug
/// lines are left to the log file, so the terminal stays as quiet as it was.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter m_writer;
    private readonly Lock m_gate = new();

    public ConsoleLogSink(TextWriter? writer = null)
    {
        m_writer = writer ?? Console.Error;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug)
        {
            return;
        }

        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (m_gate)
        {
            m_writer.Write(prefix);
            m_writer.WriteLine(message);
        }
    }
}
