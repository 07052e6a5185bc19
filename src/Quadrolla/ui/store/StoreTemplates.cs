/*
 * Builds the store's object trees in code and wires the fields its components work from.
 * StoreScreen makes the header, read-outs, tabs, panels and shutter, but leaves the avatar and
 * hint containers empty: the screen's Fill later instantiates items there by template name.
 * AvatarItem and HintItem each lay out one such item, still without its data, which arrives
 * through SetData. The panels begin hidden and appear through the tab event.
 */
namespace Quadrolla;

/// <summary>Layouts of UI/STORE_SCREEN and of its avatar and hint items.</summary>
public static class StoreTemplates
{
    /// <summary>
    /// StoreScreen.Fill passes these names to world.Templates.Instantiate; a name that yields no
    /// object leaves its panel without items.
    /// </summary>
    public const string AvatarItemTemplate = "UI/Items/AvatarItem";
    public const string HintItemTemplate = "UI/Items/HintItem";
    /// <summary>
    /// Clears the tab buttons, which are centred 450 below the top and 120 high, so they end at
    /// 510.
    /// </summary>
    private const float PanelTop = 560;

    /// <summary>
    /// The method has the same name as the screen class, so in an expression StoreScreen means the
    /// method here. That is why the enum values below are written out from global::, while type
    /// positions need no prefix.
    /// </summary>
    public static GameObject StoreScreen(Transform? parent)
    {
        var root = UIKit.Root("STORE_SCREEN", parent);
        var screen = root.AddComponent<StoreScreen>();
        UIKit.Backdrop("Background", root.transform, UIKit.Background);
        UIKit.Header(root.transform, "Store", out _, screen.ClickOnBack);
        // The catalogues are only loaded as text here; StoreScreen.Fill parses them and warns
        // about one that is not an array.
        screen.avatarList = World.Current.Resources.LoadText("avatarList");
        screen.hintList = World.Current.Resources.LoadText("hintList");

        var coin = ReadOut(root.transform, "CoinReadOut", "icon_coin", Constants.DEFAULT_COIN.ToString(), new Vector2(-200, -290));
        // ReadOut returns only the pill, so its label is looked up again; another Text added to
        // the pill could be found instead.
        coin.AddComponent<Coin>().coin = coin.GetComponentInChildren<Text>(true);
        var hint = ReadOut(root.transform, "HintReadOut", "icon_hint", "Free", new Vector2(200, -290));
        hint.AddComponent<Hint>().hint_text = hint.GetComponentInChildren<Text>(true);

        (string name, string label, StoreScreen.Store tab)[] tabs =
        {
            ("AvatarTab", "Avatars", global::Quadrolla.StoreScreen.Store.BuyAvatar),
            ("HintTab", "Hints", global::Quadrolla.StoreScreen.Store.BuyHint),
            ("CoinTab", "Coins", global::Quadrolla.StoreScreen.Store.BuyCoin),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            // The centres fall at -340, 0 and 340; with a width of 310 that leaves 30 between
            // neighbours.
            var img = UIKit.Card(tabs[i].name, root.transform, UIKit.Top, new Vector2(-340 + 340 * i, -450),
                new Vector2(310, 120), Color.white, 60);
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            var storeTab = img.gameObject.AddComponent<StoreTab>();
            storeTab.tab = tabs[i].tab;
            // The card's one image serves as the button's graphic and as the surface StoreTab
            // colours.
            storeTab.buttonImage = img;
            storeTab.tappedColor = UIKit.Accent;
            UIKit.Label("Label", img.transform, tabs[i].label, UIKit.ButtonLabelSize, UIKit.PanelDark);
            button.AddListener(storeTab.OnClick);
        }

        screen.buyAvatar = Panel(root.transform, "BuyAvatar", "Choose the picture for your boxes");
        // Three cells of 270 with two gaps of 30 make a grid 870 wide.
        screen.avatarContentPanel = Content(screen.buyAvatar.transform, "AvatarContentPanel", 3, new Vector2(270, 270), 30);
        screen.avatarItemTemplate = AvatarItemTemplate;

        screen.buyHint = Panel(root.transform, "BuyHint", "Hint packs");
        screen.hintContentPanel = Content(screen.buyHint.transform, "HintContentPanel", 1, new Vector2(880, 170), 30);
        screen.hintItemTemplate = HintItemTemplate;
        Note(screen.buyHint.transform, "Hints are free in this edition: ask for one with Show Hint in a game.");

        // This panel has no catalogue or content container, so its single offer is built directly
        // and Fill never touches it.
        screen.buyCoin = Panel(root.transform, "BuyCoin", "Coins");
        BuildWatchAds(screen.buyCoin.transform);
        Note(screen.buyCoin.transform, "Coins are not spent on anything in this edition.");

        screen.shutterAnim = UIKit.Shutter(root);
        return root;
    }

