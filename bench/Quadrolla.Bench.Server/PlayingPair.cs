/*
 * Keeps one pair of clients playing games against the server until cancelled. PlayAsync creates
 * and joins a game, starts its first move and then waits on _finished; from there the MoveMade
 * events drive play, with OnMove starting MoveAsync for the side to move and completing _finished
 * when the game is over. Handlers, delayed moves and the loop can run on different threads, so the
 * shared game id and stop flag are read and written as volatile and the random generator is
 * locked. RoundTrips receives the sending, arrival and outcome of moves.
 */
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Rules;

namespace Quadrolla.Bench.Server;

/// <summary>
/// Two simulated players who play one game after another: one invites, the other joins, and each
/// draws a random undrawn line when the server's events say it is their turn, after a pause.
/// </summary>
public sealed class PlayingPair
{
    private readonly OnlineClient[] _sides;
    private readonly int _boardDots;
    private readonly int _lineCount;
    private readonly TimeSpan _think;
    private readonly RoundTrips _trips;
    private readonly Random _random;
    private volatile bool _stopping;
    private long _gameId;
    /// <summary>
    /// Asynchronous continuations keep the next game's setup from running inside the event handler
    /// or cancel callback that completes this.
    /// </summary>
    private TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PlayingPair(OnlineClient host, OnlineClient guest, int boardDots, TimeSpan think, RoundTrips trips, int seed)
    {
        _sides = [host, guest];
        _boardDots = boardDots;
        _lineCount = BoardShape.Square(boardDots).LineCount;
        _think = think;
        _trips = trips;
        _random = new Random(seed);
        foreach (var side in _sides)
            side.MoveMade += move => OnMove(side, move);
    }

    public int GamesFinished { get; private set; }

    public async Task PlayAsync(CancellationToken stop)
    {
        // The flag is set before the wait is released, so the loop wakes up already knowing it
        // should end. TrySetResult tolerates a game that finished at the same moment.
        stop.Register(() =>
        {
            _stopping = true;
            _finished.TrySetResult();
        });
        while (!_stopping)
        {
            // Renewed before the game exists, so no completion of it can be missed.
            _finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var invitation = await _sides[0].CreateInvitationAsync(_boardDots);
            var game = await _sides[1].JoinInvitationAsync(invitation.Code);
            // Published before the first move is started; otherwise OnMove would take that move's
            // event for another game's and play would stall.
            Volatile.Write(ref _gameId, game.Id);
            if (_stopping) break;
            _ = MoveAsync(SideAt(game, game.ToMove), game);
            await _finished.Task;
            // A game cut short by the stop is not counted.
            if (!_stopping) GamesFinished++;
        }
    }

    private void OnMove(OnlineClient side, MoveEvent move)
    {
        // Counted first: the last move of a game can reach one side after the other has begun the next game.
        var seat = SeatOf(move.Game, side);
        // Both sides get the event, but only its arrival at the opponent closes the round trip.
        if (move.Seat != seat) _trips.Received(move.GameId, move.MoveNumber);
        if (move.GameId != Volatile.Read(ref _gameId)) return;
        if (move.Game.Status != GameStatus.Active)
        {
            // Only the host's event ends the game, so the guest's copy cannot complete the wait
            // for a following one.
            if (side == _sides[0]) _finished.TrySetResult();
            return;
        }
        // The server's view decides who moves, so a player who keeps the turn simply moves again.
        if (move.Game.ToMove == seat) _ = MoveAsync(side, move.Game);
    }

    private async Task MoveAsync(OnlineClient side, GameView game)
    {
        if (_stopping) return;
        await Task.Delay(_think);
        // Checked again because the stop may have come during the pause, which is not cancelled.
        if (_stopping) return;
        var line = RandomUndrawnLine(game.Lines);
        try
        {
            // Recorded before the call, since the opponent's event can arrive before this side's
            // reply.
            _trips.Sent(game.Id, game.MoveNumber);
            var reply = await side.MoveAsync(game.Id, game.MoveNumber, line);
            _trips.Answered(reply.Result == MoveResult.Accepted);
        }
        catch (Exception e) when (e is OnlineException or InvalidOperationException or IOException or TaskCanceledException)
        {
            _trips.CallFailed();
        }
    }

    private int RandomUndrawnLine(IReadOnlyList<int> drawn)
    {
        var taken = new bool[_lineCount];
        foreach (var line in drawn) taken[line] = true;
        int pick;
        lock (_random) pick = _random.Next(_lineCount - drawn.Count);
        for (int line = 0; line < _lineCount; line++)
            if (!taken[line] && pick-- == 0) return line;
        throw new InvalidOperationException("no undrawn line left in an active game");
    }

    /// <summary>
    /// Matches by account id, so the client must be signed in; -1 means it holds no seat in the
    /// game.
    /// </summary>
    private static int SeatOf(GameView game, OnlineClient side)
    {
        for (int seat = 0; seat < game.Seats.Count; seat++)
            if (game.Seats[seat].Id == side.Account!.Id) return seat;
        return -1;
    }

    private OnlineClient SideAt(GameView game, int seat) =>
        game.Seats[seat].Id == _sides[0].Account!.Id ? _sides[0] : _sides[1];
}
