/*
 * Runs the real game as a child process on scratch data folders and records, row by row in the
 * ProbeTable, whether it started, refused or survived as expected. Each public method is a
 * scenario of its own that makes its folders with NewDir and deletes them at the end. A scenario
 * prepares the preference file, starts the game through GameRun or RunPlain, then judges exit
 * code, stderr and the files left behind. An unmet expectation becomes a failed row and not an
 * exception, so the remaining cases still run.
 */
using System.Diagnostics;
using System.Text;

namespace Quadrolla.DataProbe;

/// <summary>The real game on a display: damaged files at start, file-system oddities, two games on one folder, kill -9.</summary>
public sealed class GameRuns
{
    private readonly string _game;
    private readonly ProbeTable _table;
    private readonly string _scratch;
    /// <summary>
    /// The bytes of a good preference file. Several checks expect it to hold dots.ADS_COUNT 3 and,
    /// in KillGame, the BOARD text of StoreCases.Board, so other content would make those rows
    /// fail.
    /// </summary>
    private readonly byte[] _real;

    public GameRuns(string game, ProbeTable table, string scratch, byte[] real)
    {
        _game = game;
        _table = table;
        _scratch = scratch;
        _real = real;
    }

    /// <summary>
    /// The random suffix keeps repeated names apart, such as the "race" folder made for each
    /// attempt.
    /// </summary>
    private string NewDir(string name)
    {
        var dir = Path.Combine(_scratch, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The temporary file of a save is expected at this path plus ".tmp"; the cases in Oddities
    /// build on both names.
    /// </summary>
    private string Prefs(string dir) => Path.Combine(dir, "preferences.json");

    private static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";

    /// <summary>
    /// Lists entries of any kind and not just files, because a folder, a FIFO or a link may be what
    /// was moved aside.
    /// </summary>
    private static string[] Aside(string dir) => Directory.GetFileSystemEntries(dir, "preferences.json.damaged-*");

    /// <summary>Starts, waits for the first frame, quits with SIGTERM; the run's stderr and exit code.</summary>
    private (bool Started, int? Code, string Stderr) StartAndQuit(string dir)
    {
        using var run = new GameRun(_game, dir);
        bool started = run.WaitForFirstFrame();
        // Without a first frame the game has either ended or hung. It gets 5 more seconds to give
        // an exit code; after that the code is null, which no check accepts, and disposing the run
        // kills it.
        var code = started ? run.Terminate() : run.WaitForExit(5);
        return (started, code, run.Stderr);
    }

    // ---- damaged files, through the real start ------------------------------------------------

    public void DamagedAtStart(IEnumerable<(string Name, byte[] Bytes)> cases)
    {
        foreach (var (name, bytes) in cases)
        {
            var dir = NewDir("start");
            File.WriteAllBytes(Prefs(dir), bytes);
            var (started, code, err) = StartAndQuit(dir);
            var aside = Aside(dir);
            // Exactly one entry moved aside, equal byte for byte to what was written, shows that
            // the damaged file was neither lost nor altered.
            bool intact = aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes);
            // One line is wanted: 0 means the user was not told, 2 or more that the same damage
            // was reported again.
            int lines = err.Split('\n').Count(l => l.Contains("preferences file"));
            bool ok = started && code == 0 && intact && lines == 1 && !err.Contains("[error]");
            _table.Add("start with a damaged file", name, ok ? "started, moved aside intact, one log line" : "not handled", ok,
                ok ? "" : $"started {started}, exit {code}, aside {aside.Length}, lines {lines}: {FirstLine(err)}");
            Directory.Delete(dir, recursive: true);
        }
    }

    // ---- file-system oddities --------------------------------------------------------------------

    public void Oddities()
    {
        // Opening a FIFO for reading blocks until something writes to it, so a game that simply
        // opened it would never show its first frame. Afterwards an ordinary file must stand in
        // its place.
        Odd("preference file is a FIFO", dir => Mkfifo(Prefs(dir)), (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 1 && IsRegular(Prefs(dir)));
        // Finding "keep" inside the entry moved aside shows that the folder was moved with its
        // content.
        Odd("preference file is a folder with a file in it", dir => { Directory.CreateDirectory(Prefs(dir)); File.WriteAllText(Path.Combine(Prefs(dir), "keep"), "x"); },
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 1 && File.Exists(Path.Combine(Aside(dir)[0], "keep")) && IsRegular(Prefs(dir)));
        // The device never ends, so reading the file to its end would never finish.
        Odd("preference file links to /dev/zero", dir => File.CreateSymbolicLink(Prefs(dir), "/dev/zero"),
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 1 && IsRegular(Prefs(dir)));
        Odd("preference file links to /dev/urandom", dir => File.CreateSymbolicLink(Prefs(dir), "/dev/urandom"),
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 1);
        // There is nothing to preserve, so nothing may be moved aside. The save must replace the
        // link: had it written through it, "nowhere" would now exist.
        Odd("preference file is a link to nowhere", dir => File.CreateSymbolicLink(Prefs(dir), Path.Combine(dir, "nowhere")),
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 0 && IsRegular(Prefs(dir)) && !File.Exists(Path.Combine(dir, "nowhere")));
        // The settings must be readable through the link, hence the count of 3, while the file it
        // leads to keeps its exact bytes.
        Odd("preference file links to a good file elsewhere", dir =>
            {
                File.WriteAllBytes(Path.Combine(dir, "elsewhere.json"), _real);
                File.CreateSymbolicLink(Prefs(dir), Path.Combine(dir, "elsewhere.json"));
            },
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 0 && File.ReadAllBytes(Path.Combine(dir, "elsewhere.json")).SequenceEqual(_real)
                        && PreferenceStore.Open(Prefs(dir), new Log()).GetInt("dots.ADS_COUNT") == 3);
        // SetLength gives a length of 104,857,600 bytes without writing them. The same length on
        // the file moved aside shows that it was not cut short.
        Odd("preference file is 100 MB (sparse)", dir => { using var f = File.Create(Prefs(dir)); f.SetLength(100L << 20); },
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 1 && new FileInfo(Aside(dir)[0]).Length == 100L << 20);
        // Well-formed text of a little over 20 MB is expected to be moved aside, while the next
        // case, a little over 5 MB, must be kept. Together they expect the game's size limit to
        // lie between the two.
        Odd("preference file is 20 MB of real text", dir => File.WriteAllText(Prefs(dir), "{\"ints\":{},\"strings\":{\"BOARD\":\"" + new string('x', 20 << 20) + "\"}}"),
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 1);
        // BOARD is itself JSON text inside a JSON string, hence the double escaping: once read, it
        // is an object with one long "pad" value.
        Odd("preference file holds a 5 MB saved game", dir => File.WriteAllText(Prefs(dir), "{\"ints\":{},\"strings\":{\"BOARD\":\"{\\\"pad\\\":\\\"" + new string('x', 5 << 20) + "\\\"}\"}}"),
            (dir, r) => r.Started && r.Code == 0 && Aside(dir).Length == 0);
        // A folder with something in it cannot be opened as a file or replaced by one, so no save
        // gets through. The old preferences must survive unchanged, and expectErrors is set
        // because QuitUnsaved itself demands an "[error]" line.
        Odd("temporary name is a folder with a file in it (every save fails)", dir =>
            {
                File.WriteAllBytes(Prefs(dir), _real);
                Directory.CreateDirectory(Path.Combine(Prefs(dir) + ".tmp", "in the way"));
            },
            (dir, r) => r.Started && QuitUnsaved(r.Code, r.Stderr) && File.ReadAllBytes(Prefs(dir)).SequenceEqual(_real),
            expectErrors: true);
        // Writing the temporary file through the link would overwrite "victim", so its text is
        // compared after the run.
        Odd("temporary name links to another file", dir =>
            {
                File.WriteAllBytes(Prefs(dir), _real);
                File.WriteAllText(Path.Combine(dir, "victim"), "keep me");
                File.CreateSymbolicLink(Prefs(dir) + ".tmp", Path.Combine(dir, "victim"));
            },
            (dir, r) => r.Started && r.Code == 0 && File.ReadAllText(Path.Combine(dir, "victim")) == "keep me" && IsRegular(Prefs(dir)));
        // The leftover is cut off in the middle of its JSON. The good file beside it must win, and
        // the leftover must be gone after the quit.
        Odd("a leftover temporary file", dir => { File.WriteAllBytes(Prefs(dir), _real); File.WriteAllText(Prefs(dir) + ".tmp", "{\"ints\":{"); },
            (dir, r) => r.Started && r.Code == 0 && !File.Exists(Prefs(dir) + ".tmp") && PreferenceStore.Open(Prefs(dir), new Log()).GetInt("dots.ADS_COUNT") == 3);
        // Without its lock the game must not run at all: exit code 1 and a reason on the first
        // line, before any frame.
        Odd("lock file name is a folder", dir => Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName, "x")),
            (dir, r) => !r.Started && r.Code == 1 && FirstLine(r.Stderr).StartsWith("Quadrolla: cannot lock the data folder", StringComparison.Ordinal));
        Odd("lock file links to nowhere", dir => File.CreateSymbolicLink(Path.Combine(dir, DataFolderLock.FileName), Path.Combine(dir, "nowhere")),
            (dir, r) => r.Started && r.Code == 0 && !File.Exists(Path.Combine(dir, "nowhere")));
        DataDirIsAFile();
        SmallDisk();
    }

