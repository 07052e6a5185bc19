using System.Text.Json.Serialization;

namespace Quadrolla.Rules;

/// <summary>The saved game's JSON, generated at build time (no reflection, so the native build reads it too).</summary>
[JsonSourceGenerationOptions(AllowDuplicateProperties = false, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(SavedGame))]
public sealed partial class SavedGameJson : JsonSerializerContext;
