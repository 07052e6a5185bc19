/*
 * Builds the whole object tree of the games hub in one pass and wires every button to the
 * component that handles its press. Build makes the root with its GameListScreen first, because
 * nearly everything after it takes that screen's methods as handlers. Order matters throughout:
 * children made later lie over earlier ones, so content comes first, then the two dims, the
 * new-game column, the guide, the menu and the header. What depends on the saved game, the account
 * or the tutorial flag is read once, during this pass.
 */
namespace Quadrolla;

/// <summary>
/// Layout of UI/GAMELIST_SCREEN, the games hub: a header with back and the hanging menu, the
/// player's record, the store and how-to-play buttons, the plus button with its column of
/// new-game buttons, and the first-run guide.
/// </summary>
public static class HubTemplate
{
    /// <summary>
    /// Side of the round plus button; half of it serves as the corner radius, and the column's
    /// height above the button is measured from it too.
    /// </summary>
    private const float PlusSize = 210;
    /// <summary>
    /// Centre of the plus button measured from the lower right corner, so x is negative. Its lower
    /// edge is 150 above the bottom, which puts the centre at 150 + 105 = 255.
    /// </summary>
    private static readonly Vector2 PlusPlace = new(-(UIKit.Gap + PlusSize / 2), 150 + PlusSize / 2);

    public static GameObject Build(Transform? parent)
    {
        var root = UIKit.Root("GAMELIST_SCREEN", parent);
        var screen = root.AddComponent<GameListScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);

        HubRecord.Build(root.transform);
        OnlineGameList.Build(UIKit.PortraitColumn("OnlineColumn", root.transform).transform).open = screen.OpenOnlineGame;
        // The lower corners' buttons keep to the record's column in a landscape window.
        var lower = UIKit.PortraitColumn("LowerButtons", root.transform).transform;
        // Short of the plus button, which they would otherwise all but touch.
        const float side = 350;
        UIKit.TextButton("StoreButton", lower, "Store", null, false, new Vector2(0, 0),
            new Vector2(UIKit.Gap + side / 2, 150 + 75), new Vector2(side, 150), screen.OpenStore);
        // Its centre is one and a half widths and two gaps in, so its left edge stands exactly one
        // gap to the right of the Store button.
        UIKit.TextButton("HowToPlayButton", lower, "How to Play", null, false, new Vector2(0, 0),
            new Vector2(2 * UIKit.Gap + side * 1.5f, 150 + 75), new Vector2(side, 150), screen.OpenInfo);

        // The dim behind the open menu covers the hub's content but not the plus button, which
        // closes the menu itself.
        var hanging = root.AddComponent<HangingButton>();
        var backdrop = UIKit.Backdrop("BackgroundButton", root.transform, UIKit.Dim);
        var backdropButton = backdrop.gameObject.AddComponent<Button>();
        backdropButton.targetGraphic = backdrop;
        backdropButton.AddListener(hanging.HideButton);
        hanging.backgroundButton = backdrop.gameObject;

        // The hub behind the unfolded column is shaded and takes no press: one folds the column.
        var newGameDim = UIKit.Backdrop("NewGameDim", root.transform, UIKit.Dim);
        // The plus button's component starts before the guide's, so the guide can unfold the column.
        var create = BuildCreateNewGame(UIKit.PortraitColumn("NewGameColumn", root.transform).transform, screen);
        // The dim has to be made before the column to lie beneath it, but the component that needs
        // it exists only once the column is built, so it is handed over here.
        create.dim = newGameDim;
        var dimButton = newGameDim.gameObject.AddComponent<Button>();
        dimButton.targetGraphic = newGameDim;
        dimButton.focusable = false;
        dimButton.AddListener(create.ClickOnDim);
        if (PlayerData.TUTORIAL) BuildTutorial(root.transform);
        // Built after both dims so that the panel lies above them, and before the header, which
        // therefore lies above the panel.
        BuildMenu(root.transform, hanging);

