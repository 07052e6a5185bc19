/*
 * Runs real games on an X display and checks how they share a data folder and what happens when
 * they cannot save. Each test makes a folder, starts one or more GameProcess games on it, reads
 * their log, windows and preferences.json, and deletes the folder in a finally block once the
 * games are gone. A start that should be refused goes through Tools.Run, which hands back its exit
 * code and output. Windows are found by title, and all games share one, so a game's window id has
 * to be read before another game starts on the same display.
 */
using Quadrolla.Engine;

namespace Quadrolla.E2E;

/// <summary>One game per data folder: a second start on it is refused before any window, and a killed game leaves no stale lock.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderTests
{
    /// <summary>
    /// The display comes from the xunit collection fixture and is not disposed here. Tests of one
    /// collection run one after another, so windows of two tests do not mix on it.
    /// </summary>
    private readonly XServer _x;

    public DataFolderTests(XServer x) => _x = x;

    /// <summary>
    /// Three starts on one folder: the first holds it, the second must be refused, and the third
    /// must get in after the first was killed.
    /// </summary>
    [WindowFact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_the_first_alone()
    {
        var dataDir = GameProcess.ReturningPlayerDir("second-instance");
        try
        {
            // Not a using declaration, because the first game has to be dead before the third
            // starts. It was given its folder, so its Dispose leaves that in place for the third.
            var first = GameProcess.Start(_x, "second-instance-first", dataDir: dataDir);
            try
            {
                first.WaitForFirstFrame();
                // Taken once the first game is up, so any later difference in the file would come
                // from the second start.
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

    // Started from a launcher, a second start showed nothing at all: it brings the running
    // game's window to the front (here from under another game's window that covers it).
    [WindowFact]
    public void A_second_start_on_the_folder_brings_the_running_games_window_to_the_front()
    {
        var dataDir = GameProcess.NewDataDir("show-first");
        try
        {
            using var first = GameProcess.Start(_x, "show-first", dataDir: dataDir);
            first.WaitForFirstFrame();
            // The id was looked up and cached by WaitForFirstFrame while this was the only game
            // window.
            var firstWindow = first.Window;
            using var cover = GameProcess.Start(_x, "show-cover", width: 700, height: 1000);
            // Waits on the log only: WaitForFirstFrame would also search by title, and with two
            // games open it could take the first game's window for this one.
            cover.WaitForLog("first frame presented");
            GameProcess.Pause(0.5);
            // Without this check the test could pass with the first window on top all along.
            Assert.NotEqual(firstWindow, Topmost());

            var second = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir], _x.Env);

            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("brought its window to the front", line);
            Assert.True(first.WaitForLog("brought it to the front", 5), first.Stderr);
            Assert.Equal(firstWindow, Topmost());
            // The request file must be gone once it has been answered.
            Assert.False(File.Exists(Path.Combine(dataDir, ShowRequest.FileName)));
            first.StopAndCheckClean();
            cover.StopAndCheckClean();
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    // Under a window manager a minimised window is unmapped; raylib then waited inside its own
    // calls, so neither a second start nor SIGTERM was seen until the window came back.
    [WindowFact]
    public void A_minimised_game_comes_back_for_a_second_start_and_quits_on_a_signal()
    {
        if (Tools.Run("which", ["openbox"]).ExitCode != 0) return; // no window manager to minimise with
        // A display of its own keeps openbox away from the windows of the shared one.
        using var x = XServer.OfSize(1024, 1024);
        using var wm = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("openbox")
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true, Environment = { ["DISPLAY"] = x.Display },
        })!;
        var dataDir = GameProcess.NewDataDir("show-minimised");
        try
        {
            // Gives openbox time to take charge of the display before the game's window appears.
            GameProcess.Pause(1);
            using var game = GameProcess.Start(x, "show-minimised", dataDir: dataDir);
            game.WaitForFirstFrame();
            x.XDo("windowminimize", game.Window);
            GameProcess.Pause(1);
            Assert.Contains("IsUnMapped", MapState(x, game.Window));

            var second = Tools.Run(ReleaseBuild.Path, ["--data-dir", dataDir], x.Env);
            Assert.Contains("brought its window to the front", second.Stderr);
            GameProcess.Pause(0.5);
            Assert.Contains("IsViewable", MapState(x, game.Window));

            x.XDo("windowminimize", game.Window);
            GameProcess.Pause(1);
            // The signal arrives while the window is minimised. Stop throws if the game is still
            // running after 10 s, so a 0 here means it quit by itself.
            Assert.Equal(0, game.Stop(seconds: 10));
        }
        finally
        {
            wm.Kill();
            wm.WaitForExit(5000);
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Gives the whole "Map State" line, or an empty string when xwininfo prints none, which then
    /// fails the caller's Contains.
    /// </summary>
    private static string MapState(XServer x, string window) =>
        Tools.Run("xwininfo", ["-id", window], x.Env).Stdout.Split('\n').FirstOrDefault(l => l.Contains("Map State")) ?? "";

    /// <summary>The id (as xdotool gives it) of the game window on top; xwininfo lists the top first.</summary>
    private string Topmost()
    {
        var tree = Tools.Run("xwininfo", ["-root", "-children"], _x.Env).Stdout;
        var top = tree.Split('\n').First(l => l.Contains("\"Quadrolla\"")).Trim().Split(' ')[0];
        // xwininfo prints ids in hex and xdotool in decimal: 0x1400003 becomes "20971523", which
        // can be compared with GameProcess.Window.
        return Convert.ToInt64(top, 16).ToString();
    }

    /// <summary>
    /// Deleting the lock file lets a second game start on a folder still in use. The first must
    /// then notice at its next save, leave the file alone and tell the player.
    /// </summary>
    [WindowFact]
    public void A_game_whose_lock_file_was_removed_stops_saving_once_another_game_took_the_folder()
    {
        var dataDir = GameProcess.ReturningPlayerDir("lock-removed");
        try
        {
            using var first = GameProcess.Start(_x, "lock-removed-first", dataDir: dataDir);
            first.WaitForFirstFrame();
            File.Delete(Path.Combine(dataDir, DataFolderLock.FileName));
            using var second = GameProcess.Start(_x, "lock-removed-second", seed: 2, dataDir: dataDir);
            second.WaitForFirstFrame();
            // Read after the second game is up, so whatever it wrote while starting is part of the
            // comparison.
            var before = File.ReadAllBytes(first.PreferencesPath);
            // Clicks land on whichever window is on top, and captures are cut from the whole
            // screen, so the first game has to be in front for both.
            _x.XDo("windowraise", first.Window); // both windows sit in the middle of the screen
            GameProcess.Pause(0.3);

            SoundSwitchWindowTests.OpenOptions(first);
            first.Press("SoundButton"); // the sound switch stores its new state
            Assert.True(first.WaitForLog("stopped writing preferences", 10), first.Stderr);
            first.WaitForElement("OkButton"); // the dialog saying so
            first.WaitForStill();
            first.Screenshot("lock-removed-told");

            Assert.Equal(before, File.ReadAllBytes(first.PreferencesPath));
            Assert.False(first.HasExited);
            Assert.Contains("another Quadrolla took over the data folder", first.Stderr);
            second.StopAndCheckClean();
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    /// <summary>
    /// Both answers to the question asked on closing: true clears the obstacle and tries again,
    /// false quits and loses the change.
    /// </summary>
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_while_saves_fail_asks_first_and_quitting_without_them_says_so(bool tryAgain)
    {
        var dataDir = GameProcess.ReturningPlayerDir($"unsaved-quit-{tryAgain}");
        var blocker = Path.Combine(dataDir, "preferences.json.tmp");
        // A folder that is not empty stands where the temporary file would go, so saves fail while
        // preferences.json itself stays readable.
        Directory.CreateDirectory(Path.Combine(blocker, "in the way"));
        try
        {
            using var game = GameProcess.Start(_x, $"unsaved-quit-{tryAgain}", dataDir: dataDir);
            SoundSwitchWindowTests.OpenOptions(game);
            game.Press("SoundButton");
            // The failure has to have happened before the close request, or there would be nothing
            // unsaved to ask about.
            Assert.True(game.WaitForLog("could not write preferences", 10), game.Stderr);

            // CloseWindow would wait for the exit and kill the game on timeout; here the game must
            // stay open and ask.
            WindowClose.Request(_x.Display, game.Window);
            game.WaitForElement("YesButton", QuitGuard.TRY_AGAIN);
            game.WaitForElement("NoButton", QuitGuard.QUIT_ANYWAY);
            game.WaitForStill();
            game.Screenshot("question");
            Assert.False(game.HasExited, "the window closed with moves unsaved");

            // Cleared before the button is pressed, so that the new attempt can succeed.
            if (tryAgain) Directory.Delete(blocker, recursive: true);
            game.Press(tryAgain ? "YesButton" : "NoButton");
            // Also waits for the rest of the output, so the lines split below include what was
            // printed on the way out.
            int code = game.WaitForExit();

            var lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (tryAgain)
            {
                Assert.True(code == 0, $"exit code {code}\n{game.Stderr}");
                Assert.Equal(0, game.ReadPreferences().Ints["com.tessarine.quadrolla.sound"]);
            }
            else
            {
                Assert.Equal(1, code);
                Assert.Single(lines, l => l.StartsWith("Quadrolla: quit with moves that could not be saved", StringComparison.Ordinal));
                // The folder started with only the tutorial slot, so a missing sound slot shows
                // that nothing was saved.
                Assert.False(game.ReadPreferences().Ints.ContainsKey("com.tessarine.quadrolla.sound"));
            }
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    // The toast's first line of light text, on its card 240 canvas units above the bottom edge
    // of a 540 x 960 window; whatever the menu shows there is dark.
    private static double ToastShare(GameProcess game, Screenshot shot) => shot.Share(game.Colour("text"), 90, 816, 360, 20, 40);

    /// <summary>
    /// Sound is switched three times: two saves fail, with one toast between them, then the third
    /// succeeds after the obstacle is removed.
    /// </summary>
    [WindowFact]
    public void A_failed_save_is_shown_once_in_the_window_logged_every_time_and_the_game_goes_on()
    {
        var dataDir = GameProcess.ReturningPlayerDir("failed-save");
        // A folder with something in it at the temporary file's name: no save can be written.
        Directory.CreateDirectory(Path.Combine(dataDir, "preferences.json.tmp", "in the way"));
        try
        {
            using var game = GameProcess.Start(_x, "failed-save", dataDir: dataDir);
            SoundSwitchWindowTests.OpenOptions(game);
            // The baseline is taken with the options already open, so the later pictures differ
            // from it by the toast and not by the screen.
            var before = game.Screenshot("failed-save-before");
            game.Press("SoundButton"); // the sound switch stores its new state
            Assert.True(game.WaitForLog("message: " + SaveFailureNotice.MESSAGE, 10), game.Stderr);
            GameProcess.Pause(0.4);
            var shown = game.Screenshot("failed-save-message");
            // Outlasts the first toast, so light text in the next picture could only come from a
            // new one.
            GameProcess.Pause(Toast.HOLD + Toast.FADE_OUT + 0.5);
            game.Press("SoundButton");
            Assert.True(game.WaitForLog("could not write preferences", 10));
            GameProcess.Pause(0.6);
            var second = game.Capture();

            Assert.True(ToastShare(game, before) < 0.01, $"light text where the message goes, before any save: {ToastShare(game, before):P1}");
            Assert.True(ToastShare(game, shown) > 0.08, $"no message text after the failed save: {ToastShare(game, shown):P1}");
            Assert.True(ToastShare(game, second) < 0.01, $"the message came back on the second failure: {ToastShare(game, second):P1}");
            var messages = game.Stderr.Split('\n').Count(l => l.Contains("message: " + SaveFailureNotice.MESSAGE));
            Assert.Equal(1, messages);
            Assert.Equal(2, game.ErrorLines.Count(l => l.Contains("could not write preferences")));
            Assert.False(game.HasExited);

            // The way clears: the next save goes through with everything set meanwhile.
            Directory.Delete(Path.Combine(dataDir, "preferences.json.tmp"), recursive: true);
            game.Press("SoundButton");
            game.WaitForStill();
            // The switch starts on with no slot stored, so the three presses give 0, 1, 0, and
            // only the last reaches the file.
            Assert.Equal(0, game.ReadPreferences().Ints["com.tessarine.quadrolla.sound"]);
            // StopAndCheckClean would fail here, since the two failed saves left error lines in
            // the log.
            Assert.Equal(0, game.Stop());
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
