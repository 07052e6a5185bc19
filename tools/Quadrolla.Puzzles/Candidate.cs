namespace Quadrolla.Puzzles;

/// <summary>A position found in a played-out game, with the idea it looks like it could show.</summary>
public sealed record Candidate(int Dots, int[] Lines, string Kind, string Key);
