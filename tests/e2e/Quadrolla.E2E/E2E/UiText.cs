namespace Quadrolla.E2E;

/// <summary>
/// A text the game reports drawn (see --ui-report): its object name, the names from its canvas
/// down to it, its words, its window rectangle in pixels and how opaque it is drawn.
/// </summary>
public sealed record UiText(string Name, string Path, string Words, int X, int Y, int Width, int Height, double Alpha)
{
    /// <summary>True for the object name itself or for the end of its path ("ConnectionBanner/Text").</summary>
    public bool Is(string name) => Name == name || Path.EndsWith("/" + name, StringComparison.Ordinal);

    public override string ToString() => $"{Path} \"{Words.Replace("\n", "\\n")}\" alpha {Alpha:F2}";
}
