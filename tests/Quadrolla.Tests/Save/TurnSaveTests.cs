using System.Text.Json.Nodes;
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

/// <summary>
/// The turn's save writes its document straight to text: the text must be the one a tree of the
/// same fields gives, and building it must not cost a frame's worth of garbage.
/// </summary>
public class TurnSaveTests
{
    private static GameController Controller => GameController._instance!;
    private static Layout Board => Layout._instance!;

    /// <summary>The document as a tree of fields, set in the order (and with the repeats) a save makes them.</summary>
    private static string AsTree(bool isMultiplayer, bool isComplete)
    {
        var data = new MiniJsonObject();
        data.AddField("currentTurnIndex", GameController.CURRENT_TURN_INEX);
        data.AddField("isComplete", isComplete);
        if (!isMultiplayer)
        {
            data.AddField("type", GameController.MODE.ToString());
            data.AddField("grid", GameController.GRID);
            data.AddField("myTurn", Controller.MyTurn);
            data.AddField("player1Score", Controller.player1Score);
            data.AddField("player2Score", Controller.player2Score);
            data.AddField("difficulty", GameController.ROBOT.ToString());
        }
        var board = new JsonArray();
        foreach (var box in Board.boxScripts)
        {
            var entry = new MiniJsonObject();
            if (isMultiplayer) entry.AddField("playerId", box.playerid);
            else entry.AddField("isMine", box.isOwnBox);
            entry.AddField("turnIndex", box.turnIndex);
            entry.AddField("row", box.row);
            entry.AddField("col", box.col);
            entry.AddField("weight", box.weight);
            board.Add(entry.hash);
        }
        data.AddField("board", board);
        var lines = "";
        foreach (var line in Board.lines)
        {
            if (!line.isComplete) continue;
            lines += line.lineID + ",";
            if (line.isNewLine) data.AddField("newLine", line.lineID.ToString());
        }
        data.AddField("lines", lines);
        return data.ToString();
    }

    /// <summary>An 11-dot pass-and-play game with <paramref name="lines"/> lines drawn in id order (boxes claimed on the way).</summary>
    private static TestGame GameWith(int lines, PreferenceStore.Saving saving = PreferenceStore.Saving.AtOnce)
    {
        var game = new TestGame(saving: saving);
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        GameController.ROBOT = Robot.ROBOT_TYPE.Medium;
        Controller.SetGrid(11);
        game.Run(1.5f);
        if (DialogManager.DIALOG_ON) DialogManager.OnClickYes();
        for (int id = 0; id < lines; id++)
        {
            MovePath.Play(Board.lines[id]);
            game.RunUntil(() => !Controller.boxFillingAnimationGoing, 5);
            game.Tick();
        }
        return game;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(37, false)]
    [InlineData(150, false)]
    [InlineData(150, true)]
    public void The_stored_text_is_the_tree_s_text(int lines, bool isComplete)
    {
        using var game = GameWith(lines);
        if (lines > 100) Assert.True(Controller.player1Score + Controller.player2Score > 0, "some boxes are claimed");

        Controller.SaveBoardData(false, isComplete);

        Assert.Equal(AsTree(false, isComplete), PlayerData.BOARD_TEXT);
    }

    // The first save of a game is the first time the saved game is stored: nothing may be
    // sized then. The game saves on the store's writer thread, so its main-thread share counts.
    [Theory]
    [InlineData(0, PreferenceStore.Saving.AtOnce)]
    [InlineData(0, PreferenceStore.Saving.InBackground)]
    [InlineData(200, PreferenceStore.Saving.AtOnce)]
    [InlineData(200, PreferenceStore.Saving.InBackground)]
    public void A_turn_s_save_on_eleven_dots_allocates_under_sixteen_kilobytes_from_the_first(int lines, PreferenceStore.Saving saving)
    {
        using var game = GameWith(lines, saving);
        int savesBefore = World.Current.Preferences.SaveCount;
        Assert.Equal(lines == 0, PlayerData.BOARD_TEXT == "");

        long before = GC.GetAllocatedBytesForCurrentThread();
        Controller.SaveBoardData(false, false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(savesBefore + 1, World.Current.Preferences.SaveCount); // the board and its moves in one save
        Assert.True(World.Current.Preferences.Flush(TimeSpan.FromSeconds(30)));
        Assert.True(File.Exists(Path.Combine(game.DataDir, "preferences.json")));
        Assert.True(allocated < 16 * 1024, $"{allocated} bytes; board {PlayerData.BOARD_TEXT.Length} chars, moves {PlayerData.BOARD_MOVES.Length} chars");
    }

    [Fact]
    public void Quitting_waits_for_the_turn_s_save_to_reach_the_disk()
    {
        var game = GameWith(0, PreferenceStore.Saving.InBackground);
        var store = game.World.Preferences;
        var events = new List<string>();
        using var letGo = new ManualResetEventSlim();
        store.WriteStarting = () =>
        {
            letGo.Wait();
            lock (events) events.Add("written");
        };
        MovePath.Play(Board.lines[0]); // the turn passes and is saved
        var release = new Thread(() =>
        {
            Thread.Sleep(100); // long enough for a quit that does not wait to be over first
            letGo.Set();
        });
        release.Start();

        game.World.Shutdown();
        lock (events) events.Add("quit");
        release.Join();

        Assert.Equal("written", events[0]);
        Assert.Equal("quit", events[^1]);
        var stored = PreferenceStore.Open(store.FilePath!, new Log()).GetString("BOARD");
        Assert.Contains("\"lines\":\"0,\"", stored);
        game.Dispose();
    }
}
