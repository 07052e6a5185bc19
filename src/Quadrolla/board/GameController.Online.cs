namespace Quadrolla;

// An online game on the same board: the person is always the first seat here, whatever the
// server's seat; lines come from the server (OnlineMatch) and the document is kept per game.
public partial class GameController
{
    private bool IsOnline => mode == GAME_MODE.ONLINE;
    // Ended by a resignation or the clock with boxes still open: nothing more is drawn.
    private bool _onlineEnded;

    /// <summary>
    /// Shows the online game whose first mover is <paramref name="opener"/> with <paramref name="lines"/>
    /// drawn already, silently, as a resumed game is shown; nothing is saved over the local game.
    /// </summary>
    internal void BeginOnline(BoardShape shape, Seat opener, IReadOnlyList<int> lines)
    {
        StopRobot();
        GetComponent<EndOfGame>()?.Cancel();
        mode = GAME_MODE.ONLINE;
        _onlineEnded = false;
        grid_lenght = shape.DotRows;
        grid_cols = shape.DotRows == shape.DotCols ? 0 : shape.DotCols;
        BeginMatch(new Match(shape, 2, opener));
        _lastSaved = null;
        boxFillingAnimationGoing = false;
        var layout = Layout._instance!;
        layout.SetupLayout();
        LoadBoardData(SavedGame.NewGame(mode.ToString(), robot_type.ToString(), shape));
        history.Begin(null);
        foreach (var line in lines) MovePath.Apply(this, layout.lines[line]);
        int highest = match!.State.LatestClaimTurn();
        foreach (var box in layout.boxScripts)
            if (box.weight == 4) box.LoadBox(box.isOwnBox, box.turnIndex, highest, 4);
        UIController._instance?.UpdateScreen(UIController.SCREEN.GAME_SCREEN);
        UpdateTurnStatus();
        SetScore?.Invoke(player1Score, player2Score);
    }

    /// <summary>An online game ended before its last box: the status says how, and the board takes no more lines.</summary>
    internal void EndOnlineEarly(string result)
    {
        _onlineEnded = true;
        SetStatus?.Invoke(result, false);
    }

    // The status line's words in an online game.
    private string OnlineTurn(bool mine, bool again) =>
        mine ? (again ? GameConstants.you_another_turn : GameConstants.your_turn)
        : again ? $"{OnlineMatch.Opponent} got another turn" : $"{OnlineMatch.Opponent}'s Turn";

    private void OnlineGameOver()
    {
        SaveBoardData(true, true);
        string result = player1Score == player2Score ? "Game Drawn" : player1Score > player2Score ? "You Won!" : $"{OnlineMatch.Opponent} Won!";
        SetStatus?.Invoke(result, false);
        SoundManager.PlaySound(player1Score >= player2Score ? SoundManager.SOUND.MATCH_WIN : SoundManager.SOUND.MATCH_FAILED);
        OnlineMatch._instance?.ShowEnd(result);
    }
}
