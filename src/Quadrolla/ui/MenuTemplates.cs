/*
 * Builds the menu screens as object trees in code. A builder makes a root, adds the screen's
 * component first so that its methods can serve as click handlers, then creates the visible parts
 * and stores in the component's fields those it needs later. Children made later lie over earlier
 * ones, so backdrops come first and shutters last. GridItem is the card for one board, which the
 * board-size screen refers to by its template path. Bar and CoinPanel are pieces used inside the
 * screens.
 */
namespace Quadrolla;

/// <summary>Layouts of the robot-level, board-size, main menu, information and welcome screens.</summary>
public static class MenuTemplates
{
    /// <summary>
    /// Passed to GridSelectionScreen as text, so it has to stay equal to the path under which
    /// GridItem is registered as a template.
    /// </summary>
    public const string GridItemTemplate = "UI/Items/GridItem";

    // Deeper than Hard's red: the strongest rival.

    public static GameObject RobotScreen(Transform? parent)
    {
        var root = UIKit.Root("ROBOT_SCREEN", parent);
        var screen = root.AddComponent<RobotScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);
        UIKit.Header(root.transform, "Choose Level", out var back, screen.ClickOnBack);
        screen.back = back;
        // The offset is measured from the header's right edge to the button's centre: half the
        // icon button plus one gap, which leaves exactly one gap between button and edge.
        UIKit.HeaderButton("MenuButton", root.FindChild("Header")!.transform, "icon_menu", new Vector2(1, 0.5f),
            new Vector2(-(UIKit.Gap + UIKit.IconButtonSize / 2), -10), screen.ClickOnMenu);
        screen.coinPanel = CoinPanel(root.transform);

        var robot = UIKit.Icon("RobotBadge", root.transform, "icon_robot", 220, new Vector2(0.5f, 0.76f), Vector2.Zero, UIKit.OppColor);
        robot.gameObject.AddComponent<ButtonRotate>();
        UIKit.PlacedLabel("Subtitle", root.transform, "How strong should your rival be?", UIKit.BodySize,
            new Vector2(0.5f, 0.76f), new Vector2(0, -190), new Vector2(960, 80), UIKit.TextDim);

        // Raised above the middle so the who-starts switch keeps clear of the window's bottom edge.
        var col = new Vector2(0.5f, 0.38f);
        float step = UIKit.ButtonHeight + UIKit.Gap;
        (string name, string label, Action click, Color tint)[] levels =
        {
            ("EasyButton", "Easy", screen.OnEasy, UIKit.OppColor),
            ("NormalButton", "Normal", screen.OnNormal, UIKit.Accent),
            ("MediumButton", "Medium", screen.OnMedium, UIKit.Hint),
            ("HardButton", "Hard", screen.OnHard, UIKit.OwnColor),
            ("ExpertButton", "Expert", screen.OnExpert, Theme.Current.Expert),
        };
        // The column is centred on its anchor whatever the number of levels.
        float middle = (levels.Length - 1) / 2f;
        // Offsets run downwards from the first level. With five levels middle is 2, so Easy stands
        // at +2 steps, Medium at 0 and Expert at -2; a sixth would make middle 2.5 and the column
        // would still be centred.
        for (int i = 0; i < levels.Length; i++)
        {
            var b = UIKit.TextButton(levels[i].name, root.transform, levels[i].label, "icon_robot", true, col,
                new Vector2(0, step * (middle - i)), null, levels[i].click);
            // Replaces the colour that the button was created with, so it has to come after
            // TextButton.
            b.GetComponent<Image>()!.color = levels[i].tint;
        }
        // Who opens the game is chosen with the rival.
        WhoStartsSwitch.Create(root.transform, UIKit.Bottom, new Vector2(0, 100 + UIKit.ButtonHeight / 2),
            new Vector2(UIKit.ButtonWidth, UIKit.ButtonHeight));
        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    public static GameObject GridSelectionScreen(Transform? parent)
    {
        var root = UIKit.Root("GRID_SELECTION_SCREEN", parent);
        var screen = root.AddComponent<GridSelectionScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);
        UIKit.Header(root.transform, "Board Size", out var back, screen.ClickOnBack);
        screen.back = back;
        screen.coinPanel = CoinPanel(root.transform);
        UIKit.PlacedLabel("Subtitle", root.transform, "Boxes per side (across x down)", UIKit.BodySize, UIKit.Top,
            new Vector2(0, -250), new Vector2(900, 80), UIKit.TextDim);