        UIKit.Header(root.transform, "Games", out _, screen.ClickOnBack);
        // The lookup relies on the header having just been made as a direct child named "Header";
        // moved above that call it would find nothing and fail.
        UIKit.HeaderButton("HangingButton", root.FindChild("Header")!.transform, "icon_menu", new Vector2(1, 0.5f),
            new Vector2(-(UIKit.Gap + UIKit.IconButtonSize / 2), -10), hanging.OnClick);

        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    /// <summary>
    /// Collects the games on offer, makes a button for each, then the plus button whose component
    /// unfolds them. The component comes back without its dim, which the caller must set.
    /// </summary>
    private static CreateNewGame BuildCreateNewGame(Transform parent, GameListScreen screen)
    {
        var column = UIKit.Node("NewGameButtons", parent);
        column.rectTransform.Stretch();
        var games = new List<(string name, string label, string icon, Action start)>
        {
            ("QuickGameButton", "Quick Game", "icon_play", screen.StartQuickGame),
            ("RobotGameButton", "Play Robot", "icon_robot", screen.StartRobotGame),
            ("PassNPlayGameButton", "Pass & Play", "icon_people", screen.StartPassNPlay),
        };
        // Between three and seven buttons result: three fixed ones, this one, and three online
        // ones.
        if (GameListScreen.HasUnfinishedGame())
            games.Add(("ContinueGameButton", "Continue", "icon_resume", screen.ContinueGame));
        // The online ones keep the hub on screen: the column folds away first.
        CreateNewGame? create = null;
        // The lambda captures the variable, not its present null: the component is assigned
        // further down, before a press can arrive. Declaring a second local there instead would
        // leave the column unfolded when an online game is started.
        Action Folding(Action start) => () => { create?.CloseByBack(); start(); };
        // Without a session the comparison is null == true, which is false, so the online buttons
        // are left out just as they are without an account.
        if (OnlineSession._instance?.HasAccount == true)
        {
            games.Add(("InviteFriendButton", "Invite a Friend", "icon_share", Folding(OnlineNewGame.InviteAFriend)));
            games.Add(("JoinWithCodeButton", "Join with Code", "icon_key", Folding(OnlineNewGame.JoinWithCode)));
            games.Add(("QuickMatchButton", "Quick Match", "icon_globe", Folding(OnlineNewGame.QuickMatch)));
        }

        var buttons = new NewGameButton[games.Count];
        const float step = 160;
        for (int i = 0; i < games.Count; i++)
        {
            // Listed from the plus button upwards: the first unfolds nearest to it.
            var y = PlusPlace.Y + PlusSize / 2 + 30 + 75 + step * i;
            // Half the width of 600 is 300, so the right edge lines up with the plus button's. The
            // first centre is at 255 + 105 + 30 + 75 = 465 and the seventh at 465 + 6 * 160 =
            // 1425; buttons 140 high leave 20 between them.
            buttons[i] = NewGame(column.transform, games[i].name, games[i].label, games[i].icon,
                new Vector2(-(UIKit.Gap + 300), y), games[i].start);
        }

        var plus = UIKit.Card("CreateNewGameButton", parent, new Vector2(1, 0), PlusPlace, new Vector2(PlusSize, PlusSize),
            UIKit.Accent, PlusSize / 2);
        var button = plus.gameObject.AddComponent<Button>();
        button.targetGraphic = plus;
        create = plus.gameObject.AddComponent<CreateNewGame>();
        var icon = UIKit.Icon("Icon", plus.transform, "icon_plus", PlusSize * 0.5f, UIKit.Center, Vector2.Zero, UIKit.PanelDark);
        create.buttonImage = icon;
        create.plusSprite = World.Current.Resources.LoadSprite("icon_plus");
        create.minusSprite = World.Current.Resources.LoadSprite("icon_minus");
        create.buttonList = buttons;
        button.AddListener(create.CLickOnNewGame);
        return create;
    }

    /// <summary>
    /// A press goes from the Button to NewGameButton.OnClick, which drops it until the fade-in has
    /// ended and only then runs start.
    /// </summary>
    private static NewGameButton NewGame(Transform parent, string name, string label, string icon, Vector2 position, Action start)
    {
        var size = new Vector2(600, 140);
        // White is also the colour NewGameButton fades the image to, so another colour given here
        // would be lost at the first fade-in.
        var img = UIKit.Card(name, parent, new Vector2(1, 0), position, size, Color.white, size.Y / 2);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var item = img.gameObject.AddComponent<NewGameButton>();
        item.buttonImage = img;
        item.onChosen = start;
        var content = UIKit.Node("Content", img.transform);
        content.rectTransform.Stretch();
        item.content = content.AddComponent<CanvasGroup>();
        UIKit.Icon("Icon", content.transform, icon, 76, new Vector2(0, 0.5f), new Vector2(85, 0), UIKit.Accent);
        var text = UIKit.Label("Label", content.transform, label, UIKit.ButtonLabelSize, UIKit.PanelDark, TextAnchor.MiddleLeft);
        // The icon reaches from 47 to 123, so a caption starting at 160 stays clear of it.
        text.rectTransform!.Stretch(160, 8, 30, 8);
        button.AddListener(item.OnClick);
        return item;
    }

