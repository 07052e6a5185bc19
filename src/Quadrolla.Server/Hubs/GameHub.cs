using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Accounts;
using Quadrolla.Server.Games;
using Quadrolla.Server.Ratings;
using Quadrolla.Server.Scaling;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Hubs;

/// <summary>
/// The protocol. A connection first signs in (a new account) or resumes one with its token; every
/// other method acts for that account only and, for a game, only at a seat it holds.
/// Rate limits, error translation and the shutdown drain wrap every call (<see cref="CallGuard"/>).
/// </summary>
public sealed class GameHub(IGameStore store, GamePlay play, TimeProvider clock, LocalConnections local, QuickMatchWaiters waiters, ILogger<GameHub> log) : Hub
{
    public async Task<SignInReply> SignIn(string displayName)
    {
        if (DisplayName.Problem(displayName) is { } problem) throw Refusal.Of(ErrorCodes.BadName, problem);
        var (token, hash) = AccountToken.Create();
        var account = await store.CreateAccountAsync(
            new NewAccount(displayName, DisplayName.Key(displayName), hash, EloRule.StartingRating, clock.GetUtcNow().ToUnixTimeMilliseconds()),
            Context.ConnectionAborted)
            ?? throw Refusal.Of(ErrorCodes.NameTaken, $"The name '{displayName}' is taken; choose another.");
        await BindAsync(account.Id, hash);
        log.LogInformation("account {Account} created", account.Id);
        return new SignInReply(token, GameViews.Of(account));
    }

    public async Task<PlayerView> Resume(string token)
    {
        if (!AccountToken.IsWellFormed(token)) throw Refusal.Of(ErrorCodes.UnknownToken, "That token belongs to no account.");
        var hash = AccountToken.Hash(token);
        var account = await store.FindAccountByTokenHashAsync(hash, Context.ConnectionAborted);
        if (account is null || !AccountToken.Matches(token, account.TokenHash))
            throw Refusal.Of(ErrorCodes.UnknownToken, "That token belongs to no account.");
        await BindAsync(account.Id, hash);
        return GameViews.Of(account);
    }

    /// <summary>
    /// Revokes the account's token: it resumes the account nowhere any more. This connection keeps no
    /// account; the account's other connections on this node are closed now, on other nodes at their
    /// next token check. Its running games are resigned, their opponents told at once.
    /// </summary>
    public async Task SignOut()
    {
        var account = CallerAccount.Require(Context);
        await store.RevokeTokenAsync(account, AccountToken.Unusable(), CancellationToken.None);
        waiters.Gone(Context.ConnectionId);
        if (CallerAccount.Queued(Context)) await store.LeaveQueueAsync(account, CancellationToken.None);
        CallerAccount.Clear(Context);
        local.Remove(Context.ConnectionId);
        try
        {
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, GameNotifier.AccountGroup(account));
        }
        catch (Exception e) when (Backplane.IsLoss(e))
        {
            // The backplane forgets a lost link's groups; this connection is out of them either way.
        }
        var closed = local.Close(account, except: Context.ConnectionId);
        var resigned = await play.ResignAllAsync(account, CancellationToken.None);
        log.LogInformation("account {Account} signed out; {Count} other connections closed here, {Resigned} games resigned", account, closed, resigned);
    }

    public Task<InvitationView> CreateInvitation(int boardSize) =>
        play.CreateInvitationAsync(CallerAccount.Require(Context), boardSize, Context.ConnectionAborted);

    public Task<GameView> JoinInvitation(string code) =>
        play.JoinInvitationAsync(CallerAccount.Require(Context), code, Context.ConnectionAborted);

    public async Task<QuickMatchReply> QuickMatch(int boardSize)
    {
        var account = CallerAccount.Require(Context);
        var reply = await play.QuickMatchAsync(account, boardSize, Context.ConnectionAborted);
        CallerAccount.SetQueued(Context, reply.Waiting);
        if (reply.Waiting) waiters.Waiting(Context.ConnectionId, account);
        else waiters.Gone(Context.ConnectionId);
        return reply;
    }

    public async Task<bool> CancelQuickMatch()
    {
        CallerAccount.SetQueued(Context, false);
        waiters.Gone(Context.ConnectionId);
        return await play.CancelQuickMatchAsync(CallerAccount.Require(Context), Context.ConnectionAborted);
    }

    public Task<IReadOnlyList<GameView>> MyGames() => play.GamesOfAsync(CallerAccount.Require(Context), Context.ConnectionAborted);

    public Task<GameView> GetGame(long gameId) => play.GetGameAsync(CallerAccount.Require(Context), gameId, Context.ConnectionAborted);

    // Not bound to the connection's life: a move that reached the server finishes even if its sender goes away.
    public Task<MoveReply> Move(MoveRequest request) =>
        play.MoveAsync(CallerAccount.Require(Context), request ?? throw Refusal.BadArgument("A move needs a game, a move number and a line."), CancellationToken.None);

    public Task<GameView> Resign(long gameId) => play.ResignAsync(CallerAccount.Require(Context), gameId, CancellationToken.None);

    public async Task<LeaderboardView> Leaderboard()
    {
        var board = await store.GetLeaderboardAsync(CallerAccount.Require(Context), 100, Context.ConnectionAborted);
        return new LeaderboardView(
            [.. board.Top.Select(r => new LeaderboardEntry(r.Rank, GameViews.Of(r.Player)))],
            board.Me is { } me ? new LeaderboardEntry(me.Rank, GameViews.Of(me.Player)) : null);
    }

    /// <summary>Stores the achievements named (again is harmless) and answers every one the account holds.</summary>
    public async Task<IReadOnlyList<string>> PostAchievements(string[]? ids)
    {
        var account = CallerAccount.Require(Context);
        var earned = AchievementPost.Check(ids);
        return await store.AddAchievementsAsync(account, earned, clock.GetUtcNow().ToUnixTimeMilliseconds(), Context.ConnectionAborted);
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        waiters.Gone(Context.ConnectionId);
        if (CallerAccount.Queued(Context) && CallerAccount.Of(Context) is { } account)
            await store.LeaveQueueAsync(account, CancellationToken.None);
        local.Remove(Context.ConnectionId);
        await base.OnDisconnectedAsync(exception);
    }

    private async Task BindAsync(long accountId, byte[] tokenHash)
    {
        if (CallerAccount.Of(Context) is { } previous && previous != accountId)
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, GameNotifier.AccountGroup(previous));
        CallerAccount.Set(Context, accountId);
        local.Bind(Context, accountId, tokenHash);
        try
        {
            await Groups.AddToGroupAsync(Context.ConnectionId, GameNotifier.AccountGroup(accountId));
        }
        catch (Exception e) when (Backplane.IsLoss(e))
        {
            // Served on this node meanwhile; other nodes reach it once it connects again.
            log.LogWarning("account {Account} joined without the backplane: only this node can reach it", accountId);
        }
    }
}
