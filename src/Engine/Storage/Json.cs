using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Hexrail.Engine;

/// <summary>
/// JSON for plain records: compact, public fields included, member names exactly as declared and
/// matched case-sensitively, unknown members ignored. The shipped game reads through a source-generated
/// <see cref="JsonTypeInfo{T}"/> (its packages are trimmed, which drops what reflection would need); such a
/// context takes the same rules with <c>[JsonSourceGenerationOptions(IncludeFields = true,
/// UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]</c>.
/// </summary>
public static class Json
{
    private const string NeedsReflection = "Reflection-based JSON needs the record's members, which trimming may remove; pass a source-generated JsonTypeInfo instead.";

    // Read-only once built, so sharing it between worlds shares no mutable state.
    private static JsonSerializerOptions? s_options;

    [RequiresUnreferencedCode(NeedsReflection)]
    [RequiresDynamicCode(NeedsReflection)]
    public static string Serialize<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options());
        }
        catch (NotSupportedException ex)
        {
            throw new JsonException($"Cannot write {typeof(T).Name} as JSON: {ex.Message}", ex);
        }
    }

    [RequiresUnreferencedCode(NeedsReflection)]
    [RequiresDynamicCode(NeedsReflection)]
    public static T Deserialize<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Checked(json, static (text, options) => JsonSerializer.Deserialize<T>(text, options), Options());
    }

    /// <summary>Reads <paramref name="json"/> through a source-generated type, with the same errors as the reflection reader.</summary>
    public static T Deserialize<T>(string json, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(typeInfo);
        return Checked(json, static (text, info) => JsonSerializer.Deserialize(text, info), typeInfo);
    }

    private static T Checked<T, TState>(string json, Func<string, TState, T?> read, TState state)
    {
        T? value;
        try
        {
            value = read(json, state);
        }
        catch (NotSupportedException ex)
        {
            throw new JsonException($"Cannot read {typeof(T).Name} from JSON: {ex.Message}", ex);
        }

        return value ?? throw new JsonException($"Expected {typeof(T).Name} but the JSON is null.");
    }

    [RequiresUnreferencedCode(NeedsReflection)]
    [RequiresDynamicCode(NeedsReflection)]
    private static JsonSerializerOptions Options()
    {
        if (Volatile.Read(ref s_options) is { } ready)
        {
            return ready;
        }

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
        return Interlocked.CompareExchange(ref s_options, options, null) ?? options;
    }
}
