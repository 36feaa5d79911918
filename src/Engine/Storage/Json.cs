using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hexrail.Engine;

/// <summary>
/// JSON for plain records: compact, public fields included, member names exactly as declared and
/// matched case-sensitively, unknown members ignored.
/// </summary>
public static class Json
{
    // Read-only once built, so sharing it between worlds shares no mutable state.
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Serialize<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (NotSupportedException ex)
        {
            throw new JsonException($"Cannot write {typeof(T).Name} as JSON: {ex.Message}", ex);
        }
    }

    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (NotSupportedException ex)
        {
            throw new JsonException($"Cannot read {typeof(T).Name} from JSON: {ex.Message}", ex);
        }
        return value ?? throw new JsonException($"Expected {typeof(T).Name} but the JSON is null.");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
