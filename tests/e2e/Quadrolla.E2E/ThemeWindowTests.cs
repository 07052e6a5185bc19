namespace Quadrolla.E2E;

/// <summary>
/// The themes in the real window: Dark chosen in Options repaints the menu behind at once and
/// is kept for the next start; the colour-safe theme with seat-coloured lines in a pass-and-play
/// game. With QUADROLLA_SCREENSHOTS_DIR set, a board in each theme is kept there (README).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ThemeWindowTests
{
    private readonly XServer _x;

    public ThemeWindowTests(XServer x) => _x = x;

    /// <summary>The 16 dots of a 4-dot board, found in the palette's text colour (in reading order).</summary>
    private static List<(int X, int Y)> Dots(GameProcess game)
    {
        var dots = game.WaitForStill().FindSpots(game.Colour("text"), tolerance: 24, top: game.BoardTop, minPixels: 30, maxPixels: 2000);
        Assert.True(dots.Count == 16, $"a 4-dot board shows {dots.Count} dots");
        return dots;
    }

    [WindowFact]
    public void Dark_chosen_in_options_repaints_the_menu_behind_at_once_and_the_next_start_is_dark()
    {
        var dir = GameProcess.ReturningPlayerDir("theme-dark");
        try
        {
            using (var game = GameProcess.Start(_x, "theme-dark", seed: 5, dataDir: dir))
            {
                game.WaitForFirstFrame();
                var classicBackground = game.Colour("background");
                game.Press("MenuButton", "Main Menu");
                game.Press("OptionButton");
                var themeButton = game.WaitForElement("ThemeButton", "Theme: Classic");
                game.Press("ThemeButton");
                game.WaitForElement("ThemeButton", "Theme: Dark");
                var shot = game.WaitForStill();
                game.Screenshot("options-dark");
                Assert.Equal("dark", game.PaletteName);
                // The menu behind the popup, seen through its veil, and the popup's own card.
                var veiled = game.Colour("background").Over(new Rgb(0, 0, 0), 1 - 0.5);
                Assert.True(shot[8, 8].Distance(veiled) <= 6, $"the menu behind is {shot[8, 8]}, wanted {veiled}");
                Assert.True(shot[8, 8].Distance(classicBackground.Over(new Rgb(0, 0, 0), 0.5)) > 6, "the menu behind kept its classic colour");
                var patch = (themeButton.X + themeButton.Width * 7 / 8, themeButton.Centre.Y);
                Assert.True(shot.Share(game.Colour("panel"), patch.Item1 - 4, patch.Item2 - 4, 8, 8) > 0.9,
                    $"the theme button is {shot.Mean(patch.Item1 - 4, patch.Item2 - 4, 8, 8)}");
                game.StopAndCheckClean();
            }

            using var again = GameProcess.Start(_x, "theme-dark-again", seed: 5, dataDir: dir);
            again.WaitForFirstFrame();
            var login = again.WaitForStill();
            again.Screenshot("login-dark");
            Assert.Equal("dark", again.PaletteName);
            Assert.True(login[8, 8].Distance(again.Colour("background")) <= 6, $"the login screen is {login[8, 8]}");

            again.Press("OfflinePlayButton");
            again.Screenshot("robot-dark");
            again.Press("EasyButton");
            again.Press("GridItem", "3X");
            again.WaitForElement("OptionsButton");
            var dots = Dots(again);
            again.Drag(dots[0], dots[1]);
            GameProcess.Pause(2); // the robot answers
            again.Drag(dots[4], dots[8]);
            GameProcess.Pause(2);
            again.WaitForStill();
            again.Keep("theme-dark");
            again.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void In_the_colour_safe_theme_each_players_lines_and_boxes_wear_their_seat_colour()
    {
        var dir = GameProcess.ReturningPlayerDir("theme-colour-safe", new Dictionary<string, int> { ["com.tessarine.quadrolla.seatLines"] = 1 },
            new Dictionary<string, string> { ["com.tessarine.quadrolla.theme"] = "colour-safe" });
        try
        {
            using var game = GameProcess.Start(_x, "theme-colour-safe", seed: 5, dataDir: dir);
            game.WaitForFirstFrame();
            Assert.Equal("colour-safe", game.PaletteName);
            game.Screenshot("login-colour-safe");
            game.Press("MenuButton", "Main Menu");
            game.WaitForElement("OptionButton");
            game.Screenshot("main-colour-safe");
            game.Press("PassNPlayButton");
            game.Press("GridItem", "3X");
            game.WaitForElement("OptionsButton");
            var dots = Dots(game);
            (int X, int Y) Mid(int a, int b) => ((dots[a].X + dots[b].X) / 2, (dots[a].Y + dots[b].Y) / 2);

            // Dots 0-15 row by row; 1 and 2 the player who drew a line or owns a box. Player 2
            // closes the top-left box, player 1 the one beside it:
            //   o-1-o-2-o   o
            //   2 2 1 1 1
            //   o-2-o-1-o   o
            //
            //   o   o   o-2-o
            //   1
            //   o   o   o   o
            var moves = new[] { (0, 1), (0, 4), (1, 5), (4, 5), (1, 2), (2, 6), (10, 11), (5, 6), (8, 12) };
            foreach (var (a, b) in moves)
            {
                game.Click(Mid(a, b).X, Mid(a, b).Y);
                GameProcess.Pause(0.7);
            }
            var shot = game.WaitForStill();
            game.Keep("theme-colour-safe");

            var (seat0, seat1) = (game.Colour("seat0"), game.Colour("seat1"));
            foreach (var ((a, b), seat) in new[] { ((0, 1), 0), ((0, 4), 1), ((1, 5), 0), ((4, 5), 1), ((5, 6), 0), ((8, 12), 0) })
            {
                var at = shot[Mid(a, b).X, Mid(a, b).Y];
                var (own, other) = seat == 0 ? (seat0, seat1) : (seat1, seat0);
                Assert.True(at.Distance(own) < 60 && at.Distance(other) > 100,
                    $"the line {a}-{b} by seat {seat} is {at}, seats are {seat0} and {seat1}");
            }
            game.StopAndCheckClean();
        }
        finally { Directory.Delete(dir, true); }
    }
}
