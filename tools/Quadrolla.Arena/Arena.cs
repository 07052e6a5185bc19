/*
 * Plays seeded games between player 1 and the robot on the headless scene and gathers scores,
 * timings and the first broken rule. Run passes PlayGame to the shared game loop, which calls it
 * for one seed after another. PlayGame ticks the scene, starts player 1's moves, records newly
 * drawn lines through Collect and has CheckBoard compare the scene's several views of the board. A
 * broken rule is thrown as a RuleViolation and ends the run. The scene is reached through
 * class-level instances, so one process plays one game at a time. Timings and tallies land in a
 * Result, which Report prints.
 */
using Quadrolla.Rules;
using System.Diagnostics;
using Quadrolla.Engine;

namespace Quadrolla.Tools;

/// <summary>
/// Headless matches on the real scene and a fast manual clock: player 1 is a basic level or
/// follows the hint, player 2 is the robot. Checks the board after every move and stops at the
/// first broken rule.
/// </summary>
public sealed class Arena(ArenaOptions options, TextWriter output)
{
    private readonly ArenaOptions _options = options;
    private readonly TextWriter _out = output;

    /// <summary>
    /// Tallies and raw timings of a run. Box totals grow as each game ends, while timings are added
    /// as they are reported, so a game that breaks a rule can leave timings behind without counting
    /// in Games.
    /// </summary>
    public sealed class Result
    {
        public int Games, RobotWins, Draws, RobotLosses;
        public long RobotBoxes, OpponentBoxes;
        public List<double> DecisionMs { get; } = new();
        public List<double> HintMs { get; } = new();
        /// <summary>Decisions of a robot level playing first.</summary>
        public List<double> FirstSeatMs { get; } = new();
        /// <summary>Where the figures of the second game start: the first one also pays for warming the code up.</summary>
        public int WarmDecisions = -1, WarmHints = -1;
        public string? Violation;
        /// <summary>On 4-dot boards: the Expert's moves, and those worth less than the best move by perfect play.</summary>
        public int ExpertMoves, LosingMoves;
        /// <summary>Set when the figures come from batches: each batch's figures after its own first game.</summary>
        public List<double>? DecisionsAfterFirst, HintsAfterFirst;

        /// <summary>
        /// Writes the tallies and timing lists by position, without labels, so the order of fields
        /// and lists here must stay the same as in AddPart. Numbers use the round-trip format and
        /// the invariant culture, so parsing gives back the same doubles whatever the machine's
        /// locale.
        /// </summary>
        public void WritePart(TextWriter w)
        {
            w.WriteLine($"{Games} {RobotWins} {Draws} {RobotLosses} {RobotBoxes} {OpponentBoxes} {ExpertMoves} {LosingMoves}");
            w.WriteLine(Violation ?? "");
            foreach (var list in new[] { DecisionMs, After(DecisionMs, WarmDecisions), HintMs, After(HintMs, WarmHints), FirstSeatMs })
                w.WriteLine(string.Join(' ', list.Select(x => x.ToString("R", System.Globalization.CultureInfo.InvariantCulture))));
        }

