namespace Quadrolla;

// The stored game: written after every turn change and at the end, read back on resume.
public partial class GameController
{
    public MiniJsonObject SaveBoardData(bool isMultiplayer, bool isComplete)
    {
        var document = new MiniJsonObject();
        document.AddField("currentTurnIndex", currentTurnIndex);
        document.AddField("isComplete", isComplete);
        if (!isMultiplayer)
        {
            document.AddField("type", mode.ToString());
            document.AddField("grid", grid_lenght);
            document.AddField("myTurn", MyTurn);
            document.AddField("player1Score", player1Score);
            document.AddField("player2Score", player2Score);
            document.AddField("difficulty", robot_type.ToString());
        }
        var board = new MiniJsonArray();
        foreach (var box in Layout._instance!.boxScripts)
        {
            var entry = new MiniJsonObject();
            if (isMultiplayer) entry.AddField("playerId", box.playerid);
            else entry.AddField("isMine", box.isOwnBox);
            entry.AddField("turnIndex", box.turnIndex);
            entry.AddField("row", box.row);
            entry.AddField("col", box.col);
            entry.AddField("weight", box.weight);
            board.AddObject(entry);
        }
        document.AddField("board", board.GetArrayList());
        var lines = new System.Text.StringBuilder();
        foreach (var line in Layout._instance.lines)
        {
            if (!line.isComplete) continue;
            lines.Append(line.lineID).Append(',');
            if (line.isNewLine) document.AddField("newLine", line.lineID.ToString());
        }
        document.AddField("lines", lines.ToString());
        if (!isMultiplayer) PlayerData.BOARD = document;
        return document;
    }

    public void LoadBoardData(MiniJsonObject boardData)
    {
        boxFillingAnimationGoing = false;
        var board = boardData.GetJsonArray("board", true) ?? new MiniJsonArray();
        int highest = -1;
        for (int i = 0; i < board.Count; i++) highest = Math.Max(highest, board.Get(i).GetField("turnIndex", 0));
        var grid = Layout._instance!.boxScripts;
        for (int i = 0; i < board.Count; i++)
        {
            var entry = board.Get(i);
            int row = entry.GetField("row", 0), col = entry.GetField("col", 0);
            if (row < 0 || col < 0 || row >= grid.GetLength(0) || col >= grid.GetLength(1)) continue;
            grid[row, col].LoadBox(entry.GetField("isMine", false), entry.GetField("turnIndex", 0), highest, entry.GetField("weight", 0));
        }
        BoardUtil.ResetHintLines();
        string text = boardData.GetField("lines", "");
        if (text.Length > 0)
        {
            foreach (var piece in text.Split(','))
                if (int.TryParse(piece, out int id)) FindLine(id)?.LoadLine(false);
        }
        int newLine = boardData.GetField("newLine", -1);
        if (newLine >= 0) FindLine(newLine)?.LoadLine(true);
    }

    private static LineScript? FindLine(int id)
    {
        foreach (var line in Layout._instance!.lines)
            if (line.lineID == id) return line;
        return null;
    }

    /// <summary>Reads the stored game's header into the running state; null when it cannot be resumed.</summary>
    private MiniJsonObject? ReadStoredBoard()
    {
        var document = PlayerData.BOARD;
        if (Enum.TryParse<GAME_MODE>(document.GetField("type", "PASS_N_PLAY"), out var m) && Enum.IsDefined(m)) mode = m;
        if (Enum.TryParse<Robot.ROBOT_TYPE>(document.GetField("difficulty", "Easy"), out var r) && Enum.IsDefined(r)) robot_type = r;
        int grid = document.GetField("grid", 3);
        if (grid < 2)
        {
            world.Log.Warning($"the stored game has a board of {grid} dots per side and cannot be resumed");
            return null;
        }
        grid_lenght = grid;
        MyTurn = document.GetField("myTurn", true);
        currentTurnIndex = document.GetField("currentTurnIndex", 0);
        player1Score = document.GetField("player1Score", 0);
        player2Score = document.GetField("player2Score", 0);
        if (!MyTurn) Robot.Instance.isPlaying = true;
        return document;
    }
}
