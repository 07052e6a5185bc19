using System.Diagnostics;

namespace Quadrolla.DataProbe;

/// <summary>
/// kill -9 in the middle of saving. A child process holds the folder lock and saves without
/// pause, each save a new generation (a counter, a text of varying size built from it, and the
/// counter again); it is killed at a random moment. The next open must find one whole
/// generation, at least the last one the child reported done, and no stale lock.
/// </summary>
public static class KillWriter
{
    public static string Payload(int generation) =>
        string.Concat(Enumerable.Repeat($"{generation:D8}|", 1 + generation * 7919 % 20000));

    /// <summary>The child: saves until killed, printing each generation once it is on disk.</summary>
    public static int Write(string dir)
    {
        using var held = DataFolderLock.Take(dir, out var problem);
        if (held == null) { Console.Error.WriteLine(problem); return 3; }
        var store = PreferenceStore.Open(Path.Combine(dir, "preferences.json"), new Log(Console.Error));
        int generation = store.GetInt("generation", 0);
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            store.SetString("BOARD", Payload(generation));
            store.SetInt("check", generation);
            if (!store.Save()) return 4;
            Console.Out.WriteLine(generation);
            Console.Out.Flush();
        }
    }

    public static void Rounds(ProbeTable table, int rounds, int seed, string scratchRoot)
    {
        var rng = new Random(seed);
        var dir = Path.Combine(scratchRoot, "kill-writer");
        Directory.CreateDirectory(dir);
        int lastDone = 0;
        for (int round = 1; round <= rounds; round++)
        {
            int waitMs = rng.Next(5, 400);
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (!Environment.ProcessPath!.EndsWith("Quadrolla.DataProbe", StringComparison.Ordinal))
                psi.ArgumentList.Add(typeof(KillWriter).Assembly.Location); // run through dotnet
            psi.ArgumentList.Add("--writer");
            psi.ArgumentList.Add(dir);
            using var child = Process.Start(psi)!;
            var done = new List<int>();
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                    if (int.TryParse(line, out var g)) lock (done) done.Add(g);
            });
            Thread.Sleep(waitMs);
            child.Kill(); // SIGKILL
            child.WaitForExit();
            reader.Wait(5000);
            var err = child.StandardError.ReadToEnd();
            int reported;
            lock (done) reported = done.Count > 0 ? done[^1] : lastDone;

            var log = new Log();
            using var again = DataFolderLock.Take(dir, out var lockProblem);
            var store = PreferenceStore.Open(Path.Combine(dir, "preferences.json"), log);
            int g = store.GetInt("generation", 0), check = store.GetInt("check", -1);
            bool whole = g == check && store.GetString("BOARD", "") == (g == 0 ? "" : Payload(g));
            bool ok = again != null && store.MovedAsidePath == null && whole && g >= reported && g <= reported + 1 && !log.HasErrors
                      && !err.Contains("[error]");
            table.Add("kill -9 while saving", $"round {round}, killed after {waitMs} ms",
                ok ? (g == reported ? "last reported save kept" : "the save in flight kept") : "not whole",
                ok, ok ? "" : $"generation {g}, check {check}, reported {reported}, lock {(again != null ? "free" : lockProblem)}, moved {store.MovedAsidePath} {err}");
            lastDone = Math.Max(g, reported);
        }
        Directory.Delete(dir, recursive: true);
    }
}