    /// <summary>
    /// Runs one case: arrange fills a new folder, the game starts and quits, and check judges the
    /// folder before it is deleted. An "[error]" line fails the case unless expectErrors is set. An
    /// exception from any step becomes a failed row, so the next case still runs.
    /// </summary>
    private void Odd(string name, Action<string> arrange, Func<string, (bool Started, int? Code, string Stderr), bool> check, bool expectErrors = false)
    {
        var dir = NewDir("odd");
        try
        {
            arrange(dir);
            var r = StartAndQuit(dir);
            bool ok = check(dir, r) && (expectErrors || !r.Stderr.Contains("[error]"));
            // Takes the first line about preferences or with the game's own prefix; with neither,
            // the empty text makes Summarise answer "started".
            var line = r.Stderr.Split('\n').FirstOrDefault(l => l.Contains("preferences") || l.StartsWith("Quadrolla:", StringComparison.Ordinal)) ?? "";
            _table.Add("file-system oddities", name, ok ? Summarise(line) : "not handled", ok, ok ? "" : $"started {r.Started}, exit {r.Code}: {r.Stderr.Trim()}");
        }
        catch (Exception e) { _table.Add("file-system oddities", name, "probe failed", false, e.Message); }
        finally { try { Directory.Delete(dir, recursive: true); } catch (IOException) { } }
    }

