using Quadrolla.Online.Contract;
using Quadrolla.Rules;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>What becomes of a move request: a refusal, a timeout to record, or the write to store.</summary>
public readonly record struct MoveVerdict(MoveResult Outcome, MoveWrite? Write, bool TimedOut)
{
    public static MoveVerdict Refused(MoveResult outcome) => new(outcome, null, false);
}

/// <summary>
/// Judges a move against the game as stored, with the match core deciding turn, line and result;
/// nothing here touches the store, so two nodes judging the same request agree.
/// </summary>
public static class MoveJudge
{
    public const int SeatCount = 2;

    public static MoveVerdict Judge(GameRecord game, int seat, MoveRequest request, long nowMs, TimeSpan moveTimeout)
    {
        if (request.MoveNumber < game.MoveNumber)
            return MoveVerdict.Refused(IsSameMove(game, seat, request) ? MoveResult.Repeated : MoveResult.Stale);
        if (game.State != GameState.Active) return MoveVerdict.Refused(MoveResult.GameOver);
        if (request.MoveNumber > game.MoveNumber) return MoveVerdict.Refused(MoveResult.Stale);
        if (nowMs - game.LastMoveAtMs >= (long)moveTimeout.TotalMilliseconds)
            return new MoveVerdict(MoveResult.GameOver, null, TimedOut: true);

        var match = Replay(game);
        if (match.ToMove.Number != seat) return MoveVerdict.Refused(MoveResult.NotYourTurn);
        if (!match.TryApply(request.Line, out Quadrolla.Rules.MoveOutcome outcome, out _)) return MoveVerdict.Refused(MoveResult.IllegalLine);

        int[] scores = [match.Score(Seat.First), match.Score(Seat.Second)];
        var finish = outcome.GameOver ? new GameFinish(WinnerOf(scores), GameEnd.Completed) : null;
        return new MoveVerdict(MoveResult.Accepted,
            new MoveWrite(game.Id, game.MoveNumber, request.Line, seat, match.ToMove.Number, scores, nowMs, finish), false);
    }

    /// <summary>The game after <paramref name="write"/>, as the store now holds it (ratings aside).</summary>
    public static GameRecord After(GameRecord game, MoveWrite write) => game with
    {
        MoveNumber = game.MoveNumber + 1,
        Lines = [.. game.Lines, write.Line],
        ToMove = write.NextToMove,
        Scores = write.Scores,
        LastMoveAtMs = write.PlayedAtMs,
        State = write.Finish is null ? GameState.Active : GameState.Finished,
        Winner = write.Finish?.Winner,
        End = write.Finish?.End,
        FinishedAtMs = write.Finish is null ? null : write.PlayedAtMs,
    };

    /// <summary>The seat with more boxes, or null for equal counts.</summary>
    public static int? WinnerOf(IReadOnlyList<int> scores) =>
        scores[0] == scores[1] ? null : scores[0] > scores[1] ? 0 : 1;

    public static Match Replay(GameRecord game) =>
        Match.Replay(BoardShape.Square(game.BoardSize), SeatCount, game.Lines);

    // A request for a number already played is the same move sent again when that number holds its line, drawn by this seat.
    private static bool IsSameMove(GameRecord game, int seat, MoveRequest request)
    {
        if (request.MoveNumber < 0 || game.Lines[request.MoveNumber] != request.Line) return false;
        return Replay(game).History[request.MoveNumber].By.Number == seat;
    }
}
