using System.Diagnostics;
using Quadrolla;
using Quadrolla.Engine;
using Quadrolla.Rules;

// The cost of one undo on an 11-dot pass-and-play board with 200 moves played: the whole of it
// (silent rebuild from the moves, texts, the save), the rebuild alone, and the rules alone (the
// match takes the line back). Each round takes the last line back and plays it again silently,
// so every undo meets the same 200 moves.
const int Dots = 11, Played = 200, Warm = 200, Rounds = 2000;
int seed = args.Length > 1 && args[0] == "--seed" ? int.Parse(args[1]) : 7;

var log = new Log { Enabled = false };
var world = new World(new WorldOptions { Seed = seed, Log = log, Preferences = PreferenceStore.InMemory(log) });
GameScene.Build(world);
world.Tick(1f / 60f);
PlayerData.TUTORIAL = false;
var gc = GameController._instance!;
GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
gc.SetGrid(Dots);
world.Run(2f, 1f / 60f);

var rng = new Random(seed);
var lines = Layout._instance.lines;
for (int k = 0; k < Played; k++)
{
    // An 11-dot board has 2 * 11 * 10 = 220 lines, so after 200 moves 20 are open and this list is
    // not empty here.
    var open = lines.Where(l => !l.isComplete).ToList();
    MovePath.Apply(gc, open[rng.Next(open.Count)]);
}
Console.WriteLine($"{Dots} dots, {gc.history.Count} moves played, scores {gc.player1Score}:{gc.player2Score}, {Rounds} undos after {Warm} warm-up rounds");

var whole = new List<double>();
var rebuild = new List<double>();
long wholeBytes = 0, rebuildBytes = 0;
for (int round = 0; round < Warm + Rounds; round++)
{
    var last = gc.history.Moves[^1];
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    var answer = gc.Undo();
    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
    if (answer != GameController.UNDO.DONE) throw new InvalidOperationException($"undo refused: {answer}");
    MovePath.Apply(gc, lines[last.Line]);

    bytes = GC.GetAllocatedBytesForCurrentThread();
    start = Stopwatch.GetTimestamp();
    MovePath.Replay(gc, gc.history.Count - 1);
    double rebuildMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    long rebuildUsed = GC.GetAllocatedBytesForCurrentThread() - bytes;
    MovePath.Apply(gc, lines[last.Line]);

    if (round < Warm) continue;
    whole.Add(ms);
    rebuild.Add(rebuildMs);
    wholeBytes += used;
    rebuildBytes += rebuildUsed;
}

// The rules alone, on a copy of the same game: one line taken back and drawn again.
var rules = gc.match!.Clone();
var alone = new List<double>();
long aloneBytes = 0;
for (int round = 0; round < Warm + Rounds; round++)
{
    int line = rules.History[^1].Line;
    long bytes = GC.GetAllocatedBytesForCurrentThread();
    long start = Stopwatch.GetTimestamp();
    rules.TakeBackTo(rules.MoveCount - 1);
    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    long used = GC.GetAllocatedBytesForCurrentThread() - bytes;
    rules.Apply(line);
    if (round < Warm) continue;
    alone.Add(ms);
    aloneBytes += used;
}

static string Figures(List<double> ms)
{
    var s = ms.OrderBy(x => x).ToList();
    return $"median {s[s.Count / 2]:F3} ms, p99 {s[(int)(s.Count * 0.99)]:F3} ms, worst {s[^1]:F3} ms";
}
Console.WriteLine($"undo (rebuild, texts, save): {Figures(whole)}, {wholeBytes / Rounds} bytes allocated per undo");
Console.WriteLine($"rebuild alone:               {Figures(rebuild)}, {rebuildBytes / Rounds} bytes allocated per rebuild");
Console.WriteLine($"the rules alone (take back): {Figures(alone)}, {aloneBytes / Rounds} bytes allocated per take-back");
world.Shutdown();
