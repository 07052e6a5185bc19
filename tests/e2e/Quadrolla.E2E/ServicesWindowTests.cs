/*
 * Runs the built game in a real window, feeds it key presses and mouse strokes, and judges it by
 * screenshots, its clickable elements, its stored preferences, its log and recorded audio. Each
 * test starts a GameProcess on the shared XServer, walks the menus to the screen it needs and
 * finishes with StopAndCheckClean. For a robot game, the dots are found by colour in a still
 * picture, paired by index into lines, and a line counts as free while its middle is dark. The
 * sound tests read the recorder's clock around an input, wait until the recording has passed that
 * stretch, and then search it for runs of sound.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// The strategy tip at the end of a robot game and the sound of a drawn line, in the real
/// Release build in a window.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ServicesWindowTests
{

    /// <summary>
    /// At converts with this size while the games here start without an explicit one, so it has to
    /// equal the default window size or the F3 test measures the wrong corner.
    /// </summary>
    private const int W = 540, H = 960;

    private readonly XServer _x;

    public ServicesWindowTests(XServer x) => _x = x;

    // Window points of the default 540 x 960 window (canvas scale 0.5).
    private static (int X, int Y) At(float canvasX, float canvasY) => GameProcess.CanvasToWindow(canvasX, canvasY, W, H);

    /// <summary>Login → offline play → Easy → the smallest board → past the first game's explanation.</summary>
    private static List<(int X, int Y)> StartSmallRobotGame(GameProcess game)
    {
        game.WaitForFirstFrame();
        game.Press("OfflinePlayButton");
        game.Press("EasyButton");
        game.Press("GridItem", "3X");
        game.WaitForElement("OkButton");
        game.Screenshot("explanation");
        game.Press("OkButton");
        game.WaitForNoElement("OkButton");
        // The picture is taken only once the explanation is gone and nothing moves, since a popup
        // would hide dots or add text in their colour.
        var shot = game.WaitForStill();
        var dots = FindDots(game, shot);
        // Lines addresses dots by index, so one missed or extra spot would shift the pairs after
        // it. Three boxes a side need 4 x 4 = 16 dots.
        Assert.True(dots.Count == 16, $"a board of 4 x 4 dots, found {dots.Count}");
        return dots;
    }

    /// <summary>
    /// Dots are blobs in the palette's text colour. Starting at BoardTop leaves out text above the
    /// board, and the 200 pixel minimum drops smaller marks in the same colour.
    /// </summary>
    private static List<(int X, int Y)> FindDots(GameProcess game, Screenshot shot) =>
        shot.FindSpots(game.Colour("text"), tolerance: 30, top: game.BoardTop, minPixels: 200);

    /// <summary>Every pair of neighbouring dots of a square board, rows of horizontal lines first.</summary>
    private static List<((int X, int Y) A, (int X, int Y) B)> Lines(List<(int X, int Y)> dots)
    {
        // Needs a square board with its dots in reading order, so that dot (r, c) is at r * n + c.
        // Sixteen dots give n = 4.
        int n = (int)Math.Round(Math.Sqrt(dots.Count));
        var lines = new List<((int, int), (int, int))>();
        // Each dot adds its line to the right and then its line down, where there is one. For n =
        // 4 the list starts 0-1, 0-4, 1-2, 1-5 and holds 2 * 4 * 3 = 24 lines.
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                if (c + 1 < n) lines.Add((dots[r * n + c], dots[r * n + c + 1]));
                if (r + 1 < n) lines.Add((dots[r * n + c], dots[(r + 1) * n + c]));
            }
        return lines;
    }

    // A drawn line is bright (a player's colour or the cream and grey of older lines); the
    // board under a free line is dark navy.
    private static bool IsDrawn(Screenshot shot, ((int X, int Y) A, (int X, int Y) B) line)
    {
        // The middle of the line is sampled because the dots at its ends are bright even when it
        // is free. For ends (100, 300) and (200, 300) the 5 x 5 patch starts at (148, 298).
        int mx = (line.A.X + line.B.X) / 2, my = (line.A.Y + line.B.Y) / 2;
        var p = shot.Mean(mx - 2, my - 2, 5, 5);
        // The strongest channel decides, so a saturated colour counts as bright: (200, 30, 30)
        // passes with 200, though its average is only about 87.
        return Math.Max(p.R, Math.Max(p.G, p.B)) > 120;
    }

    private static bool MyTurn(GameProcess game)
    {
        // A missing or empty BOARD, or one without myTurn, counts as the player's turn, so the
        // first line can be drawn before a game is stored. Only an explicit false makes the caller
        // wait.
        var (_, strings) = game.ReadPreferences();
        if (!strings.TryGetValue("BOARD", out var board) || board.Length == 0) return true;
        using var doc = JsonDocument.Parse(board);
        return !doc.RootElement.TryGetProperty("myTurn", out var mine) || mine.ValueKind != JsonValueKind.False;
    }

    // The house network's strategy tip is up when its Close button can be pressed.
    private static bool TipShown(GameProcess game) => game.Element("Tip/Card/CloseButton") != null;

    // The restart question: the two-button dialog's Yes can be pressed (not while covered).
    private static bool DialogUp(GameProcess game) => game.Element("YesButton") != null;

    [WindowTheory]
    [InlineData("close-button")]
    [InlineData("escape")]
    public void The_end_of_a_robot_game_shows_a_strategy_tip_which_closes_onto_the_restart_question(string closeBy)
    {
        using var game = GameProcess.Start(_x, $"end-of-game-ad-{closeBy}", seed: 11);
        var lines = Lines(StartSmallRobotGame(game));

        var sw = Stopwatch.StartNew();
        Screenshot shot = game.Capture();
        int moves = 0;
        bool ended = false;
        // Polls until the tip appears or 150 s pass. The tip is checked first because it alone
        // ends the loop, and the restart question next, so that no line is dragged while that
        // dialog is up.
        while (sw.Elapsed.TotalSeconds < 150)
        {
            shot = game.WaitForStill();
            if (TipShown(game)) { ended = true; break; }
            if (DialogUp(game)) { GameProcess.Pause(0.3); continue; } // the game is over; the tip follows
            if (!MyTurn(game)) { GameProcess.Pause(0.3); continue; }
            // With no free line this yields the default tuple, all zeros. A real line cannot equal
            // it, because its two ends are different dots.
            var free = lines.FirstOrDefault(l => !IsDrawn(shot, l));
            if (free == default) { GameProcess.Pause(0.3); continue; }
            game.Drag(free.A, free.B);
            moves++;
            GameProcess.Pause(0.4);
        }
        game.Screenshot("tip");
        Assert.True(ended, $"no tip after {moves} moves and {sw.Elapsed.TotalSeconds:F0} s\n{game.Stderr}");
        // Guards against a tip that comes up before a game has really been played.
        Assert.True(moves >= 4, $"only {moves} moves were made");
        Assert.True(game.WaitForLog("HandleInterstitialOpened event received", 5), game.Stderr);
        // The same lookup must fail here and succeed after the tip closes, which shows that the
        // question was waiting underneath and could not be pressed early.
        Assert.False(DialogUp(game), "the restart question can be answered through the tip");

        if (closeBy == "escape") game.Key("Escape");
        else game.Press("Tip/Card/CloseButton");
        Assert.True(game.WaitForNoElement("Tip/Card/CloseButton", seconds: 5), "the tip is still there after it was closed");
        game.WaitForElement("YesButton", seconds: 5);
        game.Screenshot("restart-question");
        Assert.True(game.WaitForLog("HandleInterstitialClosed event received", 5), game.Stderr);
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void F3_shows_and_hides_the_frame_rate()
    {
        using var game = GameProcess.Start(_x, "fps", seed: 3);
        game.WaitForFirstFrame();
        // The read-out's corner: amber text on a dark card at the bottom left, clear of every button.
        var (x0, y0) = At(16, 54);
        // Canvas y counts upwards, so y = 54 is the top edge and y = 10 the bottom one. At scale
        // 0.5 the region is about 122 x 22 window pixels.
        var (x1, y1) = At(260, 10);
        var hint = game.Colour("hint");
        // The share of the corner within 40 of the hint colour. Of about 2,684 pixels, the 1%
        // limit is some 27 and the 3% limit some 80, so stray matches and a real read-out stay
        // apart.
        double Amber(Screenshot s) => s.Share(hint, x0, y0, x1 - x0, y1 - y0, 40);

        var before = game.WaitForStill();
        game.Key("F3");
        var on = game.WaitForStill();
        game.Screenshot("fps-on");
        game.Key("F3");
        var off = game.WaitForStill();

        Assert.True(Amber(before) < 0.01, $"amber in the corner before F3: {Amber(before):P1}");
        Assert.True(Amber(on) > 0.03, $"no read-out after F3: {Amber(on):P1} amber");
        Assert.True(Amber(off) < 0.01, $"the read-out stayed after a second F3: {Amber(off):P1}");
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void Share_in_the_options_opens_our_share_sheet_which_closes()
    {
        using var game = GameProcess.Start(_x, "share-sheet", seed: 4);
        SoundSwitchWindowTests.OpenOptions(game);
        // Shows that the sheet is not already open, so the CopyButton found below is the result of
        // pressing Share.
        Assert.Null(game.Element("CopyButton"));
        game.Press("ShareButton");
        var copy = game.WaitForElement("CopyButton");
        var sheet = game.WaitForStill();
        game.Screenshot("share-sheet");
        // The right part of the sheet's "Copy link" button, clear of its icon and label.
        var patch = (X: copy.X + copy.Width * 7 / 8, copy.Centre.Y);
        var accent = game.Colour("accent");
        // Measures a 20 x 16 patch around the point seven eighths along the button. With X = 100
        // and Width = 160 that point is 240, and the patch starts at 230.
        double accented = sheet.Share(accent, patch.X - 10, patch.Y - 8, 20, 16, 30);
        Assert.True(accented > 0.9, $"the share sheet's copy button is not drawn in the accent colour ({accented:P0})");
        game.Press("SharePanel/Card/CloseButton");
        Assert.True(game.WaitForNoElement("CopyButton", seconds: 5), "the share sheet stayed after Close");
        var after = game.WaitForStill();
        // Looks at the same window position as before. Under half is enough, which leaves room for
        // some accent colour in whatever lay behind the sheet.
        Assert.True(after.Share(accent, patch.X - 10, patch.Y - 8, 20, 16, 30) < 0.5, "the share sheet is still drawn after Close");
        game.StopAndCheckClean();
    }

    [SoundWindowFact]
    public void A_drawn_line_plays_its_sound_through_the_audio_device()
    {
        // Declared before the game because the game needs its Env, and therefore disposed after
        // it, so the sound server outlives its client.
        using var sound = new SoundCapture();
        using var game = GameProcess.Start(_x, "line-sound", seed: 7, env: sound.Env);
        var dots = StartSmallRobotGame(game);
        // Without an audio device silence would say nothing about the line sound, so this stops
        // the test early.
        Assert.DoesNotContain("no audio device", game.Stderr);

        var (a, b) = (dots[0], dots[1]);
        // The stroke is made by hand instead of with Drag, so that the clock can be read between
        // the last move and the release.
        game.X.XDo("mousemove", "--window", game.Window, a.X.ToString(), a.Y.ToString(), "sleep", "0.05",
            "mousedown", "1", "sleep", "0.05");
        // Six steps, multiplied before dividing so that the last lands exactly on b: from 100 to
        // 160 the pointer visits 110, 120 and so on up to 160.
        for (int i = 1; i <= 6; i++)
            game.X.XDo("mousemove", "--window", game.Window, (a.X + (b.X - a.X) * i / 6).ToString(),
                (a.Y + (b.Y - a.Y) * i / 6).ToString(), "sleep", "0.05");
        // Longer than the 0.25 s by which the search below starts before the release, so a sound
        // that ended before this pause falls outside the search.
        GameProcess.Pause(0.3);
        double releasedAt = sound.Seconds;
        game.X.XDo("mouseup", "1", "sleep", "0.05");
        // The recording must reach the end of the searched stretch before the game is stopped, or
        // a late sound could be cut off.
        Assert.True(sound.WaitUntilRecorded(releasedAt + 1.5), "the recording stalled\n" + sound.ServerLog);
        game.Screenshot("line");
        game.StopAndCheckClean();

        sound.SaveWav(game.ArtifactPath("capture.wav"));
        var recorded = sound.Channel1();
        var after = SoundRuns.Find(recorded, SoundCapture.Rate, releasedAt - 0.25, releasedAt + 1.5);
        var (clip, rate) = SoundRuns.ReadWav(Path.Combine(Repo.Root, "assets", "sounds", "line_complete.wav"));
        // Single throws unless the clip is one unbroken run of sound, which the comparison of
        // lengths relies on.
        var want = SoundRuns.Find(clip, rate).Single();
        var (tap, tapRate) = SoundRuns.ReadWav(Path.Combine(Repo.Root, "assets", "sounds", "dot_tap.wav"));
        var tapRun = SoundRuns.Find(tap, tapRate).Single();
        // The dot tap serves only this message, where its figures show whether the tap was heard
        // in place of the line.
        string heard = $"after the release at {releasedAt:F3}s: [{string.Join("; ", after)}]; the line clip is {want}, the dot tap {tapRun}";

        // Checked first, to tell a recording that caught nothing at all from a line that made no
        // sound.
        Assert.True(SoundRuns.Find(recorded, SoundCapture.Rate).Count > 0, "the whole recording is silent");
        Assert.True(after.Count > 0, "nothing sounded after the release; " + heard);
        var first = after[0];
        Assert.True(Math.Abs(first.Length - want.Length) <= 0.03, "the first sound is not as long as the line clip; " + heard);
        Assert.True(first.Peak >= 0.1, "the line sound is too quiet; " + heard);
    }
}

/// <summary>The sound switch of the main menu's options, heard through a private sound server.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundSwitchWindowTests
{
    private readonly XServer _x;

    public SoundSwitchWindowTests(XServer x) => _x = x;

    // Login → Main Menu → Options; the switch is the first button of the popup.
    internal static void OpenOptions(GameProcess game)
    {
        game.WaitForFirstFrame();
        game.Press("MenuButton", "Main Menu");
        game.Press("OptionButton");
        game.WaitForElement("SoundButton");
        // Waits for the popup to come to rest before callers press anything in it.
        game.WaitForStill();
    }

    /// <summary>Clicks the switch and returns the sounds that followed within 0.8 s.</summary>
    private static List<SoundRuns.Run> ClickSwitch(GameProcess game, SoundCapture sound)
    {
        // The clock is read before the press so the sound cannot precede the searched stretch.
        // Waiting to 0.9 s covers the 0.8 s searched and keeps one click's stretch clear of the
        // next.
        double at = sound.Seconds;
        game.Press("SoundButton");
        Assert.True(sound.WaitUntilRecorded(at + 0.9), "the recording stalled\n" + sound.ServerLog);
        return SoundRuns.Find(sound.Channel1(), SoundCapture.Rate, at, at + 0.8);
    }

    [SoundWindowFact]
    public void Switching_sound_off_is_silent_switching_on_taps_and_the_choice_survives_a_restart()
    {
        var (tap, rate) = SoundRuns.ReadWav(Path.Combine(Repo.Root, "assets", "sounds", "button_tap.wav"));
        var tapRun = SoundRuns.Find(tap, rate).Single();
        // Both starts share this folder, which is how the choice can survive. The fresh GUID keeps
        // settings of earlier runs out, and the first click must find the sound switched on.
        var dataDir = Path.Combine(Path.GetTempPath(), "quadrolla-e2e", $"sound-switch-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataDir);
        try
        {
            // One recorder spans both games, so all four clicks are timed on the same clock.
            using var sound = new SoundCapture();
            List<SoundRuns.Run> off, on, offAgain, onAfterRestart;
            using (var game = GameProcess.Start(_x, "sound-switch", seed: 5, dataDir: dataDir, env: sound.Env))
            {
                OpenOptions(game);
                off = ClickSwitch(game, sound);
                game.Screenshot("switched-off");
                on = ClickSwitch(game, sound);
                // The third click leaves the sound off. Had the choice been lost and the sound
                // come back on, the click after the restart would switch it off, and the missing
                // tap would fail the test.
                offAgain = ClickSwitch(game, sound);
                game.StopAndCheckClean();
                // Read after the game has stopped, so this checks what the next start will find.
                var (ints, _) = game.ReadPreferences();
                Assert.True(ints.TryGetValue("com.tessarine.quadrolla.sound", out var stored) && stored == 0,
                    "the switched-off sound is not stored as 0");
            }
            using (var again = GameProcess.Start(_x, "sound-switch-restart", seed: 5, dataDir: dataDir, env: sound.Env))
            {
                OpenOptions(again);
                again.Screenshot("after-restart");
                // Still off after the restart, so this click switches it on, and taps.
                onAfterRestart = ClickSwitch(again, sound);
                again.StopAndCheckClean();
            }
            sound.SaveWav(Path.Combine(Repo.Artifacts, "sound-switch-capture.wav"));

            // The sounds are judged only after all four clicks, so each failure message can show
            // the whole sequence and the recording is already saved.
            string Show(List<SoundRuns.Run> runs) => "[" + string.Join("; ", runs) + "]";
            string heard = $"off {Show(off)}, on {Show(on)}, off {Show(offAgain)}, on after restart {Show(onAfterRestart)}; the tap is {tapRun}";
            Assert.True(off.Count == 0, "switching off made a sound: " + heard);
            Assert.True(offAgain.Count == 0, "switching off again made a sound: " + heard);
            foreach (var runs in new[] { on, onAfterRestart })
            {
                Assert.True(runs.Count == 1, "switching on did not tap once: " + heard);
                Assert.True(Math.Abs(runs[0].Length - tapRun.Length) <= 0.03, "the sound is not the tap: " + heard);
            }
        }
        finally
        {
            // An IOException while deleting is swallowed, so a leftover folder neither fails the
            // test nor hides an earlier failure.
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}

/// <summary>A window test that also records sound: skipped, with the reason, without a sound server.</summary>
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute()
    {
        // The window tools' reason comes first, and the sound server's is used only when that is
        // null. If both are null the pattern does not match, Skip stays unset and the test runs.
        if ((Tools.MissingReason ?? SoundCapture.MissingReason) is string reason) Skip = reason;
    }
}
