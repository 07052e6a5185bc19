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
    private readonly XServer _x;

    public NewPlayerWindowTests(XServer x) => _x = x;

    [WindowFact]
    public void Escape_from_the_pass_and_play_sizes_returns_to_the_menu_where_a_level_starts_a_robot_game()
    {
        const int W = 540, H = 960;
        var dir = GameProcess.ReturningPlayerDir("route-level-robot");
        try
        {
            using var game = GameProcess.Start(_x, "route-level-robot", seed: 31, width: W, height: H, dataDir: dir);
            game.WaitForFirstFrame();
            game.Press("MenuButton");
            game.Press("PassNPlayButton");
            game.WaitForElement("GridItem", "3X");
            game.WaitForStill();                       // the back key is taken once the shutter is open
            game.Screenshot("pass-n-play-sizes");
            game.Key("Escape");
            game.Press("RobotButton");
            game.Press("EasyButton");
            game.Press("GridItem", "3X");
            game.WaitForElement("OptionsButton");
            var board = game.WaitForStill();
            game.Screenshot("robot-game");

            // The person draws the first line; the turn passes and the game is stored.
            var dots = board.FindSpots(game.Colour("text"), tolerance: 30, top: game.BoardTop, minPixels: 30);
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
        var dir = GameProcess.ReturningPlayerDir("landscape-fit");
        try
        {
            using var game = GameProcess.Start(_x, "landscape-fit", seed: 32, width: W, height: H, dataDir: dir);
            game.WaitForFirstFrame();
            game.Press("OfflinePlayButton");
            game.Press("EasyButton");
            game.Press("GridItem", "10X");                                   // 10 x 10 boxes, 11 dots a side
            game.WaitForElement("OptionsButton");
            var shot = game.WaitForStill();
            game.Screenshot("landscape-11-dots");

            int headerBottom = game.LayoutPixels("gameHeaderBottom");
            var dots = shot.FindSpots(game.Colour("text"), tolerance: 30, top: headerBottom, minPixels: 30);
            Assert.Equal(121, dots.Count);
            // Eleven rows of eleven: dots whose heights differ by a few pixels share a row.
            var rows = new List<int>();
            foreach (var y in dots.Select(d => d.Y).OrderBy(y => y))
                if (rows.Count == 0 || y - rows[^1] > 5) rows.Add(y); else rows[^1] = y;
            Assert.Equal(11, rows.Count);
            Assert.All(dots, d => Assert.InRange(d.Y, headerBottom + 4, H - 4));
            game.StopAndCheckClean();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
