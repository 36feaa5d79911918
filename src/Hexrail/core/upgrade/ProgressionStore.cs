using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using static Vettle.Core.ProgressionSystem;

namespace Vettle.Core;

/// <summary>
/// One world's progression store behind the static <see cref="ProgressionSystem"/>: loaded when made, saved as
/// one compact JSON document, e.g. {"Currency":250,"Upgrades":[{"indentifier":"paint","value":2}]}. A file that
/// cannot be read, parsed or keyed (an identifier twice) is kept aside as "user.dat.corrupt-&lt;UTC time&gt;",
/// reported as a warning, and the store starts empty.
/// </summary>
public sealed class ProgressionStore
{
    private readonly IFileSystem m_fileSystem;
    private readonly Log m_log;
    private readonly Func<DateTimeOffset> m_clock;
    private readonly SaveFailures? m_failures;
    private readonly SaveWriter? m_writer;
    private readonly Action<Exception> m_saveFailed;

    // The text last handed to the writer; null before the first, and after a failure (the file is then the truth).
    private string? m_handedOver;

    // False when an unreadable file could not be kept aside: saving would then destroy it.
    private readonly bool m_canSave = true;

    /// <param name="clock">The time that names a file kept aside; the UTC clock by default.</param>
    /// <param name="failures">Where a save that cannot be written is reported, besides the log.</param>
    /// <param name="writer">Writes the saves off this thread; null writes each at once.</param>
    public ProgressionStore(IFileSystem fileSystem, string filePath, Log log, Func<DateTimeOffset>? clock = null, SaveFailures? failures = null, SaveWriter? writer = null)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        m_fileSystem = fileSystem;
        FilePath = filePath;
        m_log = log;
        m_clock = clock ?? (static () => DateTimeOffset.UtcNow);
        m_failures = failures;
        m_writer = writer;
        m_saveFailed = SaveFailed;
        Preferences.ClearInterruptedSaves(fileSystem, filePath, log);
        (Values, m_canSave) = Load();
        if (!m_canSave)
        {
            m_failures?.Report(FilePath, "the unreadable file could not be kept aside, so progress is not saved");
        }
    }

    public string FilePath { get; }

    public ProgressionValues Values { get; }

    public Currency GetCurrency() => Values.Currency;

    public UpgradeData GetUpgradeValue(string identifier)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        var upgrades = Values.Upgrades;
        if (!upgrades.TryGetValue(identifier, out var data))
        {
            data = new UpgradeData(identifier, 0);
            upgrades.Add(identifier, data);
        }

        return data;
    }

    public void Reset()
    {
        foreach (var pair in Values.Upgrades)
        {
            pair.Value.value = 0;
        }

        var currency = Values.Currency;
        currency.Remove(currency.Value);
        Save();
    }

    public void Save()
    {
        if (!m_canSave)
        {
            m_log.Warning($"[ProgressionSystem::Save] Not saving to '{FilePath}': the unreadable file there could not be kept aside.");
            return;
        }

        try
        {
            var text = Serialize(Values.ToProgressionData());

            // A save with nothing new (the one at exit, mostly) would only cost the disk a sync.
            if (NothingNew(text))
            {
                return;
            }

            if (m_writer is not null)
            {
                m_handedOver = text;
                m_writer.Write(m_fileSystem, FilePath, text, m_saveFailed);
                return;
            }

            m_fileSystem.WriteAllTextAtomic(FilePath, text);
        }
        catch (Exception ex)
        {
            SaveFailed(ex);
        }
    }

    private void SaveFailed(Exception ex)
    {
        m_handedOver = null;

        // A full or read-only disk must not stop the game; the progress stays in memory for the next save.
        m_log.Error($"[ProgressionSystem::Save] Could not write '{FilePath}': {ex.GetType().Name}: {ex.Message}");
        m_failures?.Report(FilePath, ex.Message);
    }

    /// <summary>The file's text: compact, "Currency" then "Upgrades", each entry "indentifier" then "value".</summary>
    public static string Serialize(ProgressionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("Currency", data.Currency);
            writer.WriteStartArray("Upgrades");
            foreach (var entry in data.Upgrades)
            {
                writer.WriteStartObject();
                // Misspelt on purpose: stored files use this key (see UpgradeData.indentifier).
                writer.WriteString("indentifier", entry.indentifier);
                writer.WriteNumber("value", entry.value);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The store <paramref name="json"/> describes; keys matched by name, unknown keys ignored, missing keys kept at their defaults.</summary>
    /// <exception cref="JsonException">Not JSON, or a value of the wrong kind.</exception>
    /// <exception cref="FormatException">An entry without identifier, or an identifier twice.</exception>
    public static ProgressionValues Parse(string json) => new(Json.Deserialize(json, ProgressionJsonContext.Default.ProgressionData));

    private (ProgressionValues Values, bool CanSave) Load()
    {
        if (!m_fileSystem.Exists(FilePath))
        {
            return (new ProgressionValues(), true);
        }

        try
        {
            return (Parse(m_fileSystem.ReadAllText(FilePath)), true);
        }
        catch (Exception ex)
        {
            return (new ProgressionValues(), MoveAside(ex));
        }
    }

    /// <summary>The file holds this text, or the writer is about to write it (the file may not hold the last save yet).</summary>
    private bool NothingNew(string text) => m_handedOver is not null ? text == m_handedOver : HoldsAlready(text);

    private bool HoldsAlready(string text)
    {
        try
        {
            return m_fileSystem.Exists(FilePath) && m_fileSystem.ReadAllText(FilePath) == text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool MoveAside(Exception reason) =>
        CorruptFile.TryKeepAside(m_fileSystem, FilePath, m_clock(), m_log, reason, $"[ProgressionSystem::Load] '{FilePath}'", "an empty store");
}
