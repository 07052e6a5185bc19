/*
 * Tests games with three or four seats, where a seat is either a person, given as null, or a robot
 * level. Start seats the table and then builds a square board, and PlayOut moves for the persons
 * while the scene lets the robots move. Several tests then replay the recorded moves in a fresh
 * Match, which serves as an independent check on turn order, scores and the robot's choices. The
 * rest cover saving and undo, refused stored games, the setup screen and the command-line arena.
 */
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;
using Quadrolla.Tools;

namespace Quadrolla.Tests.Board;

/// <summary>Pass-and-play tables of up to four seats, robots in any of them, through the live scene.</summary>
public class TableTests
{
    private static GameController Gc => GameController._instance!;
    private static Layout Board => Layout._instance!;

    /// <summary>
    /// The table is seated before SetGrid because building the board starts the game with those
    /// seats. The length of the array is the number of seats.
    /// </summary>
    private static void Start(TestGame game, int dots, params Robot.ROBOT_TYPE?[] seats)
    {
        PlayerData.TUTORIAL = false;
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        Gc.SetTable(seats.Length, seats);
        Gc.SetGrid(dots);
        game.Run(0.5f);
    }

    /// <summary>Persons draw the lowest undrawn line whenever it is a person's turn; robots play themselves.</summary>
    private static bool PlayOut(TestGame game, int personLines = int.MaxValue) => game.RunUntil(() =>
    {
        // The personLines parameter is captured by the condition and counts down across polls.
        // With its default the game runs until no box remains; with 6 it stops once persons have
        // drawn six lines.
        if (Gc.RemainingBox == 0 || personLines == 0) return true;
        if (Gc.CanPlay())
        {
            int free = Board.lines.FindIndex(l => !l.isComplete);
            // A line counts against the limit only when Play reports that it was taken.
            if (free >= 0 && MovePath.Play(Board.lines[free])) personLines--;
        }
        return false;
    }, 900f);