        // The node holds the place while ArrowAnim is given the arrow inside it. Centred 335 below
        // the top and 60 high, it ends at 365, just above the list, which starts at 380.
        var bob = UIKit.Node("Pointer", root.transform);
        bob.rectTransform.Place(UIKit.Top, new Vector2(0, -335), new Vector2(60, 60));
        var arrow = UIKit.Icon("Arrow", bob.transform, "icon_back", 48, UIKit.Center, Vector2.Zero, UIKit.Accent);
        arrow.transform.localEulerZ = 90; // the back arrow turned to point down at the list
        var arrowAnim = arrow.gameObject.AddComponent<ArrowAnim>();
        arrowAnim.rectTransform = arrow.rectTransform;

        var list = UIKit.Node("GridParent", root.transform);
        var lr = list.rectTransform;
        lr.anchorMin = new Vector2(0, 0);
        lr.anchorMax = new Vector2(1, 1);
        // With the anchors on all four edges, this makes the list 380 shorter than the screen.
        // Moving its centre down by half of that, 190, puts the whole gap at the top and keeps the
        // lower edge on the screen's bottom. The two numbers must change together.
        lr.sizeDelta = new Vector2(0, -380);
        lr.anchoredPosition = new Vector2(0, -190);
        // Fifteen boards, squares then rectangles, in three columns that fit the list's height;
        // a little shorter above the table set-up of pass and play.
        var layout = list.AddComponent<ListLayout>();
        layout.columns = 3;
        // Read once, while the screen is being built, so the mode has to be set before that; a
        // later change does not alter the cells. Without a GameController the comparison is false
        // and the taller cells are used.
        bool table = GameController._instance?.mode == GameController.GAME_MODE.PASS_N_PLAY;
        // Fifteen boards in three columns make five rows: 5 x 250 + 4 x 36 = 1394 high, or 5 x 236
        // + 4 x 30 = 1300 above the table set-up. The width is 3 x 320 + 2 x 30 = 1020 in both
        // cases.
        layout.cellSize = new Vector2(320, table ? 236 : 250);
        layout.spacing = new Vector2(30, table ? 30 : 36);
        // The list is still empty here. The screen gets the parent and the template path to fill
        // it with, and ListLayout places whatever active children it finds, in child order.
        screen.gridParent = list.transform;
        screen.gridItemTemplate = GridItemTemplate;
        TableSetup.Create(root.transform);
        // Both board lists are loaded whatever the mode; choosing between them is left to the
        // screen.
        screen.multiplayerGrid = World.Current.Resources.LoadText("multiplayerGrid");
        screen.robotGrid = World.Current.Resources.LoadText("robotGrid");

        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    public static GameObject GridItem(Transform? parent)
    {
        var root = UIKit.Root("GridItem", parent);
        var item = root.AddComponent<GridItem>();
        var card = root.AddComponent<Image>();
        card.color = UIKit.Panel;
        card.cornerRadius = UIKit.CardRadius;
        card.shadow = UIKit.Shadow;
        card.outlineWidth = 4;
        card.outlineColor = UIKit.Accent.WithAlpha(0.5f);
        var button = root.AddComponent<Button>();
        // The card's own image is what the button uses to show its state, and the whole card takes
        // the press.
        button.targetGraphic = card;
        button.AddListener(item.CLickOnGrid);
        item.clickButton = button;

        item.gridIndex = UIKit.Label("GridIndex", root.transform, "", 100, UIKit.TextColor);
        // The margins are left, bottom, right and top; the larger one below raises the name above
        // the mode icon. In a 320 x 250 cell the text gets 288 x 164.
        item.gridIndex.rectTransform!.Stretch(16, 70, 16, 16);
        // Shrinks only where a rectangle's name ("9 x 12") would not fit the card.
        item.gridIndex.bestFit = true;
        item.gridIndex.wrap = false;
        // This icon and the next share one spot at the card's lower edge and would cover each
        // other if both showed. They are stored as game objects, so that either can be switched as
        // a whole.
        item.robotIndex = UIKit.Icon("RobotIndex", root.transform, "icon_robot", 64, new Vector2(0.5f, 0), new Vector2(0, 60), UIKit.OppColor).gameObject;
        item.multiplayerIndex = UIKit.Icon("MultiplayerIndex", root.transform, "icon_people", 64, new Vector2(0.5f, 0), new Vector2(0, 60), UIKit.OwnColor).gameObject;
        // Online-only captions: kept in the layout, empty in this build.
        item.entryFee = UIKit.PlacedLabel("EntryFee", root.transform, "", UIKit.SmallSize, new Vector2(0, 1), new Vector2(90, -40), new Vector2(160, 50), UIKit.Hint);
        item.winText = UIKit.PlacedLabel("WinText", root.transform, "", UIKit.SmallSize, new Vector2(1, 1), new Vector2(-90, -40), new Vector2(160, 50), UIKit.OppColor);
        item.loseText = UIKit.PlacedLabel("LoseText", root.transform, "", UIKit.SmallSize, new Vector2(1, 0), new Vector2(-90, 40), new Vector2(160, 50), UIKit.OwnColor);
        return root;
    }

