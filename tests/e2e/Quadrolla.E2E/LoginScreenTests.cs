namespace Quadrolla.E2E;

/// <summary>The real Release build in a window: start-up, the login screen, the back key, a clean exit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class LoginScreenTests
{
    private static readonly Rgb Background = Rgb.Hex("#1E2A44");
    private static readonly Rgb Accent = Rgb.Hex("#7C9CFF");
    private static readonly Rgb Panel = Rgb.Hex("#2C3B5E");
    // Sign In has nothing behind it offline: the same panel, dimmed to less than half over the background.
    private static readonly Rgb DimmedPanel = Rgb.Hex("#222F4A");

    // The login layout in canvas units: a column of 720 x 150 buttons, 36 apart, centred at
    // 38 % of the height: Play Offline (primary, filled), Sign In (dimmed), Main Menu (outlined panels).
    private const float ColumnY = 0.38f;
    private const float Step = 150 + 36;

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
        Assert.True(shot.DistinctColours() > 50, $"the frame looks blank: {shot.DistinctColours()} colours");

        AssertLoginLayout(shot, width, height);

        game.Key("Escape");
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
        game.WaitForStill();
        game.Resize(width, height);
        var shot = game.WaitForStill();
        game.Screenshot("resized");
        Assert.Equal((width, height), (shot.Width, shot.Height));
        AssertLoginLayout(shot, width, height);
        game.StopAndCheckClean();
    }

    // The three buttons where the login layout puts them, with the background around them.
    private static void AssertLoginLayout(Screenshot shot, int width, int height)
    {
        var (cw, ch) = GameProcess.CanvasSize(width, height);
        void ButtonPatch(float rowOffset, Rgb expected, string what)
        {
            // The right part of the button, clear of its icon and label.
            var (x0, y0) = GameProcess.CanvasToWindow(cw / 2 + 230, ch * ColumnY + rowOffset + 25, width, height);
            var (x1, y1) = GameProcess.CanvasToWindow(cw / 2 + 330, ch * ColumnY + rowOffset - 25, width, height);
            double share = shot.Share(expected, x0, y0, x1 - x0, y1 - y0);
            Assert.True(share > 0.9, $"{what}: {share:P0} of the patch is {expected}, mean {shot.Mean(x0, y0, x1 - x0, y1 - y0)}");
        }
        ButtonPatch(Step, Accent, "Play Offline");
        ButtonPatch(0, DimmedPanel, "Sign In");
        ButtonPatch(-Step, Panel, "Main Menu");

        // Between two buttons, and beside the column, the screen's background shows.
        var (gx, gy) = GameProcess.CanvasToWindow(cw / 2, ch * ColumnY + Step / 2, width, height);
        Assert.True(shot[gx, gy].Distance(Background) <= 12, $"gap between buttons is {shot[gx, gy]}");
        var (sx, sy) = GameProcess.CanvasToWindow(cw / 2 - 460, ch * ColumnY, width, height);
        Assert.True(shot[sx, sy].Distance(Background) <= 12, $"beside the buttons is {shot[sx, sy]}");
    }

    [WindowFact]
    public void Pressing_play_offline_leaves_the_login_screen()
    {
        using var game = GameProcess.Start(_x, "login-play", seed: 3);
        game.WaitForFirstFrame();
        var before = game.WaitForStill();
        var (cw, ch) = GameProcess.CanvasSize(540, 960);
        var (px, py) = GameProcess.CanvasToWindow(cw / 2, ch * ColumnY + Step, 540, 960);
        game.Click(px, py);
        var after = game.WaitForStill();
        game.Screenshot("after-play-offline");
        double change = after.MeanDifference(before, 0, 0, after.Width, after.Height);
        Assert.True(change > 3, $"the screen hardly changed after the click (mean difference {change:F2})");
        game.StopAndCheckClean();
    }
}
