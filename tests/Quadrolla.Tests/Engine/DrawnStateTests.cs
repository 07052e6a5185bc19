/*
 * Checks a world's DrawnStateVersion and InterfaceStateVersion against tables of single changes.
 * Each table test builds a Scene in a fresh EngineWorld, ticks once, reads the version, applies
 * one change, ticks again and compares. Rows of Visible must move the drawn version, while rows of
 * InterfaceOrNot say whether the interface version moves too. The two facts at the end cover the
 * other side: what must leave the drawn version alone, and a tween that moves it frame by frame
 * and then lets it rest.
 */
namespace Quadrolla.Tests.Engine;

/// <summary>
/// The host presents again only when the world's drawn-state version changes, so every change
/// the player could see must move it, and nothing invisible may.
/// </summary>
public class DrawnStateTests
{
    /// <summary>A small scene of each drawn kind: a sprite under a parent, a polyline, and a canvas with a button and a text.</summary>
    public sealed class Scene
    {
        public readonly Transform Parent;
        public readonly SpriteRenderer Sprite;
        public readonly LineRenderer Line;
        public readonly Camera Camera;
        public readonly Canvas Canvas;
        public readonly CanvasGroup Group;
        public readonly Image Panel;
        public readonly Button Button;
        public readonly Text Label;
        public readonly GameObject Hidden;

        /// <summary>
        /// The objects are made by calls that take no world, and the argument serves only to set
        /// the main camera. The EngineWorld therefore has to exist before a Scene is built, as in
        /// the tests below.
        /// </summary>
        public Scene(World world)
        {
            var cam = new GameObject("camera");
            Camera = cam.AddComponent<Camera>();
            world.MainCamera = Camera;
            Parent = new GameObject("parent").transform;
            var s = new GameObject("sprite");
            s.transform.SetParent(Parent, false);
            Sprite = s.AddComponent<SpriteRenderer>();
            // The "sprite picture swaps" row assigns another Sprite made from the same four
            // arguments, so a new instance has to count as a change even when its name and size
            // are equal.
            Sprite.sprite = new Sprite("box", "box.png", 100, 100);
            Line = new GameObject("line").AddComponent<LineRenderer>();
            // Two points give indices 0 and 1: "line end drags" moves point 1, and "line point
            // added" grows the count to 3.
            Line.positionCount = 2;
            var root = GameObject.CreateUI("canvas");
            Canvas = root.AddComponent<Canvas>();
            Group = root.AddComponent<CanvasGroup>();
            var panel = GameObject.CreateUI("panel", root.transform);
            Panel = panel.AddComponent<Image>();
            Button = panel.AddComponent<Button>();
            Label = GameObject.CreateUI("label", panel.transform).AddComponent<Text>();
            Label.text = "Your Turn";
            // The label needs a sibling after it. If it were the panel's only child,
            // SetAsLastSibling would leave the order as it is and the "sibling order" row would
            // change nothing.
            GameObject.CreateUI("score", panel.transform).AddComponent<Text>().text = "0 : 0";
            Hidden = new GameObject("hidden");
            Hidden.AddComponent<SpriteRenderer>();
            // It starts switched off, so one test can show it by switching it on and another can
            // alter it unseen.
            Hidden.SetActive(false);
        }
    }

    /// <summary>
    /// A row holds the text shown on failure and one change. The change must differ from what Scene
    /// sets up or from the component's default, or the version rightly stays put and the row fails.
    /// Rows don't add up, since each runs in its own world.
    /// </summary>
    public static TheoryData<string, Action<Scene, World>> Visible => new()
    {
        { "parent moves", (s, _) => s.Parent.localPosition = new Vector3(0, 0.01f, 0) },
        { "sprite scales (a claim pop)", (s, _) => s.Sprite.transform.localScale = new Vector3(0.5f, 0.5f, 1) },
        { "sprite turns", (s, _) => s.Sprite.transform.localEulerZ = 3 },
        { "sprite fades", (s, _) => s.Sprite.color = Color.white.WithAlpha(0.9f) },
        { "sprite picture swaps", (s, _) => s.Sprite.sprite = new Sprite("box", "box.png", 100, 100) },
        { "sprite hidden", (s, _) => s.Sprite.enabled = false },
        { "sprite sorting order", (s, _) => s.Sprite.sortingOrder = 2 },
        { "line end drags", (s, _) => s.Line.SetPosition(1, new Vector3(1, 0, 0)) },
        { "line point added", (s, _) => s.Line.positionCount = 3 },
        { "line colour", (s, _) => s.Line.color = Color.black },
        { "line width", (s, _) => s.Line.endWidth = 0.2f },
        { "camera zooms", (s, _) => s.Camera.orthographicSize = 4.5f },
        { "camera pans", (s, _) => s.Camera.transform.localPosition = new Vector3(0.2f, 0, -5) },
        { "camera background", (s, _) => s.Camera.backgroundColor = Color.gray },
        { "window resized", (_, w) => w.Screen.SetSize(600, 960) },
        { "text changes", (s, _) => s.Label.text = "Robot Turn" },
        { "text size", (s, _) => s.Label.fontSize = 40 },
        { "panel colour", (s, _) => s.Panel.color = Color.gray },
        { "panel outline", (s, _) => s.Panel.outlineWidth = 2 },
        { "panel anchored position", (s, _) => s.Panel.rectTransform!.anchoredPosition = new Vector2(0, 5) },
        { "button pressed", (s, _) => s.Button.IsPressed = true },
        { "button made not interactable", (s, _) => s.Button.interactable = false },
        { "group not interactable dims the button", (s, _) => s.Group.interactable = false },
        { "group fades", (s, _) => s.Group.alpha = 0.5f },
        { "canvas order", (s, _) => s.Canvas.sortingOrder = 3 },
        { "object switched off", (s, _) => s.Sprite.gameObject.SetActive(false) },
        { "hidden object switched on", (s, _) => s.Hidden.SetActive(true) },
        { "sibling order", (s, _) => s.Label.transform.SetAsLastSibling() },
        { "object made", (_, _) => new GameObject("new").AddComponent<SpriteRenderer>() },
        { "object destroyed", (s, _) => s.Line.gameObject.Destroy() },
    };

