/*
 * Flattens the state of the current board and game controller, both reached through their static
 * instances, into strings and numbers, so the record's value equality can compare positions taken
 * at different moments.
 */
namespace Quadrolla.Tests.Board;

/// <summary>Everything that makes a position: lines, newest line, boxes with owners and turns, scores, turn and counter.</summary>
internal sealed record PositionSnapshot(string Lines, int NewestLine, string Boxes, int Score1, int Score2, bool FirstToMove, int TurnCounter)
{
    public static PositionSnapshot Take()
    {
        var gc = GameController._instance!;
        var layout = Layout._instance;
        // Drawn lines normally carry both flags and show as '|'. A line with just one of them
        // shows as '?' or '!', so flags that disagree make two snapshots differ.
        var lines = string.Concat(layout.lines.Select(l => l.isComplete ? (l.isTempComplete ? '|' : '?') : l.isTempComplete ? '!' : '.'));
        // Gives -1 when no line is marked newest and throws when several are.
        int newest = layout.lines.SingleOrDefault(l => l.isNewLine)?.lineID ?? -1;
        var boxes = string.Join(' ', AIController.Boxes().Select(b =>
            b.weight == 4 ? $"{b.weight}{b.vWeight}{(b.isOwnBox ? 'A' : 'B')}{b.turnIndex}" : $"{b.weight}{b.vWeight}"));
        return new PositionSnapshot(lines, newest, boxes, gc.player1Score, gc.player2Score, gc.MyTurn, gc.currentTurnIndex);
    }
}