    public static GameObject MainScreen(Transform? parent)
    {
        var root = UIKit.Root("MAIN_SCREEN", parent);
        var screen = root.AddComponent<MainScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);

        var titleGo = UIKit.Node("Title", root.transform);
        titleGo.rectTransform.Place(new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(990, 200));
        var title = titleGo.AddComponent<TitleAnimations>();
        const string word = "QUADROLLA";
        Color[] tints = { UIKit.TextColor, UIKit.OwnColor, UIKit.OppColor, UIKit.Hint };
        var letters = new GameObject[word.Length];
        // Nine letters share 990 units, so a cell is 110 wide and the letter centres run from 55
        // to 935. Changing the word changes the cells but not the font size of 150.
        float cell = 990f / word.Length;
        for (int i = 0; i < word.Length; i++)
        {
            var l = UIKit.PlacedLabel("Letter" + i, titleGo.transform, word[i].ToString(), 150, new Vector2(0, 0.5f),
                new Vector2(cell * (i + 0.5f), 0), new Vector2(cell, 200), tints[i % tints.Length]);
            // Fitting would size each letter by itself, and a wide Q could come out smaller than
            // an L.
            l.bestFit = false;
            letters[i] = l.gameObject;
        }
        title.letters = letters;

        var card = UIKit.Card("MenuCard", root.transform, new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(880, 1060));
        var anim = root.AddComponent<MainScreenAnim>();
        // The buttons are children of this card, so scaling it in the entrance scales them too.
        anim.backgroundToScale = card;
        anim.titleAnim = title;

