using Quadrolla.Online.Contract;

namespace Quadrolla;

/// <summary>
/// The online game on the board. Lines are drawn in the server's order only: the person's once
/// the server accepted it, the other side's as the server sends them, each after the claims of
/// the one before have been shown. A line drawn while the connection is lost is refused with a
/// message (nothing is queued), so the board never shows a line the server does not hold.
/// </summary>
public sealed class OnlineMatch : Behaviour
{
    public static OnlineMatch? _instance;

    internal static void ResetStatics() => _instance = null;

    public const string NotConnected = "Not connected: the line is not drawn. Draw it again once the connection is back.";
    public const string KeyPrefix = OnlineBoardDocuments.KeyPrefix;

    public readonly RemoteOpponent Remote = new();
    private readonly SortedDictionary<int, int> _arrived = new();
    private int _drawn;
    private bool _sending;
    private bool _endShown;
    private bool _onBoard;
    private int _ratingBefore;

    public long GameId { get; private set; }
    public int MySeat { get; private set; }
    public static string Me => _instance?._me ?? "You";
    public static string Opponent => _instance?._them ?? "Opponent";
    private string _me = "You", _them = "Opponent";
    /// <summary>The moves shown on the board.</summary>
    public int Drawn => _drawn;
    public bool Sending => _sending;

