/*
 * Measures two things and prints them: building WholeGameTable in memory against reading the same
 * values from a Brotli file, and the time ExpertBrain needs for each decision of one seat in
 * recorded games. Run turns the arguments into record files with seats, then calls Table and
 * Decisions in that order. Decisions needs no live board: it marks drawn lines in a bool array and
 * follows the recorded moves, whatever the brain answers. It ends by comparing managed memory
 * before and after holding a brain and the table.
 */
using System.Diagnostics;
using System.IO.Compression;
using Quadrolla;
using Quadrolla.Engine;

namespace Quadrolla.Bench.Robot;

/// <summary>
/// The Expert's compute time per decision on one thread, over every turn of recorded games
/// (arena --record lines; the Expert's seat is given per file), and the 4-dot table built at
/// first use against the same table read back from a compressed file.
/// </summary>
internal static class ExpertBench
{
    /// <summary>
    /// Both flags may be repeated, each adding one file. The loop stops before the last argument,
    /// so args[i + 1] exists and a flag without a value is ignored, as are other words such as
    /// --expert.
    /// </summary>
    public static void Run(string[] args)
    {
        var files = new List<(string path, int seat)>();
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--first") files.Add((args[i + 1], 1));
            if (args[i] == "--second") files.Add((args[i + 1], 2));
        }
        if (files.Count == 0)
        {
            files.Add((Path.Combine(AppContext.BaseDirectory, "expert-first-11.txt"), 1));
            files.Add((Path.Combine(AppContext.BaseDirectory, "expert-second-11.txt"), 2));
        }
        Table();
        Decisions(files);
    }

    private static void Table()
    {
        var builds = new List<double>();
        WholeGameTable? table = null;
        // Each build is reported separately, so the cost of first-run compilation shows in the
        // first figure instead of being averaged in.
        for (int i = 0; i < 3; i++)
        {
            var w = Stopwatch.StartNew();
            table = new WholeGameTable(useSymmetries: true);
            builds.Add(w.Elapsed.TotalMilliseconds);
        }
        var plain = Stopwatch.StartNew();
        _ = new WholeGameTable(useSymmetries: false);
        double plainMs = plain.Elapsed.TotalMilliseconds;

        // One byte per table index: a 4-dot square has 2 * 4 * 3 = 24 lines, and 1 << 24 is
        // 16,777,216 entries, or 16 MB.
        var bytes = new byte[1 << 24];
        for (int m = 0; m < bytes.Length; m++) bytes[m] = (byte)table!.Value(m);
        // The process id keeps two runs at the same time from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), $"table-{Environment.ProcessId}.br");
        using (var packed = new MemoryStream())
        {
            // The Brotli stream has to be disposed before packed.Length is read, because disposal
            // writes its last block; leaveOpen keeps the memory stream usable afterwards.
            using (var z = new BrotliStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(bytes);
            // GetBuffer returns the whole backing array, which can be longer than the data, hence
            // the slice to Length.
            FileReplacement.Write(file, packed.GetBuffer().AsSpan(0, (int)packed.Length), DataFolder.Choose(null));
        }
        var loads = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            // The time covers allocating the array, opening the file and decompressing.
            // ReadExactly throws if the file yields fewer bytes than the table has.
            var w = Stopwatch.StartNew();
            var back = new byte[1 << 24];
            using (var z = new BrotliStream(File.OpenRead(file), CompressionMode.Decompress)) z.ReadExactly(back);
            loads.Add(w.Elapsed.TotalMilliseconds);
        }
        long size = new FileInfo(file).Length;
        File.Delete(file);
        Console.WriteLine($"4-dot table: built in {string.Join(" / ", builds.Select(x => x.ToString("F0")))} ms (without symmetries {plainMs:F0} ms), " +
                          $"{bytes.Length / (1 << 20)} MB in memory; shipped as Brotli it would be {size / 1024} KB and read in {string.Join(" / ", loads.Select(x => x.ToString("F0")))} ms");
    }

    private static void Decisions(List<(string path, int seat)> files)
    {
        var all = new List<(double ms, string reason, string where)>();
        foreach (var (path, seat) in files)
        {
            var games = Positions.Load(path);
            for (int pass = 0; pass < 2; pass++) // the first pass warms the code up
                foreach (var (game, g) in games.Select((x, i) => (x, i)))
                {
                    var brain = new ExpertBrain(); // one per game, as in play
                    var grid = GridGeometry.For(game.Size);
                    var drawn = new bool[grid.LineCount];
                    for (int k = 0; k < game.Moves.Length; k++)
                    {
                        // Asked before move k is marked, so the brain sees exactly the k lines
                        // drawn so far; the other seat's turns are only replayed.
                        if (game.Moves[k].Player == seat)
                        {
                            var w = Stopwatch.StartNew();
                            // The move index as seed gives a turn the same seed in both passes.
                            brain.Decide(grid, drawn, seed: k);
                            w.Stop();
                            if (pass == 1) all.Add((w.Elapsed.TotalMilliseconds, brain.LastReason, $"{Path.GetFileName(path)} game {g + 1} after {k} lines"));
                        }
                        drawn[game.Moves[k].Line] = true;
                    }
                }
        }
        if (all.Count == 0) { Console.WriteLine("no Expert decisions found"); return; }
        Console.WriteLine($"{all.Count} Expert decisions from {string.Join(", ", files.Select(f => Path.GetFileName(f.path)))}, one thread");
        Console.WriteLine($"{"reasoning",-10} {"count",6} {"median ms",10} {"p99 ms",10} {"worst ms",10}  worst at");
        // Reasons come largest group first, then one extra row over everything. Single holds
        // because the list is not empty here and the constant key makes one group.
        foreach (var group in all.GroupBy(a => a.reason).OrderByDescending(g => g.Count()).Append(all.GroupBy(_ => "all").Single()))
        {
            // Figures are picked by index from the sorted times: of 150 entries, the median is at
            // 75, p99 at 148 and the worst at 149.
            var list = group.OrderBy(a => a.ms).ToList();
            Console.WriteLine($"{group.Key,-10} {list.Count,6} {list[list.Count / 2].ms,10:F3} {list[Math.Min(list.Count - 1, (int)(list.Count * 0.99))].ms,10:F3} {list[^1].ms,10:F3}  {list[^1].where}");
        }
        long before = GC.GetTotalMemory(forceFullCollection: true);
        var kept = new ExpertBrain();
        var table = WholeGameTable.Warm().GetAwaiter().GetResult();
        // One decision on an empty 11-dot board, so that what the brain allocates while deciding
        // and keeps is counted too.
        kept.Decide(GridGeometry.For(11), new bool[GridGeometry.For(11).LineCount], seed: 1);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // Without these calls the collector could reclaim both objects before the second reading,
        // and the difference would come out too small.
        GC.KeepAlive(kept);
        GC.KeepAlive(table);
        Console.WriteLine($"memory of the Expert's tables (one player's solver and searches, and the 4-dot table): {(after - before) / (double)(1 << 20):F1} MB");
    }
}
