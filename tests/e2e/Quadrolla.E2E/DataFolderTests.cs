namespace Quadrolla.E2E;

/// <summary>One game per data folder: a second start on it is refused before any window, and a killed game leaves no stale lock.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderTests
{
    private readonly XServer _x;

    public DataFolderTests(XServer x) => _x = x;

    [WindowFact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_the_first_alone()
    {
        var dataDir = GameProcess.NewDataDir("second-instance");
        GameProcess.WritePreferences(dataDir, new Dictionary<string, int> { ["com.tessarine.quadrolla.TUTORIAL"] = 0 });
        try
        {
            var first = GameProcess.Start(_x, "second-instance-first", dataDir: dataDir);
            try
            {
                first.WaitForFirstFrame();
                var before = File.ReadAllBytes(first.PreferencesPath);

                var second = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir, "--seed", "2"], _x.Env);

                Assert.NotEqual(0, second.ExitCode);
                var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.StartsWith("Quadrolla: another Quadrolla is already running", line);
                Assert.Contains(dataDir, line);
                Assert.Equal("", second.Stdout);
                Assert.False(first.HasExited);
                Assert.Equal(before, File.ReadAllBytes(first.PreferencesPath));
            }
            finally { first.Dispose(); } // killed outright: the lock must go with the process
            using var third = GameProcess.Start(_x, "second-instance-third", dataDir: dataDir);
            third.WaitForFirstFrame();
            third.StopAndCheckClean();
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