        public void AddPart(string[] lines)
        {
            // All tallies are parsed as long because the box totals are long; the others are
            // narrowed back to int as they are added.
            var n = lines[0].Split(' ').Select(long.Parse).ToArray();
            Games += (int)n[0]; RobotWins += (int)n[1]; Draws += (int)n[2]; RobotLosses += (int)n[3];
            RobotBoxes += n[4]; OpponentBoxes += n[5]; ExpertMoves += (int)n[6]; LosingMoves += (int)n[7];
            if (Violation == null && lines[1].Length > 0) Violation = lines[1];
            // A merged list holds one first game per batch, so a single start index can't cut them
            // out. Creating these lists, even if they stay empty, makes Report use them in place
            // of the warm-up indexes.
            DecisionsAfterFirst ??= new();
            HintsAfterFirst ??= new();
            var lists = new[] { DecisionMs, DecisionsAfterFirst, HintMs, HintsAfterFirst, FirstSeatMs };
            for (int i = 0; i < lists.Length; i++)
                lists[i].AddRange(lines[2 + i].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Plays the options' games in this process and returns their figures. The text report is
    /// printed only when no part path is set; with one, the figures go to that file.
    /// </summary>
    public Result Run()
    {
        var result = new Result();
        var wall = Stopwatch.StartNew();
        result.Violation = ArenaGames.PlayAll(_options, (seed, moves) => PlayGame(seed, moves, result), () =>
        {
            result.Games++;
            // Marks where the second game's timings start. If the first game reported 12
            // decisions, WarmDecisions becomes 12 and After skips those 12. Both marks stay at -1
            // if the first game breaks a rule, because this callback runs only after a finished
            // game.
            if (result.Games == 1) { result.WarmDecisions = result.DecisionMs.Count; result.WarmHints = result.HintMs.Count; }
        });
        if (_options.PartPath != null)
            using (var part = new StreamWriter(_options.PartPath)) result.WritePart(part);
        else Report(result, wall.Elapsed);
        return result;
    }

    /// <summary>
    /// Plays one game to its end or throws RuleViolation. Lines go into the caller's list as they
    /// are seen, so a game that is cut short still has its moves for the record.
    /// </summary>
    private void PlayGame(int seed, List<(int line, int player)> moves, Result result)
    {
        var world = ArenaGames.NewWorld(seed);
        // A figure reported while player 1 works out its move is player 1's (its searches report
        // when they deliver); the robot's arrive on its own turn.
        Action<double> onDecision = ms => (_p1Busy ? result.FirstSeatMs : result.DecisionMs).Add(ms);
        try
        {
            GameScene.Build(world);
            ExpertMove.ForgetEarlierGames();
            PlayerData.BEST_HINTS = _options.Opponent == ArenaOpponent.BestHint;
            Robot.DecisionMeasured += onDecision;
            world.Tick(_options.Frame);
            var gc = GameController._instance ?? throw new RuleViolation("no turn controller in the scene");
            GameController.MODE = GameController.GAME_MODE.ROBOT;
            GameController.ROBOT = _options.Robot;
            gc.SetShape(_options.Size, _options.Cols);
            world.Tick(_options.Frame);

            // IDs of the lines already recorded. Collect finds new moves by comparing the scene
            // with this set, and CheckBoard expects its size to equal the number of drawn lines.
            var drawn = new HashSet<int>();
            // Simulated seconds, not real ones. With frames of 0.25 s and a limit of 60 s, the
            // 241st tick in a row without a line ends the game as stuck.
            float sinceLastLine = 0;
            // Starts true so that the empty board is checked too, and then keeps the check from
            // being repeated on each idle frame.
            bool checkPending = true;
            var hints = world.FindObjectOfType<HintManager>();
            _p1Busy = false;

            while (true)
            {
                // The full check compares scores with claimed boxes, so it waits until no worker,
                // robot move, box filling or player 1 move is in progress.
                if (world.Scheduler.WorkersRunning == 0 && checkPending && !Robot.Instance.isPlaying && !gc.boxFillingAnimationGoing && !_p1Busy)
                {
                    CheckBoard(gc, drawn, atRest: true);
                    checkPending = false;
                }
                // The last box being closed is not enough: the filling and the workers must finish
                // too, so that the final checks read settled scores.
                if (gc.RemainingBox == 0 && !gc.boxFillingAnimationGoing && world.Scheduler.WorkersRunning == 0)
                    break;

                if (!_p1Busy && gc.MyTurn && gc.CanPlay() && world.Scheduler.WorkersRunning == 0)
                {
                    _p1Busy = StartPlayerOne(gc, hints);
                    // A level may draw its line inside the call. It is collected here, before the
                    // tick, so that it is credited to player 1 even if the turn has passed on.
                    if (!_p1Busy && Collect(drawn, moves, 1)) { sinceLastLine = 0; checkPending = true; }
                }
                if (_p1Busy && Hinted && hints != null && !hints.IsEvaluating)
                {
                    // The evaluation's own steps: the pause before the hint shows is not counted.
                    if (hints.LatestEvaluation != null) result.HintMs.Add(hints.LatestEvaluation.BusyTime.TotalMilliseconds);
                    DrawHintedLine();
                    _p1Busy = false;
                    if (Collect(drawn, moves, 1)) { sinceLastLine = 0; checkPending = true; }
                }

                while (world.Scheduler.WorkersRunning > 0) Thread.SpinWait(50);
                // Read before the tick, because the tick can both draw a line and pass the turn. A
                // line seen afterwards belongs to whoever had the turn when the tick began.
                bool personMoving = gc.MyTurn;
                world.Tick(_options.Frame);
                sinceLastLine += _options.Frame;
                if (Collect(drawn, moves, personMoving ? 1 : 2))
                {
                    sinceLastLine = 0;
                    checkPending = true;
                    // A robot level playing first is done once it has handed its turn's line over.
                    if (personMoving && !Hinted && !Robot.Instance.isPlaying) _p1Busy = false;
                    // Scores are left out here, since box filling may still be under way. If a
                    // worker is running the check is skipped, and the pending one above makes up
                    // for it once all is at rest.
                    if (world.Scheduler.WorkersRunning == 0) CheckBoard(gc, drawn, atRest: false);
                }
                if (sinceLastLine > _options.StallSeconds)
                    throw new RuleViolation($"no line for {_options.StallSeconds} s: {(gc.MyTurn ? "player 1" : "robot")} to move, " +
                        $"robot playing {Robot.Instance.isPlaying}, player 1 busy {_p1Busy}, claiming {gc.boxFillingAnimationGoing}, " +
                        $"loader {LoadingScreen.LOADING_ON}, workers {world.Scheduler.WorkersRunning}, hint {hints?.State ?? "none"}");
            }

            CheckBoard(gc, drawn, atRest: true);
            foreach (var box in AIController.Boxes())
                if (box.weight != 4) throw new RuleViolation($"game over with box ({box.row},{box.col}) at {box.weight} sides");
            int boxes = _options.Shape.BoxCount;
            if (gc.player1Score + gc.player2Score != boxes)
                throw new RuleViolation($"game over with scores {gc.player1Score}:{gc.player2Score} on {boxes} boxes");

            // The table covers one board size only, so other sizes and all rectangles skip this
            // comparison.
            if (_options.Shape == BoardShape.Square(WholeGameTable.Dots)) CheckAgainstPerfectPlay(moves, result);

            // Reached only after every final check has passed, so a game that broke a rule adds no
            // boxes and no win, draw or loss.
            result.RobotBoxes += gc.player2Score;
            result.OpponentBoxes += gc.player1Score;
            if (gc.player2Score > gc.player1Score) result.RobotWins++;
            else if (gc.player2Score < gc.player1Score) result.RobotLosses++;
            else result.Draws++;
        }
        finally
        {
            // The event is static and outlives the world. A handler left subscribed would add the
            // next game's timings a second time.
            Robot.DecisionMeasured -= onDecision;
            world.Shutdown();
        }
    }

    /// <summary>
    /// True while player 1's move is being worked out. It is a field because StartPlayerOne sets it
    /// before the request, and the timing handler reads it to decide whose decision was measured.
    /// </summary>
    private bool _p1Busy;

    /// <summary>Player 1 follows a hint rather than playing a level.</summary>
    private bool Hinted => _options.Opponent is ArenaOpponent.Hint or ArenaOpponent.BestHint;

    /// <summary>Player 1's move. True while it is still being worked out (a search, a capture run or a hint).</summary>
    private bool StartPlayerOne(GameController gc, HintManager? hints)
    {
        var robot = Robot.Instance;
        if (Hinted)
        {
            if (hints == null) throw new RuleViolation("no hint evaluator in the scene");
            gc.ShowHint();
            // The evaluation must be under way when this returns: the game loop takes an evaluator
            // that isn't evaluating as finished and goes straight on to draw the hinted line.
            if (!hints.IsEvaluating) throw new RuleViolation("the hint request was refused on the player's own turn");
            return true;
        }
        // The level owns the move as the robot does on its own turn, until its line is handed over.
        _p1Busy = true;
        // Hint and BestHint have returned above, so the default arm stands for Expert alone.
        robot.RequestMove(_options.Opponent switch
        {
            ArenaOpponent.Easy => Robot.ROBOT_TYPE.Easy,
            ArenaOpponent.Normal => Robot.ROBOT_TYPE.Normal,
            ArenaOpponent.Medium => Robot.ROBOT_TYPE.Medium,
            ArenaOpponent.Hard => Robot.ROBOT_TYPE.Hard,
            _ => Robot.ROBOT_TYPE.Expert,
        });
        // False means the line was handed over within the call, and the caller collects it at
        // once.
        return robot.isPlaying;
    }

    /// <summary>Replays the game on the whole-game table: every Expert move must keep the best value.</summary>
    private void CheckAgainstPerfectPlay(List<(int line, int player)> moves, Result result)
    {
        // Seat whose moves are judged, 0 for none. A first player using Expert or BestHint takes
        // precedence over the robot, and two Experts have both seats judged.
        int expertSeat = _options.Robot == Robot.ROBOT_TYPE.Expert ? 2 : 0;
        bool both = _options.Robot == Robot.ROBOT_TYPE.Expert && _options.Opponent == ArenaOpponent.Expert;
        if (_options.Opponent is ArenaOpponent.Expert or ArenaOpponent.BestHint) expertSeat = 1;
        if (expertSeat == 0) return;
        var table = WholeGameTable.Warm().GetAwaiter().GetResult();
        // The position as a bit mask, bit l standing for line l. A board of 4 by 4 dots has 12
        // horizontal and 12 vertical lines, hence the 24 below.
        int drawn = 0;
        foreach (var (line, player) in moves)
        {
            if (both || player == expertSeat)
            {
                int best = int.MinValue;
                for (int l = 0; l < 24; l++)
                    if ((drawn >> l & 1) == 0) best = Math.Max(best, table.MoveValue(drawn, l));
                result.ExpertMoves++;
                // If the undrawn lines are worth at most 3 and the chosen one 1, the move counts
                // as losing; any line worth 3 would have passed.
                if (table.MoveValue(drawn, line) < best) result.LosingMoves++;
            }
            // Moves of both seats are added, judged or not, because later values depend on the
            // whole position.
            drawn |= 1 << line;
        }
    }

    /// <summary>
    /// Draws the first line marked as the hint, and throws if none is marked or the marked one is
    /// already drawn.
    /// </summary>
    private static void DrawHintedLine()
    {
        LineScript? hinted = null;
        foreach (var line in Layout._instance!.lines)
            if (line.isHintLine) { hinted = line; break; }
        if (hinted == null) throw new RuleViolation("the hint showed no line");
        if (hinted.isComplete) throw new RuleViolation($"the hint showed drawn line {hinted.lineID}");
        MovePath.Play(hinted);
    }

    /// <summary>Records lines drawn since the last look, in line order.</summary>
    private static bool Collect(HashSet<int> drawn, List<(int line, int player)> moves, int player)
    {
        bool any = false;
        foreach (var line in Layout._instance!.lines)
        {
            if (!line.isComplete || drawn.Contains(line.lineID)) continue;
            drawn.Add(line.lineID);
            moves.Add((line.lineID, player));
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Compares box weights, line flags, the robot's own board and the rules with one another, and
    /// throws at the first mismatch. Collect must have run since the last line was drawn, or the
    /// recorded count falls short.
    /// </summary>
    private static void CheckBoard(GameController gc, HashSet<int> drawn, bool atRest)
    {
        var ai = AIController.Instance;
        int complete = 0, own = 0;
        foreach (var box in AIController.Boxes())
        {
            int sides = 0;
            // A side without a line object fails the pattern and counts as not drawn.
            for (int s = 0; s < 4; s++)
                if (ai.SideLine(box, s) is { isComplete: true }) sides++;
            if (box.weight != sides) throw new RuleViolation($"box ({box.row},{box.col}) weight {box.weight} but {sides} drawn sides");
            if (box.vWeight != box.weight) throw new RuleViolation($"box ({box.row},{box.col}) vWeight {box.vWeight} but weight {box.weight}");
            if (box.weight == 4) { complete++; if (box.isOwnBox) own++; }
        }
        int count = 0;
        foreach (var line in Layout._instance!.lines)
        {
            if (line.isTempComplete != line.isComplete) throw new RuleViolation($"line {line.lineID} temporarily drawn outside a look-ahead");
            if (line.isComplete) count++;
        }
        if (count != drawn.Count) throw new RuleViolation($"{count} lines drawn but {drawn.Count} recorded");
        var robot = ai.Board;
        for (int b = 0; b < robot.BoxCount; b++)
            if (robot.VWeight(b) != robot.Weight(b)) throw new RuleViolation($"robot board box {b}: look-ahead count {robot.VWeight(b)} but {robot.Weight(b)} sides");
        for (int l = 0; l < robot.LineCount; l++)
            if (robot.IsTempDrawn(l) != robot.IsDrawn(l)) throw new RuleViolation($"robot board line {l} temporarily drawn outside a look-ahead");
        // With 5 complete boxes, 3 of them own, the scores must read 3:2.
        if (atRest && (gc.player1Score != own || gc.player2Score != complete - own))
            throw new RuleViolation($"scores {gc.player1Score}:{gc.player2Score} but claimed boxes {own}:{complete - own}");
        if (RulesReferee.Disagreement(gc, atRest) is string problem) throw new RuleViolation(problem);
    }

    /// <summary>
    /// Also called by ArenaBatches with merged figures, so everything it needs beyond the options
    /// comes in as arguments.
    /// </summary>
    internal void Report(Result r, TimeSpan wall)
    {
        string who = _options.Opponent switch { ArenaOpponent.Hint => "hint", ArenaOpponent.BestHint => "best-move hint", var o => o.ToString() };
        _out.WriteLine($"size {_options.SizeName} dots, robot {_options.Robot} (player 2) vs {who} (player 1), {r.Games} games from seed {_options.Seed}, {wall.TotalSeconds:F1} s");
        if (_options.Robot == Robot.ROBOT_TYPE.Expert || _options.Opponent is ArenaOpponent.Expert or ArenaOpponent.BestHint)
            _out.WriteLine($"  Expert bound: {_options.Thinking} per choice{(_options.Thinking.Ponders ? ", as much again while the opponent thinks" : "")}");
        _out.WriteLine($"  robot wins {r.RobotWins}, draws {r.Draws}, losses {r.RobotLosses}");
        if (r.Games > 0)
            _out.WriteLine($"  average boxes: robot {r.RobotBoxes / (double)r.Games:F2}, {who} {r.OpponentBoxes / (double)r.Games:F2}");
        _out.WriteLine($"  robot decision ms: {Figures(r.DecisionMs)}; after the first game: {Figures(r.DecisionsAfterFirst ?? After(r.DecisionMs, r.WarmDecisions))}");
        if (r.ExpertMoves > 0) _out.WriteLine($"  Expert moves that lose boxes against perfect play: {r.LosingMoves} of {r.ExpertMoves}");
        if (r.FirstSeatMs.Count > 0) _out.WriteLine($"  player 1 decision ms: {Figures(r.FirstSeatMs)}");
        if (r.HintMs.Count > 0) _out.WriteLine($"  hint ms: {Figures(r.HintMs)}; after the first game: {Figures(r.HintsAfterFirst ?? After(r.HintMs, r.WarmHints))}");
        _out.WriteLine(r.Violation == null ? "  invariants held after every move" : $"  VIOLATION: {r.Violation}");
    }

    /// <summary>
    /// Timings from the given index on. A negative index means no game was finished, and gives an
    /// empty list.
    /// </summary>
    private static List<double> After(List<double> ms, int start) => start < 0 ? new List<double>() : ms.Skip(start).ToList();

    /// <summary>
    /// Takes the upper middle value as the median when the count is even: 10, 20, 30, 40 give 30.
    /// Their p99 index is 3, so in small samples p99 equals the worst value.
    /// </summary>
    private static string Figures(List<double> ms)
    {
        if (ms.Count == 0) return "none";
        var sorted = ms.OrderBy(x => x).ToList();
        double median = sorted[sorted.Count / 2];
        double p99 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))];
        return $"n {sorted.Count}, median {median:F3}, p99 {p99:F3}, worst {sorted[^1]:F3}";
    }
}
