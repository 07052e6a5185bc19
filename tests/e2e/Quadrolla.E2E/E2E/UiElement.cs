namespace Quadrolla.E2E;

/// <summary>
/// A button the game reports on screen (see --ui-report): its object name, the names from its
/// canvas down to it, its text, its window rectangle in pixels (origin top-left, y down), whether
/// it takes a press and how opaque it is drawn.
/// </summary>
public sealed record UiElement(string Name, string Path, string Label, int X, int Y, int Width, int Height,
    bool Interactable, double Alpha)
{
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);

    /// <summary>
    /// True for the object name itself or for the end of its path ("Frame/OkButton"), and, when
    /// a label is given, for that exact text.
    /// </summary>
    public bool Is(string name, string? label = null) =>
        (Name == name || Path.EndsWith("/" + name, StringComparison.Ordinal)) && (label == null || Label == label);

    /// <summary>Drawn and taking presses (a control may stay dimmed; whether its fade is over is a matter of settling).</summary>
    public bool Ready => Interactable && Alpha >= 0.05;

    public override string ToString() =>
        $"{Name}{(Label.Length > 0 ? $" \"{Label}\"" : "")} at {X},{Y} {Width}x{Height}{(Interactable ? "" : " (not interactable)")} alpha {Alpha:F2}";
}
