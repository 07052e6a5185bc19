namespace Quadrolla;

/// <summary>
/// The roles of a palette's colours. Within one palette no two roles share a colour, so a live
/// picture can be told which role it shows by its colour alone (see <see cref="Theme"/>).
/// </summary>
public enum Hue
{
    /// <summary>Behind the board and every screen.</summary>
    Background,
    /// <summary>Cards, popups, buttons at rest, the board's empty cells.</summary>
    Panel,
    /// <summary>Shadows, pills, the ink on light buttons.</summary>
    PanelDark,
    /// <summary>Main buttons, outlines, the loading letter.</summary>
    Accent,
    /// <summary>The hint, the latest claims, the status line, coins.</summary>
    Hint,
    /// <summary>Text, icons and the dots.</summary>
    Text,
    /// <summary>Secondary text.</summary>
    TextDim,
    /// <summary>The veil behind popups and dialogs.</summary>
    Shade,
    /// <summary>The Expert level's button.</summary>
    Expert,
    /// <summary>The first seat's colour: the person against the robot, player 1 in pass and play.</summary>
    Seat0,
    /// <summary>The second seat's: the robot, player 2.</summary>
    Seat1,
    Seat2,
    Seat3,
}
