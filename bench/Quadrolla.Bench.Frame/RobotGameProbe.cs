/*
 * Plays one whole game through the host's callbacks and reports what its frames cost. Within a
 * frame, FrameStart zeroes the measures, BeforeTick scripts player 1, AfterTick notes the share
 * spent so far, and WorkDone takes the totals and labels the frame by comparing the game with its
 * state a frame earlier. The callbacks must come in that order on one thread, since the later ones
 * read what the earlier ones set. WorkDone also decides when the run ends, prints the report and
 * sets Finished.
 */
using System.Diagnostics;
using System.Globalization;
using Quadrolla.Desktop;

namespace Quadrolla.Bench.Frame;

/// <summary>
/// A whole 11-dot game against the Hard robot in the real window, recorded frame by frame: the
/// loop's work and the managed bytes allocated on the main thread in each frame. Player 1 asks
/// for one hint on its first turn and then draws a free line chosen at random (seeded), through
/// the same entry a touch takes, so the figures hold the game's cost and not a scripted search.
/// The hint is the classic evaluator's unless <paramref name="bestHint"/>: the game's default is
/// now the best-move hint, after which the seeded game goes another way, so the classic hint keeps
/// the game the builds from before that default played and a comparison with them like for like.
/// </summary>
internal sealed class RobotGameProbe(bool bestHint) : IHostProbe
{
    /// <summary>
    /// Milliseconds of work above which the report counts a frame as over; 1000 / 60 is about 16.7.
    /// </summary>
    private const double Budget = 16.7;

    private readonly Stopwatch _wall = new();
    private readonly Stopwatch _work = new();
    /// <summary>
    /// ms and bytes cover the frame up to WorkDone, tickMs and tickBytes only up to AfterTick, so
    /// their difference is the drawing's share. what holds the labels, such as "turn line", or is
    /// empty.
    /// </summary>
    private readonly List<(long frame, double ms, double tickMs, long bytes, long tickBytes, string what)> _frames = new();
    private double _tickMs;
    private long _tickBytes;
    /// <summary>
    /// Stays -1 until the hint is asked for, and the report then leaves out its hint line.
    /// </summary>
    private long _hintFrame = -1;
    private readonly Random _pick = new(1);
    private readonly List<LineScript> _free = new(256);
    private long _bytes0;
    private bool _hintAsked;
    /// <summary>
    /// Time on _wall from which the next move may be played; -1 when none is scheduled.
    /// </summary>
    private double _playAt = -1;
    /// <summary>
    /// Starts true so that a game opening on player 1's turn does not count as a turn change.
    /// </summary>
    private bool _lastTurn = true;
    private int _lastLines;
    private bool _robotWasPlaying;
    /// <summary>
    /// Time at which the game was first seen finished; -1 until then.
    /// </summary>
    private double _overAt = -1;

    public bool Finished { get; private set; }

    public void SceneReady(World world)
    {
    }

    public void FrameStart(World world, long frame)
    {
        // The counter is this thread's own, so what worker threads allocate is not in the figures.
        _bytes0 = GC.GetAllocatedBytesForCurrentThread();
        _work.Restart();
    }

    // Every frame of the game is recorded, the player's waits included.
    public bool WantsTick(World world, long frame) => true;

    public void BeforeTick(World world, long frame)
    {
        if (frame == 1)
        {
            PlayerData.BEST_HINTS = bestHint;
            Board.Open(world, Robot.ROBOT_TYPE.Hard);
            // Started with the board, so the times below count from its opening; until then the
            // clock reads zero.
            _wall.Start();
        }
        double t = _wall.Elapsed.TotalSeconds;
        Board.DismissDialog(t);
        var gc = GameController._instance;
        if (t < Board.ReadyAfter || gc == null || gc.RemainingBox == 0) return;
        var hints = world.FindObjectOfType<HintManager>();
        // Player 1 may move only when nothing else is at work: no robot, worker, loading screen or
        // hint evaluation. A missing HintManager counts as not evaluating.
        bool ready = gc.MyTurn && gc.CanPlay() && world.Scheduler.WorkersRunning == 0 && !Robot.Instance.isPlaying
                     && !LoadingScreen.LOADING_ON && hints?.IsEvaluating != true;
        // An interruption drops the scheduled move, so the pause starts afresh once the game is
        // ready again.
        if (!ready) { _playAt = -1; return; }
        if (!_hintAsked)
        {
            _hintAsked = true;
            _hintFrame = frame;
            gc.ShowHint();
            // The 1.5 s hold only while the game stays ready. If evaluating the hint makes it
            // unready, the line above resets this, and the move comes 0.2 s after the evaluation
            // ends.
            _playAt = t + 1.5;
            return;
        }
        // Ready at 10.0 s, the move is played in the first ready frame from 10.2 s on.
        if (_playAt < 0) _playAt = t + 0.2;
        if (t < _playAt) return;
        _playAt = -1;
        // Refilled for each move in the layout's order, so the seeded pick meets the same list
        // whenever the game has gone the same way.
        _free.Clear();
        foreach (var line in Layout._instance.lines) if (!line.isComplete) _free.Add(line);
        if (_free.Count > 0) MovePath.Play(_free[_pick.Next(_free.Count)]);
    }

    public void AfterTick(World world, long frame)
    {
        // The watch runs on, so WorkDone's total includes this share.
        _tickMs = _work.Elapsed.TotalMilliseconds;
        _tickBytes = GC.GetAllocatedBytesForCurrentThread() - _bytes0;
    }

