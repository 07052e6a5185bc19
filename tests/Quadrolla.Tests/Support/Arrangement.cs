namespace Quadrolla.Tests.Support;

/// <summary>
/// Sets a position up in the match, as tests that draw a board by hand need it: the turn and the
/// scores are the match's, so they are arranged there, never written on the controller.
/// </summary>
internal static class Arrangement
{
    private static void Change(GameController gc, Action<BoardState>? board = null, bool? firstToMove = null, int? turn = null)
    {
        var match = gc.match!;
        var state = match.State.Clone();
        board?.Invoke(state);
        var toMove = firstToMove is bool first ? Seat.OfFirstPlayer(first) : match.ToMove;
        int newest = state.IsDrawn(Math.Max(match.NewestLine, 0)) ? match.NewestLine : -1;
        gc.Arrange(Match.FromPosition(state, match.SeatCount, toMove, turn ?? match.TurnIndex, newest));
    }

    /// <summary>Lines drawn as if played earlier; a box they close goes to the first player in turn 0 until <see cref="OwnEarlier"/> says otherwise.</summary>
    public static void DrawEarlier(this GameController gc, IEnumerable<int> lines) =>
        Change(gc, state => { foreach (int line in lines) state.Draw(line, Seat.First, 0, out _, out _); });

    public static void OwnEarlier(this GameController gc, int box, bool mine, int turn) =>
        Change(gc, state => state.SetOwner(box, Seat.OfFirstPlayer(mine), turn));

    public static void SetToMove(this GameController gc, bool firstPlayer) => Change(gc, firstToMove: firstPlayer);

    public static void SetTurnIndex(this GameController gc, int turn) => Change(gc, turn: turn);

    /// <summary>The first <paramref name="first"/> boxes claimed by the first player and the next <paramref name="second"/> by the second (in the match only).</summary>
    public static void ClaimBoxes(this GameController gc, int first, int second) => Change(gc, state =>
    {
        var shape = state.Shape;
        for (int box = 0; box < first + second; box++)
        {
            for (int side = 0; side < 4; side++)
                if (!state.IsDrawn(shape.Side(box, side))) state.Draw(shape.Side(box, side), Seat.First, 0, out _, out _);
        }
        for (int box = 0; box < shape.BoxCount; box++)
            if (state.IsClaimed(box)) state.SetOwner(box, Seat.OfFirstPlayer(box < first), 0);
    });
}
