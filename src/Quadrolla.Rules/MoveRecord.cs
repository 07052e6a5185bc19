namespace Quadrolla.Rules;

/// <summary>One drawn line and the seat that drew it.</summary>
public readonly record struct MoveRecord(int Line, Seat By);
