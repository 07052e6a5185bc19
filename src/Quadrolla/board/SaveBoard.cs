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
    public bool myTurn;
    public int currentTurnIndex;
    public int player1Score;
    public int player2Score;
}

/// <summary>
/// Makes every read a resume will make, without throwing, and checks that the result is a
/// board the game can carry on from. Answers null when usable, else what is wrong.
/// </summary>
public static class SavedBoardCheck
{
    /// <summary>
    /// Longest stored text resumed. The largest board's document is a few kilobytes; a text
    /// far beyond that is not a saved game, and parsing it would stall the game.
    /// </summary>
    public const int MAX_TEXT = 1 << 20;

    public static string? Check(string text, out MiniJsonObject document, out SavedHeader header)
    {
        header = default;
        if (text.Length > MAX_TEXT)
        {
            document = new MiniJsonObject();
            return $"the stored text is too large ({text.Length} characters, at most {MAX_TEXT})";
        }
        document = new MiniJsonObject(text);
        if (text.Trim().Length > 0 && MiniJsonText.Parse(text) is not System.Text.Json.Nodes.JsonObject)
            return "the stored text is not a JSON object";

        if (!document.TryGetField("type", "PASS_N_PLAY", out string type)) return Wrong("type");
        if (!document.TryGetField("difficulty", "Easy", out string difficulty)) return Wrong("difficulty");
        if (!document.TryGetField("grid", 3, out int grid)) return Wrong("grid");
        if (!document.TryGetField("myTurn", true, out bool myTurn)) return Wrong("myTurn");
        if (!document.TryGetField("currentTurnIndex", 0, out int turn)) return Wrong("currentTurnIndex");
        if (!document.TryGetField("player1Score", 0, out int p1)) return Wrong("player1Score");
        if (!document.TryGetField("player2Score", 0, out int p2)) return Wrong("player2Score");
        if (!document.TryGetField("isComplete", false, out bool _)) return Wrong("isComplete");
        // Only sizes the game offers: the camera and the robots know no others.
        if (grid < GridSelectionScreen.MIN_GRID || grid > GridSelectionScreen.MAX_GRID)
            return $"\"grid\" {grid} is not a board size the game offers ({GridSelectionScreen.MIN_GRID} to {GridSelectionScreen.MAX_GRID})";

        header.mode = Enum.GetNames<GameController.GAME_MODE>().Contains(type) ? Enum.Parse<GameController.GAME_MODE>(type) : null;
        header.robot = Enum.GetNames<Robot.ROBOT_TYPE>().Contains(difficulty) ? Enum.Parse<Robot.ROBOT_TYPE>(difficulty) : null;
        header.grid = grid;
        header.myTurn = myTurn;
        header.currentTurnIndex = turn;
        header.player1Score = p1;
        header.player2Score = p2;
        return CheckBoard(document, grid, p1, p2);
    }

    /// <summary>The boxes and lines part, for a board of <paramref name="grid"/> dots a side.</summary>
    public static string? CheckBoard(MiniJsonObject document, int grid, int? player1Score = null, int? player2Score = null)
    {
        if (grid < 2) return $"no board of {grid} dots";
        var shape = BoardShape.Square(grid);
        int n = shape.BoxRows, m = shape.BoxCols;
        int lineCount = shape.LineCount;

        var drawn = new bool[lineCount];
        if (!document.TryGetField("lines", "", out string lines)) return Wrong("lines");
        foreach (var piece in lines.Split(','))
        {
            if (piece.Length == 0) continue;
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                return $"\"lines\" piece \"{piece}\" is not a number";
            if (id >= 0 && id < lineCount) drawn[id] = true;
        }
        if (!document.TryGetField("newLine", -1, out int newLine)) return Wrong("newLine");
        if (newLine >= 0 && newLine < lineCount) drawn[newLine] = true;

        var weights = new int[n, m];
        var owned = new bool?[n, m];
        var board = document.GetJsonArray("board", true)!;
        for (int i = 0; i < board.Count; i++)
        {
            var entry = board.Get(i);
            if (!entry.TryGetField("row", 0, out int row)) return Wrong($"board[{i}].row");
            if (!entry.TryGetField("col", 0, out int col)) return Wrong($"board[{i}].col");
            if (!entry.TryGetField("turnIndex", 0, out int _)) return Wrong($"board[{i}].turnIndex");
            if (!entry.TryGetField("weight", 0, out int weight)) return Wrong($"board[{i}].weight");
            if (!entry.TryGetField("isMine", false, out bool isMine)) return Wrong($"board[{i}].isMine");
            if (!entry.TryGetField("playerId", "", out string _)) return Wrong($"board[{i}].playerId");
            if (row < 0 || row >= n || col < 0 || col >= m)
                return $"box ({row}, {col}) is outside a board of {grid} dots";
            weights[row, col] = weight;
            owned[row, col] = isMine;
        }

        // The counters must agree with the drawn lines, or the game could never end right.
        int own = 0, other = 0;
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < m; c++)
            {
                int sides = 0;
                for (int side = 0; side < 4; side++) if (drawn[shape.Side(shape.Box(r, c), side)]) sides++;
                if (weights[r, c] != sides)
                    return $"box ({r}, {c}) has weight {weights[r, c]} but {sides} drawn sides";
                if (sides == 4) { if (owned[r, c] == true) own++; else other++; }
            }
        }
        if (player1Score != null && player2Score != null && (player1Score != own || player2Score != other))
            return $"scores {player1Score} : {player2Score} do not match the claimed boxes {own} : {other}";
        return null;
    }

    /// <summary>Line ids of a box's top, right, bottom and left sides.</summary>
    public static int[] Sides(int grid, int r, int c)
    {
        var shape = BoardShape.Square(grid);
        int box = shape.Box(r, c);
        return new[] { shape.Side(box, 0), shape.Side(box, 1), shape.Side(box, 2), shape.Side(box, 3) };
    }

    /// <summary>What differs between the live game and a board document, or null when they agree.</summary>
    public static string? Difference(MiniJsonObject document, GameController gc)
    {
        if (document.GetField("myTurn", true) != gc.MyTurn) return "whose turn it is";
        if (document.GetField("currentTurnIndex", 0) != gc.currentTurnIndex) return "the turn counter";
        if (document.GetField("player1Score", 0) != gc.player1Score || document.GetField("player2Score", 0) != gc.player2Score)
            return "the scores";

        var layout = Layout._instance!;
        var drawn = new bool[layout.lines.Count];
        foreach (var piece in document.GetField("lines", "").Split(','))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id >= 0 && id < drawn.Length)
                drawn[id] = true;
        int newLine = document.GetField("newLine", -1);
        if (newLine >= 0 && newLine < drawn.Length) drawn[newLine] = true;
        foreach (var line in layout.lines)
        {
            if (line.isComplete != drawn[line.lineID]) return $"line {line.lineID}";
            if (line.isNewLine != (line.lineID == newLine)) return "the newest line";
        }

        var board = document.GetJsonArray("board", true)!;
        for (int i = 0; i < board.Count; i++)
        {
            var entry = board.Get(i);
            var box = layout.boxScripts[entry.GetField("row", 0), entry.GetField("col", 0)];
            if (box.weight != entry.GetField("weight", 0)) return $"box ({box.row}, {box.col})";
            if (box.weight == 4 && (box.isOwnBox != entry.GetField("isMine", false) || box.turnIndex != entry.GetField("turnIndex", 0)))
                return $"the owner of box ({box.row}, {box.col})";
        }
        return null;
    }

    private static string Wrong(string key) => $"\"{key}\" has a value of the wrong kind";
}
