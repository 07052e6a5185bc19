namespace Quadrolla.Engine;

/// <summary>
/// A button the pointer can reach now: its object name, the names from its canvas down to it,
/// the text it shows (if any), where it is drawn in canvas units, whether it takes a press, and
/// how opaque it is drawn (its groups' alpha times its graphic's, faint when it takes no press).
/// </summary>
public readonly record struct UiElement(Button Button, string Name, string Path, string Label, Rect Rect,
    bool Interactable, float Alpha);
