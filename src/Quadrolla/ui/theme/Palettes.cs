namespace Quadrolla;

/// <summary>
/// The game's palettes, and the only place their colours are written down. Classic is the
/// game's own look; Dark is darker and calmer; Colour-safe keeps its seat colours apart for
/// players with any of the three kinds of colour blindness (see the palette tests).
/// </summary>
public static class Palettes
{
    public static readonly Palette Classic = new()
    {
        Key = "classic",
        Name = "Classic",
        Background = Color.Hex("#1E2A44"),
        Panel = Color.Hex("#2C3B5E"),
        PanelDark = Color.Hex("#16203A"),
        Accent = Color.Hex("#7C9CFF"),
        Hint = Color.Hex("#FFB938"),
        Text = Color.Hex("#F7F3E9"),
        TextDim = Color.Hex("#A9B4CC"),
        Shade = new Color(0, 0, 0, 0.5f),
        Expert = Color.Hex("#C85FA0"),
        Seat0 = Color.Hex("#FF6B6B"),
        Seat1 = Color.Hex("#2EC4B6"),
        Seat2 = Color.Hex("#B48CFF"),
        Seat3 = Color.Hex("#E8D95A"),
    };

    public static readonly Palette Dark = new()
    {
        Key = "dark",
        Name = "Dark",
        Background = Color.Hex("#0F1217"),
        Panel = Color.Hex("#242A36"),
        PanelDark = Color.Hex("#08090C"),
        Accent = Color.Hex("#8EA4F0"),
        Hint = Color.Hex("#F2B84B"),
        Text = Color.Hex("#E4E6EB"),
        TextDim = Color.Hex("#868E9E"),
        Shade = new Color(0, 0, 0, 0.5f),
        Expert = Color.Hex("#C46FA6"),
        Seat0 = Color.Hex("#F07C7C"),
        Seat1 = Color.Hex("#3CC2B4"),
        Seat2 = Color.Hex("#A996F0"),
        Seat3 = Color.Hex("#D9CB62"),
        // The shutter's picture is painted in the classic panel colour: 0x2C3B5E times this is 0x242A36.
        ShutterTint = new Color(36f / 44, 42f / 59, 54f / 94),
        GlowsLastLine = true,
        LastLineGlow = Color.Hex("#FFFFFF"),
    };

    /// <summary>Classic's surfaces and text, with hues that colour-blind players tell apart.</summary>
    public static readonly Palette ColourSafe = Classic with
    {
        Key = "colour-safe",
        Name = "Colour-safe",
        Accent = Color.Hex("#9AA8FF"),
        Hint = Color.Hex("#FFE14D"),
        Expert = Color.Hex("#D98CC0"),
        // Orange and sky blue stay far apart under every kind of colour blindness; the other two
        // are the colours that stay farthest from them, from each other and from the board.
        Seat0 = Color.Hex("#EE7711"),
        Seat1 = Color.Hex("#77CCFF"),
        Seat2 = Color.Hex("#6666EE"),
        Seat3 = Color.Hex("#CCFF88"),
        GlowsLastLine = true,
        LastLineGlow = Color.Hex("#FFFFFF"),
    };

    /// <summary>In the order Options offers them.</summary>
    public static readonly IReadOnlyList<Palette> All = new[] { Classic, Dark, ColourSafe };

    /// <summary>The palette stored under <paramref name="key"/>; an unknown or empty key is Classic.</summary>
    public static Palette ByKey(string? key)
    {
        foreach (var p in All)
            if (p.Key == key) return p;
        return Classic;
    }
}
