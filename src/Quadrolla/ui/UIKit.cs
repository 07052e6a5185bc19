namespace Quadrolla;

/// <summary>
/// The building blocks every screen, popup and panel is made of, so they all share one look:
/// the palette in use, rounded cards with a soft shadow, the font sizes and the spacing. Layout is in
/// canvas units of the 1080 x 1920 portrait reference.
/// </summary>
public static class UIKit
{
    // The palette in use (see Theme): read when something is painted.
    public static Color Background => Theme.Current.Background;
    public static Color Panel => Theme.Current.Panel;
    public static Color PanelDark => Theme.Current.PanelDark;
    public static Color Accent => Theme.Current.Accent;
    public static Color OwnColor => Theme.Current.Seat0;
    public static Color OppColor => Theme.Current.Seat1;
    public static Color Hint => Theme.Current.Hint;
    public static Color TextColor => Theme.Current.Text;
    public static Color TextDim => Theme.Current.TextDim;
    public static Color Dim => Theme.Current.Shade;

    public const float CardRadius = 40;
    public const float ButtonRadius = 44;
    public const float Shadow = 10;
    public const float Gap = 36;
    public const float ButtonWidth = 720;
    public const float ButtonHeight = 150;
    public const float IconButtonSize = 132;
    /// <summary>A row of an options card (the main menu's and the game's), and the distance between rows.</summary>
    public static readonly Vector2 OptionRow = new(720, 120);
    public const float OptionStep = 140;
    /// <summary>The least room between a button's icon and its label.</summary>
    public const float IconLabelGap = 20;

    public const float TitleSize = 84;
    public const float HeadingSize = 60;
    public const float BodySize = 46;
    public const float ButtonLabelSize = 54;
    public const float SmallSize = 38;

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// The root of a screen or popup template: stretched over its container and built inactive,
    /// so no behaviour wakes before the whole tree and its references are in place.
    /// </summary>
    public static GameObject Root(string name, Transform? parent)
    {
        var go = GameObject.CreateUI(name);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        go.rectTransform.Stretch();
        return go;
    }

    public static GameObject Node(string name, Transform parent)
    {
        var go = GameObject.CreateUI(name, parent);
        return go;
    }

