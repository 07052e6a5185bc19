using System.Diagnostics;

namespace Quadrolla.DataProbe;

/// <summary>
/// kill -9 in the middle of saving. A child process holds the folder lock and saves without
/// pause, each save a new generation (a counter, a text of varying size built from it, and the
/// counter again); it is killed at a random moment. The next open must find one whole
/// generation, at least the last one the child reported done, and no stale lock. Saving in the
/// background (as the window does), the child hands every generation to the writer thread and
/// waits for the disk only every tenth: the file must then hold a whole generation between the
/// last one waited for and the last one handed over.
/// </summary>
public static class KillWriter
{
    public static string Payload(int generation) =>
        string.Concat(Enumerable.Repeat($"{generation:D8}|", 1 + generation * 7919 % 20000));

    /// <summary>
    /// The child: saves until killed, printing "done N" for each generation once it is on disk
    /// (and, in the background, "handed N" as each is handed over).
    /// </summary>
    public static int Write(string dir, bool background)
    {
        using var held = DataFolderLock.Take(dir, out var problem);
        if (held == null) { Console.Error.WriteLine(problem); return 3; }
        var store = PreferenceStore.Open(Path.Combine(dir, "preferences.json"), new Log(Console.Error),
            saving: background ? PreferenceStore.Saving.InBackground : PreferenceStore.Saving.AtOnce);
        int failures = 0;
        store.SaveFailed += _ => failures++;
        int generation = store.GetInt("generation", 0);
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            store.SetString("BOARD", Payload(generation));
            store.SetInt("check", generation);
            if (!store.Save()) return 4;
            bool onDisk = !background;
            if (background)
            {
                Console.Out.WriteLine($"handed {generation}");
                if (generation % 10 == 0)
                {
                    if (!store.Flush(TimeSpan.FromSeconds(30))) return 5;
                    store.DeliverSaveFailures();
                    if (failures > 0) return 4;
                    onDisk = true;
                }
            }
            if (onDisk) Console.Out.WriteLine($"done {generation}");
            Console.Out.Flush();
        }
    }

    public static void Rounds(ProbeTable table, int rounds, int seed, string scratchRoot, bool background)
    {
        var rng = new Random(seed);
        var family = background ? "kill -9 while saving in the background" : "kill -9 while saving";
        var dir = Path.Combine(scratchRoot, background ? "kill-background-writer" : "kill-writer");
        Directory.CreateDirectory(dir);
        int lastDone = 0;
        for (int round = 1; round <= rounds; round++)
        {
            int waitMs = rng.Next(5, 400);
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (!Environment.ProcessPath!.EndsWith("Quadrolla.DataProbe", StringComparison.Ordinal))
                psi.ArgumentList.Add(typeof(KillWriter).Assembly.Location); // run through dotnet
            psi.ArgumentList.Add(background ? "--background-writer" : "--writer");
            psi.ArgumentList.Add(dir);
            using var child = Process.Start(psi)!;
            var done = new List<int>();
            int handed = 0;
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) != null)
                {
                    var parts = line.Split(' ');
                    if (parts.Length != 2 || !int.TryParse(parts[1], out var g)) continue;
                    lock (done)
                    {
                        if (parts[0] == "done") done.Add(g);
                        else handed = g;
                    }
                }
            });
            Thread.Sleep(waitMs);
            child.Kill(); // SIGKILL
            child.WaitForExit();
            reader.Wait(5000);
            var err = child.StandardError.ReadToEnd();
            int reported, mostHanded;
            lock (done)
            {
                reported = done.Count > 0 ? done[^1] : lastDone;
                mostHanded = Math.Max(handed, reported);
            }

            var log = new Log();
            using var again = DataFolderLock.Take(dir, out var lockProblem);
            var store = PreferenceStore.Open(Path.Combine(dir, "preferences.json"), log);
            int g = store.GetInt("generation", 0), check = store.GetInt("check", -1);
            bool whole = g == check && store.GetString("BOARD", "") == (g == 0 ? "" : Payload(g));
            // The generation being set when the child died may be on disk without its line printed.
            bool ok = again != null && store.MovedAsidePath == null && whole && g >= reported && g <= mostHanded + 1 && !log.HasErrors
                      && !err.Contains("[error]");
            table.Add(family, $"round {round}, killed after {waitMs} ms",
                ok ? (g == reported ? "last reported save kept" : background ? "a later save kept" : "the save in flight kept") : "not whole",
                ok, ok ? "" : $"generation {g}, check {check}, reported {reported}, handed {mostHanded}, lock {(again != null ? "free" : lockProblem)}, moved {store.MovedAsidePath} {err}");
            lastDone = Math.Max(g, reported);
        }
        Directory.Delete(dir, recursive: true);
    }
}
