using System.Collections;
using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR.Client;
using Quadrolla.Online;
using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The player's link to the online server: the account, its connection and its games. Every
/// network call runs off the main thread; answers and the server's events are queued and handled
/// in the frame, so the frame never waits for the network and the game's objects are only touched
/// there. A lost connection is retried with back-off, first by the client itself and then here.
/// </summary>
public sealed class OnlineSession : Behaviour
{
    public static OnlineSession? _instance;
    /// <summary>The state, the account or a game changed (main thread).</summary>
    public static event Action? Changed;
    /// <summary>A move was stored by the server, the player's own included (main thread).</summary>
    public static event Action<MoveEvent>? MoveArrived;
    /// <summary>The server began a game of the account's, after it is kept (main thread).</summary>
    public static event Action<GameView>? GameBegun;

    internal static void ResetStatics()
    {
        _instance = null;
        Changed = null;
        MoveArrived = null;
        GameBegun = null;
    }

    public const string NameKey = "OnlineName";
    private static readonly float[] BackOff = [1, 2, 5, 10, 30];
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(10);
    // How often a connection the client is retrying is looked at, for the banner.
    private const float PumpPeriod = 0.5f;

    private readonly ConcurrentQueue<Action> _inbox = new();
    private readonly Dictionary<long, GameView> _games = new();
    private OnlineClient? _client;
    private TokenFile _tokenFile = null!;
    private PendingSignOuts _pending = null!;
    private bool _sendingSignOuts;
    private int _generation;
    private int _attempt;
    private Routine? _pump;
    private Routine? _retry;

    public Uri Server { get; private set; } = new(ServerAddress.Local);
    public OnlineState State { get; private set; }
    public PlayerView? Account { get; private set; }
    /// <summary>The name kept from the last sign-in, known before the server answers.</summary>
    public string DisplayName => Account?.DisplayName ?? World.Current.Preferences.GetString(NameKey);
    public bool HasAccount => State != OnlineState.SignedOut;
    /// <summary>Trying again after the server answered this run; a kept account whose server never answered is not a lost connection.</summary>
    public bool ConnectionLost => State == OnlineState.Reconnecting && Account != null;
    public IReadOnlyCollection<GameView> Games => _games.Values;
    public string NoServerText => $"No server answers at {Server}; start one with scripts/server.sh.";

    protected override void Awake()
    {
        _instance = this;
        var world = World.Current;
        Server = ServerAddress.Resolve(world.Platform, world.Preferences);
        _tokenFile = new TokenFile(world.Platform.DataPath);
        _pending = new PendingSignOuts(world.Platform.DataPath);
        world.ShutDown += DropClient;
    }

    protected override void Start()
    {
        SendPendingSignOuts();
        if (_tokenFile.Read() is { } token) Connect(token, null, null);
    }

    protected override void OnDestroy() => DropClient();

    // Answers arrive from pool threads: the loop wakes for them, and sleeps otherwise.
    protected override bool NeedsFrames => !_inbox.IsEmpty;

    protected override void Update()
    {
        while (_inbox.TryDequeue(out var handle)) handle();
    }

    public GameView? Game(long id) => _games.TryGetValue(id, out var g) ? g : null;

    /// <summary>Creates an account named <paramref name="name"/>; <paramref name="done"/> gets null or the one-line reason.</summary>
    public void SignIn(string name, Action<string?> done) => Connect(null, name, done);

    /// <summary>
    /// Signs the account out: this computer forgets it and the server revokes its token, resigning
    /// its running games. With no server answering now, the revocation waits, kept as safely as the
    /// token was, for the next connection; false then. Offline play goes on as before.
    /// </summary>
    public bool SignOut()
    {
        var token = _tokenFile.Read() ?? _client?.Token;
        if (token != null && !_pending.Add(token))
            World.Current.Log.Warning("the sign-out could not be kept for the server in the data folder; it is sent now or never");
        var client = State == OnlineState.SignedIn ? _client : null;
        bool now = client != null;
        if (client != null)
        {
            _client = null; // DropClient leaves it to the revocation, which closes it after
            Task.Run(async () =>
            {
                try
                {
                    using var limit = new CancellationTokenSource(ConnectLimit);
                    await client.SignOutAsync(limit.Token);
                    return true;
                }
                catch (Exception e)
                {
                    _inbox.Enqueue(() => World.Current.Log.Warning($"the server could not revoke the account's token now; it is sent at the next connection: {Unwrap(e)?.Message}"));
                    return false;
                }
                finally
                {
                    await client.DisposeAsync();
                }
            }).ContinueWith(t => _inbox.Enqueue(() =>
            {
                if (t.Result && token != null) _pending.Remove([token]);
            }), TaskScheduler.Default);
        }
        ForgetAccount();
        return now;
    }

