using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hexrail.Engine;

/// <summary>
/// A small key-value store of ints, floats and strings, saved to one JSON file after every change.
/// The file groups values by kind, e.g. {"float":{"volume":0.5},"int":{"level":3},"string":{"name":"a"}},
/// so an int never comes back as a float. A file that cannot be read is kept aside and reported, never lost.
/// Changes that belong together can be saved as one write with <see cref="Batch"/>; with a <see cref="SaveWriter"/>
/// the writes are made off the calling thread.
/// </summary>
public sealed class Preferences
{
    private const string IntGroup = "int";
    private const string FloatGroup = "float";
    private const string StringGroup = "string";

    private readonly IFileSystem m_fs;
    private readonly string m_filePath;
    private readonly Log m_log;
    private readonly Func<DateTimeOffset> m_clock;
    private readonly SaveFailures? m_failures;
    private readonly SaveWriter? m_writer;
    private readonly Action<Exception> m_saveFailed;
    // By hash, as settings are read every frame; the file lists them in ordinal order of their keys.
    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);

    // False when an unreadable file could not be moved aside: saving would then overwrite it.
    private readonly bool m_canSave = true;

    // Open batches, and whether a change inside them still waits for its save.
    private int m_batches;
    private bool m_savePending;

    /// <param name="clock">The time used to name a corrupt file kept aside; the UTC clock by default.</param>
    /// <param name="failures">Where a save that cannot be written is reported, besides the log.</param>
    /// <param name="writer">Writes the saves off this thread; null writes each at once.</param>
    public Preferences(IFileSystem fs, string filePath, Log log, Func<DateTimeOffset>? clock = null, SaveFailures? failures = null, SaveWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        m_fs = fs;
        m_filePath = filePath;
        m_log = log;
        m_clock = clock ?? (() => DateTimeOffset.UtcNow);
        m_failures = failures;
        m_writer = writer;
        m_saveFailed = SaveFailed;
        ClearInterruptedSaves(fs, filePath, log);
        m_canSave = Load();
        if (!m_canSave)
        {
            m_failures?.Report(m_filePath, "the unreadable file could not be kept aside, so changes are not saved");
        }
    }

    public string FilePath => m_filePath;

    /// <summary>
    /// Counts the changes to the stored values (a set to a new value, a delete that removed something), so a reader
    /// that derives something from them each frame can keep it until this moves. Setting a value it already has,
    /// and saving, do not count.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>Removes the temporary files of saves of <paramref name="path"/> that a crash or a kill cut short.</summary>
    public static void ClearInterruptedSaves(IFileSystem fs, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentNullException.ThrowIfNull(log);
        var removed = fs.RemoveStaleTemporaryFiles(path);
        if (removed > 0)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"removed {removed} temporary files of '{path}' left by saves that never finished"));
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        m_entries.TryGetValue(Key(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        m_entries.TryGetValue(Key(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_entries.TryGetValue(Key(key), out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key) => m_entries.ContainsKey(Key(key));

    /// <summary>
    /// Holds the saves back until the returned scope is disposed, then saves once if anything changed: for changes
    /// that belong together (a level's result), so the file is written once and never holds half of them. Scopes
    /// nest; the outermost one saves. Reads see every change at once, as always.
    /// </summary>
    public SaveBatch Batch()
    {
        m_batches++;
        return new SaveBatch(this);
    }

    private void EndBatch()
    {
        // Ended once too often, the batches are over early: saves are then made at every change again, nothing is lost.
        if (m_batches == 0 || --m_batches > 0 || !m_savePending)
            return;
        m_savePending = false;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (m_entries.Remove(Key(key)))
            Changed();
    }

    public void DeleteAll()
    {
        if (m_entries.Count == 0)
            return;
        m_entries.Clear();
        Changed();
    }

    private void Set(string key, Entry entry)
    {
        if (m_entries.TryGetValue(Key(key), out var old) && old.SameAs(entry))
            return;
        m_entries[key] = entry;
        Changed();
    }

    /// <summary>A stored value changed: counted, then saved.</summary>
    private void Changed()
    {
        Version++;
        Save();
    }

    private static string Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Save()
    {
        if (!m_canSave)
            return;
        if (m_batches > 0)
        {
            m_savePending = true;
            return;
        }
        try
        {
            if (m_writer is not null)
            {
                m_writer.Write(m_fs, m_filePath, Serialize(), m_saveFailed);
                return;
            }

            m_fs.WriteAllTextAtomic(m_filePath, Serialize());
        }
        catch (Exception ex)
        {
            SaveFailed(ex);
        }
    }

    private void SaveFailed(Exception ex)
    {
        // A full or read-only disk must not stop the game; the values stay in memory.
        m_log.Error($"Preferences could not be saved to '{m_filePath}': {ex.GetType().Name}: {ex.Message}");
        m_failures?.Report(m_filePath, ex.Message);
    }

    private string Serialize()
    {
        var keys = new string[m_entries.Count];
        m_entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            WriteGroup(writer, keys, Kind.Float, FloatGroup);
            WriteGroup(writer, keys, Kind.Int, IntGroup);
            WriteGroup(writer, keys, Kind.String, StringGroup);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void WriteGroup(Utf8JsonWriter writer, string[] keys, Kind kind, string group)
    {
        var started = false;
        foreach (var key in keys)
        {
            var entry = m_entries[key];
            if (entry.Kind != kind)
                continue;
            if (!started)
            {
                writer.WriteStartObject(group);
                started = true;
            }
            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, entry.Int);
                    break;
                case Kind.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(key, entry.Float);
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinity; write the invariant names ("NaN", "Infinity", "-Infinity").
                    writer.WriteString(key, entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString(key, entry.String);
                    break;
            }
        }
        if (started)
            writer.WriteEndObject();
    }

    /// <returns>False when the file could not be kept aside, so it must not be overwritten.</returns>
    private bool Load()
    {
        if (!m_fs.Exists(m_filePath))
            return true;
        try
        {
            Parse(m_fs.ReadAllText(m_filePath));
            return true;
        }
        catch (Exception ex)
        {
            m_entries.Clear();
            return MoveAside(ex);
        }
    }

    private void Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected a JSON object, found {Describe(root.ValueKind)}");

        foreach (var group in root.EnumerateObject())
        {
            var kind = group.Name switch
            {
                IntGroup => Kind.Int,
                FloatGroup => Kind.Float,
                StringGroup => Kind.String,
                _ => throw new FormatException($"unknown group {EchoText.Quote(group.Name, '\'')}"),
            };
            if (group.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"group {EchoText.Quote(group.Name, '\'')} is {Describe(group.Value.ValueKind)}, expected an object");
            foreach (var item in group.Value.EnumerateObject())
                m_entries[item.Name] = ReadEntry(kind, group.Name, item);
        }
    }

    private static Entry ReadEntry(Kind kind, string group, JsonProperty item)
    {
        var value = item.Value;
        switch (kind)
        {
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                return new Entry(Kind.Int, i, 0f, null);
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                return new Entry(Kind.Float, 0, f, null);
            case Kind.Float when value.ValueKind == JsonValueKind.String && TryParseNamedFloat(value.GetString(), out var named):
                return new Entry(Kind.Float, 0, named, null);
            case Kind.String when value.ValueKind == JsonValueKind.String:
                return new Entry(Kind.String, 0, 0f, value.GetString());
            default:
                throw new FormatException($"'{group}' value {EchoText.Quote(item.Name, '\'')} is not a valid {group}: {EchoText.Quote(value.GetRawText())}");
        }
    }

    private static bool TryParseNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    private bool MoveAside(Exception reason) =>
        CorruptFile.TryKeepAside(m_fs, m_filePath, m_clock(), m_log, reason, $"Preferences file '{m_filePath}'", "empty preferences");

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String)
    {
        // Bitwise on the float, so 0 and -0 are different values and NaN equals itself.
        public bool SameAs(Entry other) =>
            Kind == other.Kind && Int == other.Int && String == other.String &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);
    }

    /// <summary>The scope of <see cref="Batch"/>: disposing it ends the batch. Dispose it once (a using does).</summary>
    public readonly struct SaveBatch : IDisposable
    {
        private readonly Preferences? m_owner;

        internal SaveBatch(Preferences owner) => m_owner = owner;

        public void Dispose() => m_owner?.EndBatch();
    }
}
