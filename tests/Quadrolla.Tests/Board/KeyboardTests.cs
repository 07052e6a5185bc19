using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Board;

/// <summary>Playing from the keyboard: the line focus, Enter and Space, H, + and -, Tab to the header, on every screen.</summary>
public class KeyboardTests
{
    /// <summary>Presses keys one after another ("Shift+Tab" holds Shift), a frame down and a frame up each.</summary>
    internal static void Keys(TestGame game, string keys)
    {
        var input = game.Input;
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bool shift = k.StartsWith("Shift+", StringComparison.Ordinal);
            var key = Enum.Parse<Key>(shift ? k[6..] : k);
            if (shift) input.SetKey(Key.Shift, true);
            input.SetKey(key, true);
            game.Tick();
            input.SetKey(key, false);
            input.SetKey(Key.Shift, false);
            game.Tick();
        }
    }

    private static KeyboardPlay Play(BoardGame g) => g.Game.World.FindObjectOfType<KeyboardPlay>()!;

    private static string? Focus(BoardGame g) => Play(g).Shown is LineScript l ? DrawnBoard.Name(l) : null;

    private static SpriteRenderer FocusLine(BoardGame g) =>
        g.Game.World.Roots.Select(r => r.FindChild("KeyboardLine")).Single(f => f != null)!.FindChild("Line")!.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void Arrows_show_and_move_a_focus_over_undrawn_lines_and_Enter_or_Space_draws_it()
    {
        using var g = new BoardGame(3);
        Assert.Null(Focus(g));                              // nothing before a key
        Keys(g.Game, "Right");                              // the first arrow shows the line nearest the middle
        Assert.Equal("V 0,1", Focus(g));
        Assert.Equal(UIKit.OwnColor.WithAlpha(KeyboardPlay.Alpha), FocusLine(g).color);
        Keys(g.Game, "Right");
        Assert.Equal("V 0,2", Focus(g));                    // along its row, not onto the row above
        Keys(g.Game, "Enter");
        Assert.True(DrawnBoard.Find(g.Layout, "V 0,2").isComplete);
        Assert.Equal("Player 2's Turn", g.LastStatus);
        // The focus stays where it was, only its halo behind the drawn line; Enter there draws nothing.
        Assert.Equal("V 0,2", Focus(g));
        Assert.Equal(Color.clear, FocusLine(g).color);
        Keys(g.Game, "Enter");
        Assert.Equal(1, g.Gc.history.Count);
        Keys(g.Game, "Left");
        Assert.Equal(UIKit.OppColor.WithAlpha(KeyboardPlay.Alpha), FocusLine(g).color);   // the next player's colour
        Keys(g.Game, "Space");
        Assert.True(DrawnBoard.Find(g.Layout, "V 0,1").isComplete);
        Assert.Equal(2, g.Gc.history.Count);
    }

    // A 4-dot board: three rows of three horizontal lines ("H r,c"), three rows of four vertical ones ("V r,c").
    public static TheoryData<string, string[], string, string> Moves => new()
    {
        { "H 0,0", [], "Right", "H 0,1" },
        { "H 0,0", [], "Right Right", "H 0,2" },
        { "H 0,0", ["o   o---o   o"], "Right", "H 0,2" },             // a drawn line is skipped, the row kept
        { "H 0,0", [], "Right Right Right", "V 0,3" },               // at the row's end: onto the edge's vertical
        { "H 1,0", [], "Down", "H 2,0" },
        { "H 1,1", [], "Up", "H 0,1" },
        { "V 0,0", [], "Right", "V 0,1" },
        { "V 1,0", [], "Down", "V 2,0" },
        { "V 0,3", [], "Right", "V 0,0" },                           // nothing that way at all: round to the row's start
        { "H 3,0", [], "Down", "H 0,0" },
        { "V 0,0", ["o   o   o   o", "|   |   |   |"], "Down", "V 1,0" },   // from a drawn line on
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void An_arrow_moves_straight_along_the_row_or_column_to_the_nearest_undrawn_line(string from, string[] drawn, string keys, string expected)
    {
        using var g = new BoardGame(4);
        g.Put(DrawnBoard.Lines(g.Layout, drawn).Select(l => l.lineID).ToArray());
        Play(g).FocusOn(DrawnBoard.Find(g.Layout, from));
        Keys(g.Game, keys);
        Assert.Equal(expected, Focus(g));
    }

    [Fact]
    public void A_pointer_press_hides_the_line_focus_until_the_next_arrow()
    {
        using var g = new BoardGame(3);
        Keys(g.Game, "Down Down");
        var focused = Focus(g);
        Assert.NotNull(focused);
        g.Game.Tap(g.Game.WorldToScreen((g.DotAt(0, 0) + g.DotAt(1, 1)) / 2f));   // a click in a box draws nothing
        Assert.Null(Focus(g));
        Keys(g.Game, "Enter");
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        Keys(g.Game, "Left");
        Assert.Equal(focused, Focus(g));                    // shown again where it was
    }

    public enum Covered { RobotsTurn, OptionsPanel, Dialog }

    [Theory]
    [InlineData(Covered.RobotsTurn)]
    [InlineData(Covered.OptionsPanel)]
    [InlineData(Covered.Dialog)]
    public void The_board_takes_no_keys_out_of_turn_or_under_a_panel_or_dialog(Covered by)
    {
        using var g = new BoardGame(3, by == Covered.RobotsTurn ? GameController.GAME_MODE.ROBOT : GameController.GAME_MODE.PASS_N_PLAY);
        switch (by)
        {
            case Covered.RobotsTurn: g.Gc.SetToMove(false); break;
            case Covered.OptionsPanel: g.Game.PressButton("OptionsButton"); g.Game.Run(1f); break;
            case Covered.Dialog: BoardUtil.ShowPlayHint(); g.Game.Run(1f); break;
        }
        Keys(g.Game, "Down Right Enter Space");
        Assert.Null(Focus(g));
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
    }

    [Fact]
    public void Tab_walks_the_header_buttons_Enter_presses_one_and_an_arrow_takes_the_focus_back_to_the_board()
    {
        using var g = new BoardGame(3);
        var focus = g.Game.World.ButtonFocus;
        Keys(g.Game, "Right");
        Assert.NotNull(Focus(g));
        Keys(g.Game, "Tab");
        Assert.Null(Focus(g));                               // one focus at a time
        Assert.Equal("BackButton", focus.Focused?.name);
        Keys(g.Game, "Tab");
        Assert.Equal("UndoButton", focus.Focused?.name);     // along the header, left to right
        Keys(g.Game, "Tab");
        Assert.Equal("OptionsButton", focus.Focused?.name);
        Keys(g.Game, "Left");                                // arrows belong to the board
        Assert.False(focus.Visible);
        Assert.NotNull(Focus(g));
        Keys(g.Game, "Shift+Tab Enter");                     // from the last button backwards: the options
        g.Game.Run(1f);
        Assert.True(GameScreen.POPUP_ON);                    // the options panel opened
        Assert.DoesNotContain(g.Layout.lines, l => l.isComplete);
        Keys(g.Game, "Tab");
        Assert.Equal("HintButton", focus.Focused?.name);     // the panel's buttons now, its first action first
    }

    [Fact]
    public void H_asks_for_a_hint_when_the_options_panel_would_offer_it()
    {
        using var g = new BoardGame(3);
        g.Draw(0, 0, 0, 1);                                  // player 2 to move: no hint is offered
        Keys(g.Game, "H");
        Assert.False(LoadingScreen.LOADING_ON);
        g.Draw(1, 0, 1, 1);                                  // player 1 again
        Keys(g.Game, "H");
        Assert.True(LoadingScreen.LOADING_ON);               // the hint thinks behind the overlay
        Assert.True(g.Game.RunUntil(() => g.Layout.lines.Any(l => l.isHintLine), 10));
        // The focus is on the hinted line, so Enter draws it.
        var hinted = g.Layout.lines.Single(l => l.isHintLine);
        g.Game.Run(0.5f);
        Assert.Same(hinted, Play(g).Shown);
        Keys(g.Game, "Enter");
        Assert.True(hinted.isComplete);
    }

    [Fact]
    public void Plus_and_minus_zoom_like_the_wheel()
    {
        using var g = new BoardGame(8);
        float fitted = g.Camera.orthographicSize;
        Keys(g.Game, "Plus Plus");
        g.Game.Run(1.5f);
        Assert.Equal(fitted - 2, g.Camera.orthographicSize, 2);
        Keys(g.Game, "Minus");
        g.Game.Run(1.5f);
        Assert.Equal(fitted, g.Camera.orthographicSize, 2);  // out by two steps, never past the fitted size
    }

    [Fact]
    public void Escape_stays_the_back_key_on_the_game_screen()
    {
        using var g = new BoardGame(3, GameController.GAME_MODE.ROBOT);
        Keys(g.Game, "Right Escape");
        Assert.Equal("Geting tired?", g.DialogText);
    }

    [Fact]
    public void Every_screen_takes_the_keyboard_from_the_login_to_a_game()
    {
        using var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        Keys(game, "Down Enter");                            // the first key shows the focus: Play Offline
        game.WaitForScreen("ROBOT_SCREEN");
        Keys(game, "Tab");
        Assert.Equal("EasyButton", game.World.ButtonFocus.Focused?.name);   // the first level, below the header
        Keys(game, "Down Enter");                            // Normal
        game.WaitForScreen("GRID_SELECTION_SCREEN");
        Assert.Equal(Robot.ROBOT_TYPE.Normal, GameController.ROBOT);
        Keys(game, "Down Enter");
        game.WaitForScreen("GAME_SCREEN");
        Assert.True(DialogManager.DIALOG_ON);               // the first game's explanation, its OK button next
        Keys(game, "Tab Enter");
        game.Run(0.5f);
        Assert.False(DialogManager.DIALOG_ON);
        Keys(game, "Right Enter");
        Assert.Single(game.World.FindObjectOfType<Layout>()!.lines, l => l.isComplete);
    }

    public static TheoryData<UIController.SCREEN, string, string> MenuWalks => new()
    {
        // From Play Offline the arrows go down the column: Sign In, then Main Menu.
        { UIController.SCREEN.LOGIN_SCREEN, "Tab", "OfflinePlayButton" },
        { UIController.SCREEN.LOGIN_SCREEN, "Down Down", "SignInButton" },
        { UIController.SCREEN.LOGIN_SCREEN, "Down Down Down", "MenuButton" },
        { UIController.SCREEN.ROBOT_SCREEN, "Down", "EasyButton" },
        { UIController.SCREEN.ROBOT_SCREEN, "Tab Up", "BackButton" },
        { UIController.SCREEN.ROBOT_SCREEN, "Tab Up Down", "EasyButton" },
        { UIController.SCREEN.GRID_SELECTION_SCREEN, "Right", "GridItem" },
        // Nothing stored: Continue is off and passed over.
        { UIController.SCREEN.MAIN_SCREEN, "Down Down Down", "OptionButton" },
        { UIController.SCREEN.GAMELIST_SCREEN, "Tab", "StoreButton" },
    };

    [Theory]
    [MemberData(nameof(MenuWalks))]
    public void Menu_screens_start_the_focus_on_their_first_live_button_below_the_header(UIController.SCREEN screen, string keys, string expected)
    {
        using var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        PlayerData.TUTORIAL = false;
        game.Ui().UpdateScreen(screen);
        game.Run(3f);
        Keys(game, keys);
        Assert.True(game.World.ButtonFocus.Visible);
        Assert.Equal(expected, game.World.ButtonFocus.Focused?.name);
    }

    public static TheoryData<string, string> PopupFirstStops => new()
    {
        // The close button in the corner is passed over: the first key lands on the first action.
        { "OPTION", "SoundButton" },
        { "BUY_HINT", "OpenStoreButton" },
        { "GAME_OPTION", "HintButton" },
        // Review before the reset, so a stray Enter erases nothing.
        { "STAT_SCREEN", "ReviewButton" },
        // With nothing else to press, on the close button after all.
        { "ACHIEVEMENTS", "CloseButton" },
    };

    [Theory]
    [MemberData(nameof(PopupFirstStops))]
    public void Popups_start_the_focus_on_their_first_action_below_the_close_button(string popup, string expected)
    {
        using var game = new TestGame();
        game.WaitForScreen("LOGIN_SCREEN");
        PlayerData.TUTORIAL = false;
        if (popup == "GAME_OPTION")
        {
            game.OpenGame(GameController.GAME_MODE.ROBOT, 3);
            game.PressButton("OptionsButton");
        }
        else
        {
            game.Ui().UpdateScreen(UIController.SCREEN.MAIN_SCREEN);
            game.Ui().UpdatePopup(Enum.Parse<UIController.POPUP>(popup));
        }
        game.Run(3f);
        Keys(game, "Tab");
        Assert.Equal(expected, game.World.ButtonFocus.Focused?.name);
    }
}
