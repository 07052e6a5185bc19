using System.Text.Json.Serialization;

namespace Quadrolla;

/// <summary>The puzzles' JSON, generated at build time so the native build reads it too.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(Puzzle[]))]
public sealed partial class PuzzleJson : JsonSerializerContext;
