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
        { ["--data-dir"], 2, "--data-dir needs a value" },
    };

    [Theory]
    [MemberData(nameof(BadOrHelpArguments))]
    public void Arguments_give_usage_and_exit_codes(string[] args, int exitCode, string expected)
    {
        var r = Tools.Run(ReleaseBuild.Path, args, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(exitCode, r.ExitCode);
        // Help goes to stdout; mistakes go to stderr, with the usage after the reason.
        var output = exitCode == 0 ? r.Stdout : r.Stderr;
        Assert.Contains(expected, output);
        Assert.Contains("--data-dir DIR", output);
        if (exitCode != 0) Assert.Equal("", r.Stdout);
    }

    public static TheoryData<string?> MissingDisplays => new() { null, "", ":399" };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_it_says_so_in_one_line(string? display)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", "nodisplay-" + Guid.NewGuid().ToString("N"));
        var r = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.Equal(1, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("Quadrolla needs a graphical display", lines[0]);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.DoesNotContain("Exception", r.Stderr);
        Assert.False(Directory.Exists(dataDir), "the data folder was made although the game could not start");
    }

    [WindowFact]
    public void An_unusable_data_folder_is_reported_in_one_line()
    {
        using var x = XServer.OfSize(640, 480);
        var file = Path.GetTempFileName(); // a file where a folder should be
        try
        {
            var r = Tools.Run(ReleaseBuild.Path, ["--data-dir", Path.Combine(file, "sub")], x.Env);
            Assert.Equal(1, r.ExitCode);
            var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("cannot use the data folder", lines[0]);
            Assert.DoesNotContain("   at ", r.Stderr);
        }
        finally { File.Delete(file); }
    }
}
