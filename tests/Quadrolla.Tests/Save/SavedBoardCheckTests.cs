/*
 * Feeds stored board texts to SavedBoardCheck.Check, which returns null for a usable document and
 * a reason for a refused one, and hands out the parsed document and a header. Many damaged rows
 * change one field of a good board, so the reason can be traced to that field. The usable rows pin
 * down the defaults and the oddities that are let through. Sides, which gives the four line ids
 * around a box, is checked on its own against a table.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

public class SavedBoardCheckTests
{
    private const string Good = SavedBoards.TwoClaims;

    /// <summary>
    /// Parses Good afresh on each call, so one row's change never reaches another. The value is
    /// JSON text: a string needs its own inner quotes, and "null" leaves the key present with a
    /// null value.
    /// </summary>
    private static string With(string key, string json)
    {
        var o = new MiniJsonObject(Good);
        o.HashTable[key] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return o.ToString();
    }

    /// <summary>
    /// The index is the place in the stored "board" array, 0 to 3 for Good, not a row or column.
    /// </summary>
    private static string WithBox(int index, string key, string json)
    {
        var o = new MiniJsonObject(Good);
        o.GetJsonArray("board", false)!.Get(index).HashTable[key] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return o.ToString();
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "[1,2]", "not a JSON object" },
        { "{\"grid\":", "not a JSON object" },
        { "42", "not a JSON object" },
        { "saved game", "not a JSON object" },
        { With("lines", "\"0,x,2,3,4,5,7,\""), "piece \"x\"" },
        { With("lines", "\"0,1,2,3,4,5,7.5,\""), "piece \"7.5\"" },
        { With("lines", "{}"), "piece \"{}\"" },
        { With("lines", "null"), "\"lines\"" },
        { WithBox(2, "row", "2"), "outside" },
        { WithBox(3, "col", "-1"), "outside" },
        { With("grid", "\"abc\""), "\"grid\"" },
        { With("grid", "1"), "board size" },
        { With("grid", "0"), "board size" },
        { With("grid", "-4"), "board size" },
        { With("grid", "21"), "board size" },
        { With("grid", "2"), "board size" },
        { With("grid", "12"), "board size" },
        { Good.Replace("\"Hard\"", "\"\\ud800\""), "not a JSON object" },
        { "{\"grid\":3,\"pad\":\"" + new string(' ', SavedBoardCheck.MAX_TEXT) + "\"}", "too large" },
        { With("grid", "1e9"), "board size" },
        { With("grid", "4"), "weight" },
        { With("myTurn", "\"true\""), "\"myTurn\"" },
        { With("isComplete", "1"), "\"isComplete\"" },
        { With("player1Score", "true"), "\"player1Score\"" },
        { With("player2Score", "null"), "\"player2Score\"" },
        { With("currentTurnIndex", "\"7a\""), "\"currentTurnIndex\"" },
        { With("type", "null"), "\"type\"" },
        { With("difficulty", "null"), "\"difficulty\"" },
        { With("newLine", "\"q\""), "\"newLine\"" },
        { WithBox(0, "weight", "\"w\""), "board[0].weight" },
        { WithBox(1, "isMine", "1"), "board[1].isMine" },
        { WithBox(1, "turnIndex", "[]"), "board[1].turnIndex" },
        { WithBox(1, "playerId", "null"), "board[1].playerId" },
        { WithBox(0, "weight", "3"), "weight 3 but 4" },
        { With("board", "[]"), "weight 0 but 4" },
        { With("lines", "\"0,1,3,4,5,7,\""), "weight 4 but 3" },
        { With("player1Score", "2"), "scores" },
        { WithBox(1, "isMine", "true"), "scores" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedDocumentsAreRefusedWithTheReason(string text, string reason)
    {
        var problem = SavedBoardCheck.Check(text, out _, out _);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// A null mode or robot means the name was not recognised, and case counts: "hard" is not
    /// "Hard". The document is still accepted. Line ids outside the board, such as 99 and -3, do
    /// not cause a refusal, and a grid stored as the text "6" is read as a number.
    /// </summary>
    public static TheoryData<string, GameController.GAME_MODE?, Robot.ROBOT_TYPE?, int> Usable => new()
    {
        { "", GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Easy, 3 },
        { "  ", GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Easy, 3 },
        { "{}", GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Easy, 3 },
        { Good, GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 3 },
        { With("type", "\"ONLINE\""), null, Robot.ROBOT_TYPE.Hard, 3 },
        { With("type", "1"), null, Robot.ROBOT_TYPE.Hard, 3 },
        { With("difficulty", "\"hard\""), GameController.GAME_MODE.ROBOT, null, 3 },
        { With("lines", "\"0,1,2,3,4,5,7,99,-3,\""), GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 3 },
        { With("newLine", "40"), GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 3 },
        { "{\"grid\":\"6\",\"board\":[{},{\"row\":4,\"col\":4}]}", GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Easy, 6 },
        { "{\"grid\":11,\"type\":\"ROBOT\",\"board\":[]}", GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Easy, 11 },
    };

    [Theory]
    [MemberData(nameof(Usable))]
    public void UsableDocumentsGiveTheirHeader(string text, GameController.GAME_MODE? mode, Robot.ROBOT_TYPE? robot, int grid)
    {
        Assert.Null(SavedBoardCheck.Check(text, out _, out var header));
        Assert.Equal(mode, header.mode);
        Assert.Equal(robot, header.robot);
        Assert.Equal(grid, header.grid);
    }

    [Fact]
    public void HeaderCarriesTurnScoresAndWhoMoves()
    {
        Assert.Null(SavedBoardCheck.Check(With("myTurn", "false"), out var doc, out var header));
        Assert.False(header.myTurn);
        Assert.Equal(6, header.currentTurnIndex);
        Assert.Equal(1, header.player1Score);
        Assert.Equal(1, header.player2Score);
        Assert.Equal(4, doc.Board!.Length);

        // Empty text counts as a new game: player 1 to move at turn 0.
        Assert.Null(SavedBoardCheck.Check("", out _, out var fresh));
        Assert.True(fresh.myTurn);
        Assert.Equal(0, fresh.currentTurnIndex);
    }

    // grid, row, col, top, right, bottom, left (the 3-dot table, and corners of 4 and 6 dots)
    [Theory]
    [InlineData(3, 0, 0, 0, 3, 5, 1)]
    [InlineData(3, 0, 1, 2, 4, 7, 3)]
    [InlineData(3, 1, 0, 5, 8, 10, 6)]
    [InlineData(3, 1, 1, 7, 9, 11, 8)]
    [InlineData(2, 0, 0, 0, 2, 3, 1)]
    [InlineData(4, 2, 2, 18, 20, 23, 19)]
    [InlineData(6, 4, 4, 52, 54, 59, 53)]
    public void SidesFollowTheLineNumbering(int grid, int r, int c, int top, int right, int bottom, int left) =>
        Assert.Equal(new[] { top, right, bottom, left }, SavedBoardCheck.Sides(grid, r, c));
}
