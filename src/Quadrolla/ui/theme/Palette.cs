namespace Quadrolla;

/// <summary>
/// One set of the game's colours, by role, with what the pictures that carry their own colour
/// need to match it. Immutable; <see cref="Palettes"/> holds the game's.
/// </summary>
public sealed record Palette
{
    public const int SeatCount = 4;

    /// <summary>The name kept in the preferences.</summary>
    public required string Key { get; init; }
    /// <summary>The name shown in Options.</summary>
    public required string Name { get; init; }

    public required Color Background { get; init; }
    public required Color Panel { get; init; }
    public required Color PanelDark { get; init; }
    public required Color Accent { get; init; }
    public required Color Hint { get; init; }
    public required Color Text { get; init; }
    public required Color TextDim { get; init; }
    public required Color Shade { get; init; }
    public required Color Expert { get; init; }
    public required Color Seat0 { get; init; }
    public required Color Seat1 { get; init; }
    public required Color Seat2 { get; init; }
    public required Color Seat3 { get; init; }

    /// <summary>
    /// Multiplies the shutter picture, which is painted in the classic panel colour, into this
    /// palette's (white keeps it as painted).
    /// </summary>
    public Color ShutterTint { get; init; } = Color.white;

    /// <summary>
    /// True when the newest line wears a glow under it until the next line is drawn. Without it
    /// the newest line still shows its brighter picture against the older lines.
    /// </summary>
    public bool GlowsLastLine { get; init; }

    /// <summary>The glow under the newest line.</summary>
    public Color LastLineGlow { get; init; } = Color.white;

    public Color this[Hue hue] => hue switch
    {
        Hue.Background => Background,
        Hue.Panel => Panel,
        Hue.PanelDark => PanelDark,
        Hue.Accent => Accent,
        Hue.Hint => Hint,
        Hue.Text => Text,
        Hue.TextDim => TextDim,
        Hue.Shade => Shade,
        Hue.Expert => Expert,
        Hue.Seat0 => Seat0,
        Hue.Seat1 => Seat1,
        Hue.Seat2 => Seat2,
        Hue.Seat3 => Seat3,
        _ => throw new ArgumentOutOfRangeException(nameof(hue), hue, null),
    };

    /// <summary>The colour of seat 0 to 3.</summary>
    public Color Seat(int seat) => this[Hue.Seat0 + Math.Clamp(seat, 0, SeatCount - 1)];

    public override string ToString() => Key;
}
