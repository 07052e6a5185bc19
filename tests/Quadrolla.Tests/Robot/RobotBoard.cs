using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.Robots;

/// <summary>
/// A live board of the real scene in robot mode, with helpers to set up positions by line id
/// and to let the robot (or a hint) play them out on the manual clock.
/// </summary>
internal sealed class RobotBoard : IDisposable
{
    public TestGame Game { get; }
    public GameController Gc => GameController._instance!;
    public int Grid { get; }

    /// <summary>Lines in the order they were drawn while <see cref="RunTurn"/> or <see cref="RunUntil"/> ran.</summary>
    public List<int> Drawn { get; } = new();

    private readonly HashSet<int> _seen = new();

    public RobotBoard(int grid, int seed = 1, Quadrolla.Robot.ROBOT_TYPE level = Quadrolla.Robot.ROBOT_TYPE.Hard)
    {
        Game = new TestGame(seed);
        Grid = grid;
        PlayerData.TUTORIAL = false; // no first-game help dialog over the board
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.ROBOT = level;
        GameController.GRID = grid;
        Gc.LoadBoard(true);
        Game.Tick();
        Game.World.Random.Reseed(seed);
    }

    public LineScript Line(int id) => Layout._instance!.lines[id];
    public BoxScript Box(int r, int c) => Layout._instance!.boxScripts[r, c];
    /// <summary>The number of box (r, c) on the robot board.</summary>
    public int BoxAt(int r, int c) => Layout._instance!.shape!.Box(r, c);
    public IEnumerable<BoxScript> Boxes => AIController.Boxes();

    /// <summary>Line id of side <paramref name="side"/> (0 top, 1 right, 2 bottom, 3 left) of box (r, c).</summary>
    public int Side(int r, int c, int side) => AIController.Instance.SideLine(Box(r, c), side)!.lineID;

    /// <summary>Draws lines as if played earlier, raising the counts beside them; claims nothing.</summary>
    public void Put(params int[] ids)
    {
        foreach (int id in ids)
        {
            var line = Line(id);
            Assert.False(line.isComplete, $"line {id} drawn twice while setting up");
            line.SetComplete(false);
            foreach (var box in AIController.BoxesBeside(line)) box.AddWeight(1);
            _seen.Add(id);
        }
        BoardUtil.MarkOldLines();
        Gc.DrawEarlier(ids);
        AIController.Instance.ReadPosition();
    }

    /// <summary>Draws every line except <paramref name="undrawn"/>; the boxes this completes go to the person.</summary>
    public void Fill(params int[] undrawn)
    {
        var open = new HashSet<int>(undrawn);
        Put(Layout._instance!.lines.Where(l => !open.Contains(l.lineID)).Select(l => l.lineID).ToArray());
        foreach (var box in Boxes)
        {
            if (box.weight != 4 || !box.IsNewlyComplete()) continue;
            box.SetWhoOwnedBox(true, GameController.CURRENT_TURN_INEX, null);
            Gc.OwnEarlier(Layout._instance!.shape!.Box(box.row, box.col), true, GameController.CURRENT_TURN_INEX);
        }
    }

    public void RobotToMove()
    {
        Gc.SetToMove(false);
    }

    /// <summary>Asks the robot to move, as the turn controller does, and plays until the person's turn or the end.</summary>
    public void RobotPlays(Quadrolla.Robot.ROBOT_TYPE level, float maxSeconds = 60f)
    {
        GameController.ROBOT = level;
        RobotToMove();
        Gc.CheckIfRobotsMove();
        RunUntil(() => (Gc.MyTurn && !Quadrolla.Robot.Instance.isPlaying && !Gc.boxFillingAnimationGoing)
                       || Gc.RemainingBox == 0 && !Gc.boxFillingAnimationGoing, maxSeconds);
    }

    /// <summary>Ticks frame by frame, recording drawn lines; waits in real time while a worker stage runs.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 60f, Action? everyFrame = null)
    {
        float simulated = 0;
        while (!done())
        {
            Assert.True(simulated < maxSeconds, "the position did not settle");
            while (Game.World.Scheduler.WorkersRunning > 0) Thread.Sleep(1);
            Game.Tick();
            simulated += TestGame.Frame;
            Record();
            everyFrame?.Invoke();
        }
    }

    /// <summary>Frames until <paramref name="done"/> holds, counting only simulated time (workers are waited for).</summary>
    public float SecondsUntil(Func<bool> done, float maxSeconds = 10f)
    {
        float simulated = 0;
        RunUntil(() => done(), maxSeconds, () => simulated += TestGame.Frame);
        return simulated;
    }

    public void Record()
    {
        foreach (var line in Layout._instance!.lines)
            if (line.isComplete && _seen.Add(line.lineID)) Drawn.Add(line.lineID);
    }

    /// <summary>A person's line through the touch road.</summary>
    public void PersonDraws(int id)
    {
        var line = Line(id);
        MovePath.Play(line);
        _seen.Add(id);
    }

    /// <summary>The robot board's look-ahead scratch equals its position again.</summary>
    public void AssertNoLookAheadTrace()
    {
        var board = AIController.Instance.Board;
        for (int b = 0; b < board.BoxCount; b++) Assert.True(board.VWeight(b) == board.Weight(b), $"box {b} vWeight {board.VWeight(b)} weight {board.Weight(b)}");
        for (int l = 0; l < board.LineCount; l++) Assert.True(board.IsTempDrawn(l) == board.IsDrawn(l), $"line {l} temp mark left");
    }

    /// <summary>True when drawing <paramref name="id"/> now would leave a box with exactly three sides.</summary>
    public bool GivesABox(int id)
    {
        var line = Line(id);
        return !line.isComplete && AIController.BoxesBeside(line).Any(b => b.weight == 2);
    }

    public int[] Undrawn() => Layout._instance!.lines.Where(l => !l.isComplete).Select(l => l.lineID).ToArray();

    public void Dispose()
    {
        Game.Dispose();
    }
}
