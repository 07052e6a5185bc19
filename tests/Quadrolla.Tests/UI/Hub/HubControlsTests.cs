/*
 * Checks the hub's two folding controls, the hanging menu and the plus button with its new-game
 * buttons, and how each folds the other. HubGame.OnHub gives an opened hub; tests press buttons by
 * name, run game time and read state through the HubGame extensions MenuY, Shown, Hanging and
 * Create. Flags such as isOpen and isShowingButton change with the press, whereas positions, fades
 * and active objects follow over time, so many tests look once before and once after running the
 * clock. The menu's popups, the sound switch and the dim behind the unfolded buttons are covered
 * too.
 */
using Quadrolla.Tests.Support;

namespace Quadrolla.Tests.UI.Hub;

/// <summary>The hanging menu, the plus button and its new-game buttons, through the real hub.</summary>
public class HubControlsTests
{
    [Fact]
    public void TheHangingButtonOpensThenClosesTheMenuAndEachPressFoldsTheNewGameButtons()
    {
        using var game = HubGame.OnHub();
        var hanging = game.Hanging();
        Assert.Equal(HangingButton.CLOSED_Y, game.MenuY());
        Assert.False(hanging.backgroundButton!.activeSelf);

        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        Assert.All(game.Shown(), Assert.True);

        game.PressButton("HangingButton");
        // These three are read before any time runs: the press flips the flags and shows the
        // background at once, while the slide and the fold come later.
        Assert.True(hanging.isOpen);
        Assert.True(hanging.backgroundButton.activeSelf);
        Assert.False(game.Create().isShowingButton);
        // The extra 0.05 seconds puts the check past the last frame of the slide, where the menu
        // rests at OPEN_Y.
        game.Run(HangingButton.OPEN_TIME + 0.05f);
        Assert.Equal(HangingButton.OPEN_Y, game.MenuY(), 2);
        Assert.All(game.Shown(), Assert.False);

        game.PressButton("CreateNewGameButton"); // closes the menu, unfolds again
        game.Run(1f);
        Assert.All(game.Shown(), Assert.True);
        Assert.False(hanging.isOpen);
        Assert.Equal(HangingButton.CLOSED_Y, game.MenuY(), 2);

        game.PressButton("HangingButton");
        game.Run(1f);
        game.PressButton("HangingButton");
        Assert.False(hanging.isOpen);
        Assert.True(hanging.backgroundButton.activeSelf); // hidden only when the rise ends
        game.Run(HangingButton.CLOSE_TIME + 0.05f);
        Assert.Equal(HangingButton.CLOSED_Y, game.MenuY(), 2);
        Assert.False(hanging.backgroundButton.activeSelf);
        Assert.All(game.Shown(), Assert.False);
        // Five presses have been made on the two buttons, plus, hanging, plus, hanging, hanging,
        // and each one taps exactly once.
        Assert.Equal(5, game.Plays("button_tap"));
        Assert.False(game.Log.HasErrors);
    }

    [Fact]
    public void ThePlusButtonWhileTheMenuIsOpenClosesItAndUnfolds()
    {
        using var game = HubGame.OnHub();
        game.PressButton("HangingButton");
        game.Run(1f);
        game.PressButton("CreateNewGameButton");
        // One press does both jobs at once: the menu counts as closed and the buttons as showing
        // before either movement has run.
        Assert.False(game.Hanging().isOpen);
        Assert.True(game.Create().isShowingButton);
        game.Run(1f);
        Assert.Equal(HangingButton.CLOSED_Y, game.MenuY(), 2);
        Assert.False(game.Hanging().backgroundButton!.activeSelf);
        Assert.All(game.Shown(), Assert.True);
    }

