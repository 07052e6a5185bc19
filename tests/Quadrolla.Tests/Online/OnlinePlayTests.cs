using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Tests.Support;
using Quadrolla.Server.Tests.Fixtures;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>
/// An online game played on the board against a second player on the same real server (the
/// typed client the game itself uses), from the invitation to the end.
/// </summary>
public class OnlinePlayTests(OnlineServerFixture fixture) : IClassFixture<OnlineServerFixture>
{
    private string Server => fixture.Server.BaseUri.ToString();

    private sealed record Table(TestGame Game, OnlineClient Other, long GameId, int OtherSeat) : IDisposable
    {
        public void Dispose()
        {
            Sync(Other.DisposeAsync().AsTask());
            Game.Dispose();
        }
    }

    // The other side's calls are waited for on the test's own thread, where the game's world runs.
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();
    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    // The board player invites; the other side joins with the code; the board opens the game from the hub's list.
    private readonly StringWriter _log = new();

    private Table Seated(int dots, Uri? server = null)
    {
        server ??= fixture.Server.BaseUri;
        var game = OnlineGame.Start(server.ToString(), log: _log);
        game.WaitForScreen("LOGIN_SCREEN");
        PlayerData.TUTORIAL = false;
        game.SignInAs(OnlineServerFixture.FreshName("Board"));
        game.PressButton("SignInButton");
        game.WaitForScreen("GAMELIST_SCREEN");
        var other = new OnlineClient(server);
        Sync(other.ConnectAsync());
        Sync(other.SignInAsync(OnlineServerFixture.FreshName("Far")));

        game.PressButton("CreateNewGameButton");
        game.Run(1f);
        game.PressButton("InviteFriendButton");
        game.Type((dots - 1).ToString()); // asked in boxes a side
        game.PressButton("PromptConfirmButton");
        game.WaitFor(() => DialogManager.DIALOG_ON, "the invitation");
        DialogManager.OnClickYes();
        var joined = Sync(other.JoinInvitationAsync(game.World.Platform.Clipboard!));
        var list = game.Find<OnlineGameList>();
        game.WaitFor(() => list.Shown.Count == 1, "the game in the list");
        game.Run(1f);
        game.PressButton("OnlineGame0");
        game.WaitForScreen("GAME_SCREEN");
        int otherSeat = joined.Seats[0].Id == other.Account!.Id ? 0 : 1;
        return new Table(game, other, joined.Id, otherSeat);
    }

    private static int FirstUndrawn(IReadOnlyList<int> drawn, int lineCount) =>
        Enumerable.Range(0, lineCount).First(l => !drawn.Contains(l));

    /// <summary>Plays the lowest undrawn line for whoever is to move, up to <paramref name="moves"/> lines or the end.</summary>
    private void PlayOut(Table t, int moves)
    {
        var gc = GameController._instance!;
        var match = OnlineMatch._instance!;
        int lineCount = Layout._instance!.lines.Count;
        for (int played = 0; played < moves && (gc.RemainingBox > 0 || gc.boxFillingAnimationGoing); played++)
        {
            var server = Sync(t.Other.GetGameAsync(t.GameId));
            if (server.Status == GameStatus.Finished) break;
            if (server.ToMove == t.OtherSeat)
            {
                Sync(t.Other.MoveAsync(t.GameId, server.Lines.Count, FirstUndrawn(server.Lines, lineCount)));
                t.Game.WaitFor(() => match.Drawn == server.Lines.Count + 1 && !gc.boxFillingAnimationGoing, "the other side's line on the board");
                continue;
            }
            t.Game.WaitFor(() => gc.CanPlay() && match.Drawn == server.Lines.Count, "the person's turn");
            var line = Layout._instance.lines[FirstUndrawn(server.Lines, lineCount)];
            t.Game.Find<PlayerControl>().PlayLine(line);
            // Not drawn before the server has it.
            Assert.False(line.isComplete);
            t.Game.WaitFor(() => line.isComplete && !gc.boxFillingAnimationGoing, $"the person's line accepted and drawn ({match.Drawn} {match.Sending} {t.Game.Session().State} {Sync(t.Other.GetGameAsync(t.GameId)).Lines.Count}, my turn {gc.MyTurn}, other seat {t.OtherSeat})\n{_log}");
        }

    }

