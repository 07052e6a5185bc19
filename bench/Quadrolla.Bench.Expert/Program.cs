/*
 * Replays recorded games move by move, times the Expert's choice wherever the chosen seat is to
 * move, and prints the times and reasons per board size, then the memory used. After each choice
 * the recorded line is drawn, not the chosen one, so the positions stay those of the record. A
 * leading --solve or --safe-game hands the whole run to another bench.
 */
using System.Diagnostics;
using Quadrolla;

// The Expert's thinking time per decision and its memory, on the positions of recorded games
// (arena --record lines), each choice bounded as in play (the real clock) unless --expert-nodes
// says otherwise. One brain for the whole run, as the game keeps one: its table lasts from
// decision to decision and game to game. Arguments: [--games N] [--expert-nodes N] FILE:SEAT ...
if (args.Length > 1 && args[0] == "--solve") return SolveBench.Run(args);
if (args.Length > 1 && args[0] == "--safe-game") return SafeGameBench.Run(args);
int perFile = int.MaxValue;
var thinking = ExpertThinking.Default;
var files = new List<(string path, int seat)>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--games" && i + 1 < args.Length) { perFile = int.Parse(args[++i]); continue; }
    if (args[i] == "--expert-nodes" && i + 1 < args.Length) { thinking = ExpertThinking.OfNodes(long.Parse(args[++i])); continue; }
    // The last colon splits, so a path may hold colons itself: "a:b.txt:2" is file "a:b.txt", seat
    // 2. An option left without its value also lands here and is refused.
    int colon = args[i].LastIndexOf(':');
    if (colon < 0 || !int.TryParse(args[i][(colon + 1)..], out int seat) || seat is < 1 or > 2)
    {
        Console.Error.WriteLine($"not FILE:SEAT: {args[i]}");
        return 2;
    }
    files.Add((args[i][..colon], seat));
}
if (files.Count == 0)
{
    Console.Error.WriteLine("usage: Quadrolla.Bench.Expert [--games N] [--expert-nodes N] RECORDFILE:SEAT ...");
    return 2;
}

// Awaited before any watch starts, so this work is in no decision's time.
await WholeGameTable.Warm();
var brain = new ExpertBrain();
var bySize = new SortedDictionary<int, List<(double ms, string reason)>>();
foreach (var (path, seat) in files)
{
    foreach (var raw in File.ReadLines(path).Take(perFile))
    {
        var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int size = int.Parse(parts[0]);
        var grid = GridGeometry.For(size);
        var drawn = new bool[grid.LineCount];
        var list = bySize.TryGetValue(size, out var l) ? l : bySize[size] = new();
        for (int k = 2; k < parts.Length; k++)
        {
            var move = parts[k].Split(':');
            if (int.Parse(move[0]) == seat)
            {
                var watch = Stopwatch.StartNew();
                brain.Decide(grid, drawn, seed: k, thinking.Budget());
                list.Add((watch.Elapsed.TotalMilliseconds, brain.LastReason));
            }
            drawn[int.Parse(move[1])] = true;
        }
    }
}

Console.WriteLine($"Expert decisions, each bounded by {thinking}, one thread:");
Console.WriteLine($"{"dots",4} {"decisions",9} {"median ms",10} {"p99 ms",9} {"worst ms",9}  reasoning");
foreach (var (size, list) in bySize)
{
    // Sorted ascending, so ranks are indexes: of 200 times the median is item 100 and the p99 item
    // 198.
    var sorted = list.Select(x => x.ms).OrderBy(x => x).ToList();
    string reasons = string.Join(", ", list.GroupBy(x => x.reason).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"));
    Console.WriteLine($"{size,4} {sorted.Count,9} {sorted[sorted.Count / 2],10:F2} {sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))],9:F1} {sorted[^1],9:F1}  {reasons}");
}
long peak = 0;
// Linux gives VmHWM, the peak resident size, in kB: 204800 prints as 200 MB.
foreach (var line in File.ReadLines("/proc/self/status"))
    if (line.StartsWith("VmHWM:")) peak = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
Console.WriteLine($"memory: the search's table {brain.TableBytes / (1 << 20)} MB, the 4-dot table 16 MB; " +
                  $"managed heap {GC.GetTotalMemory(true) / (double)(1 << 20):F0} MB; peak resident {peak / 1024.0:F0} MB");
return 0;
