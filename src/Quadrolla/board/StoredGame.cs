namespace Quadrolla;

public enum StoredGameState { None, Unfinished, Finished, Damaged }

/// <summary>What the stored game is, so the menu offers Continue only when there is a game to go on with.</summary>
public static class StoredGame
{
    public static StoredGameState State
    {
        get
        {
            var text = PlayerData.BOARD_TEXT;
            if (text.Trim().Length == 0) return StoredGameState.None;
            if (SavedBoardCheck.Check(text, out var document, out var header) != null) return StoredGameState.Damaged;
            int boxes = (header.grid - 1) * (header.dotCols - 1);
            int claimed = document.Scores?.Sum() ?? header.player1Score + header.player2Score;
            bool finished = document.IsComplete || claimed >= boxes;
            return finished ? StoredGameState.Finished : StoredGameState.Unfinished;
        }
    }

    /// <summary>
    /// An unfinished game can be resumed; a damaged one is offered too, so the press tells the
    /// player and keeps the text aside, as a resume does.
    /// </summary>
    public static bool CanContinue => State is StoredGameState.Unfinished or StoredGameState.Damaged;
}