    [Fact]
    public void A_whole_game_plays_through_the_server_and_ends_with_the_same_score_and_the_rating_change()
    {
        using var t = Seated(3);
        var gc = GameController._instance!;
        Assert.Equal(GameController.GAME_MODE.ONLINE, gc.mode);
        var heading = t.Game.Find<GameScreen>().scoreHeading!.text;
        Assert.Contains(OnlineMatch.Me, heading);
        Assert.Contains(t.Other.Account!.DisplayName, heading);
        // Somebody's unfinished local game stays as it was.
        var localBefore = PlayerData.BOARD_TEXT;
        Assert.Equal(GameController.UNDO.ONLINE, gc.UndoTarget(out _));
        Assert.Equal(gc.MyTurn ? "Quadrolla - your turn (1)" : "Quadrolla", t.Game.World.Platform.Title);

        PlayOut(t, 2);
        Assert.True(t.Game.World.Preferences.HasKey(OnlineMatch.KeyPrefix + t.GameId), "no board document while the game is played");
        PlayOut(t, int.MaxValue);

        var final = Sync(t.Other.GetGameAsync(t.GameId));
        Assert.Equal(GameStatus.Finished, final.Status);
        int mySeat = 1 - t.OtherSeat;
        Assert.Equal((final.Scores[mySeat], final.Scores[t.OtherSeat]), (gc.player1Score, gc.player2Score));
        t.Game.WaitFor(() => DialogManager.DIALOG_ON, "the end's result");
        int change = final.Seats[mySeat].Rating - 1200;
        Assert.EndsWith($"Your rating: {final.Seats[mySeat].Rating} ({(change > 0 ? "+" : "")}{change})", DialogManager._instance!.Message);
        Assert.Equal(localBefore, PlayerData.BOARD_TEXT);
        // The finished board's document stays while its end is shown (complete), and goes as the board is left.
        Assert.True(t.Game.World.Preferences.HasKey(OnlineMatch.KeyPrefix + t.GameId), "the finished board's document went before it was left");
        Assert.Equal("Quadrolla", t.Game.World.Platform.Title);
        // Counted as an online game, not as a robot game of some level.
        Assert.Equal(1, GameStatistics.Read(GameStatistics.ONLINE).played);
        Assert.All(Enum.GetValues<Robot.ROBOT_TYPE>(), level => Assert.Equal(0, GameStatistics.Read(GameStatistics.LevelGroup(level)).played));
        // The statistics show the rating the game brought, not the one of the sign-in.
        Assert.Contains(new StatRow($"Your rating: {final.Seats[mySeat].Rating}", null, Note: true), StatScreen.StatRows());

        // The finished game puts both on the leaderboard, which the server ranks.
        DialogManager.OnClickYes();
        LeaderboardPanel.Open();
        var board = LeaderboardPanel._instance!;
        t.Game.WaitFor(() => board.mine!.text.StartsWith("You: "), "the leaderboard");
        Assert.Contains(board.Lines, l => l.EndsWith($"{OnlineMatch.Me}  {final.Seats[mySeat].Rating}"));
        Assert.Contains(board.Lines, l => l.EndsWith($"{t.Other.Account!.DisplayName}  {final.Seats[t.OtherSeat].Rating}"));

        LeaderboardPanel._instance!.Close();
        t.Game.Run(1f);
        t.Game.PressButton("BackButton");
        t.Game.WaitForScreen("GAMELIST_SCREEN");
        Assert.False(t.Game.World.Preferences.HasKey(OnlineMatch.KeyPrefix + t.GameId), "the finished game's document outlived its board");
    }