    private static bool OnBoard => GameController._instance?.mode == GameController.GAME_MODE.ONLINE;

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        OnlineSession.MoveArrived += Arrived;
        OnlineSession.Changed += CatchUp;
        GameScreen.OnEndGame += Left;
    }

    protected override void OnDisable()
    {
        OnlineSession.MoveArrived -= Arrived;
        OnlineSession.Changed -= CatchUp;
        GameScreen.OnEndGame -= Left;
    }

    // The board is left: a finished game's document is needed no more (the server holds the game).
    private void Left()
    {
        if (!_onBoard) return;
        _onBoard = false;
        if (_endShown || OnlineSession._instance?.Game(GameId) is { Status: GameStatus.Finished }) OnlineBoardDocuments.Forget(GameId);
    }

    // Only while lines wait for the claims before them.
    protected override bool NeedsFrames => _arrived.Count > 0;

    protected override void Update()
    {
        var gc = GameController._instance;
        if (gc == null || !OnBoard) return;
        while (_arrived.Count > 0 && _arrived.Keys.First() < _drawn) _arrived.Remove(_arrived.Keys.First());
        while (!gc.boxFillingAnimationGoing && _arrived.Remove(_drawn, out int line))
        {
            _drawn++;
            var lines = Layout._instance!.lines;
            if (line < 0 || line >= lines.Count) continue;
            if (gc.MyTurn) MovePath.Play(lines[line]);
            else Remote.Draw(line);
        }
    }

    /// <summary>Opens <paramref name="game"/> on the board, its lines drawn so far shown at once.</summary>
    public static void Open(GameView game) => _instance?.Begin(game);

    private void Begin(GameView game)
    {
        var session = OnlineSession._instance;
        var gc = GameController._instance;
        if (session?.Account == null || gc == null) return;
        GameId = game.Id;
        MySeat = OnlineGameRow.SeatOf(game, session.Account.Id);
        if (MySeat < 0) return;
        _me = game.Seats[MySeat].DisplayName;
        _them = game.Seats[1 - MySeat].DisplayName;
        _ratingBefore = game.Seats[MySeat].Rating;
        _arrived.Clear();
        _sending = false;
        _endShown = false;
        _onBoard = true;
        _drawn = game.Lines.Count;
        Remote.Cancel();
        gc.BeginOnline(BoardShape.Square(game.BoardSize), MySeat == 0 ? Seat.First : Seat.Second, game.Lines);
        if (game.Status == GameStatus.Finished && gc.RemainingBox > 0) ShowEnd(null);
    }

    /// <summary>The person's line: sent, and drawn when the server has it.</summary>
    public void Send(LineScript line)
    {
        var gc = GameController._instance;
        var session = OnlineSession._instance;
        if (gc == null || session == null || _sending || !gc.PersonMayDraw() || _arrived.Count > 0 || line.isComplete) return;
        if (session.State != OnlineState.SignedIn)
        {
            Toast.Show(NotConnected);
            return;
        }
        _sending = true;
        int number = _drawn;
        long game = GameId;
        session.Call(c => c.MoveAsync(game, number, line.lineID), reply =>
        {
            _sending = false;
            if (game != GameId) return;
            session.Keep(reply.Game);
            // Its event may have come first and drawn it already.
            if (reply.Result is MoveResult.Accepted or MoveResult.Repeated)
            {
                if (number >= _drawn) _arrived[number] = line.lineID;
            }
            else if (reply.Result == MoveResult.Stale) CatchUp();
            else
            {
                World.Current.Log.Warning($"online game {game}: move {number} (line {line.lineID}) refused: {reply.Result}");
                Toast.Show(reply.Result == MoveResult.GameOver ? "This game has ended." : "The server did not take that line.");
            }
        }, reason =>
        {
            _sending = false;
            World.Current.Log.Warning($"online game {game}: move {number} not sent: {reason}");
            Toast.Show(reason);
            // The answer may be all that was lost: the server's copy tells.
            session.RefreshGames();
        });
    }

    private void Arrived(MoveEvent move)
    {
        if (move.GameId != GameId || !OnBoard || move.MoveNumber < _drawn) return;
        _arrived[move.MoveNumber] = move.Line;
    }

    // A game the session heard of as a whole (after a reconnection, a stale move): the lines not seen yet.
    private void CatchUp()
    {
        if (!OnBoard || OnlineSession._instance?.Game(GameId) is not { } game) return;
        for (int i = _drawn; i < game.Lines.Count; i++) _arrived.TryAdd(i, game.Lines[i]);
        if (game.Status == GameStatus.Finished && game.EndReason != EndReason.Completed) ShowEnd(null);
    }

    /// <summary>Keeps the board document of this game beside the local one, until its end has been shown.</summary>
    public void Keep(ReadOnlySpan<byte> document)
    {
        if (GameId == 0 || _endShown) return;
        OnlineBoardDocuments.Keep(GameId, document);
    }

    /// <summary>The game on the board, while it is there.</summary>
    public static long? OnBoardGame => OnBoard && _instance is { GameId: > 0, _onBoard: true } match ? match.GameId : null;

    /// <summary>The end: the result, and the rating it brought.</summary>
    public void ShowEnd(string? result)
    {
        if (_endShown) return;
        var game = OnlineSession._instance?.Game(GameId);
        if (game == null || game.Status != GameStatus.Finished)
        {
            // The server's word on the end comes with the last line's event; wait for it.
            OnlineSession.Changed += Later;
            return;
        }
        // Its board document, complete now, stays while the end is on the board; leaving it drops it.
        _endShown = true;
        int rating = game.Seats[MySeat].Rating, change = rating - _ratingBefore;
        result ??= game.EndReason == EndReason.Resigned ? (game.Winner == MySeat ? $"{_them} resigned." : "You resigned.")
            : game.EndReason == EndReason.Timeout ? (game.Winner == MySeat ? $"{_them} ran out of time." : "You ran out of time.")
            : game.Winner is not { } w ? "Game Drawn" : w == MySeat ? "You Won!" : $"{_them} Won!";
        string sign = change > 0 ? "+" : "";
        if (game.EndReason != EndReason.Completed) GameController._instance?.EndOnlineEarly(result);
        DialogManager.SetSingleButtonDialog($"{result}\nYour rating: {rating} ({sign}{change})", null);

        void Later()
        {
            if (OnlineSession._instance?.Game(GameId) is not { Status: GameStatus.Finished }) return;
            OnlineSession.Changed -= Later;
            ShowEnd(result);
        }
    }

    /// <summary>Gives the game up, after asking.</summary>
    public void Resign()
    {
        if (!OnBoard || OnlineSession._instance is not { } session) return;
        long game = GameId;
        DialogManager.SetDoubleButtonDialog($"Resign this game against {_them}?", yes =>
        {
            if (!yes) return;
            session.Call(c => c.ResignAsync(game), ended =>
            {
                session.Keep(ended);
                if (game == GameId) ShowEnd(null);
            }, Toast.Show);
        }, "Resign", "Play On");
    }
}
