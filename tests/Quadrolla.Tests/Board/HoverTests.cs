using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Board;

/// <summary>The faint line under a resting pointer: where a click would draw, in the mover's colour.</summary>
public class HoverTests
{
    private static Vector3 Middle(LineScript line) => (line.startDot.transform.position + line.endDot.transform.position) / 2f;

    private static SpriteRenderer Ghost(BoardGame g) =>
        g.Game.World.Roots.Select(r => r.FindChild("HoverLine")).Single(f => f != null)!.FindChild("Line")!.GetComponent<SpriteRenderer>()!;

    private static void Rest(BoardGame g, Vector3 world)
    {
        g.Game.Input.SetPointer(g.Game.WorldToScreen(world), false);
        g.Game.Tick();
    }

    /// <summary>Where the preview shows, as a line name, or null when it is hidden.</summary>
    private static string? Shown(BoardGame g)
    {
        var ghost = Ghost(g);
        if (ghost.color.a == 0) return null;
        var at = ghost.transform.parent!.position;
        var line = g.Layout.lines.Single(l => Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(Middle(l).X, Middle(l).Y)) < 1e-3f);
        return DrawnBoard.Name(line);
    }

    [Fact]
    public void Resting_over_a_line_shows_it_faintly_in_the_colour_of_the_player_to_move()
    {
        using var g = new BoardGame(3);
        var line = DrawnBoard.Find(g.Layout, "V 0,1");
        Rest(g, Middle(line) + new Vector3(0.1f, 0.1f, 0));
        Assert.Equal("V 0,1", Shown(g));
        Assert.Equal(UIKit.OwnColor.WithAlpha(LineHover.Alpha), Ghost(g).color);
        Assert.Equal(90f, Ghost(g).transform.eulerZ);
        Assert.False(line.isComplete);                       // a preview draws nothing

        Rest(g, (g.DotAt(0, 0) + g.DotAt(1, 1)) / 2f);      // the middle of a box: no line is meant
        Assert.Null(Shown(g));

        g.Draw(1, 0, 1, 1);                                 // player 2 to move now
        Rest(g, Middle(DrawnBoard.Find(g.Layout, "H 0,0")));
        Assert.Equal("H 0,0", Shown(g));
        Assert.Equal(UIKit.OppColor.WithAlpha(LineHover.Alpha), Ghost(g).color);
        Rest(g, Middle(DrawnBoard.Find(g.Layout, "H 1,0")));   // the line just drawn: nothing to preview
        Assert.Null(Shown(g));
    }

    public enum When { DraggingFromADot, HeldDown, RobotsTurn, OverThePanel, NearADot, LeftTheWindow }

    [Theory]
    [InlineData(When.DraggingFromADot)]
    [InlineData(When.HeldDown)]
    [InlineData(When.RobotsTurn)]
    [InlineData(When.OverThePanel)]
    [InlineData(When.NearADot)]
    [InlineData(When.LeftTheWindow)]         // the last position seen inside is still over the line
    public void No_preview_while_dragging_out_of_turn_or_over_the_interface(When when)
    {
        using var g = new BoardGame(3, when == When.RobotsTurn ? GameController.GAME_MODE.ROBOT : GameController.GAME_MODE.PASS_N_PLAY);
        var line = DrawnBoard.Find(g.Layout, "H 2,1");
        var over = Middle(line);
        bool held = false;
        switch (when)
        {
            case When.DraggingFromADot:
                // Pressed on a dot and held: the rubber band passes over the line.
                g.Game.PointerDown(g.Game.WorldToScreen(g.DotAt(2, 1)));
                held = true;
                break;
            case When.HeldDown:
                // Pressed on the line itself and not yet released (a click under way, or a pan).
                g.Game.PointerDown(g.Game.WorldToScreen(over));
                held = true;
                break;
            case When.RobotsTurn:
                g.Gc.SetToMove(false);
                break;
            case When.OverThePanel:
                g.Game.PressButton("OptionsButton");
                g.Game.Run(1f);
                break;
            case When.NearADot:
                over = g.DotAt(2, 1) + new Vector3(0.15f, 0.05f, 0);
                break;
            case When.LeftTheWindow:
                g.Game.Input.PointerInside = false;
                break;
        }
        g.Game.Input.SetPointer(g.Game.WorldToScreen(over), held);
        g.Game.Tick();
        Assert.Null(Shown(g));
    }
}
