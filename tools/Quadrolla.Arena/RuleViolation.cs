namespace Quadrolla.Tools;

/// <summary>A rule the game broke: the game stops there and the run reports it.</summary>
internal sealed class RuleViolation(string message) : Exception(message);
