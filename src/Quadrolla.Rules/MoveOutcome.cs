namespace Quadrolla.Rules;

/// <summary>
/// What one line did: the boxes it closed for the mover (in board order, -1 for none), whether
/// the mover goes again (a claim keeps the turn) and whether that was the last box.
/// </summary>
public readonly record struct MoveOutcome(int Line, Seat By, int FirstBox, int SecondBox, bool TurnKept, bool GameOver)
{
    public int Claimed => FirstBox < 0 ? 0 : SecondBox < 0 ? 1 : 2;
}
