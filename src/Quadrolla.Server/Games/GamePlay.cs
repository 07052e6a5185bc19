using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Hubs;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Games;

/// <summary>
/// Everything that starts, plays and ends games, for the hub and the timeout sweep alike. Every change
/// is stored before anyone hears of it; the store's guards decide races between nodes.
/// </summary>
public sealed class GamePlay(IGameStore store, GameViews views, GameNotifier notifier, ServerOptions options, TimeProvider clock)
{
    // A write that loses a race is judged again against the game as it then stands; a third loss in a row is not a race.
    private const int Attempts = 3;

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    public async Task<InvitationView> CreateInvitationAsync(long accountId, int boardSize, CancellationToken ct)
    {
        CheckBoardSize(boardSize);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var now = Now;
            var invitation = new InvitationRecord(InvitationCode.Create(), accountId, boardSize, now, now + (long)options.InvitationLifetime.TotalMilliseconds);
            if (await store.CreateInvitationAsync(invitation, ct))
                return new InvitationView(invitation.Code, boardSize, DateTimeOffset.FromUnixTimeMilliseconds(invitation.ExpiresAtMs));
        }
        throw Refusal.Of(ErrorCodes.Internal, "No free invitation code was found; try again.");
    }

    public async Task<GameView> JoinInvitationAsync(long accountId, string? codeText, CancellationToken ct)
    {
        var code = InvitationCode.Normalize(codeText) ?? throw Refusal.NotFound("invitation");
        var claim = await store.AcceptInvitationAsync(code, accountId, creatorMovesFirst: Random.Shared.Next(2) == 0, Now, ct);
        switch (claim.Outcome)
        {
            case InvitationOutcome.Accepted:
                var view = views.Of(claim.Game!) with { Origin = GameOrigin.Invitation };
                await notifier.StartedAsync(view);
                return view;
            case InvitationOutcome.Expired:
                throw Refusal.Of(ErrorCodes.InvitationExpired, "That invitation has expired.");
            case InvitationOutcome.Used:
                throw Refusal.Of(ErrorCodes.InvitationUsed, "That invitation has been taken.");
            case InvitationOutcome.OwnInvitation:
                throw Refusal.Of(ErrorCodes.OwnInvitation, "That is your own invitation: give its code to someone else.");
            default:
                throw Refusal.NotFound("invitation");
        }
    }

    public async Task<QuickMatchReply> QuickMatchAsync(long accountId, int boardSize, CancellationToken ct)
    {
        CheckBoardSize(boardSize);
        var now = Now;
        var lease = new QueueLease(options.NodeId, now + (long)options.QueueLease.TotalMilliseconds);
        var game = await store.EnqueueOrMatchAsync(accountId, boardSize, waiterMovesFirst: Random.Shared.Next(2) == 0, now, lease, ct);
        if (game is null) return new QuickMatchReply(true, null);
        // The waiter tells its partner's game from any other begun meanwhile by this mark.
        var view = views.Of(game) with { Origin = GameOrigin.QuickMatch };
        await notifier.StartedAsync(view);
        return new QuickMatchReply(false, view);
    }

    public Task<bool> CancelQuickMatchAsync(long accountId, CancellationToken ct) => store.LeaveQueueAsync(accountId, ct);

    public async Task<IReadOnlyList<GameView>> GamesOfAsync(long accountId, CancellationToken ct) =>
        [.. (await store.GetGamesOfAsync(accountId, HubMethods.MyGamesLimit, ct)).Select(views.Of)];

    public async Task<GameView> GetGameAsync(long accountId, long gameId, CancellationToken ct)
    {
        var (game, _) = await SeatedAsync(accountId, gameId, ct);
        return views.Of(game);
    }

    public async Task<MoveReply> MoveAsync(long accountId, MoveRequest request, CancellationToken ct)
    {
        var (game, seat) = await SeatedAsync(accountId, request.GameId, ct);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var verdict = MoveJudge.Judge(game, seat, request, Now, options.MoveTimeout);
            if (verdict.TimedOut)
                return new MoveReply(MoveResult.GameOver, await EndByTimeoutAsync(game, ct) ?? await ReloadAsync(game, ct));
            if (verdict.Write is not { } write)
                return new MoveReply(verdict.Outcome, views.Of(game));
            if (await store.AppendMoveAsync(write, ct))
            {
                // A last move changed both ratings: send the game as stored.
                var after = write.Finish is null ? MoveJudge.After(game, write) : await store.GetGameAsync(game.Id, ct) ?? MoveJudge.After(game, write);
                var view = views.Of(after);
                await notifier.MovedAsync(new MoveEvent(game.Id, write.ExpectedMoveNumber, write.Line, seat, view));
                return new MoveReply(MoveResult.Accepted, view);
            }
            game = await store.GetGameAsync(game.Id, ct) ?? throw Refusal.NotFound("game");
        }
        throw Refusal.Of(ErrorCodes.Unavailable, "The game is changing too fast to take this move; try again.");
    }

    public async Task<GameView> ResignAsync(long accountId, long gameId, CancellationToken ct)
    {
        var (game, seat) = await SeatedAsync(accountId, gameId, ct);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            if (game.State != GameState.Active) throw Refusal.Of(ErrorCodes.GameOver, "That game has ended.");
            if (await store.FinishGameAsync(game.Id, game.MoveNumber, new GameFinish(1 - seat, GameEnd.Resigned), Now, ct))
                return await AnnounceEndAsync(game.Id, ct);
            game = await store.GetGameAsync(game.Id, ct) ?? throw Refusal.NotFound("game");
        }
        throw Refusal.Of(ErrorCodes.Unavailable, "The game is changing too fast to resign it; try again.");
    }

    /// <summary>
    /// Resigns every game the account still plays: once signed out it can never move again, and its
    /// opponents should not wait for the clock. Returns how many this call ended.
    /// </summary>
    public async Task<int> ResignAllAsync(long accountId, CancellationToken ct)
    {
        var tried = new HashSet<long>();
        int resigned = 0;
        while (true)
        {
            // Active games come first in the list, so each page brings the next ones still open.
            var open = (await store.GetGamesOfAsync(accountId, HubMethods.MyGamesLimit, ct))
                .Where(g => g.State == GameState.Active && tried.Add(g.Id)).ToList();
            if (open.Count == 0) return resigned;
            foreach (var game in open)
            {
                try
                {
                    await ResignAsync(accountId, game.Id, ct);
                    resigned++;
                }
                catch (HubException e) when (ErrorCodes.CodeOf(e.Message) is ErrorCodes.GameOver or ErrorCodes.Unavailable)
                {
                    // Ended meanwhile by its last line or the clock; or too busy, and the clock ends it.
                }
            }
        }
    }

    /// <summary>Ends games whose side to move has let the time run out; returns how many this node ended.</summary>
    public async Task<int> SweepTimeoutsAsync(CancellationToken ct)
    {
        var deadline = Now - (long)options.MoveTimeout.TotalMilliseconds;
        int ended = 0;
        foreach (var game in await store.FindStalledGamesAsync(deadline + 1, 200, ct))
            if (await EndByTimeoutAsync(game, ct) is not null) ended++;
        return ended;
    }

    // Null when another writer got there first (a move, a resignation, another node's sweep).
    private async Task<GameView?> EndByTimeoutAsync(GameRecord game, CancellationToken ct)
    {
        var finish = new GameFinish(1 - game.ToMove, GameEnd.Timeout);
        return await store.FinishGameAsync(game.Id, game.MoveNumber, finish, Now, ct) ? await AnnounceEndAsync(game.Id, ct) : null;
    }

    private async Task<GameView> AnnounceEndAsync(long gameId, CancellationToken ct)
    {
        var view = views.Of(await store.GetGameAsync(gameId, ct) ?? throw Refusal.NotFound("game"));
        await notifier.EndedAsync(view);
        return view;
    }

    private async Task<GameView> ReloadAsync(GameRecord game, CancellationToken ct) =>
        views.Of(await store.GetGameAsync(game.Id, ct) ?? game);

    private async Task<(GameRecord Game, int Seat)> SeatedAsync(long accountId, long gameId, CancellationToken ct)
    {
        // An unknown game and somebody else's look the same, so ids cannot be probed.
        var game = await store.GetGameAsync(gameId, ct) ?? throw Refusal.NotYourGame();
        for (int seat = 0; seat < game.Seats.Count; seat++)
            if (game.Seats[seat].Id == accountId) return (game, seat);
        throw Refusal.NotYourGame();
    }

    private static void CheckBoardSize(int boardSize)
    {
        if (!BoardSizes.IsHosted(boardSize))
            throw Refusal.BadArgument($"A board has {BoardSizes.Min} to {BoardSizes.Max} dots a side, not {boardSize}.");
    }
}
