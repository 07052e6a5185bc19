using System.Diagnostics;
using System.Text;
using Quadrolla.Engine;
using Quadrolla.Rules;

namespace Quadrolla.Tools;

/// <summary>
/// Headless games of a table of three or four robot seats on the real scene (pass-and-play with
/// a robot in every seat), one process, seed after seed. Checks every move against the rules'
/// replay and counts each seat's wins, shared wins and boxes.
/// </summary>
public sealed class ArenaTable
{
    private readonly ArenaOptions _options;
    private readonly TextWriter _out;

    public ArenaTable(ArenaOptions options, TextWriter output)
    {
        _options = options;
        _out = output;
    }

    public sealed class Result
    {
        public int Games;
        public int[] Wins = new int[Seat.MaxSeats], Shared = new int[Seat.MaxSeats];
        public long[] Boxes = new long[Seat.MaxSeats];
        public string? Violation;
    }

    public Result Run()
    {
        var thinking = ExpertMove.Thinking;
        ExpertMove.Thinking = _options.Thinking;
        var result = new Result();
        using var record = _options.RecordPath != null ? new StreamWriter(FileReplacement.OpenAppend(_options.RecordPath, DataFolder.Choose(null))) : null;
        var wall = Stopwatch.StartNew();
        try
        {
            for (int g = 0; g < _options.Games && result.Violation == null; g++)
            {
                int seed = _options.Seed + g;
                var moves = new List<MoveRecord>();
                try
                {
                    PlayGame(seed, moves, result);
                    result.Games++;
                }
                catch (InvalidOperationException e)
                {
                    result.Violation = $"game {g + 1} (seed {seed}), after {moves.Count} lines: {e.Message}";
                }
                record?.WriteLine(RecordLine(seed, moves));
            }
        }
        finally
        {
            ExpertMove.Thinking = thinking;
        }
        Report(result, wall.Elapsed);
        return result;
    }

    /// <summary>"size seed" then each line as seat:line, seats numbered from 1 as players are.</summary>
    private string RecordLine(int seed, List<MoveRecord> moves)
    {
        var sb = new StringBuilder();
        sb.Append(_options.SizeName).Append(' ').Append(seed);
        foreach (var m in moves) sb.Append(' ').Append(m.By.Number + 1).Append(':').Append(m.Line);
        return sb.ToString();
    }

    private void PlayGame(int seed, List<MoveRecord> moves, Result result)
    {
        var log = new Log { Enabled = false };
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            Preferences = PreferenceStore.InMemory(log),
            Platform = new Platform { DataPath = Path.GetTempPath() },
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        try
        {
            GameScene.Build(world);
            PlayerData.TUTORIAL = false;
            world.Tick(_options.Frame);
            var gc = GameController._instance ?? throw new InvalidOperationException("no turn controller in the scene");
            GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
            var seats = _options.Seats!;
            gc.SetTable(seats.Count, seats.Select(l => (Robot.ROBOT_TYPE?)l).ToArray());
            gc.SetShape(_options.Size, _options.Cols);
            float since = 0;
            int seen = 0;
            while (gc.RemainingBox > 0 || gc.boxFillingAnimationGoing)
            {
                while (world.Scheduler.WorkersRunning > 0) Thread.SpinWait(50);
                world.Tick(_options.Frame);
                since += _options.Frame;
                var history = gc.match!.History;
                if (history.Count != seen)
                {
                    for (int i = seen; i < history.Count; i++) moves.Add(history[i]);
                    seen = history.Count;
                    since = 0;
                    Check(gc);
                }
                if (since > _options.StallSeconds)
                    throw new InvalidOperationException($"no line for {_options.StallSeconds} s with seat {gc.match.ToMove.Number + 1} to move");
            }
            var scores = gc.ShownScores();
            if (scores.Sum() != gc.BoxTotal) throw new InvalidOperationException($"game over with scores {string.Join(':', scores)} on {gc.BoxTotal} boxes");
            int best = scores.Max();
            bool shared = scores.Count(s => s == best) > 1;
            for (int s = 0; s < scores.Length; s++)
            {
                result.Boxes[s] += scores[s];
                if (scores[s] == best) (shared ? result.Shared : result.Wins)[s]++;
            }
        }
        finally
        {
            world.Shutdown();
        }
    }

    // The scene's match must be the rules' replay of its moves, and the board must show it.
    private static void Check(GameController gc)
    {
        var played = gc.match!;
        var rules = Match.Replay(played.Shape, played.SeatCount, played.History.Select(m => m.Line));
        for (int i = 0; i < played.History.Count; i++)
            if (rules.History[i].By != played.History[i].By) throw new InvalidOperationException($"line {played.History[i].Line} drawn by {played.History[i].By}, the rules say {rules.History[i].By}");
        if (!rules.State.SamePosition(played.State)) throw new InvalidOperationException("the scene's match and the rules' replay differ");
        foreach (var line in Layout._instance!.lines)
            if (line.isComplete != rules.State.IsDrawn(line.lineID)) throw new InvalidOperationException($"line {line.lineID} shown against the rules");
        foreach (var box in Layout._instance.boxScripts)
            if (rules.State.Owner(played.Shape.Box(box.row, box.col)) is Seat owner && owner.Number != box.ownerSeat)
                throw new InvalidOperationException($"box ({box.row},{box.col}) shows seat {box.ownerSeat}, the rules {owner.Number}");
    }

    private void Report(Result r, TimeSpan wall)
    {
        var seats = _options.Seats!;
        _out.WriteLine($"size {_options.SizeName} dots, table of {seats.Count}: {string.Join(", ", seats.Select((l, i) => $"{i + 1} {l}"))}; {r.Games} games from seed {_options.Seed}, {wall.TotalSeconds:F1} s");
        for (int s = 0; s < seats.Count; s++)
            _out.WriteLine($"  seat {s + 1} {seats[s]}: wins {r.Wins[s]}, shared wins {r.Shared[s]}, average boxes {(r.Games > 0 ? r.Boxes[s] / (double)r.Games : 0):F2}");
        _out.WriteLine(r.Violation == null ? "  invariants held after every move" : $"  VIOLATION: {r.Violation}");
    }
}
