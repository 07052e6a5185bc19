/*
 * Runs as one pipeline: random play yields candidate positions, a solver settles each within a
 * budget, Classify assigns a set or drops it, and a graded sample of each set is written as JSON.
 * The lesson is picked last, because it draws on long-chain positions the puzzles left over. Both
 * parallel stages finish in an unpredictable order, so each is followed by a step that restores a
 * fixed one: merging by game number, then sorting with the unique position key as the last
 * tie-break.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using Quadrolla;
using Quadrolla.Puzzles;

// Makes assets/data/puzzles.json: endgame positions from played-out games, kept when the exact
// solver proves they show one set's idea, graded by size within each set.
// Usage: puzzles [--out FILE] [--games N] [--seed S] [--per-set K]
string outPath = "assets/data/puzzles.json";
int games = 400, seed = 1, perSet = 9;
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop does not read it as the next option. A guard runs only
    // once its option name has matched; a missing value gives null, fails the guard and falls
    // through to the usage message and exit code 2.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--out" when Next() is string o: outPath = o; break;
        case "--games" when int.TryParse(Next(), out int g) && g > 0: games = g; break;
        case "--seed" when int.TryParse(Next(), out int s): seed = s; break;
        case "--per-set" when int.TryParse(Next(), out int k) && k > 0: perSet = k; break;
        default:
            Console.Error.WriteLine($"unknown or malformed option: {args[i]}");
            Console.Error.WriteLine("usage: puzzles [--out FILE] [--games N] [--seed S] [--per-set K]");
            return 2;
    }
}

var clock = Stopwatch.StartNew();
// The first game to reach a position (up to symmetry) gives its lines, so a run is repeatable.
var perGame = new List<Candidate>[games];
// Each game writes only its own slot, so no lock is needed. Every third game uses 6 and the rest
// 5; with seed 1, games 0, 1 and 2 get seeds 100003, 100004 and 100005.
Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = 6 }, g =>
    perGame[g] = Playout.Positions(g % 3 == 2 ? 6 : 5, seed * 100_003 + g).ToList());
var candidates = new Dictionary<string, Candidate>();
foreach (var list in perGame) foreach (var c in list) candidates.TryAdd(c.Key, c);
Console.WriteLine($"{candidates.Count} candidate positions from {games} games in {clock.Elapsed.TotalSeconds:0.0} s");

var proven = new ConcurrentBag<(string Set, string Kind, Candidate C, int Value, int[] Best)>();
long nodes = 0;
// One prover per worker thread, reused from position to position. Its node count keeps running, so
// the work on one position is the difference before and after the search.
var threadProver = new ThreadLocal<PositionProver>(() => new PositionProver(20));
Parallel.ForEach(candidates.Values.OrderBy(c => c.Key, StringComparer.Ordinal), new ParallelOptions { MaxDegreeOfParallelism = 12 }, c =>
{
    var grid = GridGeometry.For(c.Dots);
    var drawn = new bool[grid.LineCount];
    foreach (int l in c.Lines) drawn[l] = true;
    var prover = threadProver.Value!;
    long before = prover.Nodes;
    bool settled = prover.BestLines(grid, drawn, new SearchBudget(30_000_000, null), out int value, out int[] best);
    Interlocked.Add(ref nodes, prover.Nodes - before);
    // A position the search could not settle is dropped, since its value and best lines would not
    // be proven.
    if (!settled) return;
    if (Classify.SetOf(grid, drawn, c.Kind, best) is { } set) proven.Add((set, c.Kind, c, value, best));
});
Console.WriteLine($"{proven.Count} positions show a set's idea ({nodes:N0} positions searched, {clock.Elapsed.TotalSeconds:0.0} s)");

var puzzles = new List<Puzzle>();
foreach (var set in Sets.Order)
{
    // Graded: fewer undrawn lines first; a spread over the sizes found.
    var pool = proven.Where(p => p.Set == set)
        .OrderBy(p => GridGeometry.For(p.C.Dots).LineCount - p.C.Lines.Length)
        .ThenBy(p => p.Best.Length).ThenBy(p => p.C.Key, StringComparer.Ordinal).ToList();
    Console.WriteLine($"{set}: {pool.Count} proven");
    int take = Math.Min(perSet, pool.Count);
    for (int i = 0; i < take; i++)
    {
        // Spreads the picks evenly from the smallest position to the largest: 20 in the pool and 9
        // to take gives indexes 0, 2, 5, 7, 10, 12, 14, 17, 19. A single pick is handled apart
        // because take - 1 would be zero.
        var p = pool[take == 1 ? 0 : (int)Math.Round(i * (pool.Count - 1) / (double)(take - 1))];
        if (puzzles.Any(q => q.Lines.SequenceEqual(p.C.Lines) && q.Dots == p.C.Dots)) continue;
        puzzles.Add(new Puzzle($"{set}-{puzzles.Count(q => q.Set == set) + 1:00}", set, p.C.Dots,
            p.C.Lines.Order().ToArray(), p.Best, p.Value, Sets.Hint(set, p.Kind)));
    }
}
// The lesson: long-chain positions not among the puzzles, the smallest first, each with a step of the rule.
var lessonPool = proven.Where(p => p.Set == Sets.LongChain && !puzzles.Any(q => q.Lines.SequenceEqual(p.C.Lines.Order())))
    .OrderBy(p => GridGeometry.For(p.C.Dots).LineCount - p.C.Lines.Length).ThenBy(p => p.Best.Length)
    .ThenBy(p => p.C.Key, StringComparer.Ordinal).ToList();
var lesson = new List<Puzzle>();
for (int i = 0; i < Sets.Lesson.Length && lessonPool.Count > 0; i++)
{
    // Stays in the smaller half of the pool: with four steps and 40 positions the indexes are 0,
    // 5, 10 and 15.
    var p = lessonPool[Math.Min(lessonPool.Count - 1, i * lessonPool.Count / (2 * Sets.Lesson.Length))];
    lesson.Add(new Puzzle($"lesson-{i + 1}", "lesson", p.C.Dots, p.C.Lines.Order().ToArray(), p.Best, p.Value, Sets.Lesson[i]));
}
// Goes beside the puzzle file, in a folder that must already exist, because File.WriteAllText does
// not create one.
string lessonPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(outPath))!, "lesson.json");
File.WriteAllText(lessonPath, JsonSerializer.Serialize(lesson.ToArray(), PuzzleJson.Default.PuzzleArray) + "\n");
Console.WriteLine($"{lesson.Count} lesson positions written to {lessonPath}");
foreach (var p in puzzles.Concat(lesson))
    Console.WriteLine($"{p.Id} value {p.Value} best {string.Join(',', p.Best)}\n{Picture.Of(p.Dots, p.Lines, p.Best)}");
File.WriteAllText(outPath, JsonSerializer.Serialize(puzzles.ToArray(), PuzzleJson.Default.PuzzleArray) + "\n");
Console.WriteLine($"{puzzles.Count} puzzles written to {outPath} in {clock.Elapsed.TotalSeconds:0.0} s");
return 0;
