namespace Quadrolla;

/// <summary>
/// How to play: the rules, and a picture of a box being claimed that the player can zoom and
/// pan. The picture is a world object (so it zooms like the board does) shown through a clear
/// part of the screen; back returns to the games hub, or to the main menu when opened there.
/// </summary>
public class InfoScreen : Behaviour
{
    /// <summary>Where back leads: the screen that opened this one (unset, the games hub).</summary>
    public static UIController.SCREEN? BackTo;

    internal static void ResetStatics() => BackTo = null;

    public ShutterAnim? shutterAnim;
    /// <summary>The picture's name, and the part of the screen it fills across its width.</summary>
    public string examplePicture = "howto_example";
    public RectTransform? exampleArea;
    public PinchZoom? example;

    protected override void Start()
    {
        ShowExample();
        shutterAnim?.CloseShutter(false, null);
        shutterAnim?.OpenShutter(true, () => UIController.CloseScreen += ClickOnBack);
    }

    protected override void OnDisable()
    {
        UIController.CloseScreen -= ClickOnBack;
        if (example == null) return;
        // The pivot made for the picture holds it; both go with the screen.
        (example.parentObject ?? example.gameObject).Destroy();
        example = null;
    }

    public void ClickOnLesson() => OpenBook(PuzzlePopup.Lesson);

    public void ClickOnPuzzles() => OpenBook(PuzzlePopup.Puzzles);

    private static void OpenBook(string book)
    {
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        PuzzlePopup.Book = book;
        UIController._instance?.UpdatePopup(UIController.POPUP.PUZZLES);
    }

    // The first-run guard of the other screens is not kept here: this screen is open from the main
    // menu before any game, and back is its only way out.
    public void ClickOnBack()
    {
        UIController.CloseScreen -= ClickOnBack;
        SoundManager.PlaySound(SoundManager.SOUND.BUTTON_TAP);
        shutterAnim?.CloseShutter(true, () => UIController._instance?.UpdateScreen(BackTo ?? UIController.SCREEN.GAMELIST_SCREEN));
    }

    private void ShowExample()
    {
        var cam = world.MainCamera;
        var sprite = world.Resources.LoadSprite(examplePicture);
        if (cam == null || sprite == null || exampleArea == null) return;
        var screen = world.Screen;
        var centre = screen.CanvasToScreen(exampleArea.drawnRect.center);
        var at = cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, 0));
        // As wide as its part of the screen, which a landscape window keeps to the portrait column.
        var (low, high) = PinchZoom.Bounds(world, cam, exampleArea);
        float width = high.X - low.X;

        var go = new GameObject("HowToExample");
        go.transform.position = new Vector3(at.X, at.Y, 0);
        var picture = go.AddComponent<SpriteRenderer>();
        picture.sprite = sprite;
        picture.size = new Vector2(width, width * sprite.PixelHeight / sprite.PixelWidth);
        // However far it is zoomed, the picture stays inside its part of the screen.
        picture.clipTo = exampleArea;
        ShowOwnAvatar(go, picture);
        example = go.AddComponent<PinchZoom>();
        example.frame = exampleArea;
    }

    // Where the picture's claimed box holds its avatar, as fractions of the picture from its
    // top-left corner, and the avatar's width as a fraction of the picture's.
    private static readonly Vector2 ClaimedBoxCentre = new(200f / 1080f, 740f / 1080f);
    private const float AvatarWidth = 126f / 1080f;

    // The claimed box shows the avatar the player chose, tinted as their boxes are in a game;
    // a child of the picture, so it zooms and pans with it.
    private void ShowOwnAvatar(GameObject picture, SpriteRenderer drawn)
    {
        var size = drawn.LocalSize;
        var avatar = new GameObject("ExampleAvatar");
        avatar.transform.SetParent(picture.transform, false);
        avatar.transform.localPosition = new Vector3((ClaimedBoxCentre.X - 0.5f) * size.X, (0.5f - ClaimedBoxCentre.Y) * size.Y, 0);
        var face = avatar.AddComponent<SpriteRenderer>();
        face.sprite = world.Resources.LoadSprite(OwnAvatar.PictureName(world.Resources));
        face.size = new Vector2(AvatarWidth * size.X, AvatarWidth * size.X);
        face.color = UIKit.OwnColor;
        face.sortingOrder = drawn.sortingOrder + 1;
        face.clipTo = drawn.clipTo;
    }
}