    [Fact]
    public void Online_the_undo_button_is_hidden_and_ctrl_z_says_why_taking_nothing_back()
    {
        using var t = Seated(3);
        PlayOut(t, 3);
        Assert.Null(t.Game.FindButton("UndoButton"));
        // The status pill takes the undo button's room, up to the back button.
        float StatusGap() => t.Game.Find<GameScreen>().statusBar!.drawnRect.x - t.Game.FindButton("BackButton")!.gameObject.rectTransform.drawnRect.xMax;
        Assert.InRange(StatusGap(), 1, UIKit.Gap);
        int drawn = Layout._instance!.lines.Count(l => l.isComplete);

        t.Game.Input.SetKey(Key.Control, true);
        t.Game.PressKey(Key.Z);
        t.Game.Input.SetKey(Key.Control, false);
        Assert.Equal(GameScreen.NO_UNDO_ONLINE, Toast._instance!.Current);
        t.Game.Run(0.5f);
        Assert.Equal(drawn, Layout._instance.lines.Count(l => l.isComplete));
        Assert.Equal(drawn, Sync(t.Other.GetGameAsync(t.GameId)).Lines.Count);

        // A local game after it has its undo again.
        t.Game.PressButton("BackButton");
        t.Game.WaitForScreen("GAMELIST_SCREEN");
        GameController.MODE = GameController.GAME_MODE.PASS_N_PLAY;
        GameController._instance!.SetGrid(3);
        t.Game.WaitForScreen("GAME_SCREEN");
        t.Game.Run(1f);
        Assert.NotNull(t.Game.FindButton("UndoButton"));
        Assert.True(StatusGap() > 100, $"the status pill starts {StatusGap()} units past the back button, over the undo button");
    }

    // Box (0,1) of a 4-dot board has lines 2, 5 and 9 and lacks 3; line 21 touches none of them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_online_marks_the_line_it_would_offline_and_that_line_plays_through_the_server(bool bestMoves)
    {
        using var t = Seated(4);
        PlayerData.BEST_HINTS = bestMoves;
        var gc = GameController._instance!;
        var match = OnlineMatch._instance!;
        // The person's turn with box (0,1) open on three sides: seat 1 after three lines, seat 0 after four.
        int[] setUp = t.OtherSeat == 1 ? [2, 5, 9, 21] : [2, 5, 9];
        for (int i = 0; i < setUp.Length; i++)
        {
            if (i % 2 == t.OtherSeat)
                Sync(t.Other.MoveAsync(t.GameId, i, setUp[i]));
            else
            {
                t.Game.WaitFor(() => gc.CanPlay() && match.Drawn == i, "the person's turn");
                t.Game.Find<PlayerControl>().PlayLine(Layout._instance!.lines[setUp[i]]);
            }
            t.Game.WaitFor(() => match.Drawn == i + 1 && !gc.boxFillingAnimationGoing, $"line {setUp[i]} on the board");
        }
        t.Game.WaitFor(() => gc.CanPlay(), "the person's turn");
        var drawn = Layout._instance!.lines.Select(l => l.isComplete).ToArray();

        t.Game.PressKey(Key.H);
        Assert.True(LoadingScreen.LOADING_ON, "H asked for no hint");
        var hints = t.Game.Find<HintManager>();
        t.Game.WaitFor(() => !hints.IsEvaluating, "the hint");
        int hinted = Assert.Single(Layout._instance.lines, l => l.isHintLine).lineID;
        if (bestMoves)
        {
            var table = WholeGameTable.Ready!;
            int mask = WholeGameTable.MaskOf(drawn);
            Assert.Equal(table.Value(mask), table.MoveValue(mask, hinted));
        }
        else Assert.Equal(3, hinted); // the capture first

        t.Game.Find<PlayerControl>().PlayLine(Layout._instance.lines[hinted]);
        t.Game.WaitFor(() => match.Drawn == setUp.Length + 1 && !gc.boxFillingAnimationGoing, "the hinted line accepted");
        Assert.Equal(hinted, Sync(t.Other.GetGameAsync(t.GameId)).Lines[^1]);
    }

