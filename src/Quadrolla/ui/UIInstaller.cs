/*
 * Builds the fixed parts of the interface in code and hands them to the components that run them.
 * Install registers the template builders, lays the screen and popup containers on the screen
 * canvas and the panels on the overlay canvas, and then creates the UIController and gives it its
 * references. Screens and popups are not built here: the controller instantiates them by key when
 * UpdateScreen or UpdatePopup asks. Its Start asks for the login screen, so the templates and both
 * containers have to be in place before that runs.
 */
namespace Quadrolla;

/// <summary>
/// Puts the screen controller, the dialog, the loading overlay and the ad-loading panel into the
/// scene and registers every screen and popup template under "UI/" + its member name.
/// </summary>
public static class UIInstaller
{
    public static void Install(GameScene scene)
    {
        // A fresh scene has no in-game panel open.
        GameScreen.POPUP_ON = false;
        // UIController.Show only warns and keeps the current object when a key is unknown. Without
        // the login template its first call would leave the window with no screen.
        RegisterTemplates(scene.World.Templates);

        var screens = UIKit.Node("Screens", scene.ScreenCanvas.transform);
        // Show zeroes the position and sizeDelta of what it instantiates, so a template that
        // stretches gets its extent from this container, which therefore fills the canvas.
        screens.rectTransform.Stretch();
        var popups = UIKit.Node("Popups", scene.ScreenCanvas.transform);
        popups.rectTransform.Stretch();

        var overlay = scene.OverlayCanvas.transform;
        var adPanel = BuildAdIsLoadingPanel(overlay);
        var loading = BuildLoadingScreen(overlay);
        var dialog = BuildDialog(overlay);
        TextPrompt.Build(overlay);
        OnlineNotices.Build(overlay);
        LeaderboardPanel.Build(overlay);
        // Takes no overlay parent: the toast makes a canvas of its own with a high sorting order.
        Toast.Build();

        var go = new GameObject("UIController");
        go.transform.SetParent(scene.Services.transform, false);
        // The references below are set after the component is added, so UIController.Awake can't
        // use them; Start, which needs the screen parent, can.
        var controller = go.AddComponent<UIController>();
        controller.parent = screens.transform;
        controller.popupParent = popups.transform;
        controller.adIsLoadingPanel = adPanel;
        _ = loading;
        _ = dialog;
    }

    /// <summary>
    /// The keys must equal those UIController builds, "UI/" plus the enum member's name, so
    /// MAIN_SCREEN is found under "UI/MAIN_SCREEN". Using the enum on both sides keeps them equal
    /// through a rename. Registering stores a builder under the key; a new screen or popup needs
    /// its line here before it can be shown.
    /// </summary>
    public static void RegisterTemplates(Templates templates)
    {
        templates.Register("UI/" + UIController.SCREEN.LOGIN_SCREEN, LoginScreenTemplate.Build);
        templates.Register("UI/" + UIController.SCREEN.GAME_SCREEN, GameScreenTemplate.Build);
        templates.Register("UI/" + UIController.SCREEN.ROBOT_SCREEN, MenuTemplates.RobotScreen);
        templates.Register("UI/" + UIController.SCREEN.GRID_SELECTION_SCREEN, MenuTemplates.GridSelectionScreen);
        // List items take their key from a constant beside their builder, as they are no member of
        // SCREEN or POPUP.
        templates.Register(MenuTemplates.GridItemTemplate, MenuTemplates.GridItem);
        templates.Register("UI/" + UIController.SCREEN.MAIN_SCREEN, MenuTemplates.MainScreen);
        templates.Register("UI/" + UIController.SCREEN.INFO_SCREEN, MenuTemplates.InfoScreen);
        templates.Register("UI/" + UIController.SCREEN.WELCOME_SCREEN, MenuTemplates.WelcomeScreen);
        templates.Register("UI/" + UIController.SCREEN.GAMELIST_SCREEN, HubTemplate.Build);
        templates.Register("UI/" + UIController.SCREEN.STORE_SCREEN, StoreTemplates.StoreScreen);
        templates.Register(StoreTemplates.AvatarItemTemplate, StoreTemplates.AvatarItem);
        templates.Register(StoreTemplates.HintItemTemplate, StoreTemplates.HintItem);
        templates.Register("UI/" + UIController.POPUP.OPTION, PopupTemplates.Option);
        templates.Register("UI/" + UIController.POPUP.BUY_HINT, PopupTemplates.BuyHint);
        templates.Register("UI/" + UIController.POPUP.STAT_SCREEN, StatTemplates.StatScreen);
        templates.Register("UI/" + UIController.POPUP.ACHIEVEMENTS, StatTemplates.Achievements);
        templates.Register("UI/" + UIController.POPUP.REVIEW, ReviewTemplate.Build);
        templates.Register("UI/" + UIController.POPUP.PUZZLES, PuzzleTemplate.Build);
    }

    /// <summary>
    /// Built hidden; UIController switches the whole panel on and off, so the dimming goes with the
    /// card.
    /// </summary>
    private static GameObject BuildAdIsLoadingPanel(Transform overlay)
    {
        var panel = UIKit.Node("AdIsLoadingPanel", overlay);
        panel.rectTransform.Stretch();
        UIKit.Backdrop("Dim", panel.transform, UIKit.Dim);
        var card = UIKit.Card("Card", panel.transform, UIKit.Center, Vector2.Zero, new Vector2(900, 300));
        UIKit.Icon("Icon", card.transform, "icon_video", 110, new Vector2(0, 0.5f), new Vector2(110, 0), UIKit.Hint);
        var t = UIKit.Label("Text", card.transform, "Advertisement is loading...", UIKit.BodySize);
        // The left inset of 210 clears the icon, which is 110 wide and centred 110 from the card's
        // edge, so it ends at 165.
        t.rectTransform!.Stretch(210, 20, 50, 20);
        panel.SetActive(false);
        return panel;
    }