    private static void BuildMenu(Transform parent, HangingButton hanging)
    {
        var panel = UIKit.PopupCard("GameListMoreOption", parent, UIKit.Top, new Vector2(0, HangingButton.CLOSED_Y),
            new Vector2(800, 740));
        // With the pivot on the top edge, the panel's y is the height of that edge, whatever the
        // panel's own height; CLOSED_Y is used on that footing.
        panel.rectTransform!.pivot = new Vector2(0.5f, 1);
        hanging.gameListMoreOption = panel.rectTransform;
        var t = panel.transform;
        var size = new Vector2(680, 140);
        // Centre of a row below the panel's top: 40 of margin, half a button (70), then 160 a row.
        // Row 0 is at -110 and row 3 at -590, ending 80 above the lower edge; a fifth row needs a
        // taller panel.
        float y(int row) => -(70 + 40 + 160 * row);

        var sound = UIKit.TextButton("SoundButton", t, "Sound On", "icon_sound_on", false, UIKit.Top, new Vector2(0, y(0)), size,
            hanging.ClickOnSound);
        // Found by the child names the button is built with; if those change, the lookup gives
        // null and the build fails here.
        hanging.soundImage = sound.gameObject.FindChild("Icon")!.GetComponent<Image>();
        hanging.soundText = sound.gameObject.FindChild("Label")!.GetComponent<Text>();
        UIKit.TextButton("StatisticsButton", t, "Statistics", "icon_chart", false, UIKit.Top, new Vector2(0, y(1)), size,
            hanging.OnClickStat);
        UIKit.TextButton("AchievementsButton", t, "Achievements", "icon_trophy", false, UIKit.Top, new Vector2(0, y(2)), size,
            hanging.ShowAchievement);
        var leaders = UIKit.TextButton("LeaderboardButton", t, "Leaderboard", "icon_podium", false, UIKit.Top,
            new Vector2(0, y(3)), size, hanging.ShowLeaderBoard);
        // Dimmed while nobody is signed in; a press says how to get it.
        if (OnlineSession._instance?.HasAccount != true) UIKit.Unavailable(leaders, LeaderboardPanel.SignInText);
    }

    /// <summary>
    /// The three steps each fill the same card, so they overlap, and the component gets them as
    /// separate objects. The card's top edge is 250 below the screen's, its centre half its height
    /// further down.
    /// </summary>
    private static TUTORIAL_POPUP BuildTutorial(Transform parent)
    {
        // Over the record, which a first-time player does not have yet; the new-game column stays clear.
        var card = UIKit.Card("TUTORIAL_POPUP", parent, UIKit.Top, new Vector2(0, -250 - 300), new Vector2(1000, 600), UIKit.PanelDark);
        card.outlineWidth = 4;
        card.outlineColor = UIKit.Hint.WithAlpha(0.8f);
        var tutorial = card.gameObject.AddComponent<TUTORIAL_POPUP>();
        tutorial.step1 = Step(card.transform, "Step1", "Welcome!",
            "Start your first game with the + button at the bottom right.");
        tutorial.step2 = Step(card.transform, "Step2", "Pick a game",
            "Quick Game or Play Robot against the computer, Pass & Play with a friend beside you.");
        tutorial.step3 = Step(card.transform, "Step3", "All set",
            "Have fun, and claim more boxes than your rival!");
        UIKit.CloseButton("CloseTutorialButton", card.transform, tutorial.CloseTutorial);
        return tutorial;
    }

    private static GameObject Step(Transform parent, string name, string title, string body)
    {
        var step = UIKit.Node(name, parent);
        step.rectTransform.Stretch();
        UIKit.Icon("Knock", step.transform, "icon_info", 110, UIKit.TopLeft, new Vector2(110, -110), UIKit.Hint);
        UIKit.PlacedLabel("Title", step.transform, title, UIKit.HeadingSize, UIKit.TopLeft, new Vector2(490, -110),
            new Vector2(600, 110), UIKit.Hint, TextAnchor.MiddleLeft);
        var text = UIKit.Label("Body", step.transform, body, UIKit.BodySize, UIKit.TextColor, TextAnchor.UpperLeft);
        // The title row ends 165 below the card's top, so the inset of 230 keeps the body beneath
        // it.
        text.rectTransform!.Stretch(70, 60, 70, 230);
        return step;
    }
}
