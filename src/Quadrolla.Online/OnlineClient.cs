using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Quadrolla.Online.Contract;

namespace Quadrolla.Online;

/// <summary>
/// One connection to a Quadrolla server. Calls return the server's answer or throw
/// <see cref="OnlineException"/> with its error code; the server's events arrive as C# events
/// (on a pool thread). After a dropped connection comes back, the client resumes its account by
/// itself, so events flow again.
/// </summary>
public sealed class OnlineClient : IAsyncDisposable
{
    private readonly HubConnection _connection;

    /// <summary>The account's secret after <see cref="SignInAsync"/> or <see cref="ResumeAsync"/>: keep it to come back.</summary>
    public string? Token { get; private set; }

    public PlayerView? Account { get; private set; }

    public HubConnectionState State => _connection.State;

    public event Action<GameView>? GameStarted;
    public event Action<MoveEvent>? MoveMade;
    public event Action<GameView>? GameEnded;
    /// <summary>The connection ended for good (null: closed on purpose).</summary>
    public event Action<Exception?>? Closed;
    /// <summary>The connection came back and the account is resumed.</summary>
    public event Action? Reconnected;
    /// <summary>The server no longer knows the account's token (it was signed out elsewhere): it is forgotten here too.</summary>
    public event Action? SignedOut;
    /// <summary>The server may have missed telling this connection of some moves: read the games again (<see cref="MyGamesAsync"/>).</summary>
    public event Action? Resync;

    /// <param name="server">The server's base address, such as http://127.0.0.1:5080/.</param>
    /// <param name="reconnect">Retry a dropped connection (on by default).</param>
    public OnlineClient(Uri server, bool reconnect = true)
    {
        var builder = new HubConnectionBuilder()
            .WithUrl(new Uri(server, HubMethods.Path), options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, OnlineJsonContext.Default));
        if (reconnect) builder.WithAutomaticReconnect();
        _connection = builder.Build();

        _connection.On<GameView>(HubMethods.GameStarted, game => GameStarted?.Invoke(game));
        _connection.On<MoveEvent>(HubMethods.MoveMade, move => MoveMade?.Invoke(move));
        _connection.On<GameView>(HubMethods.GameEnded, game => GameEnded?.Invoke(game));
        _connection.On(HubMethods.Resync, () => Resync?.Invoke());
        _connection.Closed += error =>
        {
            Closed?.Invoke(error);
            return Task.CompletedTask;
        };
        _connection.Reconnected += async _ =>
        {
            if (Token is { } token)
            {
                try { await ResumeAsync(token); }
                catch (OnlineException e)
                {
                    if (e.Code == ErrorCodes.UnknownToken)
                    {
                        (Token, Account) = (null, null);
                        SignedOut?.Invoke();
                    }
                    return;
                }
            }
            Reconnected?.Invoke();
        };
    }

    public Task ConnectAsync(CancellationToken ct = default) => _connection.StartAsync(ct);

    /// <summary>Creates an account with this display name; the reply's token is kept in <see cref="Token"/>.</summary>
    public async Task<SignInReply> SignInAsync(string displayName, CancellationToken ct = default)
    {
        var reply = await CallAsync<SignInReply>(HubMethods.SignIn, [displayName], ct);
        (Token, Account) = (reply.Token, reply.Account);
        return reply;
    }

    public async Task<PlayerView> ResumeAsync(string token, CancellationToken ct = default)
    {
        var account = await CallAsync<PlayerView>(HubMethods.Resume, [token], ct);
        (Token, Account) = (token, account);
        return account;
    }

    /// <summary>
    /// Signs the account out on the server: its token resumes it nowhere any more, and its other
    /// connections are closed. The connection stays open, with no account.
    /// </summary>
    public async Task SignOutAsync(CancellationToken ct = default)
    {
        await CallAsync<object?>(HubMethods.SignOut, [], ct);
        (Token, Account) = (null, null);
    }

    public Task<InvitationView> CreateInvitationAsync(int boardSize, CancellationToken ct = default) =>
        CallAsync<InvitationView>(HubMethods.CreateInvitation, [boardSize], ct);

    public Task<GameView> JoinInvitationAsync(string code, CancellationToken ct = default) =>
        CallAsync<GameView>(HubMethods.JoinInvitation, [code], ct);

    public Task<QuickMatchReply> QuickMatchAsync(int boardSize, CancellationToken ct = default) =>
        CallAsync<QuickMatchReply>(HubMethods.QuickMatch, [boardSize], ct);

    public Task<bool> CancelQuickMatchAsync(CancellationToken ct = default) =>
        CallAsync<bool>(HubMethods.CancelQuickMatch, [], ct);

    public Task<IReadOnlyList<GameView>> MyGamesAsync(CancellationToken ct = default) =>
        CallAsync<IReadOnlyList<GameView>>(HubMethods.MyGames, [], ct);

    public Task<GameView> GetGameAsync(long gameId, CancellationToken ct = default) =>
        CallAsync<GameView>(HubMethods.GetGame, [gameId], ct);

    /// <summary>Draws <paramref name="line"/> as move <paramref name="moveNumber"/>; safe to send again after a lost answer.</summary>
    public Task<MoveReply> MoveAsync(long gameId, int moveNumber, int line, CancellationToken ct = default) =>
        CallAsync<MoveReply>(HubMethods.Move, [new MoveRequest(gameId, moveNumber, line)], ct);

    public Task<GameView> ResignAsync(long gameId, CancellationToken ct = default) =>
        CallAsync<GameView>(HubMethods.Resign, [gameId], ct);

    public Task<LeaderboardView> LeaderboardAsync(CancellationToken ct = default) =>
        CallAsync<LeaderboardView>(HubMethods.Leaderboard, [], ct);

    /// <summary>Stores these achievements for the account (known ids only, at most <see cref="AchievementIds.MaxPerPost"/>); answers every one it holds.</summary>
    public Task<IReadOnlyList<string>> PostAchievementsAsync(IEnumerable<string> ids, CancellationToken ct = default) =>
        CallAsync<IReadOnlyList<string>>(HubMethods.PostAchievements, [ids.ToArray()], ct);

    public ValueTask DisposeAsync() => _connection.DisposeAsync();

    private async Task<T> CallAsync<T>(string method, object?[] args, CancellationToken ct)
    {
        try
        {
            return await _connection.InvokeCoreAsync<T>(method, args, ct);
        }
        catch (HubException e)
        {
            // SignalR puts its own words before the server's "[code] text"; keep the server's.
            var start = e.Message.IndexOf('[');
            throw new OnlineException(ErrorCodes.CodeOf(e.Message), start >= 0 ? e.Message[start..] : e.Message, e);
        }
    }
}
