using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public abstract class MoveTests<TServer>(TServer shared) : IClassFixture<TServer> where TServer : SharedServer
{
    private ServerProcess Server => shared.Server;

    [SkippableFact]
    public async Task A_move_is_stored_sent_to_the_other_side_and_refused_when_it_is_not_the_seats_to_make()
    {
        await using var a = await TestPlayer.SignInAsync(Server);
        await using var b = await TestPlayer.SignInAsync(Server);
        var game = await Games.StartAsync(a, b);
        var first = Games.At(game, 0, a, b);
        var second = Games.At(game, 1, a, b);

        var reply = await first.Client.MoveAsync(game.Id, 0, 0);
        Assert.Equal(MoveResult.Accepted, reply.Result);
        Assert.Equal([0], reply.Game.Lines);
        Assert.Equal(1, reply.Game.ToMove);
        var seen = await second.NextMoveAsync();
        Assert.Equal((game.Id, 0, 0, 0, 1), (seen.GameId, seen.MoveNumber, seen.Line, seen.Seat, seen.Game.MoveNumber));

        // Line 0 closed nothing, so the turn passed to seat 1.
        var cases = new (TestPlayer By, int Number, int Line, MoveResult Expected)[]
        {
            (first, 1, 1, MoveResult.NotYourTurn),
            (second, 1, 0, MoveResult.IllegalLine),   // drawn already
            (second, 1, -1, MoveResult.IllegalLine),
            (second, 1, 12, MoveResult.IllegalLine),  // a 3 x 3 board has lines 0 to 11
            (second, 0, 5, MoveResult.Stale),         // an old number with another line
            (second, 0, 0, MoveResult.Stale),         // the old line, but not this seat's move
            (second, 7, 5, MoveResult.Stale),         // a number from the future
            (first, 0, 0, MoveResult.Repeated),       // the same move sent again
        };
        foreach (var (by, number, line, expected) in cases)
        {
            var refused = await by.Client.MoveAsync(game.Id, number, line);
            Assert.True(expected == refused.Result, $"move {number} line {line}: {refused.Result}, expected {expected}");
            Assert.Equal([0], refused.Game.Lines);
        }
        Assert.Equal(1, Database.Count(Server, "SELECT COUNT(*) FROM moves WHERE game_id = @a", game.Id));
    }

    [SkippableFact]
    public async Task A_finished_game_has_its_winner_and_rates_both_players_once()
    {
        await using var a = await TestPlayer.SignInAsync(Server);
        await using var b = await TestPlayer.SignInAsync(Server);
        var game = await Games.StartAsync(a, b);
        var lines = Enumerable.Range(0, 12).ToArray();
        var local = Games.Replay(game with { Lines = lines });

        var last = await Games.PlayAsync(game, a, b, lines);
        var end = last.Game;
        Assert.Equal(GameStatus.Finished, end.Status);
        Assert.Equal(EndReason.Completed, end.EndReason);
        int[] scores = [local.Score(new Quadrolla.Rules.Seat(0)), local.Score(new Quadrolla.Rules.Seat(1))];
        Assert.Equal(scores, end.Scores);
        Assert.Equal(scores[0] == scores[1] ? null : scores[0] > scores[1] ? 0 : 1, end.Winner);
        Assert.Null(end.Deadline);

        // Equal ratings at the start: the winner gains what the loser gives, K/2 each.
        var ratings = end.Seats.Select(s => s.Rating).ToArray();
        int[] expected = end.Winner switch { 0 => [1216, 1184], 1 => [1184, 1216], _ => [1200, 1200] };
        Assert.Equal(expected, ratings);
        Assert.All(end.Seats, s => Assert.Equal(1, s.GamesPlayed));

        // Nothing more changes the finished game or the ratings.
        var mover = Games.At(game, 0, a, b);
        Assert.Equal(MoveResult.GameOver, (await mover.Client.MoveAsync(game.Id, 12, 0)).Result);
        Assert.Equal(MoveResult.Repeated, (await Games.At(game, local.History[^1].By.Number, a, b).Client.MoveAsync(game.Id, 11, 11)).Result);
        Assert.Equal(ErrorCodes.GameOver, (await Assert.ThrowsAsync<OnlineException>(() => mover.Client.ResignAsync(game.Id))).Code);
        var again = await a.Client.GetGameAsync(game.Id);
        Assert.Equal(ratings, again.Seats.Select(s => s.Rating));
        Assert.Equal(lines, again.Lines);
    }

    [SkippableTheory]
    [InlineData(5, MoveResult.Repeated)] // the same line sent twice
    [InlineData(6, MoveResult.Stale)]    // another line for the same turn
    public async Task Two_moves_for_one_turn_sent_at_once_are_one_move(int twinLine, MoveResult twinResult)
    {
        await using var a = await TestPlayer.SignInAsync(Server);
        await using var b = await TestPlayer.SignInAsync(Server);
        var game = await Games.StartAsync(a, b);
        var mover = Games.At(game, 0, a, b);
        await using var twin = await mover.AnotherConnectionAsync(Server);

        var replies = await Task.WhenAll(mover.Client.MoveAsync(game.Id, 0, 5), twin.Client.MoveAsync(game.Id, 0, twinLine));
        Assert.Single(replies, r => r.Result == MoveResult.Accepted);
        Assert.Single(replies, r => r.Result == twinResult);
        var stored = await a.Client.GetGameAsync(game.Id);
        Assert.Single(stored.Lines);
        Assert.Equal(1, Database.Count(Server, "SELECT COUNT(*) FROM moves WHERE game_id = @a", game.Id));
    }

    [SkippableFact]
    public async Task Nobody_reads_or_plays_a_game_at_which_they_do_not_sit()
    {
        await using var a = await TestPlayer.SignInAsync(Server);
        await using var b = await TestPlayer.SignInAsync(Server);
        await using var stranger = await TestPlayer.SignInAsync(Server);
        var game = await Games.StartAsync(a, b);

        foreach (var id in new[] { game.Id, 999_999 })
        {
            var calls = new Func<Task>[]
            {
                () => stranger.Client.GetGameAsync(id),
                () => stranger.Client.MoveAsync(id, 0, 0),
                () => stranger.Client.ResignAsync(id),
            };
            foreach (var call in calls)
                Assert.Equal(ErrorCodes.NotYourGame, (await Assert.ThrowsAsync<OnlineException>(call)).Code);
        }
        Assert.DoesNotContain(await stranger.Client.MyGamesAsync(), g => g.Id == game.Id);
        Assert.Equal(0, (await a.Client.GetGameAsync(game.Id)).MoveNumber);
    }

    [SkippableFact]
    public async Task Resigning_ends_the_game_for_both_with_the_other_seat_winning()
    {
        await using var a = await TestPlayer.SignInAsync(Server);
        await using var b = await TestPlayer.SignInAsync(Server);
        var game = await Games.StartAsync(a, b);
        await Games.PlayAsync(game, a, b, [0]);
        var quitter = Games.At(game, 1, a, b);

        var ended = await quitter.Client.ResignAsync(game.Id);
        Assert.Equal((GameStatus.Finished, EndReason.Resigned, 0), (ended.Status, ended.EndReason, ended.Winner));
        Assert.Equal([1216, 1184], ended.Seats.Select(s => s.Rating));
        Assert.Equal(game.Id, (await a.NextEndedAsync()).Id);
        Assert.Equal(game.Id, (await b.NextEndedAsync()).Id);

        Assert.Equal(ErrorCodes.GameOver, (await Assert.ThrowsAsync<OnlineException>(() => quitter.Client.ResignAsync(game.Id))).Code);
        Assert.Equal(MoveResult.GameOver, (await quitter.Client.MoveAsync(game.Id, 1, 1)).Result);
        Assert.Equal([1216, 1184], (await a.Client.GetGameAsync(game.Id)).Seats.Select(s => s.Rating));
    }
}

public sealed class MoveTestsOnSqlite(SharedServer shared) : MoveTests<SharedServer>(shared);

public sealed class MoveTestsOnPostgres(PostgresServer shared) : MoveTests<PostgresServer>(shared);
