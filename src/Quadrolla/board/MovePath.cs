namespace Quadrolla;

/// <summary>What one line did under the rules.</summary>
public readonly record struct MoveOutcome(LineScript Line, bool ByFirstPlayer, BoxScript? FirstBox, BoxScript? SecondBox, bool GameOver)
{
    public int Claimed => FirstBox == null ? 0 : SecondBox == null ? 1 : 2;
    /// <summary>A claim keeps the turn; a line that claims nothing passes it.</summary>
    public bool TurnKept => FirstBox != null;
}

/// <summary>
/// The one road of a drawn line. Touch, click, keyboard, every robot level, the chain strategy,
/// the arena and a replay all come here. <see cref="Play"/> is a move in a running game: the
/// rules (<see cref="Apply"/>), then their effects (sounds, animations, texts, the saved game,
/// the game-over dialog, asking the robot). <see cref="Apply"/> alone changes the position and
/// nothing else, so a game can be rebuilt silently from its moves (<see cref="Replay"/>).
/// </summary>
public static class MovePath
{
    /// <summary>
    /// Draws an undrawn line for the player to move. <paramref name="afterClaims"/> runs when the
    /// claims of this line have been shown, instead of asking the robot (the chain strategy goes
    /// on with its chain that way). False when there is no game or the line is already drawn.
    /// </summary>
    public static bool Play(LineScript line, Action? afterClaims = null)
    {
        var gc = GameController._instance;
        if (gc == null || line.isComplete) return false;
        var outcome = Apply(gc, line, scoreNow: false);
        if (outcome.Claimed == 0) PassTurn(gc);
        else StartClaims(gc, outcome, afterClaims);
        return true;
    }

    // ---- the rules ----

    /// <summary>
    /// The rules of one line, silently: the line is drawn and becomes the newest, the open boxes
    /// beside it count one more side, those it closes go to the mover (with the turn counter of
    /// the claim) and score; a line that closes nothing passes the turn and counts one turn more.
    /// The move joins the game's history.
    /// </summary>
    public static MoveOutcome Apply(GameController gc, LineScript line) => Apply(gc, line, scoreNow: true);

    // In a running game each claim is scored as its animation ends (UpdateScore), so the scores
    // never run ahead of what the player has seen.
    private static MoveOutcome Apply(GameController gc, LineScript line, bool scoreNow)
    {
        var layout = Layout._instance!;
        bool byFirst = gc.MyTurn;
        BoardUtil.MarkOldLines();
        line.SetComplete(false);

        // At most two boxes border a line; both are found before any count changes.
        BoxScript? first = null, second = null;
        foreach (int b in layout.shape!.BoxesBeside(line.lineID))
        {
            var box = layout.BoxOf(b);
            if (box.isComplete()) continue;
            if (first == null) first = box;
            else second = box;
        }
        var closedFirst = CountSide(first);
        var closedSecond = CountSide(second);
        if (closedFirst == null) (closedFirst, closedSecond) = (closedSecond, null);

        int claimed = Claim(gc, closedFirst, byFirst, scoreNow) + Claim(gc, closedSecond, byFirst, scoreNow);
        int scored = gc.player1Score + gc.player2Score + (scoreNow ? 0 : claimed);
        bool over = gc.BoxTotal > 0 && scored >= gc.BoxTotal;
        if (closedFirst == null && !over)
        {
            gc.MyTurn = !gc.MyTurn;
            gc.currentTurnIndex++;
        }
        gc.history.Add(new Move(line.lineID, byFirst));
        return new MoveOutcome(line, byFirst, closedFirst, closedSecond, over);
    }

    private static int Claim(GameController gc, BoxScript? box, bool byFirst, bool scoreNow)
    {
        if (box == null) return 0;
        box.Claim(byFirst, gc.currentTurnIndex);
        if (scoreNow)
        {
            if (byFirst) gc.player1Score++;
            else gc.player2Score++;
        }
        return 1;
    }

    private static BoxScript? CountSide(BoxScript? box)
    {
        if (box == null) return null;
        box.AddWeight(1);
        return box.IsNewlyComplete() ? box : null;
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
        var moves = new List<Move>(gc.history.Moves.Take(count));
        gc.history.Restart(gc);
        bool all = true;
        foreach (var move in moves)
        {
            bool over = gc.BoxTotal > 0 && gc.player1Score + gc.player2Score >= gc.BoxTotal;
            if (over || move.Line < 0 || move.Line >= layout.lines.Count || layout.lines[move.Line].isComplete
                || move.ByFirstPlayer != gc.MyTurn)
            {
                all = false;
                break;
            }
            Apply(gc, layout.lines[move.Line]);
        }
        int highest = -1;
        foreach (var box in layout.boxScripts)
            if (box.weight == 4) highest = Math.Max(highest, box.turnIndex);
        foreach (var box in layout.boxScripts)
            if (box.weight == 4) box.LoadBox(box.isOwnBox, box.turnIndex, highest, 4);
        return all;
    }

    // ---- the effects of a move in a running game ----

    private static void PassTurn(GameController gc)
    {
        SoundManager.PlaySound(SoundManager.SOUND.LINE_COMPLETE);
        gc.ChangeTurn();
    }

    private static void StartClaims(GameController gc, MoveOutcome outcome, Action? afterClaims)
    {
        var claims = new List<BoxScript>(2) { outcome.FirstBox! };
        if (outcome.SecondBox != null) claims.Add(outcome.SecondBox);
        gc.completedBox = claims;
        gc.boxFillingAnimationGoing = true;
        ShowNextClaim(gc, claims, afterClaims);
    }

    /// <summary>Claims are shown one after the other; each is scored and announced as it lands.</summary>
    private static void ShowNextClaim(GameController gc, List<BoxScript> claims, Action? afterClaims)
    {
        var box = claims[0];
        BoardUtil.MarkOldBoxes();
        box.ShowClaim(() =>
        {
            // A game left or rebuilt meanwhile has dropped this claim.
            if (!ReferenceEquals(gc.completedBox, claims) || claims.Count == 0 || claims[0] != box) return;
            gc.UpdateScore(true);
            claims.RemoveAt(0);
            if (claims.Count > 0)
            {
                ShowNextClaim(gc, claims, afterClaims);
                return;
            }
            gc.boxFillingAnimationGoing = false;
            if (afterClaims != null) afterClaims();
            else gc.CheckIfRobotsMove();
        });
    }
}
