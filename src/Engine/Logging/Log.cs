namespace Hexrail.Engine;

/// <summary>
/// Sends each line to every sink. A sink that throws is skipped for that line; its first failure is
/// reported to the other sinks.
/// </summary>
public sealed class Log
{
    private readonly Lock m_gate = new();
    private readonly HashSet<ILogSink> m_reportedFailures = new(ReferenceEqualityComparer.Instance);

    // Replaced, never changed in place, so writing needs no lock and a sink may be added while writing.
    private ILogSink[] m_sinks = [];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (m_gate)
            m_sinks = [.. m_sinks, sink];
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (m_gate)
        {
            var index = Array.IndexOf(m_sinks, sink);
            if (index < 0)
                return false;
            var sinks = new ILogSink[m_sinks.Length - 1];
            Array.Copy(m_sinks, 0, sinks, 0, index);
            Array.Copy(m_sinks, index + 1, sinks, index, sinks.Length - index);
            m_sinks = sinks;
            m_reportedFailures.Remove(sink);
            return true;
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error with the exception's type, message and stack (inner exceptions too).</summary>
    public void Exception(Exception ex, string context)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, string.IsNullOrEmpty(context) ? ex.ToString() : context + ": " + ex);
    }

    public void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var sinks = Volatile.Read(ref m_sinks);
        for (var i = 0; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception ex)
            {
                ReportFailure(sinks, sinks[i], ex);
            }
        }
    }

    private void ReportFailure(ILogSink[] sinks, ILogSink failed, Exception ex)
    {
        lock (m_gate)
        {
            if (!m_reportedFailures.Add(failed))
                return;
        }

        var note = $"log sink {failed.GetType().Name} failed ({ex.GetType().Name}: {ex.Message}); its lines are being lost";
        for (var i = 0; i < sinks.Length; i++)
        {
            if (ReferenceEquals(sinks[i], failed))
                continue;
            try
            {
                sinks[i].Write(LogLevel.Error, note);
            }
            catch (Exception)
            {
                // Reported in its own turn when it fails on a line.
            }
        }
    }
}
