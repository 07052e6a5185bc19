using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public abstract class QuickMatchTests<TServer>(TServer shared) : IClassFixture<TServer> where TServer : SharedServer
{
    private ServerProcess Server => shared.Server;

    // Each test uses board sizes of its own: the queue is the server's, shared by the tests of this class.
    [SkippableFact]
    public async Task Players_are_paired_by_board_size_in_the_order_they_came()
    {
        await using var first = await TestPlayer.SignInAsync(Server);
        await using var otherSize = await TestPlayer.SignInAsync(Server);
        await using var second = await TestPlayer.SignInAsync(Server);
        await using var third = await TestPlayer.SignInAsync(Server);

        Assert.True((await first.Client.QuickMatchAsync(6)).Waiting);
        Assert.True((await otherSize.Client.QuickMatchAsync(7)).Waiting);
        // Asking again while waiting neither pairs a player with itself nor queues it twice.
        Assert.True((await first.Client.QuickMatchAsync(6)).Waiting);

        var paired = await second.Client.QuickMatchAsync(6);
        Assert.False(paired.Waiting);
        Assert.Equal(new[] { first.Id, second.Id }.Order(), paired.Game!.Seats.Select(s => s.Id).Order());
        foreach (var heard in new[] { paired.Game, await first.NextStartedAsync(), await second.NextStartedAsync() })
            Assert.Equal((paired.Game.Id, GameOrigin.QuickMatch), (heard.Id, heard.Origin));

        // The queue for 6 is empty again; the one waiting for 7 is still there.
        Assert.True((await third.Client.QuickMatchAsync(6)).Waiting);
        Assert.True(await third.Client.CancelQuickMatchAsync());
        Assert.True(await otherSize.Client.CancelQuickMatchAsync());
    }

    // The game as clients from before the origin mark read it.
    private sealed record EarlierGameView(long Id, int BoardSize, IReadOnlyList<PlayerView> Seats, GameStatus Status, int MoveNumber, int ToMove,
        IReadOnlyList<int> Scores, IReadOnlyList<int> Lines, int? Winner, EndReason? EndReason, DateTimeOffset LastMoveAt, DateTimeOffset? Deadline);

    [SkippableFact]
    public async Task A_client_from_before_the_origin_mark_still_reads_the_game_it_was_paired_into()
    {
        await using var raw = await RawHubSocket.ConnectAsync(Server);
        Assert.Contains("\"token\"", await raw.InvokeAsync("1", "SignIn", $"[\"{TestPlayer.UniqueName()}\"]"));
        Assert.Contains("\"waiting\":true", await raw.InvokeAsync("2", "QuickMatch", "[9]"));
        await using var partner = await TestPlayer.SignInAsync(Server);
        var paired = (await partner.Client.QuickMatchAsync(9)).Game!;

        string? started;
        while ((started = await raw.ReceiveAsync()) is not null && !started.Contains("\"target\":\"GameStarted\"")) { }
        var payload = System.Text.Json.JsonDocument.Parse(started!).RootElement.GetProperty("arguments")[0];
        Assert.Equal("QuickMatch", payload.GetProperty("origin").GetString());
        var options = new System.Text.Json.JsonSerializerOptions(System.Text.Json.JsonSerializerDefaults.Web);
        options.Converters.Add(new System.Text.Json.Serialization.JsonStringEnumConverter());
        var read = System.Text.Json.JsonSerializer.Deserialize<EarlierGameView>(payload, options)!;
        Assert.Equal((paired.Id, 9, GameStatus.Active), (read.Id, read.BoardSize, read.Status));
        Assert.Contains(read.Seats, s => s.Id == partner.Id);
    }

    [SkippableFact]
    public async Task Cancelling_or_leaving_ends_the_wait()
    {
        await using var cancels = await TestPlayer.SignInAsync(Server);
        Assert.True((await cancels.Client.QuickMatchAsync(8)).Waiting);
        Assert.True(await cancels.Client.CancelQuickMatchAsync());
        Assert.False(await cancels.Client.CancelQuickMatchAsync());

        var leaves = await TestPlayer.SignInAsync(Server);
        Assert.True((await leaves.Client.QuickMatchAsync(8)).Waiting);
        Assert.Equal(1, Database.Count(Server, "SELECT COUNT(*) FROM match_queue WHERE account_id = @a", leaves.Id));
        await leaves.DisposeAsync();
        // The server notices the closed connection on its own time.
        Assert.True(await Database.EventuallyAsync(() => Database.Count(Server, "SELECT COUNT(*) FROM match_queue WHERE account_id = @a", leaves.Id) == 0));

        // Neither is still waiting: the next player waits too instead of being paired.
        await using var next = await TestPlayer.SignInAsync(Server);
        var reply = await next.Client.QuickMatchAsync(8);
        Assert.True(reply.Waiting, "paired with a player who had cancelled or left");
        Assert.True(await next.Client.CancelQuickMatchAsync());
    }
}

public sealed class QuickMatchTestsOnSqlite(SharedServer shared) : QuickMatchTests<SharedServer>(shared);

public sealed class QuickMatchTestsOnPostgres(PostgresServer shared) : QuickMatchTests<PostgresServer>(shared);
