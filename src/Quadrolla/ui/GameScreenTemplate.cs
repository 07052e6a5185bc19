/*
 * Builds the in-game screen's object tree in code and wires it to its behaviours. Build makes the
 * header first, then the options panel, the game-over panel and the shutter, and hands the
 * references to GameScreen, GameOptionPopup and GameOverScreen. Both panels start with their card
 * at scale zero, so they exist but can't be seen. PlaceStatus is also called by GameScreen later,
 * when the undo button is shown or hidden for another game mode.
 */
namespace Quadrolla;

/// <summary>Layout of UI/GAME_SCREEN: a header over the board, the options panel, the game-over panel.</summary>
public static class GameScreenTemplate
{
    public const float HeaderHeight = 300;
    /// <summary>Canvas units from the top of the window to the bottom of the header; the board is framed below it.</summary>
    public const float HeaderBottom = UIKit.Gap + HeaderHeight;

    public static GameObject Build(Transform? parent)
    {
        // No backdrop: the board is drawn behind this screen and must stay reachable.
        var root = UIKit.Root("GAME_SCREEN", parent);
        // Added before any child is built, because the header buttons and both panels take this
        // component or its methods as they are created.
        var screen = root.AddComponent<GameScreen>();

        var header = UIKit.Node("Header", root.transform);
        var hr = header.rectTransform;
        hr.anchorMin = new Vector2(0, 1);
        hr.anchorMax = new Vector2(1, 1);
        hr.pivot = new Vector2(0.5f, 1);
        // The anchors span the parent's width, so a negative x makes the header narrower than the
        // parent by one gap on either side, while y is a plain height.
        hr.sizeDelta = new Vector2(-2 * UIKit.Gap, HeaderHeight);
        hr.anchoredPosition = new Vector2(0, -UIKit.Gap);
        var headerImg = header.AddComponent<Image>();
        headerImg.color = UIKit.Panel;
        headerImg.cornerRadius = UIKit.CardRadius;
        headerImg.shadow = UIKit.Shadow;

        // Row one: the score heading across the whole card; row two: back, undo, status, options.
        screen.scoreHeading = UIKit.PlacedLabel("ScoreHeading", header.transform, "", 54, UIKit.Top, new Vector2(0, -80),
            new Vector2(960, 110));
        screen.headerButtons =
        [
            UIKit.IconButton("BackButton", header.transform, "icon_back", new Vector2(0, 0), new Vector2(100, 85), screen.ClickOnBack, 120),
            UIKit.IconButton("UndoButton", header.transform, "icon_undo", new Vector2(0, 0), new Vector2(228, 85), screen.ClickOnUndo, 104),
            UIKit.IconButton("OptionsButton", header.transform, "icon_options", new Vector2(1, 0), new Vector2(-100, 85), screen.ClickOnOption, 120),
        ];
        // Index 1 depends on the order of the array above; inserting a button before undo would
        // make GameScreen hide the wrong one.
        screen.undoButton = screen.headerButtons[1];
        var statusBar = UIKit.Card("StatusBar", header.transform, UIKit.Bottom, Vector2.Zero, Vector2.Zero, UIKit.PanelDark, 50);
        statusBar.shadow = 0;
        screen.statusBar = statusBar.rectTransform;
        // The card is created with zero size and gets its place and width here.
        // GameScreen.ShowUndo repeats the call with the real state of the undo button.
        PlaceStatus(statusBar.rectTransform!, undoShown: true);
        // One line at the size the longest status of an offline game fits ("Medium 4 got another turn!"
        // beside undo), so the text does not jump in size between turns; only a long online name shrinks.
        screen.status = UIKit.Label("Status", statusBar.transform, "", UIKit.SmallSize, UIKit.Hint);
        screen.status.wrap = false;
        screen.status.gameObject.rectTransform.sizeDelta = new Vector2(-2 * 20, 0);

        screen.gameOptionsPopup = BuildOptionsPanel(root.transform, screen);
        screen.gameOverScreen = BuildGameOver(root.transform, screen, screen.gameOptionsPopup);
        // The two panels refer to each other, so the options panel, built first, gets its link
        // once the game-over panel exists.
        screen.gameOptionsPopup.gameOveScreen = screen.gameOverScreen;

        // GameScreen.DoBack leaves through this shutter's closing; when it is null, the screen is
        // left at once without the animation.
        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    /// <summary>The status pill between the header's buttons; it takes the undo button's room while that is hidden.</summary>
    public static void PlaceStatus(RectTransform bar, bool undoShown)
    {
        // Its right end stays 14 units from the options button; its left one as far from undo, or from back.
        const float right = 834, withUndo = 298, withoutUndo = 174, middle = 504;
        float left = undoShown ? withUndo : withoutUndo;
        // The constants count from the header's left edge, and the anchor is its middle, so 504 is
        // subtracted. With undo shown, the centre is (298 + 834) / 2 - 504 = 62 and the width 536;
        // with undo hidden, the centre is 0 and the width 660. These numbers fit a header 1008
        // units wide: the options button is centred at 908, its left edge is at 848, and 14 less
        // is 834.
        bar.Place(UIKit.Bottom, new Vector2((left + right) / 2 - middle, 85), new Vector2(right - left, 100));
    }

    private static GameOptionPopup BuildOptionsPanel(Transform parent, GameScreen screen)
    {
        var panel = UIKit.Node("GameOptionPopup", parent);
        panel.rectTransform.Stretch();
        var popup = panel.AddComponent<GameOptionPopup>();
        popup.gameScreen = screen;
        popup.popupImage = UIKit.Backdrop("PopupImage", panel.transform, UIKit.Dim);
        // Must start disabled: GameOptionPopup treats an enabled backdrop as an open panel.
        popup.popupImage.enabled = false;

        // Its top edge stays put; the row stack below fits the height to the rows shown.
        var main = UIKit.PopupCard("Main", panel.transform, UIKit.Center, new Vector2(0, -52.5f), new Vector2(860, 865));
        popup.main = main.gameObject;
        main.transform.localScale = Vector3.Zero;
        var t = main.transform;
        UIKit.PlacedLabel("Title", t, "Options", UIKit.HeadingSize, UIKit.Top, new Vector2(0, -100), new Vector2(600, 110));
        UIKit.CloseButton("CloseButton", t, popup.ClosePopup);

        // The rows of the main menu's options card, so both cards look alike.
        var row = UIKit.OptionRow;
        var hint = UIKit.TextButton("HintButton", t, "Show Hint", "icon_hint", true, UIKit.Center, new Vector2(0, 130),
            row, popup.ShowHint);
        hint.GetComponent<Image>()!.color = UIKit.Hint;
        popup.hintButton = hint.gameObject;
        // Relies on the text button having a child named "Label"; renaming that child would break
        // this lookup and the one for the rival's stats button.
        popup.hintText = hint.gameObject.FindChild("Label")!.GetComponent<Text>();
        // Takes the same place as the hint button, since GameOptionPopup.ShowHint(bool) never
        // shows both. It starts hidden because the hint is the row's first state.
        var review = UIKit.TextButton("ReviewButton", t, "Review", "icon_chart", true, UIKit.Center, new Vector2(0, 130),
            row, popup.ShowReview);
        review.gameObject.SetActive(false);
        popup.reviewButton = review.gameObject;
        SoundToggle.CreateWide(t, UIKit.Center, new Vector2(0, -40), row);

        // Leave, close, finish and claim share one place in the card, and leave is the one visible
        // at first. GameOptionPopup.FinishGame swaps it for the close button, which runs the same
        // action. ClickOnBack then decides whether to ask the player first, as it does against the
        // robot.
        var leave = UIKit.TextButton("LeaveGameButton", t, "Leave Game", "icon_back", false, UIKit.Center,
            new Vector2(0, -210), row, () => { popup.ClosePopup(); screen.ClickOnBack(); });
        popup.leaveGameButton = leave.gameObject;
        var delete = UIKit.TextButton("DeleteGameButton", t, "Close Game", "icon_close", false, UIKit.Center,
            new Vector2(0, -210), row, () => { popup.ClosePopup(); screen.ClickOnBack(); });
        delete.gameObject.SetActive(false);
        popup.deleteGameButton = delete.gameObject;
        var finish = UIKit.TextButton("FinishGameButton", t, "Finish Game", "icon_star", false, UIKit.Center,
            new Vector2(0, -210), row);
        finish.gameObject.SetActive(false);
        popup.finishGameButton = finish.gameObject;
        var claim = UIKit.TextButton("ClaimBonusButton", t, "Claim Bonus", "icon_coin", false, UIKit.Center,
            new Vector2(0, -210), row);
        claim.gameObject.SetActive(false);
        popup.claimBonusButton = claim.gameObject;
        // Hidden until GameOptionPopup.ShowPopup finds an online game with boxes left; that check
        // runs at each opening.
        var resign = UIKit.TextButton("ResignButton", t, "Resign", "icon_close", false, UIKit.Center,
            new Vector2(0, -380), row, () => { popup.ClosePopup(); OnlineMatch._instance?.Resign(); });
        resign.gameObject.SetActive(false);
        popup.resignButton = resign.gameObject;
        // The two stats buttons split one row: centres at -185 and 185 with a width of 350 cover
        // -360 to -10 and 10 to 360, leaving 20 units between them.
        var p1 = UIKit.TextButton("P1StatButton", t, "My Stats", "icon_people", false, UIKit.Center,
            new Vector2(-185, -380), new Vector2(350, row.Y));
        p1.gameObject.SetActive(false);
        popup.p1StatButton = p1.gameObject;
        var p2 = UIKit.TextButton("P2StatButton", t, "", "icon_robot", false, UIKit.Center,
            new Vector2(185, -380), new Vector2(350, row.Y));
        popup.p2StatTitle = p2.gameObject.FindChild("Label")!.GetComponent<Text>();
        popup.p2StatTitle!.text = "Rival";
        p2.gameObject.SetActive(false);
        popup.p2StatButton = p2.gameObject;

        // The rows packed: a hidden hint or stats row leaves no gap, and no empty band below.
        var stack = panel.AddComponent<RowStack>();
        stack.card = main.rectTransform;
        stack.firstRowFromTop = 280;
        stack.step = UIKit.OptionStep;
        stack.lastRowToBottom = 130;
        // One array is one row. Hint and review are alternatives in the same spot, so they must
        // stay together, or the stack would treat them as separate rows.
        stack.rows.Add(new[] { hint.gameObject, review.gameObject });
        // The sound button is found by name, so this string has to match the name
        // SoundToggle.CreateWide gives its object.
        stack.rows.Add(new[] { t.gameObject.FindChild("SoundButton")! });
        stack.rows.Add(new[] { leave.gameObject, delete.gameObject, finish.gameObject, claim.gameObject });
        stack.rows.Add(new[] { resign.gameObject });
        stack.rows.Add(new[] { p1.gameObject, p2.gameObject });
        // Runs after the SetActive calls above, so the first layout already counts the hidden rows
        // as hidden. GameOptionPopup arranges again after its own changes.
        stack.Arrange();
        popup.rowStack = stack;
        return popup;
    }

    private static GameOverScreen BuildGameOver(Transform parent, GameScreen screen, GameOptionPopup options)
    {
        var panel = UIKit.Node("GameOverScreen", parent);
        panel.rectTransform.Stretch();
        var over = panel.AddComponent<GameOverScreen>();
        over.gameScreen = screen;
        over.gameOptionPopup = options;
        over.background = UIKit.Backdrop("Background", panel.transform, UIKit.Dim).gameObject;
        // The dimming is switched off as a whole object here, unlike the options panel, where just
        // the image component is disabled.
        over.background.SetActive(false);

        var main = UIKit.Card("Main", panel.transform, UIKit.Center, Vector2.Zero, new Vector2(860, 1100));
        over.main = main.gameObject;
        main.transform.localScale = Vector3.Zero;
        var t = main.transform;
        over.winSprite = World.Current.Resources.LoadSprite("icon_star");
        over.loseSprite = World.Current.Resources.LoadSprite("icon_robot");
        over.title = UIKit.Icon("Title", t, "icon_star", 200, UIKit.Top, new Vector2(0, -160), UIKit.Hint);
        over.winningText = UIKit.PlacedLabel("WinningText", t, "", UIKit.HeadingSize, UIKit.Center, new Vector2(0, 180),
            new Vector2(760, 120));
        var bonus = UIKit.Node("Bonus", t);
        bonus.rectTransform.Place(UIKit.Center, new Vector2(0, 20), new Vector2(760, 160));
        over.bonusObject = bonus;
        // Anchored at a quarter of the 760-unit bonus row, with the total at three quarters:
        // centres 190 and 570, each 360 wide, so 20 units stay free between the two texts.
        over.currentCoinText = UIKit.PlacedLabel("CurrentCoin", bonus.transform, "", UIKit.BodySize, new Vector2(0.25f, 0.5f),
            Vector2.Zero, new Vector2(360, 120), UIKit.Hint);
        over.totalEarningsCoinText = UIKit.PlacedLabel("TotalEarnings", bonus.transform, "", UIKit.BodySize,
            new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(360, 120), UIKit.Hint);
        var ack = UIKit.Node("Acknowledge", t);
        ack.rectTransform.Place(UIKit.Center, new Vector2(0, -150), new Vector2(760, 120));
        over.acknowledgeGame = ack;
        over.acknowledgeText = UIKit.Label("AcknowledgeText", ack.transform, "", UIKit.BodySize);
        // Lies exactly over the acknowledge row, so the two texts would overlap if both were
        // filled and visible.
        var claim = UIKit.Node("Claim", t);
        claim.rectTransform.Place(UIKit.Center, new Vector2(0, -150), new Vector2(760, 120));
        over.claimGame = claim;
        over.claimText = UIKit.Label("ClaimText", claim.transform, "", UIKit.BodySize);
        UIKit.CloseButton("CrossButton", t, over.CLickOnCross);
        UIKit.IconButton("HomeButton", t, "icon_menu", UIKit.Bottom, new Vector2(-240, 130), over.ClickOnHome);
        UIKit.IconButton("AchievementButton", t, "icon_star", UIKit.Bottom, new Vector2(0, 130), over.ClickOnAchievement);
        UIKit.IconButton("ShareButton", t, "icon_share", UIKit.Bottom, new Vector2(240, 130), over.DoShare);
        return over;
    }
}
