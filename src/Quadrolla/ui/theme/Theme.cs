namespace Quadrolla;

/// <summary>
/// The palette in use and the line-colour switch, both kept in the preferences. Every colour of
/// the game is read from <see cref="Current"/> when it is painted. A switch repaints what is
/// alive at once: a picture, text or line whose colour is one of the old palette's takes the
/// new palette's colour of the same role, keeping its opacity (so fades go on), and every
/// <see cref="IThemed"/> component paints itself again.
/// </summary>
public static class Theme
{
    // None outside a scene: Classic.
    private static Palette? _current;

    public static Palette Current => _current ?? Palettes.Classic;

    /// <summary>True when drawn lines take the colour of the seat that drew them.</summary>
    public static bool SeatLines { get; private set; }

    /// <summary>Raised after a switch, when everything alive has been repainted.</summary>
    public static event Action? Changed;

    /// <summary>Clears this class's class-level state; see <see cref="SceneStatics"/>.</summary>
    internal static void ResetStatics()
    {
        _current = null;
        SeatLines = false;
        Changed = null;
    }

    /// <summary>Takes the stored choices; called as the scene is built, before anything is painted.</summary>
    public static void Load(World world)
    {
        _current = Palettes.ByKey(PlayerData.THEME);
        SeatLines = PlayerData.SEAT_LINES;
        world.ButtonFocus.RingColor = Current.Text;
    }

    /// <summary>Switches to <paramref name="palette"/>, keeps the choice and repaints.</summary>
    public static void Use(Palette palette)
    {
        var old = Current;
        _current = palette;
        PlayerData.THEME = palette.Key;
        Repaint(World.Current, old, palette);
    }

    /// <summary>Switches seat-coloured lines on or off, keeps the choice and repaints.</summary>
    public static void UseSeatLines(bool on)
    {
        SeatLines = on;
        PlayerData.SEAT_LINES = on;
        Repaint(World.Current, Current, Current);
    }

    private static readonly Hue[] Hues = Enum.GetValues<Hue>();

    /// <summary>
    /// <paramref name="colour"/> in <paramref name="to"/>: the same role's colour at the same
    /// opacity when it is one of <paramref name="from"/>'s colours, else as it is.
    /// </summary>
    public static Color Recolour(Color colour, Palette from, Palette to)
    {
        foreach (var hue in Hues)
        {
            var c = from[hue];
            if (c.r == colour.r && c.g == colour.g && c.b == colour.b) return to[hue].WithAlpha(colour.a);
        }
        return colour;
    }

    private static void Repaint(World world, Palette from, Palette to)
    {
        if (world.MainCamera != null) world.MainCamera.backgroundColor = to.Background;
        world.ButtonFocus.RingColor = to.Text;
        var components = new List<Component>();
        var themed = new List<IThemed>();
        foreach (var root in world.Roots.ToArray())
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var c in components)
            {
                switch (c)
                {
                    case Image image:
                        image.color = Recolour(image.color, from, to);
                        image.outlineColor = Recolour(image.outlineColor, from, to);
                        break;
                    case Graphic graphic:
                        graphic.color = Recolour(graphic.color, from, to);
                        break;
                    case SpriteRenderer sprite:
                        sprite.color = Recolour(sprite.color, from, to);
                        break;
                    case LineRenderer line:
                        line.startColor = Recolour(line.startColor, from, to);
                        line.endColor = Recolour(line.endColor, from, to);
                        break;
                }
                if (c is IThemed t) themed.Add(t);
            }
        }
        foreach (var t in themed) t.ApplyTheme(to);
        Changed?.Invoke();
    }
}
