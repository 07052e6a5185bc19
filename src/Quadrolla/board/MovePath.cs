namespace Quadrolla;

/// <summary>
/// The one road of a drawn line. Touch, click, keyboard, every robot level, the chain strategy,
/// the arena and a replay all come here. The rules are the match's (<see cref="Match.Apply"/>);
/// here the board's views follow the move, and in a running game <see cref="ClaimSequence"/>
/// shows what it did. <see cref="Apply"/> alone changes the position and nothing else, so a game
/// can be rebuilt silently from its moves (<see cref="Replay"/>).
/// </summary>
public static class MovePath
{
    /// <summary>
    /// Draws an undrawn line for the player to move. <paramref name="afterClaims"/> runs when the
    /// claims of this line have been shown, instead of asking the robot (the chain strategy goes
    /// on with its chain that way). False when there is no game or the line cannot be drawn.
    /// </summary>
    public static bool Play(LineScript line, Action? afterClaims = null)
    {
        var gc = GameController._instance;
        if (gc?.match == null || line.isComplete) return false;
        if (!gc.match.TryApply(line.lineID, out var outcome, out _)) return false;
        ExpertMove.LineDrawn(gc.match.State.DrawnCount);
        Follow(gc, line, outcome);
        ClaimSequence.Show(gc, outcome, afterClaims);
        return true;
    }

    /// <summary>
    /// A line under the rules, silently: the match plays it, the views follow, and its claims
    /// count at once (no animation, nothing announced or saved).
    /// </summary>
    public static MoveOutcome Apply(GameController gc, LineScript line)
    {
        var outcome = gc.match!.Apply(line.lineID);
        Follow(gc, line, outcome);
        return outcome;
    }

    // The views of one played line: it is drawn and the newest; the open boxes beside it count
    // one more side; those it closed show their owner and the turn of the claim.
    private static void Follow(GameController gc, LineScript line, in MoveOutcome outcome)
    {
        var layout = Layout._instance!;
        var state = gc.match!.State;
        BoardUtil.MarkOldLines();
        line.SetComplete(outcome.By.Number);
        foreach (int b in layout.shape!.BoxesBeside(line.lineID))
        {
            var box = layout.BoxOf(b);
            if (box.isComplete()) continue;
            box.AddWeight(1);
            if (box.IsNewlyComplete()) box.Claim(outcome.By.Number, state.ClaimTurn(b));
        }
    }

    /// <summary>
    /// Rebuilds the game's position silently: the board back to where the history starts, then
    /// the first <paramref name="count"/> of its moves through the rules. Claimed boxes are shown
    /// settled, the latest claims highlighted, as a resumed game shows them. False when a move
    /// cannot be played there (a drawn or unknown line, or not that player's turn); the moves
    /// before it stay played.
    /// </summary>
    public static bool Replay(GameController gc, int count)
    {
        var layout = Layout._instance!;
        var moves = gc.history.Script(count);
        gc.history.Restart(gc, moves.Count == 0 ? null : new Seat(moves[0].By));
        bool all = true;
        foreach (var move in moves)
        {
            if (gc.match!.Check(move.Line) != MoveRefusal.None || move.By != gc.match.ToMove.Number)
            {
                all = false;
                break;
            }
            Apply(gc, layout.lines[move.Line]);
        }
        int highest = gc.match!.State.LatestClaimTurn();
        foreach (var box in layout.boxScripts)
            if (box.weight == 4) box.LoadBox(box.ownerSeat, box.turnIndex, highest, 4);
        return all;
    }
}
