namespace Quadrolla;

/// <summary>
/// The board's pieces, built in code: the dot with its touch collider, the line, and the box with
/// its fill (owner plate, latest-claim ring, avatar) that pops in when the box is claimed.
/// </summary>
public static class BoardTemplates
{
    public const string Box = "Board/Box";
    public const string Line = "Board/Line";
    public const string Dot = "Board/Dot";

    /// <summary>Side of one box in world units; the camera fit and the line length follow it.</summary>
    public const float BoxWorldSize = 1f;
    public const float DotWorldSize = 0.3f;
    public const float LineThickness = 0.16f;
    // Wide enough to catch a finger, small enough that two grown neighbours never overlap.
    public const float DotTouchRadius = 0.35f;

    public static Color DotColor => Theme.Current.Text;
    public const float CellAlpha = 0.55f;
    public static Color CellColor => Theme.Current.Panel.WithAlpha(CellAlpha);

    // Drawing order among objects at the same depth.
    private const int CellOrder = 0, PlateOrder = 1, RingOrder = 2, AvatarOrder = 3, DotOrder = 5;

    public static void Register(World w)
    {
        var t = w.Templates;
        t.Register(Box, parent => BuildBox(w, parent));
        t.Register(Line, parent => BuildLine(w, parent));
        t.Register(Dot, parent => BuildDot(w, parent));
    }

    private static SpriteRenderer Picture(GameObject go, World w, string name, float size, int order, Color color)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = w.Resources.LoadSprite(name);
        r.size = new Vector2(size, size);
        r.sortingOrder = order;
        r.color = color;
        return r;
    }

    private static GameObject BuildBox(World w, Transform? parent)
    {
        var go = new GameObject("Box");
        if (parent != null) go.transform.SetParent(parent, false);
        // The empty cell: gives the box its measured size and the board its grid look.
        Picture(go, w, "box_fill", BoxWorldSize, CellOrder, CellColor);

        var fill = new GameObject("Fill");
        fill.transform.SetParent(go.transform, false);
        fill.transform.localScale = Vector3.Zero;
        var ring = Picture(fill, w, "box_highlight", BoxWorldSize, RingOrder, Color.clear);

        var plate = new GameObject("Plate");
        plate.transform.SetParent(fill.transform, false);
        var plateRenderer = Picture(plate, w, "box_fill", BoxWorldSize * 0.92f, PlateOrder, Color.clear);

        var avatar = new GameObject("Avatar");
        avatar.transform.SetParent(fill.transform, false);
        var avatarRenderer = Picture(avatar, w, "18", BoxWorldSize * 0.7f, AvatarOrder, Color.clear);

        var box = go.AddComponent<BoxScript>();
        box.backGround = fill.transform;
        box.backGroundRender = ring;
        box.ownerPlate = plateRenderer;
        box.spriteRenderer = avatarRenderer;
        return go;
    }

    private static GameObject BuildLine(World w, Transform? parent)
    {
        var go = new GameObject("Line");
        if (parent != null) go.transform.SetParent(parent, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.size = new Vector2(BoxWorldSize, LineThickness);
        r.color = Color.clear;
        var line = go.AddComponent<LineScript>();
        line.lineRenderer = r;
        line.newLineSprite = w.Resources.LoadSprite("line_new");
        line.oldLineSprite = w.Resources.LoadSprite("line_old");
        line.hintLineSprite = w.Resources.LoadSprite("line_hint");
        r.sprite = line.oldLineSprite;

        // A steady copy just behind the hint's pulse, so the hint still shows on the dark board at its faintest.
        var hintBase = new GameObject("HintBase");
        hintBase.transform.SetParent(go.transform, false);
        hintBase.transform.localPosition = new Vector3(0, 0, 0.01f);
        var b = hintBase.AddComponent<SpriteRenderer>();
        b.sprite = line.hintLineSprite;
        b.size = r.size;
        b.color = Color.white.WithAlpha(LineScript.HINT_BASE_ALPHA);
        hintBase.SetActive(false);
        line.hintBase = hintBase;

        // The newest line's glow, just behind it: wider than the line, so it marks the line by
        // its shape as well as by its light.
        var glow = new GameObject("LastGlow");
        glow.transform.SetParent(go.transform, false);
        glow.transform.localPosition = new Vector3(0, 0, 0.01f);
        var g = glow.AddComponent<SpriteRenderer>();
        g.sprite = line.newLineSprite;
        g.size = new Vector2(BoxWorldSize * 1.05f, LineThickness * 3f);
        g.color = Color.clear;
        glow.SetActive(false);
        line.lastGlow = g;
        return go;
    }

    private static GameObject BuildDot(World w, Transform? parent)
    {
        var go = new GameObject("Dot") { tag = "dot" };
        if (parent != null) go.transform.SetParent(parent, false);
        Picture(go, w, "dot", DotWorldSize, DotOrder, DotColor);
        go.AddComponent<CircleCollider2D>().radius = DotTouchRadius;
        go.AddComponent<DotScript>();
        return go;
    }
}
