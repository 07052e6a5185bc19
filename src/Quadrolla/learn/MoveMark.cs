namespace Quadrolla;

/// <summary>
/// What the review says of one move: the boxes of value it gave away against best play (0 for a
/// best move) and a best line in its place, once the exact solver settled the position before it.
/// </summary>
public readonly record struct MoveMark(bool Analysed, int Lost, int BestLine, int ValueBefore)
{
    public static readonly MoveMark NotAnalysed = new(false, 0, ExactSolver.NoLine, 0);

    public bool IsLoss => Analysed && Lost > 0;
}