        (string name, string label, string icon, bool primary, Action click)[] items =
        {
            ("PassNPlayButton", "Pass & Play", "icon_people", true, screen.OnClickPassNPlay),
            ("RobotButton", "Play Robot", "icon_robot", true, screen.OnClickRobot),
            ("ContinueButton", "Continue", "icon_resume", false, screen.OnLoadPrev),
            ("OptionButton", "Options", "icon_options", false, screen.ClickOnOption),
            ("LiveButton", "Live Game", "icon_play", false, screen.OnClickLive),
        };
        float step = UIKit.ButtonHeight + 40;
        for (int i = 0; i < items.Length; i++)
        {
            // The 2 is the middle index of exactly five items, giving offsets from +2 to -2 steps.
            // Adding or removing an item needs a new middle here, or the column sits off centre in
            // the card.
            var b = UIKit.TextButton(items[i].name, card.transform, items[i].label, items[i].icon, items[i].primary,
                UIKit.Center, new Vector2(0, step * (2 - i)), new Vector2(720, UIKit.ButtonHeight), items[i].click);
            // A button fades as three parts: its own image, its icon and its caption. A part left
            // out of these lists would keep its full alpha while the rest fades.
            var item = b.gameObject.AddComponent<ItemAnim>();
            item.toFadeImage.Add(b.GetComponent<Image>()!);
            item.toFadeImage.Add(b.gameObject.FindChild("Icon")!.GetComponent<Image>()!);
            item.toFadeText.Add(b.gameObject.FindChild("Label")!.GetComponent<Text>()!);
            anim.itemAnimList.Add(item);
            // Matched by name, so renaming the row means changing this text too. Otherwise
            // continueButton stays null and MainScreen.Start can't disable the entry when there is
            // no game to continue.
            if (items[i].name == "ContinueButton") screen.continueButton = b;
        }
        // Below the card, growing with it (the entrance's timing stays that of the five items):
        // the player's record and the rules.
        (string name, string label, Action click)[] extras =
        {
            ("StatisticsButton", "Statistics", screen.ClickOnStats),
            ("HowToPlayButton", "How to Play", screen.ClickOnInfo),
        };
        for (int i = 0; i < extras.Length; i++)
        {
            // The centres lie at -215 and +215 with a width of 400, which leaves 30 between the
            // two and keeps both within the card's 880. Anchored to the card's bottom, -40 - 65
            // puts the upper edge 40 below the card.
            var b = UIKit.TextButton(extras[i].name, card.transform, extras[i].label, null, false, UIKit.Bottom,
                new Vector2(-215 + 430 * i, -40 - 65), new Vector2(400, 130), extras[i].click);
            b.gameObject.FindChild("Label")!.GetComponent<Text>()!.fontSize = UIKit.BodySize;
            // These two get no ItemAnim; MainScreen.Start disables them instead and enables them
            // when the entrance ends.
            screen.laterButtons.Add(b);
        }
        screen.sAnim = anim;
        return root;
    }

    public static GameObject InfoScreen(Transform? parent)
    {
        var root = UIKit.Root("INFO_SCREEN", parent);
        var screen = root.AddComponent<InfoScreen>();
        // No backdrop: the example picture is drawn in the world behind this screen. A clear
        // cover still takes the pointer, so the board camera below never moves.
        UIKit.Backdrop("Cover", root.transform, Color.clear);
        // Solid bars under the title and the note, so a zoomed picture passes beneath them.
        Bar(root.transform, "TopBar", top: true, 230);
        // Its height of 110 is also where the example area begins, so change both together.
        Bar(root.transform, "BottomBar", top: false, 110);
        // The back button itself is not kept. Its handler goes by InfoScreen.BackTo, which the
        // caller sets before opening this screen.
        UIKit.Header(root.transform, "How to Play", out _, screen.ClickOnBack);
        // The second number is half the height, since the position is that of the centre: the card
        // reaches from 240 to 700 below the top, 10 clear of the 230 high top bar.
        var card = UIKit.Card("Card", root.transform, UIKit.Top, new Vector2(0, -240 - 230), new Vector2(1000, 460));
        var t = UIKit.Label("Rules", card.transform,
            "Take turns joining two neighbouring dots with a line: drag from one dot to the next. " +
            "Draw the fourth side of a box to claim it, then move again. " +
            "When every box is claimed, the player with more boxes wins. " +
            "In a game the wheel zooms the board, and the options have a hint.", UIKit.SmallSize, UIKit.TextColor, TextAnchor.UpperLeft);
        // At the small size: at the body size the card would have to reach into the picture.
        t.rectTransform!.Stretch(60, 165, 60, 25);
        // Centred 85 above the card's bottom and 110 high, the buttons end at 140, and the rules
        // text keeps a lower margin of 165 to stay above them.
        UIKit.TextButton("LessonButton", card.transform, "Lesson", null, true, UIKit.Bottom, new Vector2(-225, 85),
            new Vector2(430, 110), screen.ClickOnLesson);
        UIKit.TextButton("PuzzlesButton", card.transform, "Puzzles", null, false, UIKit.Bottom, new Vector2(225, 85),
            new Vector2(430, 110), screen.ClickOnPuzzles);

        // An empty node that draws nothing; the screen only gets its rectangle as the place for
        // the picture. It spans 110 to 1190 above the bottom edge, starting where the bottom bar
        // ends.
        var area = UIKit.Node("ExampleArea", root.transform);
        // As wide as the screen (the portrait column in a landscape window) and square: the picture fills it, and an enlarged one keeps covering it.
        area.rectTransform.Place(UIKit.Bottom, new Vector2(0, 110 + 540), new Vector2(1080, 1080));
        screen.exampleArea = area.rectTransform;
        UIKit.PlacedLabel("ExampleNote", root.transform, "Scroll to zoom the picture, drag to look around, double-click to see it whole.",
            UIKit.SmallSize, UIKit.Bottom, new Vector2(0, 60), new Vector2(960, 100), UIKit.TextDim);
        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    public static GameObject WelcomeScreen(Transform? parent)
    {
        var root = UIKit.Root("WELCOME_SCREEN", parent);
        var screen = root.AddComponent<WelcomeScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);
        UIKit.Logo(root.transform, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900, 270));
        // Hangs from the logo's anchor, so the two move together: the logo ends 135 below it and
        // this text starts at 200.
        UIKit.PlacedLabel("Welcome", root.transform, "Welcome!", UIKit.TitleSize, new Vector2(0.5f, 0.6f),
            new Vector2(0, -260), new Vector2(900, 120));
        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    private static void Bar(Transform parent, string name, bool top, float height)
    {
        var bar = UIKit.Backdrop(name, parent, UIKit.Background);
        var r = bar.rectTransform!;
        // Turns a backdrop into a strip along one edge. Both anchors lie on that edge and span the
        // full width, so a width delta of 0 means as wide as the parent; the pivot on the same
        // edge makes the height grow inwards.
        r.anchorMin = new Vector2(0, top ? 1 : 0);
        r.anchorMax = new Vector2(1, top ? 1 : 0);
        r.pivot = new Vector2(0.5f, top ? 1 : 0);
        r.sizeDelta = new Vector2(0, height);
        r.anchoredPosition = Vector2.Zero;
    }

    private static GameObject CoinPanel(Transform parent)
    {
        var panel = UIKit.Card("CoinPanel", parent, UIKit.TopRight, new Vector2(-200, -300), new Vector2(300, 100), UIKit.PanelDark, 50);
        UIKit.Icon("Coin", panel.transform, "icon_coin", 70, new Vector2(0, 0.5f), new Vector2(60, 0), UIKit.Hint);
        // The amount is the DEFAULT_COIN constant, written once at build time. The left margin of
        // 100 clears the coin, which ends at 95.
        var t = UIKit.Label("Amount", panel.transform, Constants.DEFAULT_COIN.ToString(), UIKit.BodySize, UIKit.Hint);
        t.rectTransform!.Stretch(100, 0, 20, 0);
        return panel.gameObject;
    }
}