    [Theory]
    [InlineData(3, Robot.ROBOT_TYPE.Easy, Robot.ROBOT_TYPE.Expert)]
    [InlineData(4, Robot.ROBOT_TYPE.Hard, Robot.ROBOT_TYPE.Medium)]
    public void ATableWithRobotSeatsIsPlayedToTheEndInSeatOrderAndCounted(int seats, Robot.ROBOT_TYPE second, Robot.ROBOT_TYPE last)
    {
        using var game = new TestGame(seed: 9);
        // Seats left unset stay null and are persons: seat 0 at a table of three, seats 0 and 2 at
        // a table of four.
        var robots = new Robot.ROBOT_TYPE?[seats];
        robots[1] = second;
        robots[seats - 1] = last;
        Start(game, 5, robots);
        Assert.True(Gc.IsTable);
        Assert.Equal(seats, Gc.match!.SeatCount);
        Assert.True(PlayOut(game));
        game.Run(2f);

        // Turns passed in seat order: a line that closed nothing handed the move to the next seat.
        var history = Gc.match!.History;
        var replay = new Match(BoardShape.Square(5), seats);
        foreach (var move in history)
        {
            // The seat to move is compared before the line is applied, since applying it may pass
            // the turn. A seat that closes a box stays on the move in the replay too.
            Assert.Equal(replay.ToMove, move.By);
            replay.Apply(move.Line);
        }
        // Proves that each seat really drew something, so the order check above covers the whole
        // table.
        Assert.Equal(Enumerable.Range(0, seats), history.Select(m => m.By.Number).Distinct().Order());
        var scores = Gc.ShownScores();
        // Five dots a side make 4 * 4 = 16 boxes, and a finished game has given out all of them.
        Assert.Equal(16, scores.Sum());
        Assert.Equal(Enumerable.Range(0, seats).Select(s => replay.Score(new Seat(s))), scores);
        // Each seat's boxes wear that seat's own marker.
        foreach (var box in Board.boxScripts)
            Assert.Equal("marker_" + Gc.match.State.Owner(Board.shape!.Box(box.row, box.col))!.Value.Number, box.spriteRenderer.sprite!.Name);
        var heading = game.Find<GameScreen>().scoreHeading!.text;
        Assert.Equal(Gc.TableHeading(), heading);
        // Seats are numbered from 0 in code and from 1 on screen, so the robot in seat 1 appears
        // with a 2 after its level.
        Assert.Contains($"{second} 2 ({scores[1]})", heading);
        int best = scores.Max();
        var status = game.Find<GameScreen>().status!.text;
        // Two or more seats sharing the highest score make a draw, even if another seat trails.
        // Otherwise the position of the best score in the array is the winning seat.
        Assert.Equal(scores.Count(s => s == best) > 1 ? "Game Drawn" : $"{Gc.SeatName(Array.IndexOf(scores, best))} Won!", status);
        Assert.Equal(1, GameStatistics.Read(GameStatistics.TableGroup(seats)).played);
        // Tables are counted in a group for their seat count and must not touch the plain
        // pass-and-play figures.
        Assert.Equal(StatLine.None, GameStatistics.Read(GameStatistics.PASS_N_PLAY));
        // With more than two seats the text sets seat 0 against the highest score among the
        // others.
        Assert.Equal($"Last game: a table of {seats}, Player 1 {scores[0]} - {scores.Skip(1).Max()} the best other seat, 4 x 4",
            HubRecord.LastGameText(GameStatistics.LastGame()));
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void ATablesExpertSeatDrawsTheTableSearchsLines()
    {
        // Two persons around an Expert seat: every line the robot draws is the one the table
        // search chooses in that position, with that seat's boxes and the persons' seats free.
        ExpertMove.ForgetEarlierGames();
        using var game = new TestGame(seed: 21);
        Start(game, 4, null, Robot.ROBOT_TYPE.Expert, null);
        Assert.True(PlayOut(game));
        game.Run(2f);
        Assert.False(game.Log.HasErrors);

        var shape = BoardShape.Square(4);
        var grid = GridGeometry.For(shape);
        var brain = new TableBrain();
        var replay = new Match(shape, 3);
        int searched = 0;
        foreach (var move in Gc.match!.History)
        {
            if (move.By.Number == 1)
            {
                // The drawn flags describe the position just before the recorded move, which is
                // what the robot saw when it chose.
                var drawn = Enumerable.Range(0, shape.LineCount).Select(replay.State.IsDrawn).ToArray();
                // Scores are rotated so that the seat to move comes first and the others follow in
                // turn order: seats 1, 2, 0.
                int[] scores = [replay.Score(new Seat(1)), replay.Score(new Seat(2)), replay.Score(new Seat(0))];
                int chosen = brain.Decide(grid, drawn, 3, scores, seed: 0, ExpertMove.Thinking.Budget());
                // Among many safe lines the pick is a seeded one: any safe line will do there.
                if (brain.LastReason == "safe")
                    Assert.True(SafeLine(replay.State, move.Line), $"line {move.Line} gives a box away");
                else
                {
                    // Outside the seeded case the search must give the very line that was played,
                    // so a difference means the live robot was given another position, score order
                    // or budget.
                    Assert.True(chosen == move.Line, $"line {move.Line} drawn with {replay.State.UndrawnCount} undrawn, the search: {chosen} ({brain.LastReason})");
                    searched++;
                }
            }
            // Persons' moves are applied as well, because the next search needs the full position.
            replay.Apply(move.Line);
        }
        // Without a minimum the test could pass on a game in which the exact comparison was hardly
        // ever reached.
        Assert.True(searched >= 4, $"{searched} lines searched");
    }

    /// <summary>
    /// A line is safe when no box beside it already has two sides. Drawing on a box with two would
    /// give it a third, and the next seat could close it.
    /// </summary>
    private static bool SafeLine(BoardState state, int line) =>
        state.Shape.BoxesBeside(line).ToArray().All(box => state.SidesDrawn(box) < 2);

    [Fact]
    public void ATableIsSavedResumedAndUndoneWithItsSeats()
    {
        string dir;
        int moves;
        Seat toMove;
        using (var game = new TestGame(seed: 4))
        {
            Start(game, 4, null, Robot.ROBOT_TYPE.Normal, null);
            Assert.True(PlayOut(game, personLines: 6));
            // The sixth person's line may be followed by a claim or by the robot's move, so the
            // scene runs on to a person's turn before the state is noted.
            game.RunUntil(() => Gc.CanPlay(), 30f);
            var stored = SavedGame.Read(PlayerData.BOARD_TEXT, out _)!;
            Assert.Equal(3, stored.Seats);
            // Persons are stored as empty strings, which keeps the position in the list equal to
            // the seat number.
            Assert.Equal(new[] { "", "Normal", "" }, stored.Robots);
            moves = Gc.history.Count;
            toMove = Gc.match!.ToMove;
            game.World.Preferences.Save();
            dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            File.Copy(game.World.Preferences.FilePath!, Path.Combine(dir, "preferences.json"));
        }

        using var again = new TestGame(dataDir: dir);
        Assert.Equal(StoredGameState.Unfinished, StoredGame.State);
        GameController.MODE = GameController.GAME_MODE.ROBOT; // the stored game says what it is
        Gc.LoadBoard(false);
        again.Run(0.5f);
        Assert.True(Gc.IsTable);
        Assert.Equal((3, (Robot.ROBOT_TYPE?)Robot.ROBOT_TYPE.Normal), (Gc.match!.SeatCount, Gc.RobotAt(1)));
        Assert.Equal(toMove, Gc.match.ToMove);
        Assert.Equal(moves, Gc.history.Count);

        // Undo takes back the last person's line and the robot's after it: a person is to move again.
        var before = Gc.history.Moves.ToList();
        // Seat 1 is the robot, so this finds the latest move by either person. If the last moves
        // were by seats 2, 0 and 1, seat 0's line and the robot's go and seat 2's stays. If the
        // last was by seat 2, that line alone goes.
        int lastPerson = before.FindLastIndex(m => m.By != 1);
        Assert.Equal(GameController.UNDO.DONE, Gc.Undo());
        again.Run(0.5f);
        // The remaining history must be exactly the moves before that person's line, with the same
        // person to move again.
        Assert.Equal(before.Take(lastPerson), Gc.history.Moves);
        Assert.Equal(before[lastPerson].By, Gc.match.ToMove.Number);
        Assert.True(Gc.CanPlay());
        Assert.False(again.Log.HasErrors);
    }

    /// <summary>
    /// Each stored text breaks one rule: a table outside pass-and-play, an unknown level, a level
    /// in the wrong case, a robot list shorter than the seats, and too many players. The second
    /// string is a fragment that the refusal must contain.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "{\"type\":\"ROBOT\",\"grid\":3,\"seats\":3,\"toMove\":0,\"scores\":[0,0,0]}", "only played in pass-and-play" },
        { "{\"type\":\"PASS_N_PLAY\",\"grid\":3,\"seats\":3,\"toMove\":0,\"scores\":[0,0,0],\"robots\":[\"\",\"Legendary\",\"\"]}", "no robot level" },
        { "{\"type\":\"PASS_N_PLAY\",\"grid\":3,\"seats\":3,\"toMove\":0,\"scores\":[0,0,0],\"robots\":[\"\",\"easy\",\"\"]}", "no robot level" },
        { "{\"type\":\"PASS_N_PLAY\",\"grid\":3,\"seats\":3,\"toMove\":0,\"scores\":[0,0,0],\"robots\":[\"\",\"Easy\"]}", "names 2 seats" },
        { "{\"type\":\"PASS_N_PLAY\",\"grid\":3,\"seats\":5,\"toMove\":0}", "5 players" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void AStoredTableTheGameCannotSeatIsRefusedWithItsReason(string text, string reason)
    {
        Assert.Contains(reason, SavedBoardCheck.Check(text, out _, out _));
    }

    [Fact]
    public void TheBoardSizeScreenSetsTheTableUpInPassAndPlayOnly()
    {
        using var game = new TestGame();
        // The test walks the real menus, waiting for each screen before it presses a button there.
        game.WaitForScreen("LOGIN_SCREEN");
        game.PressButton("MenuButton");
        game.WaitForScreen("MAIN_SCREEN");
        game.Run(2f);
        game.PressButton("PassNPlayButton");
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        var setup = game.Find<TableSetup>();
        // Index 2 is the third seat, whose button stays hidden until the table has that many
        // players.
        Assert.False(setup.seatButtons[2]!.gameObject.activeSelf);
        game.PressButton("PlayersButton");
        game.PressButton("Seat3Button");
        // Each press moves the seat on to another occupant; after the second one it reads Normal,
        // as the label check below confirms.
        game.PressButton("Seat3Button");
        Assert.True(setup.seatButtons[2]!.gameObject.activeSelf);
        Assert.Equal("P3\nNormal", setup.seatButtons[2]!.gameObject.FindChild("Label")!.GetComponent<Text>()!.text);
        var items = new List<GridItem>();
        game.Ui().active_screen!.GetComponentsInChildren(items);
        // An open dialog is answered first so that it does not stand in the way of the size
        // button.
        if (DialogManager.DIALOG_ON) DialogManager.OnClickYes();
        // Both counts are compared because an item with 4 dot rows could also be a rectangle.
        game.Press(items.First(i => i.grid == 4 && i.dotCols == 4).clickButton!);
        game.WaitForScreen("GAME_SCREEN");
        Assert.Equal(3, Gc.match!.SeatCount);
        Assert.Equal((Robot.ROBOT_TYPE?)Robot.ROBOT_TYPE.Normal, Gc.RobotAt(2));
        Assert.Null(Gc.RobotAt(1));

        // The robot game's size list shows no table.
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        // The mode is changed before the screen is opened again, since the screen decides by it
        // whether to show the table controls.
        game.Ui().UpdateScreen(UIController.SCREEN.GRID_SELECTION_SCREEN);
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        Assert.False(game.Find<TableSetup>().countButton!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("--seats easy,hard,expert --size 4 --games 3 --seed 2", 3, 9)]
    [InlineData("--seats Normal,Medium,Easy,Hard --size 6x4 --games 2 --seed 8", 4, 15)]
    public void TheArenaSeatsThreeOrFourLevelsAndRecordsEachSeatsLines(string args, int seats, int boxes)
    {
        string record = Path.Combine(Path.GetTempPath(), $"arena-{Guid.NewGuid():N}.txt");
        try
        {
            Assert.True(ArenaOptions.TryParse((args + " --record " + record).Split(' '), out var options, out _));
            var output = new StringWriter();
            // In the first case three games on 3 * 3 boxes give out 27 boxes in all; in the second
            // two games on 5 * 3 give out 30.
            var result = new ArenaTable(options, output).Run();
            Assert.Null(result.Violation);
            Assert.Equal(options.Games, result.Games);
            Assert.Equal(options.Games * boxes, result.Boxes.Sum());
            // Every game has a winner, or two or more seats sharing the most boxes.
            Assert.True(result.Wins.Sum() + result.Shared.Sum() / 2 >= result.Games);
            Assert.Contains("invariants held after every move", output.ToString());
            var lines = File.ReadAllLines(record);
            Assert.Equal(options.Games, lines.Length);
            foreach (var line in lines)
            {
                // After two leading fields each entry is a seat number and a line joined by a
                // colon. Seats count from 1 here, and seat 1 opens each recorded game.
                var moves = line.Split(' ').Skip(2).Select(m => m.Split(':')).ToList();
                Assert.Equal("1", moves[0][0]);
                Assert.Equal(Enumerable.Range(1, seats).Select(n => n.ToString()), moves.Select(m => m[0]).Distinct().Order());
                // A finished game draws every line of the shape once, so the number of moves
                // equals the line count.
                Assert.Equal(options.Shape.LineCount, moves.Count);
            }
        }
        finally
        {
            File.Delete(record);
        }
    }

    [Theory]
    [InlineData("--seats easy,hard")]
    [InlineData("--seats easy,hard,expert,normal,medium")]
    [InlineData("--seats easy,,hard")]
    [InlineData("--seats 1,2,3")]
    public void TheArenaRefusesATableOfOtherSizesOrUnknownLevels(string args)
    {
        // The cases are too few seats, too many, a blank name, and plain numbers. Numbers need a
        // refusal of their own because Enum.TryParse would take them as values.
        Assert.False(ArenaOptions.TryParse(args.Split(' '), out _, out var error));
        Assert.NotEmpty(error);
    }
}
