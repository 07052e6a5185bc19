/*
 * Drives the Options popup's theme and lines buttons in a running TestGame and checks both what is
 * painted and what is stored. OptionsOverTheMainMenu brings a game to the popup with the main menu
 * behind it, and Label reads a button's caption. Colours takes a text snapshot of the scene, so
 * two states can be compared as lists. The theme presses go from classic to dark to colour-safe
 * and back to classic, so the tests depend on starting from classic. One test carries the
 * preferences file into a second game to check that the choice outlives the first.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI.Theme;

/// <summary>Choosing a theme in Options: applied at once to what is alive, kept for the next start.</summary>
public class ThemeSwitchTests
{
    /// <summary>Every colour the host would draw now, in scene order (inactive objects included).</summary>
    private static List<string> Colours(TestGame game)
    {
        // The camera's background is added by hand because the component switch below has no case
        // for it.
        var all = new List<string> { "camera " + InterfaceFacts.Hex(game.Scene.Camera.backgroundColor) };
        var components = new List<Component>();
        foreach (var root in game.World.Roots)
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components)
            {
                // Image stands before Graphic because the first matching case wins; the general
                // case would record an image without its outline colour.
                string? colour = c switch
                {
                    Image i => InterfaceFacts.Hex(i.color) + " " + InterfaceFacts.Hex(i.outlineColor),
                    Graphic g => InterfaceFacts.Hex(g.color),
                    SpriteRenderer s => InterfaceFacts.Hex(s.color),
                    LineRenderer l => InterfaceFacts.Hex(l.startColor) + " " + InterfaceFacts.Hex(l.endColor),
                    _ => null,
                };
                if (colour != null) all.Add($"{c.gameObject.name} {colour}");
            }
        }
        return all;
    }

    /// <summary>
    /// The waits let the screen and the popup settle, since a colour still being animated would
    /// make two later snapshots differ.
    /// </summary>
    private static TestGame OptionsOverTheMainMenu(string? dataDir = null)
    {
        var game = new TestGame(dataDir: dataDir);
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
        game.Run(1.5f);
        game.Ui().UpdatePopup(UIController.POPUP.OPTION);
        game.Run(3f);
        return game;
    }

    private static Text Label(TestGame game, string button) =>
        game.FindButton(button)!.gameObject.FindChild("Label")!.GetComponent<Text>()!;

    [Fact]
    public void Each_press_of_the_theme_button_repaints_everything_alive_and_three_presses_give_back_every_colour()
    {
        // Taken before the first press; the last assertion compares against this list entry by
        // entry, so object order and count must also come back, not just the colours.
        using var game = OptionsOverTheMainMenu();
        var before = Colours(game);
        Assert.Equal("Theme: Classic", Label(game, "ThemeButton").text);

        game.PressButton("ThemeButton");
        game.Tick();
        Assert.Same(Palettes.Dark, Quadrolla.Theme.Current);
        Assert.Equal("Theme: Dark", Label(game, "ThemeButton").text);
        var menu = game.Ui().active_screen!;
        Assert.Equal(Palettes.Dark.Background, menu.FindChild("Background")!.GetComponent<Image>()!.color);
        Assert.Equal(Palettes.Dark.Panel, game.Ui().active_popup!.FindChild("Main")!.GetComponent<Image>()!.color);
        Assert.Equal(Palettes.Dark.Background, game.Scene.Camera.backgroundColor);
        // Nothing keeps a classic colour other than the plain white and black of pictures and veils.
        var classic = Enum.GetValues<Hue>().Select(h => InterfaceFacts.Hex(Palettes.Classic[h]).Substring(0, 7))
            .Where(hex => hex != "#000000").ToHashSet();
        // Seven characters are the hash and six digits, so a classic colour is found whatever
        // alpha follows it in an entry, and in either half of a two-colour entry.
        Assert.DoesNotContain(Colours(game), c => classic.Any(c.Contains));

        game.PressButton("ThemeButton");
        game.Tick();
        Assert.Equal("Theme: Colour-safe", Label(game, "ThemeButton").text);
        game.PressButton("ThemeButton");
        game.Tick();
        Assert.Same(Palettes.Classic, Quadrolla.Theme.Current);
        Assert.Equal(before, Colours(game));
    }

    [Fact]
    public void The_chosen_theme_is_kept_and_the_next_start_is_painted_in_it()
    {
        // A fresh GUID gives the second game a folder that no other run shares.
        var dir = Path.Combine(Path.GetTempPath(), "quadrolla-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using (var game = OptionsOverTheMainMenu())
        {
            game.PressButton("ThemeButton");
            game.Run(0.5f);
            Assert.Equal("dark", PlayerData.THEME);
            // Copied while the first game is still alive, and under the file name the second game
            // looks for in its data folder.
            File.Copy(game.World.Preferences.FilePath!, Path.Combine(dir, "preferences.json"));
        }
        using var again = new TestGame(dataDir: dir);
        // No button is pressed in this second game; the checks cover the current palette, a
        // painted screen and the focus ring.
        Assert.Same(Palettes.Dark, Quadrolla.Theme.Current);
        Assert.Equal(Palettes.Dark.Background, again.Ui().active_screen!.FindChild("Background")!.GetComponent<Image>()!.color);
        Assert.Equal(Palettes.Dark.Text, again.World.ButtonFocus.RingColor);
    }

    [Fact]
    public void The_lines_button_switches_seat_coloured_lines_and_keeps_the_choice()
    {
        using var game = OptionsOverTheMainMenu();
        Assert.Equal("Lines: Plain", Label(game, "LinesButton").text);
        game.PressButton("LinesButton");
        game.Tick();
        // The live switch and the stored preference are separate values, so both are checked after
        // the press.
        Assert.True(Quadrolla.Theme.SeatLines);
        Assert.True(PlayerData.SEAT_LINES);
        Assert.Equal("Lines: Player Colours", Label(game, "LinesButton").text);
        game.PressButton("LinesButton");
        game.Tick();
        Assert.False(PlayerData.SEAT_LINES);
        Assert.Equal("Lines: Plain", Label(game, "LinesButton").text);
    }
}
