/*
 * Plays games to their end, or records made-up results directly, and checks what GameStatistics
 * then holds for each group: robot level, board size, who moved first, and pass-and-play. PlayOut
 * drives a board to its last box and Seen captures the outcome from the controller, which the
 * tests fold into an expected StatLine with StatLine.Add. Other tests pin StatLine's own
 * arithmetic, its JSON round trip, the handling of full and damaged records, and the popups that
 * show them. Mode, level, grid and statistics are reached through static members, so a test that
 * uses the stored record builds its BoardGame or TestGame first.
 */
using Quadrolla.Tests.Board;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Services;

/// <summary>The record of finished games: what is stored when a game ends, how it reads back, the reset.</summary>
public class StatisticsTests
{
    /// <summary>Plays the board to its end: the person (or both people) draw the lowest undrawn line.</summary>
    private static void PlayOut(BoardGame g)
    {
        // The guard caps the loop at 500 passes, 300 seconds of manual clock, so a stalled game
        // reaches the assertion below with boxes left instead of hanging the run.
        for (int guard = 0; guard < 500 && g.Gc.RemainingBox > 0; guard++)
        {
            if (DialogManager.DIALOG_ON) DialogManager.OnClickYes();
            // A line is drawn only when the board takes a move and the robot is not busy;
            // otherwise the pass just lets 0.6 seconds of game time go by.
            if (g.Gc.CanPlay() && !Robot.Instance.isPlaying)
            {
                var line = g.Layout.lines.First(l => !l.isComplete);
                g.Road(line.lineID);
            }
            g.Game.Run(0.6f);
        }
        Assert.Equal(0, g.Gc.RemainingBox);
    }

    /// <summary>
    /// Reads the static settings and the live scores as they stand, so it has to be called after
    /// PlayOut and before the next game or a change of mode replaces them.
    /// </summary>
    private static GameResult Seen(BoardGame g) =>
        new(GameController.MODE, GameController.ROBOT, GameController.GRID, g.Gc.player1Score, g.Gc.player2Score);

    [Fact]
    public void FinishedRobotAndPassAndPlayGamesAreRecordedPerLevelPerSizeAndForPassAndPlay()
    {
        using var g = new BoardGame(4, GameController.GAME_MODE.ROBOT);
        var results = new List<GameResult>();
        PlayOut(g);
        results.Add(Seen(g));
        g.Game.Run(EndOfGame.RESULT_TIME);      // the finished board stands alone a moment
        Assert.StartsWith("You ", g.DialogText); // the restart question, once the game is recorded
        DialogManager.OnClickYes();              // a second robot game on the same board size
        g.Game.Run(1f);
        PlayOut(g);
        results.Add(Seen(g));
        g.Game.Run(EndOfGame.RESULT_TIME);
        DialogManager.OnClickCancel();
        g.Game.Run(1f);

        // Set before SetGrid, so that the new board starts as a pass-and-play game and Seen
        // reports it as one.
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        g.Gc.SetGrid(3);
        g.Settle();
        PlayOut(g);
        results.Add(Seen(g));
        g.Game.Run(2f);

        // A robot game counts under its level and under its size with the same line. Only the
        // first two results are folded in, so the pass-and-play game leaking into either group
        // would fail the comparison.
        var expected = StatLine.None;
        foreach (var r in results.Take(2)) expected = expected.Add(r);
        Assert.Equal(expected, GameStatistics.Read(GameStatistics.LevelGroup(Robot.ROBOT_TYPE.Easy)));
        Assert.Equal(expected, GameStatistics.Read(GameStatistics.SizeGroup(4)));
        Assert.Equal(StatLine.None.Add(results[2]), GameStatistics.Read(GameStatistics.PASS_N_PLAY));
        Assert.Equal(StatLine.None, GameStatistics.Read(GameStatistics.LevelGroup(Robot.ROBOT_TYPE.Hard)));
        Assert.Equal(StatLine.None, GameStatistics.Read(GameStatistics.SizeGroup(3))); // pass-and-play keeps its own
        Assert.Equal(results[2], GameStatistics.LastGame());
        Assert.Equal(2, expected.played);
        Assert.False(g.Game.Log.HasErrors);
    }

    [Fact]
    public void RobotGamesAreAlsoCountedByWhoMovedFirst()
    {
        // The first game is held back here so that the opening choice is in place before SetGrid
        // starts a board.
        using var g = new BoardGame(3, GameController.GAME_MODE.ROBOT, start: false);
        Opening.Choice = WhoStarts.TakeTurns;
        var results = new List<GameResult>();
        for (int game = 0; game < 3; game++)
        {
            g.Gc.SetGrid(3);
            g.Settle();
            PlayOut(g);
            results.Add(Seen(g));
            g.Game.Run(EndOfGame.RESULT_TIME + 0.5f);
            // Answering yes would start another robot game; cancelling leaves that to SetGrid in
            // the next round, so exactly three games are played.
            if (DialogManager.DIALOG_ON) DialogManager.OnClickCancel();
            g.Game.Run(1f);
        }
        // Taking turns over three games gives games 0 and 2 to the person and game 1 to the robot,
        // hence two played against one in the rows below.
        Assert.Equal(StatLine.None.Add(results[0]).Add(results[2]), GameStatistics.Read(GameStatistics.SeatGroup(personFirst: true)));
        Assert.Equal(StatLine.None.Add(results[1]), GameStatistics.Read(GameStatistics.SeatGroup(personFirst: false)));
        var rows = StatScreen.StatRows();
        Assert.Equal(2, rows.Single(r => r.caption == "You first").line!.played);
        Assert.Equal(1, rows.Single(r => r.caption == "Robot first").line!.played);
    }

