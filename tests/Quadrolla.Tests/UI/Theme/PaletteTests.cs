namespace Quadrolla.Tests.UI.Theme;

using static ColourVision;

public class PaletteTests
{
    public static TheoryData<string> Palettes() => new(Quadrolla.Palettes.All.Select(p => p.Key));

    /// <summary>
    /// The colour-safe palette's four seat colours, under normal vision and fully protanopic,
    /// deuteranopic and tritanopic simulation: at least 18 (CIEDE2000) from each other and from
    /// what they are drawn on or beside (the background, the cells' panel, the dots).
    /// </summary>
    [Fact]
    public void The_colour_safe_seats_stay_apart_under_every_kind_of_colour_blindness()
    {
        const double Least = 18;
        var p = Quadrolla.Palettes.ColourSafe;
        var seats = Enumerable.Range(0, Palette.SeatCount).Select(p.Seat).ToList();
        var board = new[] { p.Background, p.Panel, p.Text };
        var tooClose = new List<string>();
        foreach (var kind in Enum.GetValues<Kind>())
            for (int i = 0; i < seats.Count; i++)
            {
                for (int j = i + 1; j < seats.Count; j++)
                    if (Apart(seats[i], seats[j], kind) < Least)
                        tooClose.Add($"seats {i} and {j} with {kind}: {Apart(seats[i], seats[j], kind):F1}");
                foreach (var under in board)
                    if (Apart(seats[i], under, kind) < Least)
                        tooClose.Add($"seat {i} and {InterfaceFacts.Hex(under)} with {kind}: {Apart(seats[i], under, kind):F1}");
            }
        Assert.Empty(tooClose);
    }

    // The repaint after a switch tells a picture's role by its colour.
    [Theory]
    [MemberData(nameof(Palettes))]
    public void No_two_roles_of_a_palette_share_a_colour(string key)
    {
        var p = Quadrolla.Palettes.ByKey(key);
        var shared = Enum.GetValues<Hue>().GroupBy(h => InterfaceFacts.Hex(p[h].WithAlpha(1))).Where(g => g.Count() > 1)
            .Select(g => string.Join(" = ", g)).ToList();
        Assert.Empty(shared);
    }

    [Theory]
    [InlineData("dark", "dark")]
    [InlineData("colour-safe", "colour-safe")]
    [InlineData("", "classic")]
    [InlineData("no such theme", "classic")]
    public void A_stored_key_names_its_palette_and_anything_else_is_classic(string stored, string expected) =>
        Assert.Equal(expected, Quadrolla.Palettes.ByKey(stored).Key);
}
