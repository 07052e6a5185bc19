namespace Quadrolla;

/// <summary>
/// A component whose colours come from its own state rather than from one role (a line in its
/// drawer's seat colour, a box's owner tint): told after a theme switch to paint itself again.
/// </summary>
public interface IThemed
{
    void ApplyTheme(Palette palette);
}