    [Fact]
    public void ResumingAFinishedGameDoesNotCountItAgain()
    {
        using var g = new BoardGame(3);
        PlayOut(g);
        g.Game.Run(1f);
        var once = GameStatistics.Read(GameStatistics.PASS_N_PLAY);
        Assert.Equal(1, once.played);
        g.Gc.LoadBoard(false);
        g.Game.Run(1f);
        // Comparing the whole line, not just the played count, also shows that margin and streaks
        // did not move.
        Assert.Equal(once, GameStatistics.Read(GameStatistics.PASS_N_PLAY));
    }

    [Theory]
    // scores of successive games (player 1, player 2) -> played won drawn lost bestMargin streak bestStreak
    [InlineData("5-4", 1, 1, 0, 0, 1, 1, 1)]
    [InlineData("5-4 6-3 2-7", 3, 2, 0, 1, 3, 0, 2)]
    [InlineData("2-7 4-4 9-0 5-4", 4, 2, 1, 1, 9, 2, 2)]
    [InlineData("4-4 4-4", 2, 0, 2, 0, 0, 0, 0)]
    [InlineData("1-8 9-0 8-1 7-2 3-6 5-4", 6, 4, 0, 2, 9, 1, 3)]
    public void ALineCountsResultsMarginsAndStreaks(string games, int played, int won, int drawn, int lost, int best,
        int streak, int bestStreak)
    {
        var line = StatLine.None;
        foreach (var game in games.Split(' '))
        {
            // Traced for "5-4 6-3 2-7": a win by 1, then a win by 3 makes the best margin 3 and
            // the streak 2, then the loss sets the streak to 0 while the best streak stays 2.
            var s = game.Split('-').Select(int.Parse).ToArray();
            line = line.Add(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Easy, 4, s[0], s[1]));
        }
        Assert.Equal(new StatLine(played, won, drawn, lost, best, streak, bestStreak), line);
        Assert.Equal(line, StatLine.Parse(line.ToJson(), out _));
    }

    // A record at the counts' limit: one more game of each kind neither wraps it negative (then
    // read back as damaged, the whole record as no games) nor moves any count past the limit.
    [Theory]
    [InlineData(10, 6)]
    [InlineData(6, 10)]
    [InlineData(8, 8)]
    public void ARecordAtTheLimitStaysReadableAfterOneMoreGame(int p1, int p2)
    {
        using var game = new TestGame();
        const int max = int.MaxValue;
        // The counts add up as a readable record's must: (max - 2) + 1 + 1 = max. With played
        // already at the limit the whole line is expected back unchanged, even the streak after
        // the 6-10 loss.
        var full = new StatLine(max, max - 2, 1, 1, 9, max - 2, max - 2);
        var group = GameStatistics.LevelGroup(Robot.ROBOT_TYPE.Hard);
        PlayerData.SetStats(group, full.ToJson());

        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 5, p1, p2));

        Assert.Equal(full, GameStatistics.Read(group));
        Assert.False(game.World.Preferences.HasKey("com.tessarine.quadrolla.STATS_DAMAGED." + group));
    }

    /// <summary>
    /// Digits are cut, not rounded, so 1,999,999 gives 1.9M. Counts below 100,000 appear in full.
    /// The last case needs 5L because the product, about 10.7 billion, does not fit an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_999_999, "1.9M")]
    [InlineData(123_456_789, "123M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(5L * int.MaxValue, "10B")]
    public void LargeCountsAreShownShortAndNeverRoundedUp(long n, string shown)
    {
        Assert.Equal(shown, StatCount.Short(n));
    }

    /// <summary>
    /// The cases in order: text that is not JSON, an array instead of an object, results that do
    /// not add up (1 + 0 + 0 against 2 played), a missing bestStreak, a negative margin, a number
    /// held as text, and a streak above the best streak.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"played\":2,\"won\":1,\"drawn\":0,\"lost\":0,\"bestMargin\":1,\"streak\":1,\"bestStreak\":1}")]
    [InlineData("{\"played\":1,\"won\":1,\"drawn\":0,\"lost\":0,\"bestMargin\":1,\"streak\":1}")]
    [InlineData("{\"played\":1,\"won\":1,\"drawn\":0,\"lost\":0,\"bestMargin\":-3,\"streak\":1,\"bestStreak\":1}")]
    [InlineData("{\"played\":\"1\",\"won\":1,\"drawn\":0,\"lost\":0,\"bestMargin\":1,\"streak\":1,\"bestStreak\":1}")]
    [InlineData("{\"played\":1,\"won\":1,\"drawn\":0,\"lost\":0,\"bestMargin\":1,\"streak\":2,\"bestStreak\":1}")]
    public void ADamagedRecordReadsAsNoGamesWithALogLineAndIsKeptAsideWhenWrittenOver(string stored)
    {
        var log = new StringWriter();
        using var game = new TestGame(logOutput: log);
        var group = GameStatistics.LevelGroup(Robot.ROBOT_TYPE.Medium);
        PlayerData.SetStats(group, stored);
        Assert.Equal(StatLine.None, GameStatistics.Read(group));
        Assert.Contains("statistics of ROBOT.Medium are damaged", log.ToString());

        var win = new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Medium, 5, 10, 6);
        // Writing over the damaged text starts again from no games, so the group holds just this
        // win, while the old text is kept unchanged under a separate key.
        GameStatistics.Record(win);
        Assert.Equal(StatLine.None.Add(win), GameStatistics.Read(group));
        Assert.Equal(stored, game.World.Preferences.GetString("com.tessarine.quadrolla.STATS_DAMAGED." + group));
    }

    [Fact]
    public void TheStatisticsPopupShowsTheRecordAndResetsItOnlyWhenConfirmed()
    {
        using var game = new TestGame();
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 6, 15, 10));
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.PASS_N_PLAY, Robot.ROBOT_TYPE.Easy, 4, 4, 5));
        // The rows checked below come from the two games recorded above, not from these arguments.
        game.Ui().ShowStat("anyone", new MiniJsonObject("{\"a\":1}"), "http://example.invalid");
        game.Run(1f);
        Assert.Equal("STAT_SCREEN", game.PopupName());
        var popup = game.Find<StatScreen>();
        // The values run played, won, drawn, lost, best margin, streak/best streak. Six dots a
        // side make 5 x 5 = 25 boxes, so 15-10 is a full board won by 5.
        Assert.Equal("1 1 0 0 5 1/1", Row(popup, "Hard"));
        Assert.Equal("1 1 0 0 5 1/1", Row(popup, "5 x 5"));
        Assert.Equal("1 0 0 1 0 0/0", Row(popup, "All games"));
        Assert.Equal("0 0 0 0 0 0/0", Row(popup, "Easy"));

        game.PressButton("ResetStatsButton");
        Assert.Equal(StatScreen.RESET_QUESTION, DialogManager._instance!.doubleButtonText!.text);
        game.Run(0.6f);
        game.PressButton("NoButton");
        Assert.False(DialogManager.DIALOG_ON);
        Assert.Equal(1, GameStatistics.Read(GameStatistics.LevelGroup(Robot.ROBOT_TYPE.Hard)).played);

        game.PressButton("ResetStatsButton");
        game.Run(0.6f);
        game.PressButton("YesButton");
        game.Tick();
        Assert.Equal(StatLine.None, GameStatistics.Read(GameStatistics.LevelGroup(Robot.ROBOT_TYPE.Hard)));
        Assert.Null(GameStatistics.LastGame());
        Assert.Equal("0 0 0 0 0 0/0", Row(popup, "Hard"));
        // After the reset a level keeps its row with zeros, while a board size without games has
        // no row at all.
        Assert.Equal("(no row)", Row(popup, "5 x 5"));
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void TheAchievementsShowTheMilestonesTheRecordReachesAndTheBackKeyClosesThem()
    {
        using var game = new TestGame();
        // A clean sweep at Easy on 3 x 3 boxes, then a loss at Hard.
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Easy, 4, 9, 0));
        GameStatistics.Record(new GameResult(GameController.GAME_MODE.ROBOT, Robot.ROBOT_TYPE.Hard, 4, 2, 7));
        var reached = Achievements.All().Where(m => m.reached()).Select(m => m.id).ToArray();
        // Comparing the exact list, in the order of Achievements.All(), also shows that the 2-7
        // loss at Hard reaches nothing.
        Assert.Equal(["FIRST_WIN_Easy", "CLEAN_SWEEP"], reached);

        game.Ui().UpdatePopup(UIController.POPUP.ACHIEVEMENTS);
        game.Run(1f);
        Assert.Equal($"2 of {Achievements.All().Count} reached", game.Find<AchievementsPopup>().summary!.text);
        game.Back();
        game.Run(0.5f);
        Assert.Null(game.PopupName());
        Assert.Equal("LOGIN_SCREEN", game.ScreenName());
    }

    /// <summary>The six values of the row whose caption is <paramref name="caption"/>, space-separated.</summary>
    private static string Row(StatScreen popup, string caption)
    {
        var texts = new List<Text>();
        popup.table!.gameObject.GetComponentsInChildren(texts);
        // Destroyed texts are dropped so that a row replaced by the reset cannot be matched in
        // place of the current one.
        texts = texts.Where(t => !t.IsDestroyed).ToList();
        // Relies on each caption being followed directly by its six value texts in the collected
        // order; a change to the row layout must keep that.
        int i = texts.FindIndex(t => t.name == "Caption" && t.text == caption);
        return i < 0 ? "(no row)" : string.Join(" ", texts.Skip(i + 1).Take(6).Select(t => t.text));
    }
}
