using System.Globalization;

namespace Quadrolla;

/// <summary>Writes a board document to dots/BOARD.txt in the data folder, for looking at by hand.</summary>
public static class SaveBoard
{
    public static void Save(string data)
    {
        var dataPath = World.Current.Platform.DataPath;
        var unix = dataPath.Contains('/');
        var folder = string.Format(unix ? "{0}/dots" : "{0}\\dots", dataPath);
        var file = string.Format(unix ? "{0}/{1}.txt" : "{0}\\{1}.txt", folder, "BOARD");
        try
        {
            Directory.CreateDirectory(folder);
            FileReplacement.Write(file, System.Text.Encoding.UTF8.GetBytes(data));
        }
        // A dump is a convenience; a full disk or a locked folder must not stop the game.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Current.Log.Warning($"could not write the board dump {file}: {e.Message}");
        }
    }
}

/// <summary>The header of a stored game, read and checked before any of it is used.</summary>
public struct SavedHeader
{
    public GameController.GAME_MODE? mode;
    public Robot.ROBOT_TYPE? robot;
    public int grid;
    /// <summary>Dot columns; the same as <see cref="grid"/> on a square board.</summary>
    public int dotCols;
    public bool myTurn;
    public int currentTurnIndex;
    public int player1Score;
    public int player2Score;
}

/// <summary>
/// Whether the game can carry on from a stored document: readable (<see cref="SavedGame.Read"/>),
/// a board the game offers, and a position that agrees with itself. Answers null when usable,
/// else what is wrong.
/// </summary>
public static class SavedBoardCheck
{
    public const int MAX_TEXT = SavedGame.MaxText;

    public static string? Check(string text, out SavedGame document, out SavedHeader header)
    {
        header = default;
        var read = SavedGame.Read(text, out var problem);
        document = read ?? new SavedGame();
        if (read == null) return problem;
        if (!Seat.IsValidCount(read.SeatCount))
            return $"the saved game is for {read.SeatCount} players, which this game cannot play";
        bool passAndPlay = read.TypeName == nameof(GameController.GAME_MODE.PASS_N_PLAY);
        if ((read.SeatCount > 2 || read.Robots != null) && !passAndPlay)
            return $"a table of {read.SeatCount} seats is only played in pass-and-play, not in {read.TypeName}";
        if (read.Robots is { } robots)
        {
            if (robots.Length != read.SeatCount) return $"\"robots\" names {robots.Length} seats at a table of {read.SeatCount}";
            foreach (var name in robots)
                if (name.Length > 0 && !(Enum.TryParse<Robot.ROBOT_TYPE>(name, out var level) && Enum.IsDefined(level) && name == level.ToString()))
                    return $"\"robots\" names \"{name}\", which is no robot level";
        }
        int grid = read.DotRowCount, cols = read.DotColCount;
        // Only sizes the game offers: the camera and the robots know no others.
        if (grid == cols && (grid < GridSelectionScreen.MIN_GRID || grid > GridSelectionScreen.MAX_GRID))
            return $"\"grid\" {grid} is not a board size the game offers ({GridSelectionScreen.MIN_GRID} to {GridSelectionScreen.MAX_GRID})";
        if (!OfferedBoards.IsOffered(grid, cols))
            return $"a board of {grid} x {cols} dots is not one the game offers";

        // An online game's board is kept apart: the local saved game is never one.
        header.mode = Enum.GetNames<GameController.GAME_MODE>().Contains(read.TypeName) && read.TypeName != nameof(GameController.GAME_MODE.ONLINE)
            ? Enum.Parse<GameController.GAME_MODE>(read.TypeName) : null;
        header.robot = Enum.GetNames<Robot.ROBOT_TYPE>().Contains(read.DifficultyName) ? Enum.Parse<Robot.ROBOT_TYPE>(read.DifficultyName) : null;
        header.grid = grid;
        header.dotCols = cols;
        header.myTurn = read.FirstSeatToMove;
        header.currentTurnIndex = read.CurrentTurnIndex;
        header.player1Score = read.ScoreOf(Seat.First);
        header.player2Score = read.ScoreOf(Seat.Second);
        return read.Position(BoardShape.Of(grid, cols), checkScores: true, out _, out problem) == null ? problem : null;
    }

    /// <summary>Line ids of a box's top, right, bottom and left sides.</summary>
    public static int[] Sides(int grid, int r, int c)
    {
        var shape = BoardShape.Square(grid);
        int box = shape.Box(r, c);
        return new[] { shape.Side(box, 0), shape.Side(box, 1), shape.Side(box, 2), shape.Side(box, 3) };
    }
}