    public static GameObject AvatarItem(Transform? parent)
    {
        var root = UIKit.Root("AvatarItem", parent);
        // The same 270 x 270 as the cell of the avatar content panel; keep the two in step.
        root.rectTransform.Place(UIKit.Top, Vector2.Zero, new Vector2(270, 270));
        var item = root.AddComponent<AvatarItem>();
        // One image on the root acts as background, as the button's graphic and as the outline
        // that ShowChosen widens to 8 for the chosen avatar.
        var frame = root.AddComponent<Image>();
        frame.color = UIKit.PanelDark;
        frame.cornerRadius = UIKit.CardRadius;
        item.frame = frame;
        var button = root.AddComponent<Button>();
        button.targetGraphic = frame;
        button.AddListener(item.OnClick);
        item.button = button;
        var pic = UIKit.Node("Picture", root.transform);
        pic.rectTransform.Place(UIKit.Center, new Vector2(0, 10), new Vector2(200, 200));
        item.picture = pic.AddComponent<Image>();
        item.picture.color = UIKit.OwnColor;
        // Picture and mark lie over the frame, so they are kept out of raycasts and leave the
        // press to the frame's button.
        item.picture.raycastTarget = false;
        var mark = UIKit.Card("ChosenMark", root.transform, UIKit.Bottom, new Vector2(0, 6), new Vector2(180, 56), UIKit.Hint, 28);
        mark.shadow = 0;
        mark.raycastTarget = false;
        UIKit.Label("Label", mark.transform, "Chosen", 34, UIKit.PanelDark);
        item.chosenMark = mark.gameObject;
        // Hidden from the start, so an entry that SetData rejects stays unmarked.
        mark.gameObject.SetActive(false);
        return root;
    }

    public static GameObject HintItem(Transform? parent)
    {
        var root = UIKit.Root("HintItem", parent);
        var item = root.AddComponent<HintItem>();
        var card = root.AddComponent<Image>();
        card.color = UIKit.PanelDark;
        card.cornerRadius = UIKit.CardRadius;
        UIKit.Icon("Icon", root.transform, "icon_hint", 90, new Vector2(0, 0.5f), new Vector2(100, 0), UIKit.Hint);
        // Centred at 420 and 440 wide, the caption spans 200 to 640. In a cell 880 wide the Free
        // pill begins at 640, so a wider caption would run into it.
        item.caption = UIKit.PlacedLabel("Caption", root.transform, "", UIKit.HeadingSize, new Vector2(0, 0.5f),
            new Vector2(420, 0), new Vector2(440, 120), UIKit.TextColor, TextAnchor.MiddleLeft);
        var free = UIKit.Card("Free", root.transform, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(200, 80), UIKit.OppColor, 40);
        free.shadow = 0;
        UIKit.Label("Label", free.transform, "Free", UIKit.BodySize, UIKit.PanelDark);
        return root;
    }

    private static void BuildWatchAds(Transform panel)
    {
        var card = UIKit.Card("WatchAdsItem", panel, UIKit.Top, new Vector2(0, -300), new Vector2(880, 420), UIKit.PanelDark);
        var item = card.gameObject.AddComponent<BuyCoinItem>();
        // Must be set before BuyCoinItem.Start runs, which otherwise returns without writing the
        // heading or setting the button's state.
        item.isWatchAds = true;
        UIKit.Icon("Video", card.transform, "icon_video", 120, UIKit.Top, new Vector2(-300, -110), UIKit.Hint);
        item.heading = UIKit.PlacedLabel("Heading", card.transform, "", UIKit.BodySize, UIKit.Top, new Vector2(90, -110),
            new Vector2(620, 140), UIKit.TextColor, TextAnchor.MiddleLeft);
        // Kept on the item because BuyCoinItem switches the button on and off as videos become
        // ready or are started.
        item.iapButton = UIKit.TextButton("WatchAdsButton", card.transform, "Watch", "icon_play", true, UIKit.Bottom,
            new Vector2(0, 110), new Vector2(520, 140), item.OnClick);
    }

    private static GameObject ReadOut(Transform parent, string name, string icon, string text, Vector2 position)
    {
        var pill = UIKit.Card(name, parent, UIKit.Top, position, new Vector2(340, 100), UIKit.PanelDark, 50);
        pill.shadow = 0;
        UIKit.Icon("Icon", pill.transform, icon, 70, new Vector2(0, 0.5f), new Vector2(60, 0), UIKit.Hint);
        var t = UIKit.Label("Amount", pill.transform, text, UIKit.BodySize, UIKit.Hint);
        // The left inset of 100 clears the icon, which is centred at 60 and 70 wide and so ends at
        // 95.
        t.rectTransform!.Stretch(100, 0, 20, 0);
        return pill.gameObject;
    }

    private static GameObject Panel(Transform parent, string name, string title)
    {
        var panel = UIKit.Node(name, parent);
        panel.rectTransform.Stretch(UIKit.Gap, UIKit.Gap, UIKit.Gap, PanelTop);
        UIKit.PlacedLabel("Title", panel.transform, title, UIKit.BodySize, UIKit.Top, new Vector2(0, -40), new Vector2(980, 80),
            UIKit.TextDim);
        // Every panel starts hidden, and StoreScreen.OnClickStoreTab is what shows one; until a
        // tab is raised, none is visible.
        panel.SetActive(false);
        return panel;
    }

    private static Transform Content(Transform panel, string name, int columns, Vector2 cell, float spacing)
    {
        var content = UIKit.Node(name, panel);
        // The top inset of 110 leaves room for the panel's title, which takes the first 80.
        content.rectTransform.Stretch(0, 0, 0, 110);
        // The layout sits on the container itself, because Fill looks for it there when it calls
        // Arrange.
        var layout = content.AddComponent<ListLayout>();
        layout.columns = columns;
        layout.cellSize = cell;
        layout.spacing = new Vector2(spacing, spacing);
        return content.transform;
    }

    private static void Note(Transform panel, string text) =>
        UIKit.PlacedLabel("Note", panel, text, UIKit.SmallSize, UIKit.Bottom, new Vector2(0, 60), new Vector2(960, 110), UIKit.TextDim);
}
