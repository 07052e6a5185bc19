namespace Quadrolla.Tests.UI.Theme;

using static ColourVision;

/// <summary>The measuring tools of the palette tests, against published and well-known values.</summary>
public class ColourVisionTests
{
    // Pairs from the CIEDE2000 test data of Sharma, Wu and Dalal (2005).
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    [InlineData(90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381)]
    public void The_colour_difference_matches_the_published_values(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);

    // Colours far apart to most people that the simulated eye can hardly tell apart.
    [Theory]
    [InlineData("#FF0000", "#336600", Kind.Protanopia, 2)]
    [InlineData("#D62728", "#2CA02C", Kind.Deuteranopia, 6)]
    [InlineData("#66CCFF", "#99FF66", Kind.Tritanopia, 15)]
    public void A_confusion_pair_of_each_kind_comes_close_in_its_simulation(string x, string y, Kind kind, double within)
    {
        var (a, b) = (Color.Hex(x), Color.Hex(y));
        Assert.True(Apart(a, b, Kind.Normal) > 50, $"{x} and {y} look alike even to normal vision");
        Assert.True(Apart(a, b, kind) < within, $"{x} and {y} are {Apart(a, b, kind):F1} apart with {kind}");
    }
}
