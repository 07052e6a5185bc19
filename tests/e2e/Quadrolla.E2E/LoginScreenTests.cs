/*
 * Starts the game afresh in a window for each test case and judges it from outside, by
 * screenshots, the element positions and colours it reports, and its standard error. A case waits
 * for the first frame and then for a still picture before measuring, because pixels taken while
 * the screen still moves would not match the reported positions. Start-up, resizing and the
 * damaged font go through AssertLoginLayout, which compares the screenshot with the reported
 * buttons; the last test compares two screenshots instead. A case ends with StopAndCheckClean, and
 * the game is disposed even when an assertion throws.
 */
namespace Quadrolla.E2E;

/// <summary>The real Release build in a window: start-up, the login screen, the back key, a clean exit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LoginScreenTests
{
    /// <summary>
    /// Handed in by xUnit from the display collection, whose tests share it and do not run in
    /// parallel with one another.
    /// </summary>
    private readonly XServer _x;

    public LoginScreenTests(XServer x) => _x = x;

    [WindowTheory]
    [InlineData(540, 960)]   // the default window
    [InlineData(720, 1000)]  // wider than portrait: the canvas keeps the column centred
    public void Login_screen_shows_its_buttons_survives_escape_and_exits_cleanly(int width, int height)
    {
        using var game = GameProcess.Start(_x, $"login-{width}x{height}", seed: 7, width: width, height: height);
        game.WaitForFirstFrame();
        var shot = game.WaitForStill();
        game.Screenshot("login");

        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Rules out an empty window first, so that a blank frame is reported as such and not as a
        // misplaced button.
        Assert.True(shot.DistinctColours() > 50, $"the frame looks blank: {shot.DistinctColours()} colours");

        AssertLoginLayout(game, shot);

        game.Key("Escape");
        // Leaves the game time to act on the key; checked at once, a game about to close would
        // still count as running.
        GameProcess.Pause(0.5);
        Assert.False(game.HasExited, "Escape closed the game\n" + game.Stderr);
        Assert.True(game.WindowExists, "the window is gone after Escape");
        game.Screenshot("after-escape");

        game.StopAndCheckClean();
        Assert.Contains("quitting", game.Stderr);
    }

    [WindowTheory]
    [InlineData(800, 900)]   // wider and shorter: the canvas is scaled by the height
    [InlineData(400, 900)]   // narrower: scaled by the width
    public void Resizing_the_window_rescales_the_interface(int width, int height)
    {
        using var game = GameProcess.Start(_x, $"resize-{width}x{height}", seed: 11);
        game.WaitForFirstFrame();
        // The login screen settles before the resize, so the next still picture is not one of the
        // start-up.
        game.WaitForStill();
        game.Resize(width, height);
        var shot = game.WaitForStill();
        game.Screenshot("resized");
        Assert.Equal((width, height), (shot.Width, shot.Height));
        AssertLoginLayout(game, shot);
        game.StopAndCheckClean();
    }

    /// <summary>
    /// Each side is limited on its own: 400 x 300 keeps its width and comes back 640 high, 200 x
    /// 900 keeps its height and comes back 360 wide.
    /// </summary>
    [WindowTheory]
    [InlineData(400, 300, 400, 640)]    // too short: set back to the least height the command line allows
    [InlineData(200, 900, 360, 900)]    // too narrow
    public void A_window_resized_below_the_least_size_is_set_back_to_it(int width, int height, int keptWidth, int keptHeight)
    {
        using var game = GameProcess.Start(_x, $"resize-small-{width}x{height}", seed: 11);
        game.WaitForFirstFrame();
        game.WaitForStill();
        game.Resize(width, height);
        // Without the pause, the still picture could be taken at the requested size, before the
        // window is set back.
        GameProcess.Pause(0.5);
        var shot = game.WaitForStill();
        game.Screenshot("set-back");
        Assert.Equal((keptWidth, keptHeight), (shot.Width, shot.Height));
        AssertLoginLayout(game, shot);
        game.StopAndCheckClean();
    }

    [WindowFact]
    public void A_damaged_font_file_gives_the_login_screen_in_a_plain_font_and_a_warning()
    {
        // The damage is done to a temporary copy, so the repository's own assets stay whole for
        // the other tests.
        var assets = Directory.CreateTempSubdirectory("quadrolla-assets-").FullName;
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(Repo.Root, "assets"), "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(assets, Path.GetRelativePath(Path.Combine(Repo.Root, "assets"), file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
            // Must follow the copying: File.Copy without an overwrite flag throws when the target
            // already exists.
            File.WriteAllBytes(Path.Combine(assets, "fonts", "game.ttf"), Host.FontFileCheckTests.Damage("a table far outside the file"));

            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it was pointed at.
            using var game = GameProcess.Start(_x, "login-damaged-font", env: new Dictionary<string, string?> { ["QUADROLLA_ASSETS"] = assets });
            game.WaitForFirstFrame();
            var shot = game.WaitForStill();
            game.Screenshot("login");
            AssertLoginLayout(game, shot);
            // The caption is still written across the middle of the button.
            var play = game.WaitForElement("OfflinePlayButton");
            // Samples the middle third of the button, 16 pixels high. On a button 300 wide that is
            // 1600 pixels, of which more than 80 must differ from the button's colour.
            double accent = shot.Share(game.Colour("accent"), play.X + play.Width / 3, play.Centre.Y - 8, play.Width / 3, 16);
            Assert.True(accent < 0.95, $"no caption on {play}: {accent:P0} of its middle is the button's colour");
            Assert.Contains("is damaged; texts are drawn in a plain font", game.Stderr);
            game.StopAndCheckClean();
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    // The three buttons are drawn where the game reports them: their colour just inside the
    // left and right edges and in their right part, the background just outside, one column.
    private static void AssertLoginLayout(GameProcess game, Screenshot shot)
    {
        var (background, panel) = (game.Colour("background"), game.Colour("panel"));
        // ToList runs the waits once and keeps the results; the lazy query would wait again at
        // each use.
        var buttons = new[] { ("OfflinePlayButton", game.Colour("accent")), ("SignInButton", panel), ("MenuButton", panel) }
            .Select(b => (Element: game.WaitForElement(b.Item1), Colour: b.Item2)).ToList();
        foreach (var (e, colour) in buttons)
        {
            int y = e.Centre.Y;
            // For a button at X 150 and 240 wide, the points are 156, 383 and 360.
            foreach (var x in new[] { e.X + 6, e.X + e.Width - 7, e.X + e.Width * 7 / 8 })
            {
                // Of nine pixels, eight give only 0.89, so all nine must match.
                double share = shot.Share(colour, x - 1, y - 1, 3, 3);
                Assert.True(share > 0.9, $"{e}: at {x},{y} is {shot.Mean(x - 1, y - 1, 3, 3)}, wanted {colour}");
            }
            foreach (var x in new[] { e.X - 10, e.X + e.Width + 10 })
                Assert.True(shot[x, y].Distance(background) <= 12, $"{e}: beside it at {x},{y} is {shot[x, y]}");
        }
        var (top, middle, bottom) = (buttons[0].Element, buttons[1].Element, buttons[2].Element);
        Assert.True(top.Y + top.Height < middle.Y && middle.Y + middle.Height < bottom.Y, $"not a column from the top: {top}, {middle}, {bottom}");
        Assert.True(Math.Abs(top.Centre.X - bottom.Centre.X) <= 1 && Math.Abs(top.Centre.X - shot.Width / 2) <= 1,
            $"the column is not centred in a window {shot.Width} wide: {top}, {bottom}");
        // The interface is laid out for a portrait canvas and scaled to fit the window.
        double scale = Math.Min(shot.Width / game.Layout("canvasWidth"), shot.Height / game.Layout("canvasHeight"));
        // The smaller ratio decides, so the whole canvas fits; the two pixels allowed below absorb
        // rounding.
        double wide = game.Layout("buttonWidth") * scale;
        Assert.True(Math.Abs(top.Width - wide) <= 2, $"{top} in a {shot.Width}x{shot.Height} window, wanted {wide:F0} wide");
        // Between two buttons the screen's background shows.
        int gap = (top.Y + top.Height + middle.Y) / 2;
        Assert.True(shot[top.Centre.X, gap].Distance(background) <= 12, $"gap between buttons is {shot[top.Centre.X, gap]}");
    }

    [WindowFact]
    public void Pressing_play_offline_leaves_the_login_screen()
    {
        using var game = GameProcess.Start(_x, "login-play", seed: 3);
        game.WaitForFirstFrame();
        game.WaitForElement("OfflinePlayButton");
        // The baseline has to be still too, or leftover start-up movement could pass for the
        // effect of the click.
        var before = game.WaitForStill();
        game.Press("OfflinePlayButton");
        var after = game.WaitForStill();
        game.Screenshot("after-play-offline");
        double change = after.MeanDifference(before, 0, 0, after.Width, after.Height);
        Assert.True(change > 3, $"the screen hardly changed after the click (mean difference {change:F2})");
        game.StopAndCheckClean();
    }
}
