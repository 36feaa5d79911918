using System.Text.Json.Serialization;

namespace Vettle.Core;

/// <summary>The store's JSON, generated at build time so the trimmed packages read it without reflection; the engine's JSON rules.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(ProgressionSystem.ProgressionData))]
internal sealed partial class ProgressionJsonContext : JsonSerializerContext;