    [Fact]
    public void FourButtonsUnfoldATenthOfASecondApartAndFoldFromTheLast()
    {
        using var game = HubGame.OnHub(unfinishedGame: true);
        var buttons = game.Create().buttonList;
        Assert.Equal(4, buttons.Length);

        // Null means not seen yet, so each button keeps the time of its first sighting only.
        var shownAt = new double?[4];
        var start = game.World.Time.time;
        game.PressButton("CreateNewGameButton");
        // The buttons are looked at before each tick, so one that is already active right after
        // the press is timed at zero. Forty frames have to cover the last of the four.
        for (int f = 0; f < 40; f++)
        {
            for (int i = 0; i < 4; i++)
                if (shownAt[i] == null && buttons[i].gameObject.activeSelf) shownAt[i] = game.World.Time.time - start;
            game.Tick();
        }
        // Button i comes i tenths after the first: index 3 appears 0.3 seconds after index 0.
        Assert.Equal(new[] { 0.0, 0.1, 0.2, 0.3 }, FromFirst(shownAt));

        var fadingAt = new double?[4];
        start = game.World.Time.time;
        game.PressButton("CreateNewGameButton");
        for (int f = 0; f < 40; f++)
        {
            // A folding button stays active while it fades, so its start is read from the alpha
            // dropping below 1. The order is the reverse of unfolding: index 3 starts first and
            // index 0 follows 0.3 seconds later.
            for (int i = 0; i < 4; i++)
                if (fadingAt[i] == null && buttons[i].buttonImage!.color.a < 1) fadingAt[i] = game.World.Time.time - start;
            game.Tick();
        }
        Assert.Equal(new[] { 0.3, 0.2, 0.1, 0.0 }, FromFirst(fadingAt));
        Assert.All(game.Shown(), Assert.False);
    }

    [Fact]
    public void TheUnfoldedColumnOfFourStaysClearOfTheRecordCard()
    {
        using var game = HubGame.OnHub(unfinishedGame: true);
        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        var card = Find(game, "RecordCard").drawnRect;
        foreach (var button in game.Create().buttonList)
        {
            var r = ((RectTransform)button.transform).drawnRect;
            // Two rectangles are apart when one lies wholly to a side of the other on at least one
            // axis. Edges that only touch pass: a button with its yMax equal to card.y does not
            // overlap.
            bool apart = r.yMax <= card.y || r.y >= card.yMax || r.xMax <= card.x || r.x >= card.xMax;
            Assert.True(apart, $"{button.name} {r} overlaps the record card {card}");
        }
    }

    [Fact]
    public void TheUnfoldedColumnShadesTheHubBehindItAndAPressThereFoldsItWithoutReachingTheButtonsBelow()
    {
        using var game = HubGame.OnHub();
        // Looked up through the object tree because it has to be found while it is still inactive.
        var dim = Find(game, "NewGameDim").gameObject;
        Assert.False(dim.activeInHierarchy);

        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        Assert.True(dim.activeInHierarchy);
        Assert.Equal(UIKit.Dim, dim.GetComponent<Image>()!.color);
        // Collects the elements a player can reach now. The store button is missing because the
        // dim covers it; the new-game buttons and the plus button lie above the dim and stay in
        // the list.
        var reachable = new List<UiElement>();
        UiElements.Collect(game.World, reachable);
        var names = reachable.Select(e => e.Name).ToList();
        Assert.DoesNotContain("StoreButton", names);
        Assert.Contains("QuickGameButton", names);
        Assert.Contains("CreateNewGameButton", names);

        // FindButton still returns the covered button, but the press lands on the dim. It folds
        // the column and goes no further, so no screen and no popup opens.
        game.Press(game.FindButton("StoreButton")!); // under the dim
        game.Run(1f);
        Assert.Equal("GAMELIST_SCREEN", game.ScreenName());
        Assert.Null(game.PopupName());
        Assert.False(game.Create().isShowingButton);
        Assert.All(game.Shown(), Assert.False);
        Assert.False(dim.activeInHierarchy);

        game.PressButton("StoreButton"); // uncovered again
        game.Run(1.5f);
        Assert.NotEqual("GAMELIST_SCREEN", game.ScreenName());
    }

    /// <summary>
    /// Searches each root in turn and takes the first match. First throws when no root has the
    /// name, so a renamed object fails here and not later with a null.
    /// </summary>
    private static RectTransform Find(TestGame game, string name) =>
        (RectTransform)game.World.Roots.Select(r => r.FindChild(name)).First(o => o != null)!.transform;

    /// <summary>Seconds from the earliest of the moments, to the tenth.</summary>
    private static double[] FromFirst(double?[] moments)
    {
        // Min skips nulls, so a button that was never seen has to be caught before the earliest
        // moment is taken. Sightings at 0.02, 0.12 and 0.22 come back as 0.0, 0.1 and 0.2.
        Assert.All(moments, m => Assert.NotNull(m));
        var first = moments.Min()!.Value;
        return moments.Select(m => Math.Round(m!.Value - first, 1)).ToArray();
    }