    // Saves failed all along: the failures are logged, and the quit says on stderr, with exit code 1, that moves were lost.
    private static bool QuitUnsaved(int? code, string stderr) =>
        code == 1 && stderr.Contains("[error] could not write preferences") && stderr.Contains("Quadrolla: quit with moves that could not be saved");

    /// <summary>
    /// Words the result of a passed case only. The first match wins, so a line containing both
    /// "moved it to" and "could not write" counts as moved aside.
    /// </summary>
    private static string Summarise(string line) =>
        line.Contains("moved it to") ? "started, moved aside" :
        line.Contains("could not write") ? "started, saves failed and were logged, old file kept, the quit said so (exit 1)" :
        line.StartsWith("Quadrolla:", StringComparison.Ordinal) ? "refused in one line" :
        line.Contains("unfinished") ? "started, leftover dropped" : "started";

    private void DataDirIsAFile()
    {
        var dir = NewDir("file");
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // The second target has the file as its parent, so the folder cannot be created there
        // either; both must end in the same message.
        foreach (var (name, target) in new[] { ("data folder is a file", file), ("data folder is under a file", Path.Combine(file, "sub")) })
        {
            using var run = new GameRun(_game, target);
            var code = run.WaitForExit(15);
            var err = run.Stderr.Trim();
            bool ok = code == 1 && !err.Contains('\n') && err.Contains("is a file, not a folder");
            _table.Add("file-system oddities", name, ok ? "refused in one line" : "not handled", ok, ok ? "" : $"exit {code}: {err}");
        }
        Directory.Delete(dir, recursive: true);
    }

