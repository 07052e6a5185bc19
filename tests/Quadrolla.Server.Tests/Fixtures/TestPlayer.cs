using System.Threading.Channels;
using Quadrolla.Online;
using Quadrolla.Online.Contract;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>A signed-in client whose server events queue up until a test reads them.</summary>
public sealed class TestPlayer : IAsyncDisposable
{
    // A bound on waiting, so a lost event fails the test instead of stalling it.
    private static readonly TimeSpan EventLimit = TimeSpan.FromSeconds(20);
    private static int _counter;

    private readonly Channel<GameView> _started = Channel.CreateUnbounded<GameView>();
    private readonly Channel<MoveEvent> _moves = Channel.CreateUnbounded<MoveEvent>();
    private readonly Channel<GameView> _ended = Channel.CreateUnbounded<GameView>();
    private readonly Channel<bool> _reconnected = Channel.CreateUnbounded<bool>();
    private readonly Channel<bool> _resync = Channel.CreateUnbounded<bool>();
    private readonly Channel<bool> _closed = Channel.CreateUnbounded<bool>();
    private readonly Channel<bool> _signedOut = Channel.CreateUnbounded<bool>();

    public OnlineClient Client { get; }
    public PlayerView Account => Client.Account!;
    public long Id => Account.Id;

    private TestPlayer(OnlineClient client)
    {
        Client = client;
        client.GameStarted += g => _started.Writer.TryWrite(g);
        client.MoveMade += m => _moves.Writer.TryWrite(m);
        client.GameEnded += g => _ended.Writer.TryWrite(g);
        client.Reconnected += () => _reconnected.Writer.TryWrite(true);
        client.Resync += () => _resync.Writer.TryWrite(true);
        client.Closed += _ => _closed.Writer.TryWrite(true);
        client.SignedOut += () => _signedOut.Writer.TryWrite(true);
    }

    /// <summary>A connected client, not signed in; with <paramref name="reconnect"/> it retries a lost connection as the game's would.</summary>
    public static async Task<TestPlayer> ConnectAsync(ServerProcess server, bool reconnect = false)
    {
        var player = new TestPlayer(new OnlineClient(server.BaseUri, reconnect));
        await player.Client.ConnectAsync();
        return player;
    }

    /// <summary>A connected client with a new account of a unique name.</summary>
    public static async Task<TestPlayer> SignInAsync(ServerProcess server, string? name = null, bool reconnect = false)
    {
        var player = await ConnectAsync(server, reconnect);
        await player.Client.SignInAsync(name ?? UniqueName());
        return player;
    }

    /// <summary>A second connection of the same account, as from another machine.</summary>
    public async Task<TestPlayer> AnotherConnectionAsync(ServerProcess server, bool reconnect = false)
    {
        var other = await ConnectAsync(server, reconnect);
        await other.Client.ResumeAsync(Client.Token!);
        return other;
    }

    public static string UniqueName() => $"P{Environment.ProcessId % 1000}_{Interlocked.Increment(ref _counter)}_{Random.Shared.Next(10000)}";

    public Task<GameView> NextStartedAsync() => ReadAsync(_started);
    public Task<MoveEvent> NextMoveAsync() => ReadAsync(_moves);
    public Task<GameView> NextEndedAsync() => ReadAsync(_ended);
    /// <summary>Completes when the client has connected again and resumed its account.</summary>
    public Task NextReconnectedAsync() => ReadAsync(_reconnected);

    /// <summary>Completes when the server has said this connection's games may be stale.</summary>
    public Task NextResyncAsync() => ReadAsync(_resync);

    /// <summary>Completes when the connection has ended for good (a client that does not reconnect).</summary>
    public Task NextClosedAsync() => ReadAsync(_closed);

    /// <summary>Completes when the client, coming back, found its token refused.</summary>
    public Task NextSignedOutAsync() => ReadAsync(_signedOut);

    public ValueTask DisposeAsync() => Client.DisposeAsync();

    private static async Task<T> ReadAsync<T>(Channel<T> channel)
    {
        using var limit = new CancellationTokenSource(EventLimit);
        return await channel.Reader.ReadAsync(limit.Token);
    }
}
