namespace Quadrolla.Tests.Engine;

/// <summary>Tab, Shift+Tab, the arrows and Enter or Space on the buttons a player can reach.</summary>
public class ButtonFocusTests
{
    private sealed class Menu : IDisposable
    {
        public readonly EngineWorld W = new(540, 960);
        public readonly Canvas Canvas;
        /// <summary>
        /// Names of the buttons pressed, in order and with repeats, filled by the listeners that
        /// Add attaches.
        /// </summary>
        public readonly List<string> Pressed = new();

        public Menu()
        {
            Canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        }

        // A column of three, centred, and a row of two under it.
        public Menu Standard()
        {
            // Positions are offsets from the canvas centre with y upwards, so the reading order is
            // Play, Options, Quit, No, Yes whatever order the buttons are added in.
            Add("Play", new Vector2(0, 400));
            Add("Options", new Vector2(0, 200));
            Add("Quit", new Vector2(0, 0));
            Add("No", new Vector2(-220, -300), new Vector2(300, 150));
            Add("Yes", new Vector2(220, -300), new Vector2(300, 150));
            return this;
        }

        /// <summary>
        /// Adds a button that records its name when pressed. Without a parent it goes on the menu's
        /// canvas; the dialog test passes its own canvas instead.
        /// </summary>
        public Button Add(string name, Vector2 at, Vector2? size = null, Transform? parent = null)
        {
            var go = GameObject.CreateUI(name, parent ?? Canvas.transform);
            go.rectTransform.Place(new Vector2(0.5f, 0.5f), at, size ?? new Vector2(600, 150));
            var b = go.AddComponent<Button>();
            b.targetGraphic = go.AddComponent<Image>();
            b.AddListener(() => Pressed.Add(name));
            return b;
        }

        /// <summary>
        /// Plays keys separated by spaces, each a Key name with an optional "Shift+" in front. An
        /// empty string runs no frame at all, and a name that is not a Key throws.
        /// </summary>
        public void Keys(string keys)
        {
            var input = W.World.Input;
            foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool shift = k.StartsWith("Shift+", StringComparison.Ordinal);
                // "Shift+" is six characters, so "Shift+Tab" leaves "Tab".
                var key = Enum.Parse<Key>(shift ? k[6..] : k);
                if (shift) input.SetKey(Key.Shift, true);
                input.SetKey(key, true);
                // One frame with the key down and one with it up, so that a repeated key, as in
                // "Enter Enter", counts as two separate presses.
                W.Tick();
                input.SetKey(key, false);
                input.SetKey(Key.Shift, false);
                W.Tick();
            }
        }

        /// <summary>
        /// Null both when the focus is hidden and when no button has it, so a null here does not
        /// tell the two apart.
        /// </summary>
        public string? Focused => W.World.ButtonFocus.Visible ? W.World.ButtonFocus.Focused?.name : null;