    public void WorkDone(World world, long frame, bool drawn)
    {
        // Clock and bytes are both read before the scan and the list below, which keeps the
        // probe's own bookkeeping out of the frame's figures.
        _work.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes0;
        var gc = GameController._instance;
        // Frames before the board is ready are not recorded, so opening it does not weigh on the
        // results.
        if (gc == null || !_wall.IsRunning || _wall.Elapsed.TotalSeconds < Board.ReadyAfter) return;
        int lines = 0;
        foreach (var l in Layout._instance.lines) if (l != null && l.isComplete) lines++;
        string what = "";
        if (gc.MyTurn != _lastTurn) what += "turn ";
        if (lines != _lastLines) what += "line ";
        bool robotPlaying = Robot.Instance.isPlaying;
        // Marks only the frame in which the robot is first seen playing, not those that follow
        // while it still plays.
        if (robotPlaying && !_robotWasPlaying) what += "robot ";
        _robotWasPlaying = robotPlaying;
        _lastTurn = gc.MyTurn;
        _lastLines = lines;
        _frames.Add((frame, _work.Elapsed.TotalMilliseconds, _tickMs, bytes, _tickBytes, what.Trim()));

        // The last box's filling must also have ended, so its animation is still measured.
        if (gc.RemainingBox == 0 && !gc.boxFillingAnimationGoing && _overAt < 0) _overAt = _wall.Elapsed.TotalSeconds;
        // One more second is recorded after the end; 600 s ends a game that does not finish.
        if ((_overAt >= 0 && _wall.Elapsed.TotalSeconds > _overAt + 1) || _wall.Elapsed.TotalSeconds > 600)
        {
            Report(gc);
            Finished = true;
        }
    }

    /// <summary>
    /// Needs at least one recorded frame, which WorkDone ensures by adding the current one before
    /// the call.
    /// </summary>
    private void Report(GameController gc)
    {
        var f = CultureInfo.InvariantCulture;
        var over = _frames.Where(x => x.ms > Budget).ToList();
        var turns = _frames.Where(x => x.what.Contains("turn")).ToList();
        var ms = _frames.Select(x => x.ms).OrderBy(x => x).ToList();
        Console.WriteLine(string.Format(f,
            "robotgame frames {0} boxes {1}:{2} work-ms median {3:F3} p99 {4:F3} max {5:F3} frames-over-16.7ms {6}",
            _frames.Count, gc.player1Score, gc.player2Score, ms[ms.Count / 2], ms[(int)(ms.Count * 0.99)], ms[^1], over.Count));
        if (turns.Count > 0)
            Console.WriteLine(string.Format(f, "robotgame turn-change frames {0} bytes max {1} median {2} work-ms max {3:F3}",
                turns.Count, turns.Max(x => x.bytes), turns.Select(x => x.bytes).OrderBy(x => x).ElementAt(turns.Count / 2), turns.Max(x => x.ms)));
        // The first turn change, then the three that allocated most. The first can appear twice
        // and is labelled "first" both times, since the tuples compare by value.
        foreach (var x in turns.Take(1).Concat(turns.OrderByDescending(x => x.bytes).Take(3)))
            Console.WriteLine(string.Format(f, "robotgame {0} turn-change frame {1} bytes {2} (input and tick {3}, drawing {4}) work-ms {5:F3}",
                x == turns[0] ? "first" : "heaviest", x.frame, x.bytes, x.tickBytes, x.bytes - x.tickBytes, x.ms));
        foreach (var x in turns.OrderByDescending(x => x.ms).Take(3))
            Console.WriteLine(string.Format(f, "robotgame slowest turn-change frame {0} work-ms {1:F3} (input and tick {2:F3}, drawing {3:F3})",
                x.frame, x.ms, x.tickMs, x.ms - x.tickMs));
        // A tie goes to the tick: 20 ms with 12 in the tick is mostly tick, as 12 is at least the
        // other 8.
        if (over.Count > 0)
            Console.WriteLine(string.Format(f, "robotgame frames over 16.7 ms: {0} on turn changes, {1} others; {2} mostly tick, {3} mostly drawing",
                over.Count(x => x.what.Contains("turn")), over.Count(x => !x.what.Contains("turn")),
                over.Count(x => x.tickMs >= x.ms - x.tickMs), over.Count(x => x.tickMs < x.ms - x.tickMs)));
        foreach (var x in _frames.Where(x => x.what.Contains("robot")).Take(3))
            Console.WriteLine(string.Format(f, "robotgame early robot decision frame {0} work-ms {1:F3}", x.frame, x.ms));
        // Asked for in frame 300, the hint is judged by frames 300 to 359, which also shows
        // slowness that comes after the request itself.
        if (_hintFrame >= 0)
            Console.WriteLine(string.Format(f, (bestHint ? "robotgame best-move hint" : "robotgame classic hint") + ": slowest of the 60 frames from the request {0:F3} ms",
                _frames.Where(x => x.frame >= _hintFrame && x.frame < _hintFrame + 60).Max(x => x.ms)));
        foreach (var x in _frames.OrderByDescending(x => x.ms).Take(6))
            Console.WriteLine(string.Format(f, "robotgame slowest frame {0} work-ms {1:F3} (input and tick {2:F3}, drawing {3:F3}) bytes {4} (tick {5}) {6}",
                x.frame, x.ms, x.tickMs, x.ms - x.tickMs, x.bytes, x.tickBytes, x.what));
    }
}
