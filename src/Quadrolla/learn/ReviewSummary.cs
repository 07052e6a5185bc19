namespace Quadrolla;

/// <summary>The review's line per player: the boxes each gave away in how many moves, over the analysed moves.</summary>
public static class ReviewSummary
{
    /// <summary>
    /// For example "You gave away 7 boxes in 3 moves\nRobot Hard gave away 2 boxes in 1 move": a line
    /// each, so the summary never wraps a lone word onto a line of its own. <paramref name="names"/>
    /// holds each seat's name as it starts a sentence ("You", "Robot Hard", "Player 2").
    /// </summary>
    public static string Line(GameAnalysis analysis, IReadOnlyList<Seat> movers, IReadOnlyList<string> names)
    {
        var parts = new List<string>();
        for (int seat = 0; seat < names.Count; seat++)
        {
            int boxes = 0, moves = 0;
            for (int m = 0; m < analysis.MoveCount; m++)
            {
                var mark = analysis.Mark(m);
                if (movers[m].Number != seat || !mark.IsLoss) continue;
                boxes += mark.Lost;
                moves++;
            }
            parts.Add($"{names[seat]} gave away {Count(boxes, "box", "boxes")} in {Count(moves, "move", "moves")}");
        }
        return string.Join("\n", parts);
    }

    private static string Count(int n, string one, string many) => $"{n} {(n == 1 ? one : many)}";
}
