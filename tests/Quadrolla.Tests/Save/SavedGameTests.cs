/*
 * Plays lines on a live board and compares the stored text, or a second game started on a copy of
 * the preference file, with the position that was played. Boxes and Lines turn the board into
 * lists of values, so that whole positions can be compared before and after a resume or a refusal.
 * Controller and Board read static instances and so follow the TestGame created last. Whatever is
 * needed from a first game must be taken before the second one is created.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Save;

/// <summary>The saved game against the live board: what is stored when, and what a resume restores.</summary>
public class SavedGameTests
{
    private static GameController Controller => GameController._instance!;
    private static Layout Board => Layout._instance!;

    /// <summary>
    /// Mode and robot are static and would carry over from an earlier test, so both are set each
    /// time, before the grid is laid out.
    /// </summary>
    private static void NewGame(TestGame game, int grid, GameController.GAME_MODE mode = GameController.GAME_MODE.PASS_N_PLAY,
        Robot.ROBOT_TYPE robot = Robot.ROBOT_TYPE.Easy)
    {
        GameController.MODE = mode;
        GameController.ROBOT = robot;
        Controller.SetGrid(grid);
        game.Tick();
    }

    /// <summary>Draws a line the way the touch drawer does and lets any claim animations finish.</summary>
    private static void Draw(TestGame game, params int[] ids)
    {
        foreach (var id in ids)
        {
            var line = Board.lines[id];
            MovePath.Play(line);
            // While a claim is being animated CanPlay is false, so each line gets 1.2 seconds
            // before the next one is played.
            game.Run(1.2f);
        }
    }

    /// <summary>
    /// Asks PlayerData again on each use, so it shows what is stored at that moment and not an
    /// earlier copy.
    /// </summary>
    private static MiniJsonObject Stored => PlayerData.BOARD;

    [Fact]
    public void NoDrawnLineStoresEmptyLinesAndNoNewLine()
    {
        using var game = new TestGame();
        NewGame(game, 3);
        Controller.SaveBoardData(false, false);
        // With nothing drawn, "lines" is an empty string while "newLine" is left out altogether.
        // The whole text is compared, so the order of the keys counts as well.
        Assert.Equal(
            "{\"currentTurnIndex\":0,\"isComplete\":false,\"type\":\"PASS_N_PLAY\",\"grid\":3,\"myTurn\":true," +
            "\"player1Score\":0,\"player2Score\":0,\"difficulty\":\"Easy\",\"board\":[" +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":0,\"weight\":0}," +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":1,\"weight\":0}," +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":0,\"weight\":0}," +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":1,\"weight\":0}]," +
            "\"lines\":\"\"}",
            PlayerData.BOARD_TEXT);
    }

    [Fact]
    public void LinesZeroThreeFiveStoreTheirIdsWithTrailingCommasAndFiveAsNew()
    {
        using var game = new TestGame();
        NewGame(game, 3, GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Medium);
        Draw(game, 0, 3, 5);
        Assert.Equal(
            "{\"currentTurnIndex\":3,\"isComplete\":false,\"type\":\"PASS_N_PLAY\",\"grid\":3,\"myTurn\":false," +
            "\"player1Score\":0,\"player2Score\":0,\"difficulty\":\"Medium\",\"board\":[" +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":0,\"weight\":3}," +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":0,\"col\":1,\"weight\":1}," +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":0,\"weight\":1}," +
            "{\"isMine\":false,\"turnIndex\":0,\"row\":1,\"col\":1,\"weight\":0}]," +
            "\"newLine\":\"5\",\"lines\":\"0,3,5,\"}",
            PlayerData.BOARD_TEXT);
    }

    [Fact]
    public void FirstPassAndPlayLineStoresTheSecondPlayerToMoveAndTurnOne()
    {
        using var game = new TestGame();
        NewGame(game, 3);
        // Laying out a new board stores nothing; the first line does.
        Assert.Equal("", PlayerData.BOARD_TEXT);
        Draw(game, 0);
        // The fallback values differ from the expected ones, so a missing key fails the test
        // instead of passing by default.
        Assert.False(Stored.GetField("myTurn", true));
        Assert.Equal(1, Stored.GetField("currentTurnIndex", -1));
        Assert.Equal("0,", Stored.GetField("lines", ""));
    }

    [Fact]
    public void CapturesSaveTheirClaimNewGamesDoNotAndTheEndOfTheGameDoes()
    {
        using var game = new TestGame();
        NewGame(game, 3);
        Draw(game, 0, 1, 3);                       // three sides of (0,0), each passing the turn
        Draw(game, 5);                              // closes (0,0): a capture keeps the turn, and is kept
        Assert.Equal(1, Controller.player2Score);
        Assert.Equal(1, Stored.GetField("player2Score", 0));
        Assert.False(Stored.GetField("myTurn", true));
        Assert.Equal("0,1,3,5,", Stored.GetField("lines", ""));

        Draw(game, 2, 4, 7);                        // 2 and 4 pass the turn, 7 closes (0,1)
        Draw(game, 6, 8, 10);                       // 6, 8 pass, 10 closes (1,0)
        Draw(game, 9, 11);                          // 9 passes, 11 closes (1,1) and ends the game
        Assert.True(Stored.GetField("isComplete", false));
        // In this order player 2 takes three boxes and player 1 the last one. The check needs only
        // the sum, which must be all four boxes.
        Assert.Equal(4, Stored.GetField("player1Score", 0) + Stored.GetField("player2Score", 0));
        Assert.Equal("0,1,2,3,4,5,6,7,8,9,10,11,", Stored.GetField("lines", ""));

        var finished = PlayerData.BOARD_TEXT;
        NewGame(game, 4);
        // The finished game stays stored until something is saved over it, and a fresh board with
        // no line drawn does not do that.
        Assert.Equal(finished, PlayerData.BOARD_TEXT);
    }

    [Fact]
    public void NoStoredGameResumesAnEmptyThreeDotPassAndPlayBoard()
    {
        using var game = new TestGame();
        // Starts from settings other than the expected ones, so the asserts below show that the
        // resume really applied its defaults.
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.ROBOT = Robot.ROBOT_TYPE.Hard;
        var scores = new List<(int, int)>();
        var status = new List<(string, bool)>();
        Action<int, int> onScore = (a, b) => scores.Add((a, b));
        Action<string, bool> onStatus = (t, m) => status.Add((t, m));
        GameController.SetScore += onScore;
        GameController.SetStatus += onStatus;
        try
        {
            Controller.LoadBoard(false);
            game.Tick();
        }
        finally
        {
            // The events are static. A handler left attached would go on receiving the scores and
            // statuses of later tests' games.
            GameController.SetScore -= onScore;
            GameController.SetStatus -= onStatus;
        }
        Assert.Equal(3, GameController.GRID);
        Assert.Equal(GameController.GAME_MODE.PASS_N_PLAY, GameController.MODE);
        Assert.Equal(Robot.ROBOT_TYPE.Easy, GameController.ROBOT);
        Assert.True(Controller.MyTurn);
        Assert.Equal(4, Board.boxScripts.Length);
        Assert.Equal(12, Board.lines.Count);
        Assert.All(Board.lines, l => Assert.False(l.isComplete));
        // Loading may raise the events more than once; only the last values are what the player is
        // left looking at.
        Assert.Equal((0, 0), scores.Last());
        Assert.Equal(("Player 1's Turn", true), status.Last());
        Assert.False(game.Log.HasErrors);
    }

    /// <summary>Copies the preference file into a fresh data folder: the next run of the game.</summary>
    private static string CopyDataFolder(TestGame game)
    {
        // Writes the current values to disk first, since the copy is made from the file and not
        // from memory.
        game.World.Preferences.Save();
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(game.World.Preferences.FilePath!, Path.Combine(dir, "preferences.json"));
        return dir;
    }

    /// <summary>
    /// Records compare by value, so two lists of them are equal when each box or line matches, even
    /// across two games.
    /// </summary>
    private sealed record BoxState(int Row, int Col, int Weight, int VWeight, bool Complete, bool Own, int Turn);
    private sealed record LineState(int Id, bool Complete, bool TempComplete, bool NewLine);

    /// <summary>
    /// The cast walks the grid row by row, which gives a fixed order. Owner and turn are replaced
    /// by false and -1 for open boxes, because they have a meaning only after a claim and leftovers
    /// must not upset the comparison.
    /// </summary>
    private static List<BoxState> Boxes() => Board.boxScripts.Cast<BoxScript>()
        .Select(b => new BoxState(b.row, b.col, b.weight, b.vWeight, b.isComplete(),
            b.isComplete() && b.isOwnBox, b.isComplete() ? b.turnIndex : -1)).ToList();

    private static List<LineState> Lines() =>
        Board.lines.Select(l => new LineState(l.lineID, l.isComplete, l.isTempComplete, l.isNewLine)).ToList();

    /// <summary>
    /// The boards have 12, 40 and 60 lines, so the rows cover a game one line from its end, one
    /// about three quarters drawn, and a finished one.
    /// </summary>
    [Theory]
    [InlineData(3, 11, 1)]
    [InlineData(5, 29, 7)]
    [InlineData(6, 60, 99)]
    public void WholeBoardsSurviveARestart(int grid, int linesToDraw, int seed)
    {
        List<BoxState> boxes;
        List<LineState> lines;
        (int, int) scores;
        bool myTurn;
        int turn;
        string dir;
        using (var game = new TestGame(seed))
        {
            NewGame(game, grid, GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Normal);
            var order = Enumerable.Range(0, Board.lines.Count).ToList();
            // Shuffles from the end down, with i + 1 as the upper bound so that a line may also
            // keep its place. The numbers come from the game's seeded source, so each seed gives
            // one repeatable game.
            for (int i = order.Count - 1; i > 0; i--)
            {
                int j = game.World.Random.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }
            foreach (var id in order.Take(linesToDraw)) Draw(game, id);
            // Only a turn change stores the game, so end on one: draw until a line passes the turn.
            foreach (var id in order.Skip(linesToDraw))
            {
                // Stops as soon as the stored text names as many lines as the board shows, which
                // means the save is up to date. The trailing comma leaves an empty last piece,
                // "0,3,5," splitting into four, so empty pieces are not counted.
                if (PlayerData.BOARD.GetField("lines", "").Split(',').Count(p => p.Length > 0) ==
                    Board.lines.Count(l => l.isComplete)) break;
                Draw(game, id);
            }
            // A position without a claim would not test whether owners and turns survive.
            Assert.Contains(Board.boxScripts.Cast<BoxScript>(), b => b.isComplete());
            boxes = Boxes();
            lines = Lines();
            scores = (Controller.player1Score, Controller.player2Score);
            myTurn = Controller.MyTurn;
            turn = GameController.CURRENT_TURN_INEX;
            dir = CopyDataFolder(game);
        }

        using (var again = new TestGame(dataDir: dir))
        {
            Controller.LoadBoard(false);
            again.Tick();
            Assert.Equal(grid, GameController.GRID);
            Assert.Equal(GameController.GAME_MODE.PASS_N_PLAY, GameController.MODE);
            Assert.Equal(Robot.ROBOT_TYPE.Normal, GameController.ROBOT);
            Assert.Equal(boxes, Boxes());
            Assert.Equal(lines, Lines());
            Assert.Single(Lines(), l => l.NewLine);
            Assert.Equal(scores, (Controller.player1Score, Controller.player2Score));
            Assert.Equal(myTurn, Controller.MyTurn);
            Assert.Equal(turn, GameController.CURRENT_TURN_INEX);
            Assert.False(again.Log.HasErrors);
        }
    }

    [Fact]
    public void ResumedLinesShowTheOldLookExceptTheNewestOne()
    {
        string dir;
        using (var game = new TestGame())
        {
            NewGame(game, 3);
            Draw(game, 0, 3, 5);
            dir = CopyDataFolder(game);
        }
        using var again = new TestGame(dataDir: dir);
        Controller.LoadBoard(false);
        again.Tick();
        var l = Board.lines;
        // If both looks shared one sprite, the checks below would pass without proving anything.
        Assert.NotSame(l[0].oldLineSprite, l[0].newLineSprite);
        Assert.Same(l[0].oldLineSprite, l[0].lineRenderer.sprite);
        Assert.Same(l[3].oldLineSprite, l[3].lineRenderer.sprite);
        Assert.Same(l[5].newLineSprite, l[5].lineRenderer.sprite);
        Assert.Equal(new[] { false, false, true }, new[] { l[0].isNewLine, l[3].isNewLine, l[5].isNewLine });
        Assert.Equal(new[] { 0, 3, 5 }, l.Where(x => x.isComplete).Select(x => x.lineID));
    }

    [Fact]
    public void FourBoxBoardRestoresBothClaimsAndHighlightsOnlyTheLatest()
    {
        using var game = new TestGame();
        PlayerData.BOARD = new MiniJsonObject(SavedBoards.TwoClaims);
        Controller.LoadBoard(false);
        game.Tick();

        var b = Board.boxScripts;
        Assert.Equal(GameController.GAME_MODE.ROBOT, GameController.MODE);
        Assert.Equal(Robot.ROBOT_TYPE.Hard, GameController.ROBOT);
        Assert.Equal((1, 1), (Controller.player1Score, Controller.player2Score));
        Assert.True(b[0, 0].isComplete() && b[0, 0].isOwnBox && b[0, 0].turnIndex == 2);
        Assert.True(b[0, 1].isComplete() && !b[0, 1].isOwnBox && b[0, 1].turnIndex == 5);
        // A restored claim is at full size after a single tick, with no filling animation to wait
        // for; open boxes stay at zero.
        Assert.Equal(Vector3.One, b[0, 0].backGround.localScale);
        // Box (0,1) was claimed at turn 5 and box (0,0) at turn 2, so only (0,1) wears the colour
        // of the latest claim.
        Assert.Equal(b[0, 1].latestFillColor, b[0, 1].backGroundRender.color);
        Assert.NotEqual(b[0, 0].latestFillColor, b[0, 0].backGroundRender.color);
        foreach (var open in new[] { b[1, 0], b[1, 1] })
        {
            Assert.False(open.isComplete());
            Assert.Equal(1, open.weight);
            Assert.Equal(1, open.vWeight);
            Assert.Equal(Vector3.Zero, open.backGround.localScale);
        }
        Assert.DoesNotContain(game.Audio.Played, c => c.Name == SoundManager.ClipNames[0]);
    }

    public static TheoryData<string> DamagedTexts => new()
    {
        "[1,2,3]",
        "{\"grid\":",
        "{\"grid\":3,\"lines\":\"0,one,\",\"board\":[]}",
        "{\"grid\":3,\"board\":[{\"row\":5,\"col\":0,\"weight\":0}]}",
        "{\"grid\":\"three\"}",
        "{\"grid\":3,\"myTurn\":\"no\"}",
        "{\"grid\":3,\"player1Score\":null}",
        "{\"grid\":1}",
        "{\"grid\":500}",
        "{\"grid\":3,\"lines\":\"0,1,3,5,\",\"board\":[]}",
        "{\"grid\":2}",
        "{\"grid\":12}",
        "{\"grid\":3,\"type\":\"\\ud800\"}",
        "{\"grid\":3,\"board\":[],\"pad\":\"" + new string('x', SavedBoardCheck.MAX_TEXT) + "\"}",
        // Shapes the game does not offer (rectangles stand upright), and a table outside pass-and-play.
        "{\"grid\":4,\"dotRows\":4,\"dotCols\":6}",
        "{\"grid\":4,\"seats\":3,\"type\":\"ROBOT\"}",
        SavedGame.Of(Match.Replay(BoardShape.Of(4, 6), 3, Enumerable.Range(0, 20)), "PASS_N_PLAY", "Easy", false).ToJson(),
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void DamagedStoredGameIsKeptAsideTheDialogSaysSoAndTheGameStaysPut(string text)
    {
        using var game = new TestGame();
        // The game in progress differs from the defaults in grid and robot and has one line drawn,
        // so a document that was applied even in part would show.
        NewGame(game, 4, GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Medium);
        Draw(game, 2);
        var boxes = Boxes();
        var lines = Lines();
        var screen = UIController._instance!.active_screen;
        // Set after the line is drawn, because drawing stores the live game under the same key.
        game.World.Preferences.SetString("BOARD", text);

        Controller.LoadBoard(false);
        game.Run(1f);

        Assert.True(DialogManager.DIALOG_ON);
        Assert.Equal(GameController.SAVED_GAME_DAMAGED, DialogManager._instance!.singleButtonText!.text);
        Assert.True(DialogManager._instance.singleButton!.activeInHierarchy);
        Assert.Equal(text, PlayerData.BOARD_DAMAGED);
        // The refused text is copied aside and also stays where it was; the refusal does not clear
        // the stored game.
        Assert.Equal(text, PlayerData.BOARD_TEXT);
        Assert.Equal(4, GameController.GRID);
        Assert.Equal(GameController.GAME_MODE.PASS_N_PLAY, GameController.MODE);
        Assert.Equal(Robot.ROBOT_TYPE.Medium, GameController.ROBOT);
        // Player 2 to move at turn 1 is the position after the one line drawn above, not something
        // read from the document.
        Assert.False(Controller.MyTurn);
        Assert.Equal(1, GameController.CURRENT_TURN_INEX);
        Assert.Same(screen, UIController._instance.active_screen);
        Assert.Equal(boxes, Boxes());
        Assert.Equal(lines, Lines());
        // A refused document is reported in the log, but not as an error.
        Assert.False(game.Log.HasErrors);
        Assert.True(game.Log.Contains("saved game not resumed"));
    }

    [Fact]
    public void ResumingOnTheRobotsTurnAsksTheRobotHalfASecondLater()
    {
        using var game = new TestGame();
        NewGame(game, 4, GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Easy);
        var line = Board.lines[0];
        MovePath.Play(line);   // the robot is asked 0.5 s later; store before that
        Assert.False(PlayerData.BOARD.GetField("myTurn", true));
        // Copied before any time passes in the first game, so the file holds one line and the
        // robot still to move.
        var dir = CopyDataFolder(game);
        using var again = new TestGame(dataDir: dir);
        Controller.LoadBoard(false);
        again.Run(0.3f);
        // At 0.3 seconds the half-second wait is not over, so the player's line is still the only
        // one.
        Assert.Single(Board.lines, l => l.isComplete);
        Assert.True(again.RunUntil(() => Board.lines.Count(l => l.isComplete) == 2, 5f));
        // Two lines cannot close a box, so the robot's line passes the turn back.
        Assert.True(Controller.MyTurn);
    }

    [Fact]
    public void ADocumentThatDoesNotFitTheBoardIsRefusedWhole()
    {
        using var game = new TestGame();
        NewGame(game, 3);
        Draw(game, 0);
        var boxes = Boxes();
        var lines = Lines();
        // The first entry alone would fit; the second lies outside a 3-dot board.
        Controller.LoadBoardData(new MiniJsonObject(
            "{\"board\":[{\"row\":1,\"col\":1,\"weight\":1},{\"row\":2,\"col\":0}],\"lines\":\"11,\"}"));
        Assert.Equal(boxes, Boxes());
        Assert.Equal(lines, Lines());
        Assert.True(game.Log.Contains("board not restored"));
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void ARefusedResumeLeavesAClaimInProgressToFinish()
    {
        using var game = new TestGame();
        NewGame(game, 3);
        Draw(game, 0, 1, 3);
        var line = Board.lines[5];
        MovePath.Play(line);   // closes (0,0): its claim animation starts
        // The refusal has to arrive during the animation; otherwise the checks that follow would
        // test nothing.
        Assert.True(Controller.boxFillingAnimationGoing);
        game.World.Preferences.SetString("BOARD", "{\"grid\":\"x\"}");

        Controller.LoadBoard(false);
        // A refused load must leave this flag alone. Clearing it would let a line be played while
        // the box is still filling.
        Assert.True(Controller.boxFillingAnimationGoing);
        Assert.False(Controller.CanPlay());
        game.Run(1f);
        Assert.False(Controller.boxFillingAnimationGoing);
        // The claim finishes as if nothing had been loaded: player 2 drew the fourth line and has
        // the point.
        Assert.Equal(1, Controller.player2Score);
    }
}
