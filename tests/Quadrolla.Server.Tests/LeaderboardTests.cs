using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public sealed class LeaderboardTests
{
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_board_ranks_rated_players_best_first_and_tells_the_caller_its_place(bool onPostgres)
    {
        // A server of its own, so the board holds only these players.
        await using var server = await ServerProcess.StartAsync(null, onPostgres ? ["--db", await TestServices.CreateDatabaseAsync()] : []);
        await using var a = await TestPlayer.SignInAsync(server);
        await using var b = await TestPlayer.SignInAsync(server);
        await using var c = await TestPlayer.SignInAsync(server);
        await using var idle = await TestPlayer.SignInAsync(server);

        // a wins twice, c wins once and loses once, b loses twice.
        await ResignAsync(b, a, b);
        await ResignAsync(b, c, b);
        await ResignAsync(c, a, c);

        var board = await b.Client.LeaderboardAsync();
        Assert.Equal([a.Id, c.Id, b.Id], board.Top.Select(e => e.Player.Id));
        Assert.Equal([1, 2, 3], board.Top.Select(e => e.Rank));
        Assert.True(board.Top[0].Player.Rating > board.Top[1].Player.Rating && board.Top[1].Player.Rating > board.Top[2].Player.Rating);
        Assert.Equal(3 * 1200, board.Top.Sum(e => e.Player.Rating));
        Assert.Equal([2, 2, 2], board.Top.Select(e => e.Player.GamesPlayed));
        Assert.Equal((3, b.Id), (board.Me!.Rank, board.Me.Player.Id));

        // Someone who has not finished a game is not on the board.
        var idleView = await idle.Client.LeaderboardAsync();
        Assert.Null(idleView.Me);
        Assert.DoesNotContain(idleView.Top, e => e.Player.Id == idle.Id);
    }

    [Fact]
    public async Task Equal_ratings_share_a_rank_and_the_next_rank_counts_everyone_above()
    {
        await using var server = await ServerProcess.StartAsync();
        var players = new List<TestPlayer>();
        for (int i = 0; i < 4; i++) players.Add(await TestPlayer.SignInAsync(server));
        var (a, b, c, d) = (players[0], players[1], players[2], players[3]);
        try
        {
            // Two games between equals: two winners at 1216, two losers at 1184.
            await ResignAsync(c, a, c);
            await ResignAsync(d, b, d);

            var board = await d.Client.LeaderboardAsync();
            Assert.Equal([(1, a.Id, 1216), (1, b.Id, 1216), (3, c.Id, 1184), (3, d.Id, 1184)],
                board.Top.Select(e => (e.Rank, e.Player.Id, e.Player.Rating)));
            Assert.Equal(3, board.Me!.Rank);
            Assert.Equal(1, (await b.Client.LeaderboardAsync()).Me!.Rank);
        }
        finally
        {
            foreach (var p in players) await p.DisposeAsync();
        }
    }

    private static async Task ResignAsync(TestPlayer quitter, TestPlayer one, TestPlayer other)
    {
        var game = await Games.StartAsync(one, other);
        await quitter.Client.ResignAsync(game.Id);
    }
}