    /// <summary>Sends the sign-outs made while no server answered, each on a short connection of its own.</summary>
    private void SendPendingSignOuts()
    {
        var tokens = _pending.Tokens;
        if (tokens.Count == 0 || _sendingSignOuts) return;
        _sendingSignOuts = true;
        var server = Server;
        Task.Run(async () =>
        {
            var sent = new List<string>();
            try
            {
                await using var client = new OnlineClient(server, reconnect: false);
                using var limit = new CancellationTokenSource(ConnectLimit);
                await client.ConnectAsync(limit.Token);
                foreach (var token in tokens)
                {
                    try
                    {
                        await client.ResumeAsync(token, limit.Token);
                        await client.SignOutAsync(limit.Token);
                        sent.Add(token);
                    }
                    catch (OnlineException e) when (e.Code == ErrorCodes.UnknownToken)
                    {
                        sent.Add(token); // revoked already
                    }
                    catch (OnlineException) { } // refused for now (a limit, a restart): the next connection tries again
                }
            }
            catch (Exception) { } // no server yet
            return sent;
        }).ContinueWith(t => _inbox.Enqueue(() =>
        {
            _sendingSignOuts = false;
            _pending.Remove(t.Result);
            if (t.Result.Count > 0) World.Current.Log.Info($"online: {t.Result.Count} earlier sign-out(s) sent to the server");
        }), TaskScheduler.Default);
    }

    private void ForgetAccount()
    {
        DropClient();
        _tokenFile.Delete();
        World.Current.Preferences.SetString(NameKey, "");
        World.Current.Preferences.Save();
        Account = null;
        _games.Clear();
        State = OnlineState.SignedOut;
        Changed?.Invoke();
    }

    /// <summary>
    /// Runs <paramref name="call"/> on the pool; its answer or its one-line failure comes back in
    /// a later frame. Answers for a connection that was dropped since are not delivered.
    /// </summary>
    public void Call<T>(Func<OnlineClient, Task<T>> call, Action<T> ok, Action<string>? fail = null)
    {
        var client = _client;
        if (client == null || State != OnlineState.SignedIn)
        {
            fail?.Invoke(State == OnlineState.SignedOut ? "Sign in first." : "Not connected to the server; trying again.");
            return;
        }
        int generation = _generation;
        Task.Run(() => call(client)).ContinueWith(t => Post(generation, () =>
        {
            if (t.IsCompletedSuccessfully) ok(t.Result);
            else fail?.Invoke(Describe(t.Exception, connecting: false));
        }), TaskScheduler.Default);
    }

    /// <summary>Asks the server for every game again (after a reconnection, events may have been missed).</summary>
    public void RefreshGames() => Call(c => c.MyGamesAsync(), games =>
    {
        if (Account is { } me) OnlineResults.CountList(games, me.Id);
        foreach (var g in games) Store(g);
        OnlineBoardDocuments.Prune(games, OnlineMatch.OnBoardGame);
        Changed?.Invoke();
    });

    private void Connect(string? token, string? name, Action<string?>? done, bool again = false)
    {
        DropClient();
        int generation = ++_generation;
        // A retry stays "reconnecting" throughout, so the banner does not blink off for each attempt.
        State = again ? OnlineState.Reconnecting : OnlineState.Connecting;
        Changed?.Invoke();
        var client = new OnlineClient(Server);
        _client = client;
        Hook(client, generation);
        _pump = StartCoroutine(Pump());
        Task.Run(async () =>
        {
            using var limit = new CancellationTokenSource(ConnectLimit);
            await client.ConnectAsync(limit.Token);
            if (token != null) return (Account: await client.ResumeAsync(token, limit.Token), Token: token);
            var reply = await client.SignInAsync(name!, limit.Token);
            return (reply.Account, reply.Token);
        }).ContinueWith(t => Post(generation, () =>
        {
            if (t.IsCompletedSuccessfully) SignedIn(t.Result.Account, t.Result.Token, done);
            else NotSignedIn(t.Exception, token, done);
        }), TaskScheduler.Default);
    }

    private void SignedIn(PlayerView account, string token, Action<string?>? done)
    {
        if (_tokenFile.Read() != token && !_tokenFile.Write(token))
            World.Current.Log.Warning("the online account could not be kept in the data folder; it lasts until the game quits");
        World.Current.Preferences.SetString(NameKey, account.DisplayName);
        World.Current.Preferences.Save();
        Account = account;
        if (State == OnlineState.Reconnecting) World.Current.Log.Info("online: connection back");
        State = OnlineState.SignedIn;
        _attempt = 0;
        done?.Invoke(null);
        RefreshGames();
        SendPendingSignOuts();
        Changed?.Invoke();
    }