    /// <summary>
    /// The full height of its parent and the reference width, centred: in a landscape window the
    /// portrait layout stays in the middle, and what is anchored to its sides stays beside it.
    /// </summary>
    public static GameObject PortraitColumn(string name, Transform parent)
    {
        var go = Node(name, parent);
        var r = go.rectTransform;
        r.anchorMin = new Vector2(0.5f, 0);
        r.anchorMax = new Vector2(0.5f, 1);
        r.pivot = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(ScreenInfo.ReferenceResolution.X, 0);
        r.anchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>A full-size backdrop in a flat colour.</summary>
    public static Image Backdrop(string name, Transform parent, Color color)
    {
        var go = Node(name, parent);
        go.rectTransform.Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float radius = CardRadius)
    {
        var go = Node(name, parent);
        go.rectTransform.Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.color = color ?? Panel;
        img.cornerRadius = radius;
        img.shadow = Shadow;
        return img;
    }

    /// <summary>A popup's card: a <see cref="Card"/> edged with a faint accent line.</summary>
    public static Image PopupCard(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = Card(name, parent, anchor, position, size);
        card.outlineWidth = 4;
        card.outlineColor = Accent.WithAlpha(0.35f);
        return card;
    }

    /// <summary>
    /// A popup's dimmed backdrop and its centred card with a title and the corner close button;
    /// the card becomes the popup's <see cref="PopupBehaviour.main"/>.
    /// </summary>
    public static (Transform Card, Text Title) PopupFrame(GameObject root, PopupBehaviour popup, string title, Vector2 size,
        float titleWidth = 700)
    {
        Backdrop("Dim", root.transform, Dim);
        var main = PopupCard("Main", root.transform, Center, Vector2.Zero, size);
        popup.main = main.gameObject;
        var t = main.transform;
        var heading = PlacedLabel("Title", t, title, HeadingSize, Top, new Vector2(0, -100), new Vector2(titleWidth, 110));
        CloseButton("CloseButton", t, popup.ClosePopup);
        return (t, heading);
    }

    public static Text Label(string name, Transform parent, string text, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Node(name, parent);
        go.rectTransform.Stretch();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? TextColor;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A label with its own rectangle.</summary>
    public static Text PlacedLabel(string name, Transform parent, string text, float size, Vector2 anchor,
        Vector2 position, Vector2 box, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, text, size, color, alignment);
        t.rectTransform!.Place(anchor, position, box);
        return t;
    }

    /// <summary>The game's logo picture, placed by anchor, position and size; takes no pointer.</summary>
    public static Image Logo(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var logo = Node("Logo", parent);
        logo.rectTransform.Place(anchor, position, size);
        var image = logo.AddComponent<Image>();
        image.sprite = World.Current.Resources.LoadSprite("logo");
        image.raycastTarget = false;
        return image;
    }

    public static Image Icon(string name, Transform parent, string icon, float size, Vector2 anchor, Vector2 position,
        Color? tint = null)
    {
        var go = Node(name, parent);
        go.rectTransform.Place(anchor, position, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.sprite = World.Current.Resources.LoadSprite(icon);
        img.color = tint ?? TextColor;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A wide button with an optional icon on the left and a label. Primary buttons are filled
    /// with the accent colour, secondary ones are panel cards with an accent outline.
    /// </summary>
    public static Button TextButton(string name, Transform parent, string label, string? icon, bool primary,
        Vector2 anchor, Vector2 position, Vector2? size = null, Action? onClick = null)
    {
        var s = size ?? new Vector2(ButtonWidth, ButtonHeight);
        var img = Card(name, parent, anchor, position, s, primary ? Accent : Panel, ButtonRadius);
        if (!primary)
        {
            img.outlineWidth = 4;
            img.outlineColor = Accent.WithAlpha(0.8f);
        }
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        var ink = primary ? PanelDark : TextColor;
        // The label is centred in the room right of the icon, so on a narrow button a long word
        // shrinks rather than running into the icon.
        float iconSize = s.Y * 0.5f;
        float iconLeft = s.Y * 0.3f;
        float left = 24, right = 24;
        if (icon != null)
        {
            Icon("Icon", img.transform, icon, iconSize, new Vector2(0, 0.5f), new Vector2(iconLeft + iconSize / 2, 0), ink);
            left = iconLeft + iconSize + IconLabelGap;
            right = iconLeft;
        }
        var text = Label("Label", img.transform, label, ButtonLabelSize, ink);
        text.rectTransform!.Stretch(left, 8, right, 8);
        if (onClick != null) button.AddListener(onClick);
        return button;
    }

    /// <summary>A round icon-only button (back, options, close).</summary>
    public static Button IconButton(string name, Transform parent, string icon, Vector2 anchor, Vector2 position,
        Action? onClick = null, float size = IconButtonSize, Color? color = null)
    {
        var img = Card(name, parent, anchor, position, new Vector2(size, size), color ?? Panel, size / 2);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        Icon("Icon", img.transform, icon, size * 0.56f, Center, Vector2.Zero);
        if (onClick != null) button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The round close button in a card's top-right corner. It counts as the card's header, so
    /// the keyboard's first stop is the card's own first action below it.
    /// </summary>
    public static Button CloseButton(string name, Transform card, Action onClick)
    {
        var button = IconButton(name, card, "icon_close", TopRight, new Vector2(-90, -90), onClick, 110);
        button.header = true;
        return button;
    }

    /// <summary>A round icon button in a screen's header (the keyboard focus starts below the header).</summary>
    public static Button HeaderButton(string name, Transform header, string icon, Vector2 anchor, Vector2 position, Action? onClick = null)
    {
        var button = IconButton(name, header, icon, anchor, position, onClick);
        button.header = true;
        return button;
    }

    public const float UnavailableAlpha = Button.DisabledAlpha;
    public const string OnlineOnly = "online only";

    /// <summary>
    /// Gives a control that has nothing behind it yet the unavailable look: dimmed, and a press
    /// only says <paramref name="note"/> in a toast. The control stays pressable on purpose, so
    /// the player learns why nothing else happens.
    /// </summary>
    public static Button Unavailable(Button button, string note)
    {
        button.RemoveAllListeners();
        var group = button.gameObject.GetComponent<CanvasGroup>() ?? button.gameObject.AddComponent<CanvasGroup>();
        group.alpha = UnavailableAlpha;
        var mark = button.gameObject.GetComponent<UnavailableControl>() ?? button.gameObject.AddComponent<UnavailableControl>();
        mark.note = note;
        button.focusable = false;
        button.AddListener(mark.Tell);
        return button;
    }

    /// <summary>The bar at the top of a screen: optional back button, a title.</summary>
    public static Text Header(Transform parent, string title, out Button? back, Action? onBack)
    {
        var bar = Node("Header", parent);
        var r = bar.rectTransform;
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(0, 220);
        r.anchoredPosition = Vector2.Zero;
        back = onBack == null ? null
            : HeaderButton("BackButton", bar.transform, "icon_back", new Vector2(0, 0.5f), new Vector2(Gap + IconButtonSize / 2, -10), onBack);
        var t = Label("Title", bar.transform, title, TitleSize);
        t.rectTransform!.Stretch(200, 0, 200, 20);
        return t;
    }

    /// <summary>A modal card centred on the screen with a message; buttons are added by the caller.</summary>
    public static Image DialogFrame(string name, Transform parent, Vector2 size, out Text message)
    {
        var frame = Card(name, parent, Center, Vector2.Zero, size, Panel, CardRadius);
        frame.outlineWidth = 4;
        frame.outlineColor = Accent.WithAlpha(0.35f);
        Icon("Badge", frame.transform, "icon_info", 110, Top, new Vector2(0, -100), Accent);
        message = Label("Message", frame.transform, "", BodySize);
        message.rectTransform!.Stretch(70, 220, 70, 180);
        return frame;
    }

    /// <summary>The two panels that close over a screen; they are added last so they cover it.</summary>
    public static ShutterAnim Shutter(GameObject screen, float travel = 1700)
    {
        var anim = screen.AddComponent<ShutterAnim>();
        anim.upperShutter = ShutterPanel("UpperShutter", screen.transform, upper: true);
        anim.lowerShutter = ShutterPanel("LowerShutter", screen.transform, upper: false);
        anim.upperY = travel;
        anim.lowerY = -travel;
        return anim;
    }

    private static RectTransform ShutterPanel(string name, Transform parent, bool upper)
    {
        var go = Node(name, parent);
        var r = go.rectTransform;
        r.anchorMin = new Vector2(0, upper ? 0.5f : 0f);
        r.anchorMax = new Vector2(1, upper ? 1f : 0.5f);
        r.pivot = new Vector2(0.5f, 0.5f);
        // A little taller than half the screen so the two overlap where they meet.
        r.sizeDelta = new Vector2(0, 40);
        r.anchoredPosition = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.sprite = World.Current.Resources.LoadSprite("shutter");
        img.preserveAspect = false;
        img.color = Theme.Current.ShutterTint;
        var edge = Node("Edge", go.transform);
        var er = edge.rectTransform;
        er.anchorMin = new Vector2(0, upper ? 0 : 1);
        er.anchorMax = new Vector2(1, upper ? 0 : 1);
        er.pivot = new Vector2(0.5f, upper ? 0 : 1);
        er.sizeDelta = new Vector2(0, 14);
        er.anchoredPosition = Vector2.Zero;
        var edgeImg = edge.AddComponent<Image>();
        edgeImg.color = Accent;
        edgeImg.raycastTarget = false;
        return r;
    }
}