        public void Dispose() => W.Dispose();
    }

    [Theory]
    [InlineData("", null)]                                      // nothing is framed before a key
    [InlineData("Tab", "Play")]                                 // the first key shows the focus on the first button
    [InlineData("Tab Tab", "Options")]
    [InlineData("Tab Tab Tab Tab", "No")]                       // reading order: the row under the column, left first
    [InlineData("Tab Tab Tab Tab Tab Tab", "Play")]             // round again
    [InlineData("Shift+Tab", "Yes")]                            // backwards starts from the last
    [InlineData("Tab Shift+Tab", "Yes")]
    [InlineData("Down", "Play")]
    [InlineData("Down Down Down", "Quit")]
    [InlineData("Down Down Down Down", "No")]
    [InlineData("Down Down Down Down Right", "Yes")]
    [InlineData("Down Down Down Down Right Right", "No")]       // the row wraps
    [InlineData("Down Up", "Quit")]                             // above the top: the bottom of the column
    [InlineData("Up", "Play")]                                  // any first arrow starts on the first
    public void Keys_move_the_focus(string keys, string? expected)
    {
        using var m = new Menu().Standard();
        m.Keys(keys);
        Assert.Equal(expected, m.Focused);
        // Moving the focus must not press anything on the way.
        Assert.Empty(m.Pressed);
    }

    [Theory]
    [InlineData("Tab", "Play")]                 // the header's back is read first, the focus starts below it
    [InlineData("Down", "Play")]
    [InlineData("Up", "Play")]
    [InlineData("Shift+Tab", "Yes")]
    [InlineData("Tab Shift+Tab", "Back")]
    [InlineData("Tab Tab", "Quit")]             // Options is unavailable: passed over
    [InlineData("Tab Down", "Quit")]
    [InlineData("Tab Up", "Back")]
    [InlineData("Tab Up Down", "Play")]         // Down leaves the back arrow
    public void The_focus_starts_below_the_header_and_passes_over_unavailable_buttons(string keys, string expected)
    {
        using var m = new Menu().Standard();
        m.Add("Back", new Vector2(-400, 800), new Vector2(130, 130)).header = true;
        m.W.World.EventSystem.AllCanvases.Single().gameObject.FindChild("Options")!.GetComponent<Button>()!.focusable = false;
        m.Keys(keys);
        Assert.Equal(expected, m.Focused);
    }

    [Theory]
    [InlineData("Enter", "")]                       // no focus shown yet: Enter presses nothing
    [InlineData("Tab Enter", "Play")]
    [InlineData("Tab Tab Space", "Options")]
    [InlineData("Down Down Enter Enter", "Options Options")]
    public void Enter_or_Space_presses_the_focused_button(string keys, string pressed)
    {
        using var m = new Menu().Standard();
        m.Keys(keys);
        Assert.Equal(pressed, string.Join(" ", m.Pressed));
    }

    [Fact]
    public void Only_buttons_on_top_that_take_presses_are_walked_and_the_focus_follows_a_dialog()
    {
        using var m = new Menu().Standard();
        // With Options refusing presses, the two Tabs below go to Play and then Quit.
        m.W.World.EventSystem.AllCanvases.Single().gameObject.FindChild("Options")!.GetComponent<Button>()!.interactable = false;
        m.Keys("Tab Tab");
        Assert.Equal("Quit", m.Focused);                            // a button that takes no press is passed over

        var dialog = GameObject.CreateUI("Dialog").AddComponent<Canvas>();
        dialog.sortingOrder = 10;
        // A full-size image over the whole menu. It is no button itself, but it puts the menu's
        // buttons underneath something, which takes them out of the walk.
        GameObject.CreateUI("Dim", dialog.transform).AddComponent<Image>().rectTransform!.Stretch();
        m.Add("Ok", new Vector2(0, -700), new Vector2(300, 150), dialog.transform);
        // No key is sent here: a frame alone has to be enough for the focus to leave the covered
        // button.
        m.W.Tick();
        Assert.Null(m.Focused);                                     // the focused button is covered now
        // With a single reachable button each Tab comes back to Ok, so the number of Tabs does not
        // matter.
        m.Keys("Tab Tab Tab");
        Assert.Equal("Ok", m.Focused);                              // the dialog's button is the only one
        m.Keys("Enter");
        Assert.Equal(["Ok"], m.Pressed);
    }

    [Fact]
    public void A_button_not_yet_faded_in_is_passed_over_but_a_dimmed_one_is_walked()
    {
        using var m = new Menu().Standard();
        var canvas = m.W.World.EventSystem.AllCanvases.Single().gameObject;
        // The two kinds of transparency are set in different places: Options through a CanvasGroup
        // at 0.45, Quit through its own image colour at 0.05. The first still counts as visible,
        // the second does not.
        canvas.FindChild("Options")!.AddComponent<CanvasGroup>().alpha = 0.45f;   // dimmed: nothing behind it
        ((Image)canvas.FindChild("Quit")!.GetComponent<Button>()!.targetGraphic!).color = Color.white.WithAlpha(0.05f);
        m.Keys("Tab Tab Tab");
        Assert.Equal("No", m.Focused);                              // Play, the dimmed Options, then past Quit
    }

    [Fact]
    public void A_pointer_press_hides_the_focus_and_the_next_key_shows_it_where_it_was()
    {
        using var m = new Menu().Standard();
        m.Keys("Tab Tab");
        var input = m.W.World.Input;
        // A press near the window's corner, away from the buttons, so Pressed stays empty and the
        // check after Enter is not confused by a click.
        input.SetPointer(new Vector2(10, 10), true);
        m.W.Tick();
        input.SetPointer(new Vector2(10, 10), false);
        m.W.Tick();
        Assert.Null(m.Focused);
        var ring = m.W.World.Roots.Single(r => r.name == "KeyboardFocus");
        Assert.False(ring.activeSelf);
        m.Keys("Enter");
        Assert.Empty(m.Pressed);                                    // a hidden focus presses nothing
        // The key that brings the focus back does not also move it: Options had it before, and a
        // move would have given Quit.
        m.Keys("Down");
        Assert.Equal("Options", m.Focused);
    }

    [Theory]
    [InlineData(0f)]        // a square card: square corners
    [InlineData(75f)]       // a pill (half its height): a pill around it
    public void The_frame_follows_the_focused_buttons_shape_above_everything_and_takes_no_pointer(float corner)
    {
        using var m = new Menu().Standard();
        var yes = m.W.World.EventSystem.AllCanvases.Single().gameObject.FindChild("Yes")!.GetComponent<Button>()!;
        ((Image)yes.targetGraphic!).cornerRadius = corner;
        m.Keys("Shift+Tab");
        var ring = m.W.World.Roots.Single(r => r.name == "KeyboardFocus");
        Assert.True(ring.activeInHierarchy);
        Assert.Equal(m.W.World.EventSystem.AllCanvases[^1], ring.GetComponent<Canvas>());
        var button = yes.rectTransform!.drawnRect;
        var frames = new List<Image>();
        ring.GetComponentsInChildren(frames);
        var frame = Assert.Single(frames);
        var box = frame.rectTransform!.drawnRect;
        Assert.True(box.x < button.x && box.xMax > button.xMax && box.y < button.y && box.yMax > button.yMax,
            $"the frame {box} does not surround {button}");
        // Only its outline is drawn, as far outside the button all round, corners included.
        Assert.False(frame.fillCenter);
        float grow = button.x - box.x;
        Assert.Equal((grow, grow, grow), (box.xMax - button.xMax, button.y - box.y, box.yMax - button.yMax));
        Assert.Equal(corner + grow, frame.cornerRadius, 3);
        Assert.False(frame.raycastTarget);
        // The pointer still reaches the button through the frame.
        Assert.Same(yes, EventSystem.ButtonOf(m.W.World.EventSystem.Raycast(m.W.World.Screen.CanvasToScreen(button.center))));
    }

    /// <summary>
    /// Takes Down for itself in its Update by marking the key as used. GetKeyDown limits this to
    /// the frame in which the key goes down.
    /// </summary>
    private sealed class Taker : Behaviour
    {
        protected override void Update()
        {
            if (world.Input.GetKeyDown(Key.Down)) world.Input.Use(Key.Down);
        }
    }

    [Fact]
    public void A_key_a_behaviour_has_taken_does_not_move_the_focus()
    {
        using var m = new Menu().Standard();
        m.Keys("Tab");
        // Added after the first Tab, so Play already has the focus. The very next Down must be
        // taken too, which needs the new component to update in its first frame, before the focus
        // reads the keys.
        new GameObject("Taker").AddComponent<Taker>();
        m.Keys("Down Down");
        Assert.Equal("Play", m.Focused);
        // Tab was not taken, so it still moves the focus; the focus as a whole has not been
        // switched off.
        m.Keys("Tab");
        Assert.Equal("Options", m.Focused);
    }
}
