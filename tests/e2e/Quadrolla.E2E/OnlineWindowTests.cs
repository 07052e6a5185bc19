using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quadrolla.Online;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.E2E;

/// <summary>
/// Online play as two people meet it: two real windows, each on a display and data folder of its
/// own, against a real server process on a loopback port of its own. Both sign in, one invites,
/// the other joins with the code read off the first window, and the whole 4-dot game is played by
/// clicks; the server is killed in the middle and started again on the same port and data folder.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class OnlineWindowTests(XServer x)
{
    private const int Dots = 4;
    private const double Patience = 60;
    // Every call of the restarted node may wait for the client's back-off (up to 30 s) first.
    private const double Reconnection = 150;

    /// <summary>One window and who it plays for.</summary>
    private sealed class Side(GameProcess game, string name, string url) : IDisposable
    {
        public GameProcess Game { get; private set; } = game;
        public string Name { get; } = name;
        public int Boxes { get; set; }

        /// <summary>Closes the window and starts the game again on the same data folder: the account is resumed from it.</summary>
        public void Reopen()
        {
            var before = Game;
            before.StopAndCheckClean();
            before.Dispose();
            Game = GameProcess.Start(before.X, before.Name + "-again", seed: before.Seed, dataDir: before.DataDir, extraArgs: ["--server", url]);
        }

        public void Dispose()
        {
            Game.Dispose();
            try { Directory.Delete(Game.DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A line between two neighbouring dots, by row and column from the top left.</summary>
    private readonly record struct Edge(int Row, int Col, bool Across) : IComparable<Edge>
    {
        public (int Row, int Col) End => Across ? (Row, Col + 1) : (Row + 1, Col);

        /// <summary>"-12": across from row 1, column 2; "|12": down from it.</summary>
        public static Edge Parse(string s) => new(s[1] - '0', s[2] - '0', s[0] == '-');

        public int CompareTo(Edge other) => (Row, Col, Across).CompareTo((other.Row, other.Col, other.Across));

        public override string ToString() => $"{(Across ? '-' : '|')}{Row}{Col}";
    }

    // Every line once. The second player takes the first box (line 12), and again at once after
    // the first restart; one line closes two boxes; the opener wins 5 to 4.
    private const string Order =
        "-21 |12 |22 -20 -22 -10 |02 |01 |23 -01 |10 -11 |11 -12 -00 |20 -02 |00 |21 |13 -31 -30 |03 -32";
    // The server is killed before these lines: back at once, and back only once the connection's
    // own retries (about 45 s) are over and the game has to connect afresh.
    private const int ShortOutageAt = 12, LongOutageAt = 19;
    // The waiting side's window is closed and opened again before this line.
    private const int ReopenAt = 6;
    private const string RetriesOver = "online: the connection's own retries are over";

    [WindowFact]
    public void Two_windows_invite_join_and_play_a_whole_game_through_a_server_killed_and_restarted_mid_game()
    {
        var url = $"http://127.0.0.1:{FreePort()}";
        var server = Sync(ServerProcess.StartAsync(null, "--urls", url));
        HarnessLog.Write($"online: server at {url} (pid {server.Pid})");
        try
        {
            // A display of its own for the second window: its own pointer and keyboard focus.
            using var otherDisplay = XServer.OfSize(x.Width, x.Height);
            string stem = Random.Shared.Next(1000, 9999).ToString();
            using var a = Start(x, "online-a", url, "Ann" + stem);
            using var b = Start(otherDisplay, "online-b", url, "Ben" + stem);
            Side[] sides = [a, b];
            foreach (var s in sides) SignIn(s);

            // Ann invites; the code is read off her window and typed into Ben's.
            a.Game.Press("CreateNewGameButton");
            a.Game.Press("InviteFriendButton");
            a.Game.Type($"{Dots - 1} x {Dots - 1}"); // in boxes, as the board-size screen gives them
            a.Game.Press("PromptConfirmButton");
            var invitation = a.Game.WaitForText("Message", w => w.StartsWith("Your code: "), Patience, "the invitation").Words;
            var code = CodeIn().Match(invitation).Groups[1].Value;
            Assert.True(code.Length == 6, $"no code in \"{invitation}\"");
            a.Game.Screenshot("invitation");
            a.Game.Press("OkButton");
            b.Game.Press("CreateNewGameButton");
            b.Game.Press("JoinWithCodeButton");
            b.Game.Type(code);
            b.Game.Press("PromptConfirmButton");

            // The game reaches both lists (Ann's live, by the server's event) and opens on both boards.
            foreach (var s in sides)
            {
                s.Game.Press("OnlineGame0", seconds: Patience);
                var other = s == a ? b : a;
                s.Game.WaitForText("ScoreHeading", w => w == $"{s.Name} (0) VS {other.Name} (0)", Patience, "both names in the header");
            }
            var dots = DotsOn(a.Game);
            var theirs = DotsOn(b.Game);
            Assert.True(dots.Zip(theirs).All(p => Math.Abs(p.First.X - p.Second.X) <= 3 && Math.Abs(p.First.Y - p.Second.Y) <= 3),
                $"the boards differ: {string.Join(' ', dots)} / {string.Join(' ', theirs)}");

            int mover = WaitForTurn(sides, null);
            var order = Order.Split(' ').Select(Edge.Parse).ToArray();
            Assert.Equal(AllEdges().Order(), order.Order());
            var drawn = new HashSet<Edge>();
            for (int i = 0; i < order.Length; i++)
            {
                var edge = order[i];
                if (i == ReopenAt) Reopen(sides[1 - mover], sides[mover]);
                if (i == ShortOutageAt) server = KillAndRestart(server, sides, sides[mover], dots, edge, i, outlastRetries: false);
                if (i == LongOutageAt) server = KillAndRestart(server, sides, sides[mover], dots, edge, i, outlastRetries: true);
                bool last = i == order.Length - 1;
                // Each line shows in both stored games; the last ends the game, whose document is then dropped.
                if (last) Assert.Equal(StoredLines(a), StoredLines(b));
                Draw(sides[mover], dots, edge, i, last ? () => EndShown(sides[mover]) : () => StoredLines(sides[mover]).Count > i);
                if (!last) foreach (var s in sides) WaitForStoredLines(s, i + 1);
                drawn.Add(edge);
                int closed = Closes(drawn, edge);
                sides[mover].Boxes += closed;
                if (closed == 0) mover = 1 - mover;
                if (!last) WaitForTurn(sides, mover);
            }
            Assert.Equal((Dots - 1) * (Dots - 1), a.Boxes + b.Boxes);

            // Both boards and both ends tell the same game.
            var ends = new List<(int Rating, int Change)>();
            foreach (var s in sides)
            {
                var other = s == a ? b : a;
                s.Game.WaitForText("ScoreHeading", w => w == $"{s.Name} ({s.Boxes}) VS {other.Name} ({other.Boxes})", Patience, "the final score");
                var end = s.Game.WaitForText("Message", w => w.Contains("Your rating: "), Patience, "the end and the rating").Words;
                s.Game.Screenshot("end");
                Assert.StartsWith(s.Boxes > other.Boxes ? "You Won!" : $"{other.Name} Won!", end);
                var m = RatingIn().Match(end);
                Assert.True(m.Success, $"no rating in \"{end}\"");
                ends.Add((int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)));
            }
            // While its end is shown the finished board keeps its whole document, the same on both; leaving drops it (below).
            Assert.Equal(order.Length, StoredLines(a).Count);
            Assert.Equal(StoredLines(a), StoredLines(b));
            int winner = a.Boxes > b.Boxes ? 0 : 1;
            // Two new players (1200 each) under Elo with K = 32: the winner takes 16 from the loser.
            Assert.Equal((1216, 16), ends[winner]);
            Assert.Equal((1184, -16), ends[1 - winner]);

            // The server ranks them so too, as a third player sees it.
            var ranking = Leaderboard(url, "Cy" + stem);
            Assert.Equal(ends[0].Rating, ranking[a.Name]);
            Assert.Equal(ends[1].Rating, ranking[b.Name]);

            // Back in the games hub, the list shows the game finished, with the same score.
            foreach (var s in sides)
            {
                var other = s == a ? b : a;
                s.Game.Press("OkButton");
                s.Game.Press("BackButton");
                WaitForRow(s, $"{other.Name}  {Dots - 1} x {Dots - 1}  {s.Boxes}-{other.Boxes}  {(s.Boxes > other.Boxes ? "won" : "lost")}");
                for (var left = Stopwatch.StartNew(); StoredLines(s).Count > 0; Thread.Sleep(50))
                    Assert.True(left.Elapsed.TotalSeconds < Patience, $"{s.Name}'s finished game kept its board document after the board was left");
                // The record card's last game is this one, not a robot game.
                s.Game.WaitForText("LastGameLine", w => w == $"Last game online: You {s.Boxes} - {other.Boxes}, 3 x 3", Patience, "the last game");
                s.Game.WaitForStill();
                s.Game.Screenshot("hub");
                s.Game.StopAndCheckClean();
            }
        }
        finally
        {
            Sync(server.DisposeAsync().AsTask());
        }
    }

    private static Side Start(XServer display, string label, string url, string name)
    {
        var dir = GameProcess.NewDataDir(label);
        GameProcess.WritePreferences(dir, new Dictionary<string, int> { ["com.tessarine.quadrolla.TUTORIAL"] = 0 });
        var game = GameProcess.Start(display, label, seed: 3, dataDir: dir, extraArgs: ["--server", url]);
        return new Side(game, name, url);
    }

    private static void SignIn(Side s)
    {
        s.Game.WaitForFirstFrame();
        s.Game.Press("SignInButton", "Sign In");
        s.Game.WaitForElement("PromptConfirmButton");
        s.Game.Type(s.Name);
        s.Game.WaitForText("Field/Text", w => w.StartsWith(s.Name), Patience, "the typed name");
        s.Game.Press("PromptConfirmButton");
        s.Game.WaitForText("Footnote", w => w == $"Signed in as {s.Name}", Patience, "the signed-in name");
        s.Game.Press("SignInButton", "Live Game");
    }

    /// <summary>The 16 dots of the board in the window, by row from the top, each row from the left.</summary>
    private static List<(int X, int Y)> DotsOn(GameProcess game)
    {
        var shot = game.WaitForStill();
        var spots = shot.FindSpots(game.Colour("text"), tolerance: 24, top: game.BoardTop, minPixels: 30, maxPixels: 2000);
        Assert.True(spots.Count == Dots * Dots, $"a {Dots}-dot board shows {spots.Count} dots");
        return spots.OrderBy(p => p.Y).Chunk(Dots).SelectMany(row => row.OrderBy(p => p.X)).ToList();
    }

    private static (int X, int Y) Middle(List<(int X, int Y)> dots, Edge e)
    {
        var (p, q) = (dots[e.Row * Dots + e.Col], dots[e.End.Row * Dots + e.End.Col]);
        return ((p.X + q.X) / 2, (p.Y + q.Y) / 2);
    }

    private static IEnumerable<Edge> AllEdges()
    {
        for (int r = 0; r < Dots; r++)
            for (int c = 0; c < Dots; c++)
            {
                if (c + 1 < Dots) yield return new Edge(r, c, true);
                if (r + 1 < Dots) yield return new Edge(r, c, false);
            }
    }

    /// <summary>How many boxes <paramref name="e"/>, just drawn, closes (0, 1 or 2).</summary>
    private static int Closes(HashSet<Edge> drawn, Edge e)
    {
        bool Box(int r, int c) => r >= 0 && c >= 0 && r < Dots - 1 && c < Dots - 1
            && drawn.Contains(new Edge(r, c, true)) && drawn.Contains(new Edge(r + 1, c, true))
            && drawn.Contains(new Edge(r, c, false)) && drawn.Contains(new Edge(r, c + 1, false));
        return e.Across
            ? (Box(e.Row - 1, e.Col) ? 1 : 0) + (Box(e.Row, e.Col) ? 1 : 0)
            : (Box(e.Row, e.Col - 1) ? 1 : 0) + (Box(e.Row, e.Col) ? 1 : 0);
    }

    /// <summary>
    /// Clicks the line until <paramref name="taken"/> says the game took it: a click while the last claim is
    /// still being shown is not taken, and the report of whose turn it is may run a frame ahead.
    /// </summary>
    private static void Draw(Side mover, List<(int X, int Y)> dots, Edge e, int before, Func<bool> taken)
    {
        var (mx, my) = Middle(dots, e);
        var sw = Stopwatch.StartNew();
        while (true)
        {
            mover.Game.Click(mx, my);
            mover.Game.MoveTo(mx, 5);   // off the board, so no hover shows
            HarnessLog.Write($"online: {mover.Name} clicked {e} as line {before + 1}");
            var until = sw.Elapsed.TotalSeconds + 5;
            while (sw.Elapsed.TotalSeconds < until)
            {
                if (taken()) return;
                Thread.Sleep(50);
            }
            if (sw.Elapsed.TotalSeconds > Patience)
            {
                mover.Game.Screenshot("line-not-taken");
                KeepPreferences(mover);
                throw new Xunit.Sdk.XunitException($"{mover.Name}'s click on {e} never drew line {before + 1} (its stored game has "
                    + $"{StoredLines(mover).Count}); on screen:\n  " + string.Join("\n  ", mover.Game.Texts()));
            }
        }
    }

    /// <summary>Closed and started again mid-game, a window signs in by itself and its list opens the game as it stands.</summary>
    private static void Reopen(Side s, Side other)
    {
        s.Reopen();
        s.Game.WaitForFirstFrame();
        s.Game.WaitForText("Footnote", w => w == $"Signed in as {s.Name}", Patience, "the account resumed");
        s.Game.Press("SignInButton", "Live Game", seconds: Patience);
        s.Game.Press("OnlineGame0", seconds: Patience);
        s.Game.WaitForText("ScoreHeading", w => w == $"{s.Name} ({s.Boxes}) VS {other.Name} ({other.Boxes})", Patience, "the game reopened");
        // Whether the board took up every line drawn so far shows in the next line's stored game,
        // which is written from the board's own match.
        s.Game.WaitForStill();
        s.Game.Screenshot("reopened");
    }

    /// <summary>
    /// SIGKILL, then: both windows show the banner, a line drawn meanwhile is refused and not
    /// drawn; the node comes back on the same port and data folder (at once, or when
    /// <paramref name="outlastRetries"/> once both windows have given the lost connection up)
    /// and both windows reconnect by themselves.
    /// </summary>
    private static ServerProcess KillAndRestart(ServerProcess server, Side[] sides, Side mover, List<(int X, int Y)> dots, Edge next,
        int drawnSoFar, bool outlastRetries)
    {
        Sync(server.KillAsync());
        HarnessLog.Write($"online: server killed{(outlastRetries ? ", to stay down past the connection's own retries" : "")}");
        foreach (var s in sides)
            s.Game.WaitForText("ConnectionBanner/Text", w => w == OnlineNotices.LostText, Patience, "the connection banner");
        mover.Game.Screenshot("connection-lost");

        var (mx, my) = Middle(dots, next);
        mover.Game.Click(mx, my);
        mover.Game.MoveTo(mx, 5);
        mover.Game.WaitForText("ToastCard/Text", w => w == OnlineMatch.NotConnected, Patience, "the refusal while disconnected");
        if (outlastRetries)
        {
            foreach (var s in sides)
                Assert.True(s.Game.WaitForLog(RetriesOver, Reconnection), $"{s.Name}'s connection never gave up retrying by itself");
            foreach (var s in sides)
                Assert.True(s.Game.TextOf("ConnectionBanner/Text") == OnlineNotices.LostText, $"{s.Name}'s banner went while still disconnected");
        }

        var restarted = Sync(server.RestartAsync());
        Sync(server.DisposeAsync().AsTask());
        HarnessLog.Write($"online: server restarted (pid {restarted.Pid})");
        foreach (var s in sides)
            Assert.True(s.Game.WaitForNoText("ConnectionBanner/Text", Reconnection), $"{s.Name}'s window never reconnected");
        foreach (var s in sides)
            Assert.True(StoredLines(s).Count == drawnSoFar, $"{s.Name}'s board kept a line the server never took");
        return restarted;
    }

    /// <summary>
    /// Waits until the status lines agree on the mover (<paramref name="expected"/>, or either
    /// when null): that window says it is its turn, the other names the mover. Returns the mover.
    /// </summary>
    private static int WaitForTurn(Side[] sides, int? expected)
    {
        static bool Mine(string? status) => status is "Your Turn" or "You got another turn!";
        var sw = Stopwatch.StartNew();
        while (true)
        {
            var status = sides.Select(s => s.Game.TextOf("StatusBar/Status")).ToArray();
            for (int m = 0; m < 2; m++)
                if ((expected ?? m) == m && Mine(status[m]) && status[1 - m] is { } other && other.StartsWith(sides[m].Name))
                    return m;
            if (sw.Elapsed.TotalSeconds > Patience)
                throw new Xunit.Sdk.XunitException($"the windows never agreed that {(expected is { } e ? sides[e].Name : "someone")} moves: "
                    + $"\"{status[0]}\" / \"{status[1]}\"");
            Thread.Sleep(50);
        }
    }

    /// <summary>The drawn lines of the online game the window's data folder keeps, by line id.</summary>
    private static List<int> StoredLines(Side s)
    {
        var (_, strings) = s.Game.ReadPreferences();
        var board = strings.Where(kv => kv.Key.StartsWith(OnlineMatch.KeyPrefix, StringComparison.Ordinal)).Select(kv => kv.Value).SingleOrDefault();
        if (string.IsNullOrEmpty(board)) return [];
        using var doc = JsonDocument.Parse(board);
        return doc.RootElement.GetProperty("lines").GetString()!.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
    }

    private static bool EndShown(Side s) => s.Game.TextOf("Message") is { } m && m.Contains("Your rating: ");

    // What the window stored, beside its screenshots, for a failure's reader.
    private static void KeepPreferences(Side s)
    {
        try { File.Copy(s.Game.PreferencesPath, s.Game.ArtifactPath("preferences.json"), overwrite: true); }
        catch (IOException) { }
    }

    private static void WaitForStoredLines(Side s, int count)
    {
        var sw = Stopwatch.StartNew();
        while (StoredLines(s).Count < count)
        {
            if (sw.Elapsed.TotalSeconds > Patience)
            {
                s.Game.Screenshot("line-missing");
                KeepPreferences(s);
                throw new Xunit.Sdk.XunitException($"{s.Name}'s window never kept line {count}; it has {StoredLines(s).Count}");
            }
            Thread.Sleep(50);
        }
        Assert.Equal(count, StoredLines(s).Count);
    }

    private static void WaitForRow(Side s, string start)
    {
        var sw = Stopwatch.StartNew();
        while (!s.Game.Elements().Any(e => e.Is("OnlineGame0") && e.Ready && e.Label.StartsWith(start, StringComparison.Ordinal)))
        {
            if (sw.Elapsed.TotalSeconds > Patience)
            {
                s.Game.Screenshot("no-row");
                throw new Xunit.Sdk.XunitException($"{s.Name}'s list never showed \"{start}\"; on screen:\n  " + string.Join("\n  ", s.Game.Elements()));
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Display name to rating on the server's leaderboard, read by a third account.</summary>
    private static Dictionary<string, int> Leaderboard(string url, string name)
    {
        var client = new OnlineClient(new Uri(url));
        try
        {
            Sync(client.ConnectAsync());
            Sync(client.SignInAsync(name));
            return Sync(client.LeaderboardAsync()).Top.ToDictionary(e => e.Player.DisplayName, e => e.Player.Rating);
        }
        finally
        {
            Sync(client.DisposeAsync().AsTask());
        }
    }

    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();
    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    [GeneratedRegex(@"Your code: ([A-Z0-9]{6})")]
    private static partial Regex CodeIn();

    [GeneratedRegex(@"Your rating: (\d+) \(([+-]?\d+)\)")]
    private static partial Regex RatingIn();
}