    [Fact]
    public void Your_turn_in_another_game_is_said_and_counted_in_the_title_while_this_one_is_on_the_board()
    {
        using var t = Seated(3);
        // A second game with the same opponent, begun from the board player's account on another connection.
        var token = File.ReadAllText(Path.Combine(t.Game.DataDir, TokenFile.FileName)).Trim();
        var me = new OnlineClient(fixture.Server.BaseUri, reconnect: false);
        try
        {
            Sync(me.ConnectAsync());
            Sync(me.ResumeAsync(token));
            var invitation = Sync(me.CreateInvitationAsync(5));
            var second = Sync(t.Other.JoinInvitationAsync(invitation.Code));
            int otherSeat = second.Seats[0].Id == t.Other.Account!.Id ? 0 : 1;
            // The other side to move there: the person's first line (from that other connection) comes first.
            if (otherSeat == 1) Sync(me.MoveAsync(second.Id, 0, 0));
            var session = t.Game.Session();
            t.Game.WaitFor(() => session.Game(second.Id) is { } g && g.ToMove == otherSeat, "the second game in the session");
            bool firstIsMine = GameController._instance!.MyTurn;
            Assert.Equal(firstIsMine ? "Quadrolla - your turn (1)" : "Quadrolla", t.Game.World.Platform.Title);

            int number = Sync(t.Other.GetGameAsync(second.Id)).Lines.Count;
            Sync(t.Other.MoveAsync(second.Id, number, 10));
            t.Game.WaitFor(() => Toast._instance!.Current == $"Your turn against {t.Other.Account.DisplayName}", "the message");
            Assert.Equal($"Quadrolla - your turn ({(firstIsMine ? 2 : 1)})", t.Game.World.Platform.Title);
            // The board's own game is where it was.
            Assert.Equal(t.GameId, OnlineMatch._instance!.GameId);
            Assert.Equal(GameController.GAME_MODE.ONLINE, GameController._instance.mode);

            // Played from elsewhere, the count goes down again.
            Sync(me.MoveAsync(second.Id, number + 1, 11));
            t.Game.WaitFor(() => t.Game.World.Platform.Title == (firstIsMine ? "Quadrolla - your turn (1)" : "Quadrolla"), "the title without it");
        }
        finally
        {
            Sync(me.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void Board_documents_of_games_finished_elsewhere_or_gone_from_the_servers_list_are_dropped_and_active_ones_kept()
    {
        using var t = Seated(3);
        var preferences = t.Game.World.Preferences;
        string mine = OnlineMatch.KeyPrefix + t.GameId, stale = OnlineMatch.KeyPrefix + "987654321", junk = OnlineMatch.KeyPrefix + "x";
        PlayOut(t, 2);
        Assert.True(preferences.HasKey(mine));
        preferences.SetString(stale, "{}");
        preferences.SetString(junk, "{}");

        t.Game.PressButton("BackButton");
        t.Game.WaitForScreen("GAMELIST_SCREEN");
        t.Game.Session().RefreshGames();
        t.Game.WaitFor(() => !preferences.HasKey(stale), "the unknown game's document dropped");
        Assert.False(preferences.HasKey(junk));
        Assert.True(preferences.HasKey(mine), "the active game's document went");

        // The other side resigns while the hub is shown: the game's event drops its document.
        Sync(t.Other.ResignAsync(t.GameId));
        t.Game.WaitFor(() => !preferences.HasKey(mine), "the finished game's document dropped");
        // Won away from the board, it is counted all the same.
        var online = GameStatistics.Read(GameStatistics.ONLINE);
        Assert.Equal((1, 1, 0), (online.played, online.won, online.lost));
        Assert.Equal([], preferences.KeysStartingWith(OnlineMatch.KeyPrefix));
        // And so it stays on disk.
        t.Game.World.Preferences.Flush(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain(OnlineMatch.KeyPrefix, File.ReadAllText(Path.Combine(t.Game.DataDir, "preferences.json")));
    }

    [Fact]
    public void A_game_that_ended_while_the_game_was_closed_is_counted_at_the_next_start_and_only_once()
    {
        using var t = Seated(3);
        var dataDir = t.Game.DataDir;
        t.Game.World.Shutdown();
        Assert.True(File.Exists(Path.Combine(dataDir, TokenFile.FileName)), "no token kept: " + string.Join(",", Directory.GetFiles(dataDir)));
        Sync(t.Other.ResignAsync(t.GameId));

        // Two starts on the kept data folder (disposing a game removes its folder: the last one does).
        var first = OnlineGame.Start(Server, dataDir);
        Counted(first);
        first.World.Shutdown();
        using var second = OnlineGame.Start(Server, dataDir);
        Counted(second);

        void Counted(TestGame again)
        {
            again.WaitFor(() => again.Session().Game(t.GameId) is { Status: GameStatus.Finished }, "the finished game in the session");
            var online = GameStatistics.Read(GameStatistics.ONLINE);
            Assert.Equal((1, 1, 0), (online.played, online.won, online.lost));
        }
    }

    [Fact]
    public void Resigning_asks_first_and_ends_the_game_on_the_server()
    {
        using var t = Seated(4);
        t.Game.Find<GameScreen>().ClickOnOption();
        t.Game.Run(1f);
        t.Game.PressButton("ResignButton");
        Assert.StartsWith("Resign this game", DialogManager._instance!.Message);
        DialogManager.OnClickYes();
        t.Game.WaitFor(() => DialogManager.DIALOG_ON, "the end");
        Assert.StartsWith("You resigned.", DialogManager._instance!.Message);
        // The board under it says so too, and takes no more lines.
        Assert.Equal("You resigned.", t.Game.Find<GameScreen>().status!.text);
        Assert.False(GameController._instance!.CanPlay());
        var game = Sync(t.Other.GetGameAsync(t.GameId));
        Assert.Equal((GameStatus.Finished, EndReason.Resigned, t.OtherSeat), (game.Status, game.EndReason!.Value, game.Winner!.Value));
        // A resignation counts as the loss it is, whatever the boxes said, and once.
        t.Game.Session().RefreshGames();
        t.Game.Run(1f);
        Assert.Equal((1, 0, 1), (GameStatistics.Read(GameStatistics.ONLINE).played, GameStatistics.Read(GameStatistics.ONLINE).won,
            GameStatistics.Read(GameStatistics.ONLINE).lost));
    }

    [Fact]
    public void A_server_restart_mid_game_shows_the_banner_refuses_lines_meanwhile_and_both_sides_finish()
    {
        // A fixed port, so the restarted node is where both sides look for it.
        var port = new Uri($"http://127.0.0.1:{FreePort()}/");
        var server = Sync(ServerProcess.StartAsync(null, "--urls", port.ToString().TrimEnd('/')));
        try
        {
            using var t = Seated(3, port);
            var gc = GameController._instance!;
            var notices = t.Game.Find<OnlineNotices>();
            PlayOut(t, 3);
            Sync(server.KillAsync());
            t.Game.WaitFor(() => notices.BannerShown, "the banner");
            Assert.Equal(OnlineState.Reconnecting, t.Game.Session().State);
            if (gc.MyTurn)
            {
                var line = Layout._instance!.lines.First(l => !l.isComplete);
                t.Game.Find<PlayerControl>().PlayLine(line);
                t.Game.Run(0.5f);
                Assert.False(line.isComplete);
                Assert.Equal(OnlineMatch.NotConnected, Toast._instance!.Current);
            }

            var restarted = Sync(server.RestartAsync());
            Sync(server.DisposeAsync().AsTask());
            server = restarted;
            t.Game.WaitFor(() => t.Game.Session().State == OnlineState.SignedIn && !notices.BannerShown, "the reconnection");
            for (var until = DateTime.UtcNow.AddSeconds(60); t.Other.State != Microsoft.AspNetCore.SignalR.Client.HubConnectionState.Connected; Thread.Sleep(20))
                Assert.True(DateTime.UtcNow < until, "the other side never came back");
            Thread.Sleep(200);
            PlayOut(t, int.MaxValue);

            var final = Sync(t.Other.GetGameAsync(t.GameId));
            Assert.Equal(GameStatus.Finished, final.Status);
            Assert.Equal((final.Scores[1 - t.OtherSeat], final.Scores[t.OtherSeat]), (gc.player1Score, gc.player2Score));
        }
        finally
        {
            Sync(server.DisposeAsync().AsTask());
        }
    }

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }
}