    [Theory]
    [MemberData(nameof(Visible))]
    public void Every_visible_change_moves_the_version(string what, Action<Scene, World> change)
    {
        using var w = new EngineWorld();
        var scene = new Scene(w.World);
        // Building the scene is itself a change, so a frame passes before the first reading.
        // Between the two readings lie just the row's change and one tick.
        w.Tick();
        ulong before = w.World.DrawnStateVersion();
        change(scene, w.World);
        w.Tick();
        // Any difference passes. The host only compares versions, so nothing here asks that the
        // number grows.
        Assert.True(before != w.World.DrawnStateVersion(), what);
    }

    /// <summary>
    /// The last value says whether the interface version must move. The five false rows also stand
    /// in Visible, so together the tables demand that the drawn version moves while this one holds.
    /// A resize counts as an interface change, a camera zoom does not.
    /// </summary>
    public static TheoryData<string, Action<Scene, World>, bool> InterfaceOrNot => new()
    {
        { "camera zooms", (s, _) => s.Camera.orthographicSize = 4.5f, false },
        { "camera pans", (s, _) => s.Camera.transform.localPosition = new Vector3(0.2f, 0, -5), false },
        { "sprite scales (a claim pop)", (s, _) => s.Sprite.transform.localScale = new Vector3(0.5f, 0.5f, 1), false },
        { "line end drags", (s, _) => s.Line.SetPosition(1, new Vector3(1, 0, 0)), false },
        { "object made", (_, _) => new GameObject("new").AddComponent<SpriteRenderer>(), false },
        { "text changes", (s, _) => s.Label.text = "Robot Turn", true },
        { "button pressed", (s, _) => s.Button.IsPressed = true, true },
        { "group fades", (s, _) => s.Group.alpha = 0.5f, true },
        { "canvas order", (s, _) => s.Canvas.sortingOrder = 3, true },
        { "canvas switched off", (s, _) => s.Canvas.gameObject.SetActive(false), true },
        { "window resized", (_, w) => w.Screen.SetSize(600, 960), true },
    };

    [Theory]
    [MemberData(nameof(InterfaceOrNot))]
    public void The_interface_version_moves_with_the_interface_only(string what, Action<Scene, World> change, bool moves)
    {
        using var w = new EngineWorld();
        var scene = new Scene(w.World);
        w.Tick();
        ulong before = w.World.InterfaceStateVersion();
        change(scene, w.World);
        w.Tick();
        // One check covers both directions: with moves false, equal versions give false == false
        // and pass, and a version that moved gives false == true and fails.
        Assert.True(moves == (before != w.World.InterfaceStateVersion()), what);
    }

    [Fact]
    public void Time_passing_setting_equal_values_and_changes_inside_hidden_objects_keep_it()
    {
        using var w = new EngineWorld();
        var s = new Scene(w.World);
        w.Tick();
        ulong before = w.World.DrawnStateVersion();

        // Thirty frames are half a second on the manual clock, so a version that took in time or
        // the frame count would already differ.
        w.Ticks(30);
        s.Parent.localPosition = s.Parent.localPosition;
        s.Sprite.color = s.Sprite.color;
        // Both halves are constants, so this assigns the label's starting text again.
        s.Label.text = "Your " + "Turn";
        // Scene never sets the camera size, so this counts as an equal value only while the
        // default orthographicSize is 5. Change that default and this line must follow.
        s.Camera.orthographicSize = 5f;
        // These two values do change, but on an inactive object, where nothing is drawn from them.
        s.Hidden.GetComponent<SpriteRenderer>()!.color = Color.black;
        s.Hidden.transform.localPosition = new Vector3(3, 3, 0);
        w.Tick();

        Assert.Equal(before, w.World.DrawnStateVersion());
    }

    [Fact]
    public void A_tween_moves_it_every_frame_it_runs_and_then_it_holds()
    {
        using var w = new EngineWorld();
        var s = new Scene(w.World);
        var pop = s.Sprite.transform;
        pop.localScale = Vector3.Zero;
        // A quarter second at 60 frames a second is about 15 frames. The tick below already takes
        // one of them before the first reading.
        pop.TweenScale(1f, 0.25f).SetEase(Ease.OutBack);
        w.Tick();

        ulong last = w.World.DrawnStateVersion();
        int moving = 0;
        // The check comes before the tick, so the frame that finishes the tween is counted and has
        // to move the version as well. OutBack runs past 1 and comes back, yet no two neighbouring
        // frames may give the same version.
        while (w.World.Tweens.IsTweening(pop))
        {
            w.Tick();
            ulong now = w.World.DrawnStateVersion();
            Assert.NotEqual(last, now);
            last = now;
            moving++;
        }
        // 15 frames less the one before the loop leaves 14. The bound keeps the test from passing
        // with a loop that hardly ran.
        Assert.True(moving >= 14, $"{moving} frames");
        // With the tween gone, the version must stay at the value of the last moving frame.
        for (int i = 0; i < 10; i++)
        {
            w.Tick();
            Assert.Equal(last, w.World.DrawnStateVersion());
        }
    }
}
