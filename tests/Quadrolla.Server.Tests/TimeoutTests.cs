/*
 * Plays games on a server that allows three seconds per move and checks what happens when a side
 * lets that time run out. The test body sits in a generic base class, and two sealed subclasses
 * pick the fixture, so the same test runs against both stores. xUnit creates one fixture per
 * subclass, and the test reaches its server through that fixture.
 */
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public static class TimeoutTestsServers
{
    /// <summary>Three seconds to move, looked at twice a second.</summary>
    public class QuickTimeouts : SharedServer
    {
        protected override string[] Args => ["--move-timeout", "3s", "--sweep-interval", "0.5s"];
    }

    public sealed class QuickTimeoutsOnPostgres : QuickTimeouts
    {
        protected override bool OnPostgres => true;
    }
}

public abstract class TimeoutTests<TServer>(TServer shared) : IClassFixture<TServer> where TServer : TimeoutTestsServers.QuickTimeouts
{
    private ServerProcess Server => shared.Server;

    [SkippableFact]
    public async Task A_game_without_a_move_in_time_is_lost_by_the_side_to_move()
    {
        await using var a = await TestPlayer.SignInAsync(Server);
        await using var b = await TestPlayer.SignInAsync(Server);
        var untouched = await Games.StartAsync(a, b);
        var played = await Games.StartAsync(a, b);
        Assert.NotNull(untouched.Deadline);
        await Games.PlayAsync(played, a, b, [0]); // the turn passes to seat 1

        // The two games may end in either order, so the events are keyed by game id instead of
        // being matched by position.
        var ends = new[] { await a.NextEndedAsync(), await a.NextEndedAsync() }.ToDictionary(g => g.Id);
        // Seat 0 was to move in the untouched game, so seat 1 wins it; in the other, the single
        // move put seat 1 on the clock, so seat 0 wins.
        Assert.Equal((EndReason.Timeout, 1), (ends[untouched.Id].EndReason, ends[untouched.Id].Winner));
        Assert.Equal((EndReason.Timeout, 0), (ends[played.Id].EndReason, ends[played.Id].Winner));
        Assert.Equal(ends.Keys.Order(), new[] { (await b.NextEndedAsync()).Id, (await b.NextEndedAsync()).Id }.Order());
        // Each game rated its players once: two games each, and what one gained the other lost.
        var final = await a.Client.GetGameAsync(played.Id);
        Assert.All(final.Seats, s => Assert.Equal(2, s.GamesPlayed));
        Assert.Equal(2400, final.Seats.Sum(s => s.Rating));

        // A move after the deadline is too late.
        var mover = Games.At(played, 1, a, b);
        Assert.Equal(MoveResult.GameOver, (await mover.Client.MoveAsync(played.Id, 1, 1)).Result);
    }
}

public sealed class TimeoutTestsOnSqlite(TimeoutTestsServers.QuickTimeouts shared) : TimeoutTests<TimeoutTestsServers.QuickTimeouts>(shared);

public sealed class TimeoutTestsOnPostgres(TimeoutTestsServers.QuickTimeoutsOnPostgres shared) : TimeoutTests<TimeoutTestsServers.QuickTimeoutsOnPostgres>(shared);