    // A 256 KB file system: filled up, then read-only. Needs the right to mount; without it the case is recorded as not tried.
    private void SmallDisk()
    {
        // The mount covers this empty folder, and the two cases run one after the other on the
        // same small disk.
        var mount = NewDir("tmpfs");
        if (Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount) != 0)
        {
            // Recorded as passed, so a machine without the right to mount does not fail the whole
            // probe.
            _table.Add("file-system oddities", "full disk, read-only folder", "not tried: mounting a small file system is not permitted here", true);
            return;
        }
        try
        {
            // Written before the filler, while there is still room for it.
            File.WriteAllBytes(Prefs(mount), _real);
            try
            {
                // Writes 4096-byte blocks until the disk is full; the IOException is the expected
                // way out of the loop. 256 KB holds 64 such blocks, less what the preferences
                // take.
                using var fill = File.Create(Path.Combine(mount, "filler"));
                var block = new byte[4096];
                while (true) fill.Write(block);
            }
            catch (IOException) { }
            var r = StartAndQuit(mount);
            bool ok = r.Started && QuitUnsaved(r.Code, r.Stderr) && File.ReadAllBytes(Prefs(mount)).SequenceEqual(_real)
                      && !File.Exists(Prefs(mount) + ".tmp");
            _table.Add("file-system oddities", "disk full", ok ? "started, saves failed and were logged, old file kept, the quit said so (exit 1)" : "not handled", ok, ok ? "" : r.Stderr.Trim());

            // Frees the space first, so that the next refusal comes from the read-only mount and
            // not from a full disk.
            File.Delete(Path.Combine(mount, "filler"));
            Run("mount", "-o", "remount,ro", mount);
            // Disposed at the end of the try block, before the finally unmounts, so no game of
            // this probe still holds the disk then.
            using var run = new GameRun(_game, mount);
            var code = run.WaitForExit(15);
            var err = run.Stderr.Trim();
            bool ro = code == 1 && !err.Contains('\n') && err.StartsWith("Quadrolla: cannot use the data folder", StringComparison.Ordinal) && err.Contains("read-only", StringComparison.OrdinalIgnoreCase);
            _table.Add("file-system oddities", "read-only data folder", ro ? "refused in one line" : "not handled", ro, ro ? "" : $"exit {code}: {err}");
        }
        finally { Run("umount", mount); }
    }

    // ---- two games on one folder -----------------------------------------------------------------

    public void TwoInstances(int rounds)
    {
        var dir = NewDir("two");
        File.WriteAllBytes(Prefs(dir), _real);
        using (var first = new GameRun(_game, dir))
        {
            // The first game must be up, and so hold the folder, before the second one starts;
            // otherwise either could win.
            first.WaitForFirstFrame();
            Second("second start while the first runs", dir, first);
            // A different path to the same folder: the refusal must depend on the folder itself
            // and not on how its path is spelled.
            var link = Path.Combine(_scratch, "link-" + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateSymbolicLink(link, dir);
            Second("second start through a linked path", link, first);
            // Removes the link only; the folder behind it is still needed for the next start.
            Directory.Delete(link);
            // SIGKILL leaves the game no chance to clean up, so the lock file stays behind. The
            // start that follows must not take it for a running game.
            first.KillHard();
        }
        var (started, code, _) = StartAndQuit(dir);
        _table.Add("two games on one folder", "start after the first was killed -9", started && code == 0 ? "started (no stale lock)" : "not handled", started && code == 0);

        for (int round = 1; round <= rounds; round++)
        {
            // X itself now and then turns away one of two clients connecting at the same
            // instant; that is not this probe's subject, so such a round is run again.
            for (int attempt = 1; ; attempt++)
            {
                // Each attempt gets its own folder, so nothing left by an earlier one can
                // influence the race.
                var fresh = NewDir("race");
                using var a = new GameRun(_game, fresh);
                using var b = new GameRun(_game, fresh);
                // The second wait can be short because b has been starting all the while a was
                // waited for.
                bool aUp = a.WaitForFirstFrame(20), bUp = b.WaitForFirstFrame(3);
                var loser = aUp ? b : a;
                bool refused = loser.WaitForExit(10) is int c && c != 0 && loser.Stderr.Contains("already running");
                // The ^ binds tighter than &&: exactly one game is up, and the other refused. Two
                // games up, or none, fail the round.
                bool ok = aUp ^ bUp && refused;
                a.Terminate(); b.Terminate();
                Directory.Delete(fresh, recursive: true);
                // Only a display refusal earns another attempt, and the third is recorded whatever
                // its outcome. Success on the second attempt is noted as "after 1 display
                // refusal".
                if (!ok && attempt < 3 && loser.Stderr.Contains("needs a graphical display")) continue;
                _table.Add("two games on one folder", $"both started at once, round {round}", ok ? "one runs, the other refused" : "not handled", ok,
                    (ok ? "" : $"a {aUp}, b {bUp}: {FirstLine(loser.Stderr)}") + (attempt > 1 ? $" (after {attempt - 1} display refusal)" : ""));
                break;
            }
        }
        Directory.Delete(dir, recursive: true);
    }

    private void Second(string name, string dir, GameRun first)
    {
        // Compared after the second start: a refused game must not have touched the preferences of
        // the one still running.
        var before = File.ReadAllBytes(Prefs(dir));
        using var second = new GameRun(_game, dir);
        var code = second.WaitForExit(15);
        var err = second.Stderr.Trim();
        // The message must name the folder as it was given, so in the linked case the path of the
        // link is expected.
        bool ok = code is int c && c != 0 && !err.Contains('\n') && err.Contains("already running") && err.Contains(dir)
                  && !first.HasExited && File.ReadAllBytes(Prefs(dir)).SequenceEqual(before);
        _table.Add("two games on one folder", name, ok ? "refused in one line, before a window" : "not handled", ok, ok ? "" : $"exit {code}: {err}");
    }

    // ---- kill -9 of the game ------------------------------------------------------------------------

    public void KillGame(int rounds, int seed)
    {
        // The same seed gives the same waits, so a failing run can be repeated with the same
        // delays, though not with the exact moment the kill lands in the game.
        var rng = new Random(seed);
        var dir = NewDir("kill");
        File.WriteAllBytes(Prefs(dir), _real);
        for (int round = 1; round <= rounds; round++)
        {
            // Gives 0 to 1499 ms, so over the rounds the kill can land at different stages of the
            // start. The folder is shared by all rounds, so damage from one kill also meets the
            // next start.
            int waitMs = rng.Next(0, 1500);
            using (var run = new GameRun(_game, dir))
            {
                Thread.Sleep(waitMs);
                run.KillHard();
            }
            var log = new Log();
            var store = PreferenceStore.Open(Prefs(dir), log);
            // Reads the file with the game's own store. MovedAsidePath must be null, since a file
            // moved aside would mean that the kill had left it unreadable.
            bool kept = store.MovedAsidePath == null && store.GetInt("dots.ADS_COUNT") == 3 && store.GetString("BOARD") == StoreCases.Board;
            bool ok = kept && !log.HasErrors;
            _table.Add("kill -9 of the game", $"round {round}, killed {waitMs} ms after start", ok ? "settings and saved game kept" : "not handled", ok);
        }
        // One ordinary start and quit at the end shows that the game itself copes with what the
        // kills left, not just the store.
        var (started, code, _) = StartAndQuit(dir);
        _table.Add("kill -9 of the game", "start after the kills", started && code == 0 ? "started" : "not handled", started && code == 0);
        Directory.Delete(dir, recursive: true);
    }

    // ---- the command line ----------------------------------------------------------------------------

    private static readonly System.Text.RegularExpressions.Regex ResourceKey = new(@"\b[A-Za-z]+_[A-Z][a-z]+[A-Za-z_]*\b");

    /// <summary>Mistakes on the command line: exit 2, the reason in one readable line, then the usage.</summary>
    public void CommandLines()
    {
        // Each entry is a whole argument list: options without a value, values of the wrong form
        // or out of range, and unknown names. The last one shows that --help does not excuse a
        // mistake beside it.
        string[][] mistakes =
        {
            ["--bogus"], ["-x"], ["seed"], ["--seed"], ["--seed", "abc"], ["--seed", "99999999999"], ["--seed", "1.5"], ["--seed="],
            ["--window"], ["--window", "540"], ["--window", "540x"], ["--window", "x960"], ["--window", "0x0"], ["--window", "-540x960"],
            ["--window", "540x960x2"], ["--window", "540*960"], ["--window", "5.4x9.6"], ["--window", "200x300"], ["--window", "359x640"],
            ["--window", "4097x4096"], ["--window", "16384x16384"], ["--window", "99999999999x99999999999"], ["--window="],
            ["--data-dir"], ["--data-dir", ""], ["--data-dir", "   "], ["--data-dir="], ["--help", "--nope"],
        };
        foreach (var args in mistakes)
        {
            var r = RunPlain(args);
            var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The first line gives the reason and the second begins the usage. ResourceKey catches
            // a raw message key such as "Arg_Sample" where a sentence belongs, and "   at "
            // catches a stack trace. QUADROLLA_DATA_DIR does not match the pattern, which wants a
            // small letter after the capital.
            bool ok = r.Code == 2 && lines.Length > 1 && lines[0].StartsWith("Quadrolla: ", StringComparison.Ordinal)
                      && lines[1].StartsWith("usage:", StringComparison.Ordinal) && !ResourceKey.IsMatch(lines[0]) && !r.Stderr.Contains("   at ");
            _table.Add("command line", string.Join(' ', args.Select(a => $"'{a}'")), ok ? "exit 2, reason and usage" : "not handled", ok, ok ? "" : $"exit {r.Code}: {r.Stderr.Trim()}");
        }

        var dir = NewDir("cli");
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        // These arguments are well formed but the folder cannot be used, so exit code 1 in a
        // single line is expected, not 2 with the usage.
        foreach (var (name, dataDir, env) in new[]
                 {
                     ("--data-dir is a file", file, (string?)null),
                     ("--data-dir under a file", Path.Combine(file, "a", "b"), null),
                     ("--data-dir where nobody may write", "/proc/quadrolla-data", null),
                     ("--data-dir in /sys", "/sys/kernel/quadrolla-data", null),
                     ("QUADROLLA_DATA_DIR is a file", null, file),
                 })
        {
            // A null dataDir means no arguments at all, so the folder can only come from the
            // environment variable.
            var args = dataDir == null ? Array.Empty<string>() : new[] { "--data-dir", dataDir };
            var r = RunPlain(args, env);
            var line = r.Stderr.Trim();
            bool ok = r.Code == 1 && !line.Contains('\n') && line.StartsWith("Quadrolla: cannot use the data folder", StringComparison.Ordinal) && !ResourceKey.IsMatch(line);
            _table.Add("command line", name, ok ? "exit 1, one readable line" : "not handled", ok, ok ? "" : $"exit {r.Code}: {line}");
        }
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Starts the game with exactly these arguments, whereas GameRun puts --data-dir in front of
    /// its own. A null code means that it had to be killed after 15 seconds.
    /// </summary>
    private (int? Code, string Stderr) RunPlain(string[] args, string? dataEnv = null)
    {
        var psi = new ProcessStartInfo(_game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Removed when not asked for, so a value set in the tester's own shell cannot change the
        // result.
        if (dataEnv != null) psi.Environment["QUADROLLA_DATA_DIR"] = dataEnv; else psi.Environment.Remove("QUADROLLA_DATA_DIR");
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs; a child that fills a pipe nobody reads would
        // block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15000)) { p.Kill(); return (null, "still running after 15 s"); }
        return (p.ExitCode, err.Result);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    private static bool IsRegular(string path) => FileKinds.Of(path) == FileKind.Regular && new FileInfo(path).LinkTarget == null;

    /// <summary>
    /// Uses the system's mkfifo program. A failure throws, which Odd turns into a "probe failed"
    /// row instead of testing a folder without its FIFO.
    /// </summary>
    private static void Mkfifo(string path)
    {
        if (Run("mkfifo", path) != 0) throw new InvalidOperationException("mkfifo failed");
    }

    /// <summary>
    /// Waits for a system tool and returns only its exit code; the redirection keeps its messages
    /// out of the probe's own output. Arguments go in one by one, so a path with spaces needs no
    /// quoting.
    /// </summary>
    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