    [Fact]
    public void ANewGameButtonPressedWhileItFadesInDoesNothing()
    {
        using var game = HubGame.OnHub();
        game.PressButton("CreateNewGameButton");
        // Taken after the plus button's own tap, so only presses on the robot button can change
        // it.
        int taps = game.Plays("button_tap");
        game.Run(Constants.ANIM_DELAY_TIME);
        var robot = game.FindButton("RobotGameButton")!;
        game.Press(robot); // still fading in: shown a frame ago
        Assert.False(robot.GetComponent<NewGameButton>()!.canClick);
        Assert.Equal(taps, game.Plays("button_tap"));
        Assert.Equal("GAMELIST_SCREEN", game.ScreenName());

        // A further full fade-in time makes the same button clickable. Its press now taps, sets
        // the robot mode and changes the screen.
        game.Run(NewGameButton.FADE_IN_TIME);
        game.Press(robot);
        Assert.Equal(taps + 1, game.Plays("button_tap"));
        game.WaitForScreen("ROBOT_SCREEN");
        Assert.Equal(GameController.GAME_MODE.ROBOT, GameController.MODE);
    }

    [Fact]
    public void TheSoundSwitchShowsItsStateAndTapsOnlyWhenSwitchedOn()
    {
        using var game = HubGame.OnHub();
        var hanging = game.Hanging();
        game.PressButton("HangingButton");
        game.Run(1f);
        int taps = game.Plays("button_tap");

        // The first press switches the sound off and adds no tap; the second switches it on and
        // adds one. Assert.Same compares the sprite objects themselves, so the picture must be one
        // of the menu's own two.
        game.PressButton("SoundButton");
        Assert.False(PlayerData.SOUND);
        Assert.Same(hanging.soundOff, hanging.soundImage!.sprite);
        Assert.Equal(taps, game.Plays("button_tap"));

        game.PressButton("SoundButton");
        Assert.True(PlayerData.SOUND);
        Assert.Same(hanging.soundOn, hanging.soundImage.sprite);
        Assert.Equal(taps + 1, game.Plays("button_tap"));
    }

    [Fact]
    public void TheStatisticsEntryClosesTheMenuAndOpensTheStatisticsPopup()
    {
        using var game = HubGame.OnHub();
        game.PressButton("HangingButton");
        game.Run(1f);
        game.PressButton("StatisticsButton");
        // The menu is closed and the popup open right after the press, with no time run. The hub
        // stays the current screen because the popup lies over it.
        Assert.False(game.Hanging().isOpen);
        Assert.Equal("STAT_SCREEN", game.PopupName());
        Assert.Equal("GAMELIST_SCREEN", game.ScreenName());
    }

    [Theory]
    [InlineData("StatisticsButton", "STAT_SCREEN", "cross")]
    [InlineData("StatisticsButton", "STAT_SCREEN", "Escape")]
    [InlineData("AchievementsButton", "ACHIEVEMENTS", "cross")]
    [InlineData("AchievementsButton", "ACHIEVEMENTS", "Escape")]
    public void APopupFromTheMenuClosesOntoTheHubWithTheMenuFolded(string entry, string popup, string closeBy)
    {
        using var game = HubGame.OnHub();
        var hanging = game.Hanging();
        game.PressButton("HangingButton");
        game.Run(1f);
        game.PressButton(entry);
        game.Run(1f);
        Assert.Equal(popup, game.PopupName());

        // The popup's own cross and the back key have to end in the same state: no popup, menu
        // folded, background hidden.
        if (closeBy == "cross") game.PressButton("CloseButton");
        else game.Back();
        game.Run(1f);
        Assert.Null(game.PopupName());
        Assert.False(hanging.isOpen);
        Assert.False(hanging.backgroundButton!.activeSelf);
        Assert.Equal(HangingButton.CLOSED_Y, game.MenuY(), 2);

        // The next press on the menu button opens the menu, as on a fresh hub.
        game.PressButton("HangingButton");
        game.Run(1f);
        Assert.True(hanging.isOpen);
        Assert.Equal(HangingButton.OPEN_Y, game.MenuY(), 2);
    }
}
