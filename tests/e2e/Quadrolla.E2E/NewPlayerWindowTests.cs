using System.Text.Json;

namespace Quadrolla.E2E;

/// <summary>
/// Where a new player tripped, in the real window: backing out of pass-and-play onto the level
/// screen and choosing a level starts a robot game; an 11-dot board in a landscape window shows
/// every dot below the header.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class NewPlayerWindowTests
{
    private static readonly Rgb Cream = Rgb.Hex("#F7F3E9");
    private static readonly Rgb Opp = Rgb.Hex("#2EC4B6");
    private static readonly Rgb Panel = Rgb.Hex("#2C3B5E");
    private static readonly Rgb PanelDark = Rgb.Hex("#16203A");

    // Canvas units (1080 x 1920 reference, y up): the game screen's header ends 336 below the top.
    private const float HeaderBottom = 36 + 300;

    private readonly XServer _x;

    public NewPlayerWindowTests(XServer x) => _x = x;

    private static string ReturningPlayer(string name)
    {
        var dir = GameProcess.NewDataDir(name);
        GameProcess.WritePreferences(dir, ints: new Dictionary<string, int> { ["com.tessarine.quadrolla.TUTORIAL"] = 0 });
        return dir;
    }

    private static Screenshot WaitUntil(GameProcess game, Func<Screenshot, bool> ready, string what, double seconds = 15)
    {
        for (int i = 0; i < seconds * 4 && !ready(game.Capture()); i++) GameProcess.Pause(0.25);
        var shot = game.WaitForStill();
        Assert.True(ready(shot), $"{what}\n{game.Stderr}");
        return shot;
    }

    private static bool Near(Screenshot s, (int X, int Y) at, Rgb colour) => s.Share(colour, at.X - 6, at.Y - 6, 12, 12, 16) > 0.8;

    private static (int X, int Y) At(float cx, float cy, int w, int h) => GameProcess.CanvasToWindow(cx, cy, w, h);

    [WindowFact]
    public void Escape_from_the_pass_and_play_sizes_then_a_level_starts_a_robot_game()
    {
        const int W = 540, H = 960;
        var dir = ReturningPlayer("route-level-robot");
        try
        {
            using var game = GameProcess.Start(_x, "route-level-robot", seed: 31, width: W, height: H, dataDir: dir);
            game.WaitForFirstFrame();
            game.WaitForStill();
            var (cw, _) = GameProcess.CanvasSize(W, H);
            var easyPatch = At(cw / 2 + 320, 0.4f * 1920 + 186 * 1.5f, W, H);
            var firstSize = At(cw / 2 - 240, 1920 - 380 - 140, W, H);
            var firstSizeCorner = At(cw / 2 - 420, 1920 - 380 - 40, W, H);
            var status = At(cw / 2 + 250, 1920 - 36 - 300 + 85, W, H);   // the status bar, right of its text

            var (mx, my) = At(cw / 2, 0.38f * 1920 - 186, W, H);           // login: Main Menu
            game.Click(mx, my);
            GameProcess.Pause(0.5);
            game.WaitForStill();
            var (px, py) = At(cw / 2, 1920 * 0.42f + 190 * 2, W, H);        // main menu: Pass & Play
            game.Click(px, py);
            WaitUntil(game, s => Near(s, firstSizeCorner, Panel), "Pass & Play did not lead to the board sizes");
            game.Screenshot("pass-n-play-sizes");

            game.Key("Escape");
            WaitUntil(game, s => Near(s, easyPatch, Opp), "Escape on the sizes did not land on the level screen");
            game.Click(easyPatch.X - 160, easyPatch.Y);                      // Easy
            WaitUntil(game, s => Near(s, firstSizeCorner, Panel) && !Near(s, easyPatch, Opp), "Easy did not lead to the sizes");
            game.Click(firstSize.X, firstSize.Y);
            var board = WaitUntil(game, s => Near(s, status, PanelDark), "no game started");
            game.Screenshot("robot-game");

            // The person draws the first line; the turn passes and the game is stored.
            var dots = board.FindSpots(Cream, tolerance: 30, top: (int)(HeaderBottom * H / 1920f) + 4, minPixels: 30);
            Assert.Equal(16, dots.Count);
            var a = dots.OrderBy(d => d.Y).ThenBy(d => d.X).First();
            var b = dots.Where(d => Math.Abs(d.Y - a.Y) < 4 && d.X > a.X).OrderBy(d => d.X).First();
            game.Drag(a, b);
            string? stored = null;
            for (int i = 0; i < 40 && stored == null; i++)
            {
                GameProcess.Pause(0.25);
                stored = game.ReadPreferences().Strings.GetValueOrDefault("BOARD");
            }
            Assert.NotNull(stored);
            using (var doc = JsonDocument.Parse(stored!))
            {
                Assert.Equal("ROBOT", doc.RootElement.GetProperty("type").GetString());
                Assert.Equal("Easy", doc.RootElement.GetProperty("difficulty").GetString());
            }
            game.StopAndCheckClean();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void An_eleven_dot_board_in_a_landscape_window_shows_every_dot_below_the_header()
    {
        const int W = 900, H = 700;
        var dir = ReturningPlayer("landscape-fit");
        try
        {
            using var game = GameProcess.Start(_x, "landscape-fit", seed: 32, width: W, height: H, dataDir: dir);
            game.WaitForFirstFrame();
            game.WaitForStill();
            var (cw, ch) = GameProcess.CanvasSize(W, H);
            var easyPatch = At(cw / 2 + 320, 0.4f * 1920 + 186 * 1.5f, W, H);
            var lastSizeCorner = At(cw / 2 + 240 + 180, 1920 - 380 - 1100 + 100, W, H);

            var (ox, oy) = At(cw / 2, 0.38f * 1920 + 186, W, H);            // Play Offline
            game.Click(ox, oy);
            WaitUntil(game, s => Near(s, easyPatch, Opp), "Play Offline did not lead to the level screen");
            game.Click(easyPatch.X - 60, easyPatch.Y);
            WaitUntil(game, s => Near(s, lastSizeCorner, Panel), "Easy did not lead to the sizes");
            var (sx, sy) = At(cw / 2 + 240, 1920 - 380 - 1100, W, H);      // the last size: 10X, 11 dots
            game.Click(sx, sy);
            GameProcess.Pause(1.0);
            var shot = game.WaitForStill();
            game.Screenshot("landscape-11-dots");

            int headerBottom = (int)MathF.Ceiling(HeaderBottom * H / ch);
            var dots = shot.FindSpots(Cream, tolerance: 30, top: headerBottom, minPixels: 30);
            Assert.Equal(121, dots.Count);
            int rows = dots.Select(d => d.Y / 10).Distinct().Count();
            Assert.True(rows >= 11, $"dots on {rows} rows");
            Assert.All(dots, d => Assert.InRange(d.Y, headerBottom + 4, H - 4));
            game.StopAndCheckClean();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