    private void NotSignedIn(Exception? error, string? token, Action<string?>? done)
    {
        var code = Unwrap(error) is OnlineException online ? online.Code : null;
        if (token == null || code == ErrorCodes.UnknownToken)
        {
            DropClient();
            if (token != null) _tokenFile.Delete();
            State = OnlineState.SignedOut;
            done?.Invoke(Describe(error, connecting: true));
        }
        else
        {
            State = OnlineState.Reconnecting;
            RetryLater(token);
        }
        Changed?.Invoke();
    }

    private void RetryLater(string token)
    {
        DropClient();
        float wait = BackOff[Math.Min(_attempt++, BackOff.Length - 1)];
        _retry = StartCoroutine(RetryAfter(wait, token));
    }

    private IEnumerator RetryAfter(float seconds, string token)
    {
        yield return new WaitForSeconds(seconds);
        _retry = null;
        Connect(token, null, null, again: true);
    }

    private void Hook(OnlineClient client, int generation)
    {
        client.MoveMade += move => Post(generation, () =>
        {
            Store(move.Game);
            MoveArrived?.Invoke(move);
            Changed?.Invoke();
        });
        client.GameStarted += game => Post(generation, () =>
        {
            Keep(game);
            GameBegun?.Invoke(game);
        });
        client.GameEnded += game => Post(generation, () => Keep(game));
        client.Resync += () => Post(generation, RefreshGames);
        // Signed out on another computer: its token is no good here either.
        client.SignedOut += () => Post(generation, ForgetAccount);
        client.Reconnected += () => Post(generation, () =>
        {
            World.Current.Log.Info("online: connection back");
            State = OnlineState.SignedIn;
            _attempt = 0;
            RefreshGames();
            SendPendingSignOuts();
            Changed?.Invoke();
        });
        // The client gave up its own retries: carry on from here with a fresh connection.
        client.Closed += _ => Post(generation, () =>
        {
            if (_tokenFile.Read() is not { } token) return;
            World.Current.Log.Info("online: the connection's own retries are over; connecting afresh");
            State = OnlineState.Reconnecting;
            RetryLater(token);
            Changed?.Invoke();
        });
    }

    /// <summary>Stores a game the server sent and tells the listeners.</summary>
    public void Keep(GameView game)
    {
        Store(game);
        Changed?.Invoke();
    }

    // A game's seats carry the players as they stood when the server read it: the one with the most
    // games finished is the account's newest rating, whatever order the answers came in.
    private void Store(GameView game)
    {
        _games[game.Id] = game;
        // Finished away from the board: nothing will ask for its board document again.
        if (game.Status == GameStatus.Finished && game.Id != OnlineMatch.OnBoardGame) OnlineBoardDocuments.Forget(game.Id);
        if (Account is { } account) OnlineResults.Count(game, account.Id);
        if (Account is { } me && game.Seats.FirstOrDefault(s => s.Id == me.Id) is { } seat && seat.GamesPlayed > me.GamesPlayed)
            Account = seat;
    }

    private IEnumerator Pump()
    {
        while (true)
        {
            yield return new WaitForSeconds(PumpPeriod);
            if (State == OnlineState.SignedIn && _client?.State is HubConnectionState.Reconnecting or HubConnectionState.Connecting)
            {
                World.Current.Log.Info($"online: connection to {Server} lost; reconnecting");
                State = OnlineState.Reconnecting;
                Changed?.Invoke();
            }
        }
    }

    private void Post(int generation, Action handle) => _inbox.Enqueue(() =>
    {
        if (generation == _generation) handle();
    });

    private void DropClient()
    {
        _generation++;
        StopCoroutine(_pump);
        StopCoroutine(_retry);
        _pump = _retry = null;
        var client = _client;
        _client = null;
        if (client != null) _ = Task.Run(async () => await client.DisposeAsync());
    }

    private static Exception? Unwrap(Exception? e)
    {
        while (e is AggregateException { InnerException: { } inner }) e = inner;
        return e;
    }

    /// <summary>One line for the player; the server's own words for a refused call.</summary>
    public string Describe(Exception? error, bool connecting)
    {
        var e = Unwrap(error);
        if (e is OnlineException online)
        {
            var text = online.Message;
            int close = text.IndexOf("] ", StringComparison.Ordinal);
            return close >= 0 && text.StartsWith('[') ? text[(close + 2)..] : text;
        }
        return connecting ? NoServerText : "The connection to the server is lost; trying again.";
    }
}
