using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hexrail.Engine;

/// <summary>
/// Appends one compact JSON object per event to a local file and sends nothing anywhere, e.g.
/// {"event":"level_finished","completed":true,"score":3000,"time":"2026-12-22T19:00:00.000Z"}.
/// A file that cannot be written is reported to the log, if one is given, and never stops the game. The file is
/// rotated like the log: past <see cref="DefaultMaxBytes"/> it becomes "analytics.jsonl.1".
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string LevelStartedEvent = "level_started";
    public const string LevelFinishedEvent = "level_finished";

    /// <summary>The file's bound before it is rotated to "&lt;path&gt;.1", as the log's.</summary>
    public const long DefaultMaxBytes = FileLogSink.DefaultMaxBytes;

    private readonly RotatingFile m_file;
    private readonly Func<DateTimeOffset> m_clock;
    private readonly Log? m_log;
    private readonly Lock m_gate = new();

    public JsonLinesAnalytics(IFileSystem fs, string path, Func<DateTimeOffset>? clock = null, Log? log = null, long maxBytes = DefaultMaxBytes)
    {
        m_file = new RotatingFile(fs, path, maxBytes);
        m_clock = clock ?? (() => DateTimeOffset.UtcNow);
        m_log = log;
    }

    public string Path => m_file.Path;

    public void LevelStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", LevelStartedEvent);
            writer.WriteString("level", level);
            WriteTime(writer);
            writer.WriteEndObject();
        }
        Append(buffer);
    }

    public void LevelFinished(bool completed, float score, IReadOnlyDictionary<string, string>? properties)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", LevelFinishedEvent);
            writer.WriteBoolean("completed", completed);
            if (float.IsFinite(score))
                writer.WriteNumber("score", score);
            else
                writer.WriteString("score", score.ToString(CultureInfo.InvariantCulture));
            if (properties is not null)
                WriteProperties(writer, properties);
            WriteTime(writer);
            writer.WriteEndObject();
        }
        Append(buffer);
    }

    private static void WriteProperties(Utf8JsonWriter writer, IReadOnlyDictionary<string, string> properties)
    {
        // Sorted, so the same event always makes the same line.
        var keys = new string[properties.Count];
        var i = 0;
        foreach (var pair in properties)
            keys[i++] = pair.Key;
        Array.Sort(keys, StringComparer.Ordinal);

        writer.WriteStartObject("properties");
        foreach (var key in keys)
            writer.WriteString(key, properties[key]);
        writer.WriteEndObject();
    }

    private void WriteTime(Utf8JsonWriter writer) =>
        writer.WriteString("time", m_clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));

    private void Append(ArrayBufferWriter<byte> buffer)
    {
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
        try
        {
            lock (m_gate)
                m_file.Append(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_log?.Warning($"Analytics event could not be written to '{m_file.Path}': {ex.GetType().Name}: {ex.Message}");
        }
    }
}
