/*
 * Checks the leaderboard panel against twenty accounts on a server process started for this one
 * test, because exact ranks and row counts need a server no other test writes to. The game signs
 * in through its own screens; its token file then lets a plain client act as the same account and
 * lose a rated game. Nineteen more clients fill up the list before the panel is opened. After
 * that, input goes to the panel and the local function Shows compares it with the server's own
 * list.
 */
using Quadrolla.Online;
using Quadrolla.Server.Tests.Fixtures;
using Quadrolla.Tests.Support;
using Quadrolla.Tests.UI;

namespace Quadrolla.Tests.Online;

/// <summary>The leaderboard over the hub, on a server of its own whose ranking the test makes.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// Blocks the test's thread and rethrows the task's own exception, not an AggregateException.
    /// </summary>
    private static T Sync<T>(Task<T> task) => task.GetAwaiter().GetResult();
    private static void Sync(Task task) => task.GetAwaiter().GetResult();

    private static async Task<OnlineClient> SignedInAsync(Uri server, string name)
    {
        var client = new OnlineClient(server, reconnect: false);
        await client.ConnectAsync();
        await client.SignInAsync(name);
        return client;
    }

    // One game between the two, ended by the loser's resignation.
    private static async Task LoseAsync(OnlineClient loser, OnlineClient winner)
    {
        // The loser invites and the winner joins with the code, so the inner call has to finish
        // first.
        var game = await winner.JoinInvitationAsync((await loser.CreateInvitationAsync(4)).Code);
        await loser.ResignAsync(game.Id);
    }

    [Fact]
    public void Twenty_ranked_players_scroll_by_wheel_drag_keys_and_buttons_with_your_own_rank_kept_below()
    {
        var server = Sync(ServerProcess.StartAsync());
        var clients = new List<OnlineClient>();
        try
        {
            using var game = OnlineGame.SignedInOnHub(server.BaseUri.ToString(), OnlineServerFixture.FreshName("Me"));
            // Resuming with the game's token makes this client the same account as the panel's
            // "You".
            var token = File.ReadAllText(Path.Combine(game.DataDir, TokenFile.FileName)).Trim();
            var me = new OnlineClient(server.BaseUri, reconnect: false);
            clients.Add(me);
            Sync(me.ConnectAsync());
            Sync(me.ResumeAsync(token));
            // With the player at index 0, nineteen more make the twenty the panel is waited on
            // for.
            for (int i = 0; i < 19; i++) clients.Add(Sync(SignedInAsync(server.BaseUri, OnlineServerFixture.FreshName("R" + i))));
            // Ten winners at 1216 share rank 1; the ten losers, the player among them, share rank 11.
            Sync(LoseAsync(me, clients[1]));
            // Pairs (2,3) to (18,19) are nine games; with the player's loss that makes ten winners
            // and ten losers.
            for (int i = 2; i < 20; i += 2) Sync(LoseAsync(clients[i], clients[i + 1]));

            LeaderboardPanel.Open();
            var board = LeaderboardPanel._instance!;
            game.WaitFor(() => board.Count == 20, "the whole leaderboard");
            // Expected rows come from the server's answer, so the order among equal ratings is not
            // assumed here.
            var all = Sync(me.LeaderboardAsync()).Top.Select(e => $"{e.Rank}.  {e.Player.DisplayName}  {e.Player.Rating}").ToList();
            var mine = $"You: 11.  {me.Account!.DisplayName}  1184";
            // Checks position, rows, range label and own rank together; from first row 8 the label
            // reads "9-20 of 20".
            void Shows(int first, string how)
            {
                Assert.True(first == board.First, $"{how}: the first row is {board.First}, not {first}");
                Assert.Equal(all.Skip(first).Take(LeaderboardPanel.Shown), board.Lines);
                Assert.Equal($"{first + 1}-{first + LeaderboardPanel.Shown} of 20", board.range!.text);
                Assert.Equal(mine, board.mine!.text);
            }
            Shows(0, "opened");

            var rows = game.ScreenCentre(board.rowArea!);
            game.Input.SetPointer(rows, false);
            // One notch moves three rows, from 0 to 3.
            game.Input.AddWheel(-1);
            game.Tick();
            Shows(3, "a notch of the wheel towards the reader");
            game.PressKey(Key.PageDown);
            // A full page from row 3 would pass the end, so it stops at 8, which leaves twelve of
            // the twenty in view.
            Shows(8, "Page Down, stopping at the end");
            game.PressKey(Key.Home);
            Shows(0, "Home");
            game.PressKey(Key.End);
            Shows(8, "End");
            game.PressKey(Key.PageUp);
            Shows(0, "Page Up");
            game.Press(board.nextPage!);
            Shows(8, "More");
            Assert.False(board.nextPage!.interactable);
            game.Press(board.previousPage!);
            Shows(0, "Prev");
            Assert.False(board.previousPage!.interactable);

            // Two rows' height dragged upwards brings two later rows into view.
            float pitch = board.rows[0].rectTransform!.drawnRect.height * game.World.Screen.CanvasScale;
            // The pointer moves in screen units, hence the canvas scale in the row height above.
            game.PointerDown(rows);
            game.PointerMove(rows + new Vector2(0, pitch));
            game.PointerMove(rows + new Vector2(0, 2 * pitch));
            game.PointerUp(rows + new Vector2(0, 2 * pitch));
            // List positions 2 to 13 are now in view and the losers start at 10, so the next check
            // needs the player among the first four of them.
            Shows(2, "a drag");
            // The player's own row, in view now, stands out.
            Assert.Contains(board.rows, r => r.text.EndsWith(me.Account.DisplayName + "  1184") && r.color == UIKit.Hint);
        }
        finally
        {
            // The game is already disposed when this runs; the clients go next, and the server
            // they talk to last.
            foreach (var c in clients) Sync(c.DisposeAsync().AsTask());
            Sync(server.DisposeAsync().AsTask());
        }
    }
}
