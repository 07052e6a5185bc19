namespace Quadrolla;

// Taking moves back: rebuilt silently from the shorter list of moves, then shown and saved.
public partial class GameController
{
    public enum UNDO { DONE, NO_BOARD, NOTHING_TO_UNDO, GAME_OVER, ROBOT_BUSY, CLAIMING, DIALOG_OR_LOADING, ONLINE }

    /// <summary>
    /// How many of the moves an undo now would keep: in pass-and-play all but the last line; in a
    /// robot game everything before the person's last turn began (so the robot's reply goes
    /// with it). The reason when no undo is possible now.
    /// </summary>
    public UNDO UndoTarget(out int keep)
    {
        keep = history.Count;
        if (Layout._instance?.shape == null || Layout._instance.lines.Count == 0) return UNDO.NO_BOARD;
        if (RemainingBox <= 0) return UNDO.GAME_OVER;
        // The server holds an online game's moves: none is taken back.
        if (IsOnline) return UNDO.ONLINE;
        if (boxFillingAnimationGoing) return UNDO.CLAIMING;
        if (DialogManager.DIALOG_ON || LoadingScreen.LOADING_ON || GameScreen.POPUP_ON) return UNDO.DIALOG_OR_LOADING;
        if ((IsRobotMode || IsTable) && Opponent.IsThinking) return UNDO.ROBOT_BUSY;
        if (history.Count == 0) return UNDO.NOTHING_TO_UNDO;
        if (IsTable)
        {
            // The last line a person drew goes, and the robots' lines after it with it.
            int last = history.Count - 1;
            while (last >= 0 && RobotAt(history.Moves[last].By) != null) last--;
            if (last < 0) return UNDO.NOTHING_TO_UNDO;
            keep = last;
            return UNDO.DONE;
        }
        if (!IsRobotMode)
        {
            keep = history.Count - 1;
            return UNDO.DONE;
        }
        var moves = history.Moves;
        int i = moves.Count;
        while (i > 0 && !moves[i - 1].ByFirstPlayer) i--;
        while (i > 0 && moves[i - 1].ByFirstPlayer) i--;
        // Only robot lines since where the history starts: nothing of the person's to take back.
        if (i == moves.Count || !moves[i].ByFirstPlayer) return UNDO.NOTHING_TO_UNDO;
        keep = i;
        return UNDO.DONE;
    }

    /// <summary>
    /// Takes moves back (see <see cref="UndoTarget"/>). The robot is stopped first the way a game
    /// left or restarted stops it; the board, scores, texts and the saved game then show the
    /// position exactly as it was played.
    /// </summary>
    public UNDO Undo()
    {
        var answer = UndoTarget(out int keep);
        if (answer != UNDO.DONE) return answer;
        StopRobot();
        completedBox?.Clear();
        MovePath.Replay(this, keep);
        UpdateTurnStatus();
        SetScore?.Invoke(player1Score, player2Score);
        SaveBoardData(false, false);
        return UNDO.DONE;
    }
}
