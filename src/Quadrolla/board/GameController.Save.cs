using System.Globalization;

namespace Quadrolla;

// The saved game: writing the board document, and resuming from it.
public partial class GameController
{
    public const string SAVED_GAME_DAMAGED = "The saved game could not be loaded.";

    private readonly BoardDocumentWriter _boardWriter = new();
    // The last document written: its unchanged boxes are taken over by the next.
    private SavedGame? _lastSaved;

    /// <summary>
    /// Saves the board (and its move history beside it) after a turn, and at the game's end;
    /// <paramref name="everyClaim"/>: with the scores of every claim made, also those still being shown.
    /// </summary>
    public void SaveBoardData(bool isMultiplayer, bool isComplete, bool everyClaim = false)
    {
        // However it is asked for (leaving, quitting), an online game never goes over the local one.
        isMultiplayer |= IsOnline;
        var document = SavedGame.Of(match!, mode.ToString(), robot_type.ToString(), isComplete, online: isMultiplayer, previous: _lastSaved);
        // The scores on show: a claim counts once its animation has shown it.
        if (!isMultiplayer && !everyClaim && (document.Player1Score != player1Score || document.Player2Score != player2Score))
            document = document with { Player1Score = player1Score, Player2Score = player2Score };
        if (IsTable) document = document with { Scores = everyClaim || document.Scores == null ? document.Scores : ShownScores(), Robots = TableRobotNames() };
        _lastSaved = document;
        var text = _boardWriter.Write(document);
        // An online game is kept under its own game's key, never over the local game.
        if (isMultiplayer)
        {
            OnlineMatch._instance?.Keep(text);
            return;
        }
        // Beside the board, under its own key, and written by the same save.
        PlayerData.BOARD_MOVES = history.FromEmptyBoard ? history.Write(match!.Shape) : "";
        PlayerData.SaveBoardText(text);
    }

    /// <summary>
    /// Saves a game in the middle of a turn (after a claim, when it is left or the window closes),
    /// so Continue shows what the player saw: every claim made, counted, and the moves that led
    /// there. Nothing is written for a board without a move since it began, or a finished game.
    /// </summary>
    public void SaveMidTurn()
    {
        if (match == null || match.IsOver || match.MoveCount == 0 || grid_lenght < 2) return;
        SaveBoardData(false, false, everyClaim: true);
    }

    /// <summary>A board document in its tree form, read as the saved game it holds.</summary>
    public void LoadBoardData(MiniJsonObject boardData)
    {
        var document = SavedGame.Read(boardData.ToString(), out var problem);
        if (document != null) LoadBoardData(document);
        else World.Current.Log.Warning($"board not restored: {problem}");
    }

    /// <summary>
    /// Restores boxes and lines of the board just built, and the match's position with them
    /// (whose turn it is and the turn counter stay). A document that does not fit this board is
    /// refused as a whole, so a board is never left half restored.
    /// </summary>
    public void LoadBoardData(SavedGame boardData)
    {
        var shape = Shape!;
        var position = boardData.Position(shape, checkScores: false, out int newLine, out var problem);
        if (position == null)
        {
            World.Current.Log.Warning($"board not restored: {problem}");
            return;
        }

        boxFillingAnimationGoing = false;
        BeginMatch(Match.FromPosition(position, boardData.SeatCount, match?.ToMove ?? Seat.First, match?.TurnIndex ?? 0, newLine));
        var layout = Layout._instance!;
        int highest = -1;
        foreach (var entry in boardData.Board ?? Array.Empty<SavedBox>())
            highest = Math.Max(highest, entry.TurnIndex);
        foreach (var entry in boardData.Board ?? Array.Empty<SavedBox>())
            layout.boxScripts[entry.Row, entry.Col].LoadBox(entry.Seat ?? (entry.IsMine == true ? 0 : 1), entry.TurnIndex, highest, entry.Weight);

        BoardUtil.ResetHintLines();
        for (int id = 0; id < shape.LineCount; id++)
            if (position.IsDrawn(id) && id != newLine) FindLine(layout, id)?.LoadLine(false);
        if (newLine >= 0) FindLine(layout, newLine)?.LoadLine(true);
    }

    /// <summary>
    /// Takes the stored moves back when, played from the empty board, they lead exactly to the
    /// board just resumed; else the history starts at this board, so undo reaches back to here.
    /// </summary>
    private void ResumeHistory(SavedGame document)
    {
        var moves = MoveHistory.Read(PlayerData.BOARD_MOVES, Shape!, match!.SeatCount, out var problem);
        if (moves != null)
        {
            history.Begin(null);
            foreach (var move in moves) history.Add(move);
            problem = MovePath.Replay(this, moves.Count) ? document.Difference(match!) : "the moves cannot be played in that order";
            if (problem == null) return;
        }
        World.Current.Log.Warning($"move history dropped ({problem}); the game goes on from the saved board");
        history.Begin(document);
        if (moves != null) history.Restart(this);
    }

    private static LineScript? FindLine(Layout layout, int id)
    {
        foreach (var line in layout.lines)
            if (line.lineID == id) return line;
        return null;
    }

    /// <summary>
    /// The resume half of <c>LoadBoard(false)</c>: checks the whole stored document, then takes
    /// its header into the running state and hands it back to be built. A damaged document is
    /// kept aside, the player is told, nothing changes, and the answer is null.
    /// </summary>
    private SavedGame? ReadStoredBoard()
    {
        var text = PlayerData.BOARD_TEXT;
        var problem = SavedBoardCheck.Check(text, out var document, out var header);
        if (problem != null)
        {
            World.Current.Log.Warning($"saved game not resumed: {problem}");
            PlayerData.BOARD_DAMAGED = text;
            DialogManager.SetSingleButtonDialog(SAVED_GAME_DAMAGED, null);
            return null;
        }

        if (header.mode != null) mode = header.mode.Value;
        if (header.robot != null) robot_type = header.robot.Value;
        grid_lenght = header.grid;
        grid_cols = header.dotCols == header.grid ? 0 : header.dotCols;
        // Checked whole above, so its seats are ones the game can seat.
        if (mode == GAME_MODE.PASS_N_PLAY) ReadTable(document);
        // Checked whole above, so it holds a match.
        BeginMatch(document.ToMatch(out _)!);
        // The robot is asked for a stored turn once the board is shown (ResumeRobotTurn).
        return document;
    }
}
