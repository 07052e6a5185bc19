using Quadrolla.Engine;

namespace Quadrolla.E2E;

/// <summary>The Release binary's answers to its command line and to a missing display; no window needed.</summary>
public sealed class CommandLineTests
{
    public static TheoryData<string[], int, string> BadOrHelpArguments => new()
    {
        { ["--help"], 0, "usage: Quadrolla" },
        { ["--bogus"], 2, "unknown option '--bogus'" },
        { ["--seed"], 2, "--seed needs a value" },
        { ["--seed", "abc"], 2, "--seed needs a whole number" },
        { ["--window", "540"], 2, "--window needs WIDTHxHEIGHT" },
        { ["--window", "200x300"], 2, "at least 360x640" },
        { ["--window", "16384x16384"], 2, "at most 4096x4096" },
        { ["--data-dir"], 2, "--data-dir needs a value" },
        { ["--seed", "1", "--seed", "2"], 2, "--seed is given more than once" },
        { ["--data-dir", "/tmp/a", "--data-dir", "/tmp/b"], 2, "--data-dir is given more than once" },
    };

    // Only spaces name no folder, whether they come from the option or the environment.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blank_data_folder_is_refused_from_either_source(bool fromEnvironment)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["QUADROLLA_DATA_DIR"] = fromEnvironment ? "   " : null };
        var r = Tools.Run(ReleaseBuild.Path, fromEnvironment ? [] : ["--data-dir", "   "], env);
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("Quadrolla: ", r.Stderr);
        Assert.Contains(fromEnvironment ? "QUADROLLA_DATA_DIR needs a folder" : "--data-dir needs a folder", r.Stderr);
    }

    [Theory]
    [MemberData(nameof(BadOrHelpArguments))]
    public void Arguments_give_usage_and_exit_codes(string[] args, int exitCode, string expected)
    {
        // The same null DISPLAY makes a plain start exit with 1 in the display test, so getting 0
        // or 2 here shows that arguments are judged first.
        var r = Tools.Run(ReleaseBuild.Path, args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(exitCode, r.ExitCode);
        // Help goes to stdout; mistakes go to stderr, with the usage after the reason.
        var output = exitCode == 0 ? r.Stdout : r.Stderr;
        Assert.Contains(expected, output);
        // This text comes from the usage, so finding it proves that the usage was printed beside
        // the reason.
        Assert.Contains("--data-dir DIR", output);
        if (exitCode != 0) Assert.Equal("", r.Stdout);
    }

    public static TheoryData<string?> MissingDisplays => new() { null, "", ":399" };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_it_says_so_in_one_line(string? display)
    {
        // The path is new for each run and is not created here, so a folder found there afterwards
        // can only be the game's doing.
        var dataDir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", "nodisplay-" + Guid.NewGuid().ToString("N"));
        var r = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.Equal(1, r.ExitCode);
        // Empty entries are dropped so that the closing newline does not count as a second line.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Quadrolla needs a graphical display", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
        Assert.False(Directory.Exists(dataDir), "the data folder was made although the game could not start");
    }

    // Where a folder should be: a file, a path through a file, a place nobody may write.
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "file", "is a file, not a folder" },
        { "file/sub", "is a file, not a folder" },
        { "/sys/kernel/quadrolla-data", "denied" },
        { "/proc/self", "no file can be made in it" },
    };

    [WindowTheory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_reported_in_one_readable_line(string where, string reason)
    {
        using var x = XServer.OfSize(640, 480);
        var file = Path.GetTempFileName();
        try
        {
            var dataDir = where.StartsWith('/') ? where : where.Replace("file", file);
            var r = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir], x.Env);
            Assert.Equal(1, r.ExitCode);
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"Quadrolla: cannot use the data folder {dataDir}: ", line);
            Assert.Contains(reason, line);
            // The runtime's own resource names (IO_FileExists_Name and the like) are no message.
            Assert.DoesNotMatch(@"\b[A-Za-z]+_[A-Z][a-z]+[A-Za-z_]*\b", line);
            Assert.DoesNotContain(".write-test", line); // nor is the name of the game's own probe
            Assert.DoesNotContain("   at ", r.Stderr);
        }
        finally { File.Delete(file); }
    }

    // The report is a test aid: it never replaces a device, nor the game's own files.
    [WindowTheory]
    [InlineData("a device")]
    [InlineData("instance.lock")]
    [InlineData("preferences.json")]
    public void The_interface_report_refuses_a_device_and_the_data_folder(string target)
    {
        using var x = XServer.OfSize(640, 480);
        var root = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", "report-" + Guid.NewGuid().ToString("N"));
        var dataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(dataDir);
        try
        {
            string report;
            if (target == "a device")
            {
                // A null device of the test's own (as root), so a fault replaces nothing of the system's.
                report = Path.Combine(root, "null");
                if (Tools.Run("mknod", [report, "c", "1", "3"]).ExitCode != 0) return;
            }
            else
            {
                report = Path.Combine(dataDir, target);
                File.WriteAllText(report, "the game's own");
            }
            var r = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir, "--ui-report", report], x.Env);

            Assert.Equal(2, r.ExitCode);
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Quadrolla: cannot use --ui-report: ", line);
            Assert.Contains(target == "a device" ? "not a regular file" : "inside the data folder", line);
            if (target == "a device") Assert.Equal(FileKind.Other, FileKinds.Of(report));
            else Assert.Equal("the game's own", File.ReadAllText(report));
            Assert.Single(Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories), p => !p.EndsWith("data"));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    // Where the window or its GL context cannot be made, raylib crashed (SIGSEGV, exit 139) after
    // a GLFW warning; the game says why in one line instead.
    [WindowTheory]
    [InlineData("no GLX", "needs OpenGL")]
    [InlineData("ulimit -n 12", "open files")]
    [InlineData("ulimit -n 6", "open files")]    // too few for the console itself
    [InlineData("ulimit -v 1000000", "address space")]
    public void Without_what_the_renderer_needs_it_says_so_in_one_line(string limit, string reason)
    {
        using var x = limit == "no GLX" ? XServer.WithoutGlx(640, 480) : XServer.OfSize(640, 480);
        var dataDir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", "limits-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = limit == "no GLX"
                ? Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir], x.Env)
                : Tools.Run("bash", ["-c", $"{limit} && exec \"$0\" --data-dir \"$1\"", ReleaseBuild.Path, dataDir], x.Env);

            Assert.True(r.ExitCode == 1, $"exit code {r.ExitCode}\n{r.Stderr}");
            var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Quadrolla needs ", line);
            Assert.Contains(reason, line);
        }
        finally { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); }
    }
}