    private static LoadingScreen BuildLoadingScreen(Transform overlay)
    {
        var root = UIKit.Node("LoadingScreen", overlay);
        root.rectTransform.Stretch();
        var screen = root.AddComponent<LoadingScreen>();

        var loader = UIKit.Node("MoveLoader", root.transform);
        // Only this child is hidden. The root with the LoadingScreen component stays active, and
        // the loader's parts are wired before it is first shown.
        loader.SetActive(false);
        loader.rectTransform.Stretch();
        var background = UIKit.Backdrop("Background", loader.transform, UIKit.Dim);
        var card = UIKit.PopupCard("Card", loader.transform, UIKit.Center, Vector2.Zero, new Vector2(640, 560));
        var letter = UIKit.PlacedLabel("Letter", card.transform, "L", 200, UIKit.Center, new Vector2(0, 60),
            new Vector2(300, 260), UIKit.Accent);
        letter.bestFit = false;
        var title = UIKit.PlacedLabel("Title", card.transform, "", UIKit.HeadingSize, UIKit.Bottom, new Vector2(0, 110),
            new Vector2(560, 120));
        var anim = loader.AddComponent<LoadingAnim>();
        anim.loadingText = letter;
        anim.title = title;
        anim.background = background.gameObject;
        screen.moveLoader = anim;
        return screen;
    }

    /// <summary>
    /// Builds three layouts under one active root and gives each to the DialogManager. Their
    /// buttons call the same static handlers, so an answer takes the same path whichever layout is
    /// up; OK counts as Yes.
    /// </summary>
    private static DialogManager BuildDialog(Transform overlay)
    {
        var root = UIKit.Node("Dialog", overlay);
        root.rectTransform.Stretch();
        var dialog = root.AddComponent<DialogManager>();

        var dbl = UIKit.Node("DoubleButtonDialog", root.transform);
        dbl.rectTransform.Stretch();
        dialog.doubleButtonBackground = UIKit.Backdrop("Background", dbl.transform, dialog.startColor);
        UIKit.DialogFrame("Frame", dbl.transform, new Vector2(1000, 700), out var dblText);
        var frame = dbl.FindChild("Frame")!.transform;
        // The answers may be named: "Start a new one" keeps the size of the one beside it on one line.
        UIKit.TextButton("NoButton", frame, "No", null, false, UIKit.Bottom, new Vector2(-240, 130),
            new Vector2(450, 140), DialogManager.OnClickCancel).GetComponentInChildren<Text>()!.wrap = false;
        UIKit.TextButton("YesButton", frame, "Yes", null, true, UIKit.Bottom, new Vector2(240, 130),
            new Vector2(450, 140), DialogManager.OnClickYes).GetComponentInChildren<Text>()!.wrap = false;
        dialog.doubleButton = dbl;
        dialog.doubleButtonText = dblText;

        var single = UIKit.Node("SingleButtonDialog", root.transform);
        single.rectTransform.Stretch();
        dialog.singleButtonBackground = UIKit.Backdrop("Background", single.transform, dialog.startColor);
        UIKit.DialogFrame("Frame", single.transform, new Vector2(900, 760), out var singleText);
        UIKit.TextButton("OkButton", single.FindChild("Frame")!.transform, "OK", null, true, UIKit.Bottom,
            new Vector2(0, 130), new Vector2(420, 140), DialogManager.OnClickYes);
        dialog.singleButton = single;
        dialog.singleButtonText = singleText;

        // Docked: clear over the window (still taking the pointer), the card along the bottom.
        var docked = UIKit.Node("DockedDialog", root.transform);
        docked.rectTransform.Stretch();
        UIKit.Backdrop("Background", docked.transform, Color.clear);
        // Leaves one gap below the card and one above it within DOCKED_HEIGHT. Its centre is at
        // Gap + cardHeight / 2, which puts its lower edge exactly one gap above the window's
        // bottom.
        float cardHeight = DialogManager.DOCKED_HEIGHT - 2 * UIKit.Gap;
        var card = UIKit.PopupCard("Frame", docked.transform, UIKit.Bottom, new Vector2(0, UIKit.Gap + cardHeight / 2),
            new Vector2(1000, cardHeight));
        var dockedText = UIKit.Label("Message", card.transform, "", UIKit.BodySize);
        // The buttons are 140 tall and centred 110 above the card's bottom, so they reach 180; the
        // inset of 210 keeps the message 30 above them.
        dockedText.rectTransform!.Stretch(60, 210, 60, 30);
        UIKit.TextButton("NoButton", card.transform, "No", null, false, UIKit.Bottom, new Vector2(-205, 110),
            new Vector2(360, 140), DialogManager.OnClickCancel);
        UIKit.TextButton("YesButton", card.transform, "Yes", null, true, UIKit.Bottom, new Vector2(205, 110),
            new Vector2(360, 140), DialogManager.OnClickYes);
        dialog.dockedButton = docked;
        dialog.dockedButtonText = dockedText;

        dbl.SetActive(false);
        single.SetActive(false);
        docked.SetActive(false);
        return dialog;
    }
}
