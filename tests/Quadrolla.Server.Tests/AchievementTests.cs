/*
 * Checks how the server keeps posted achievements, through real client connections and against the
 * stored rows. The abstract class holds the tests and gets its server from an xUnit class fixture,
 * so the tests of one derived class share a server and tell their rows apart by account id. Each
 * test posts through a signed-in player and then queries the achievements table directly. The
 * sealed classes at the end run the same tests on each kind of store.
 */
using Quadrolla.Online;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests;

public abstract class AchievementTests<TServer>(TServer shared) : IClassFixture<TServer> where TServer : SharedServer
{
    private ServerProcess Server => shared.Server;

    private long Stored(TestPlayer player) =>
        Database.Count(Server, "SELECT COUNT(*) FROM achievements WHERE account_id = @a", player.Id);

    [SkippableFact]
    public async Task Posted_achievements_are_kept_once_per_account_and_answered_whole()
    {
        await using var player = await TestPlayer.SignInAsync(Server);
        await using var other = await TestPlayer.SignInAsync(Server);

        Assert.Equal(["FIRST_WIN_Easy", "STREAK"], await player.Client.PostAchievementsAsync(["STREAK", "FIRST_WIN_Easy", "STREAK"]));
        // Count returns whatever single number the query selects, here the stored time and not a
        // number of rows.
        var firstTime = Database.Count(Server, "SELECT earned_at FROM achievements WHERE account_id = @a AND achievement = 'STREAK'", player.Id);

        // Again with one more, from another connection of the same account: the repeat changes nothing.
        await using var again = await player.AnotherConnectionAsync(Server);
        // Gives the clock time to move on, so a repeat that overwrote earned_at would show up in
        // the comparison with firstTime.
        await Task.Delay(5);
        Assert.Equal(["CLEAN_SWEEP", "FIRST_WIN_Easy", "STREAK"], await again.Client.PostAchievementsAsync(["STREAK", "CLEAN_SWEEP"]));
        Assert.Equal(3, Stored(player));
        Assert.Equal(firstTime, Database.Count(Server, "SELECT earned_at FROM achievements WHERE account_id = @a AND achievement = 'STREAK'", player.Id));

        // An empty post reads them back; another account holds none of them.
        Assert.Equal(3, (await player.Client.PostAchievementsAsync([])).Count);
        Assert.Empty(await other.Client.PostAchievementsAsync([]));
        Assert.Equal(0, Stored(other));
    }

    /// <summary>
    /// Each row is the id list of one post. The first pairs a known id with an unknown one, and the
    /// MaxPerPost row repeats a known id, so only its count can be the reason for refusal.
    /// </summary>
    public static TheoryData<string[]> Refused => new()
    {
        new[] { "STREAK", "NO_SUCH_THING" },
        new[] { "streak" },
        new[] { "STREAK", "" },
        new[] { "'); DROP TABLE achievements; --" },
        Enumerable.Repeat("STREAK", AchievementIds.MaxPerPost + 1).ToArray(),
        new[] { new string('A', 100_000) },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task A_post_naming_anything_unknown_or_too_much_is_refused_whole_and_stores_nothing(string[] ids)
    {
        await using var player = await TestPlayer.SignInAsync(Server);
        var e = await Assert.ThrowsAnyAsync<Exception>(() => player.Client.PostAchievementsAsync(ids));
        // The summed length picks the expected outcome: "STREAK" with "" adds up to 6 and must
        // give BadArgument, while the 100,000-character id takes the else branch, where any
        // exception will do.
        if (ids.Sum(i => i.Length) < 10_000)
        {
            Assert.Equal(ErrorCodes.BadArgument, Assert.IsType<OnlineException>(e).Code);
            // The connection carries on.
            Assert.Equal(["STREAK"], await player.Client.PostAchievementsAsync(["STREAK"]));
            Assert.Equal(1, Stored(player));
        }
        else
            // Past the message limit the server closes the connection instead.
            Assert.Equal(0, Stored(player));
    }
}

public sealed class AchievementTestsOnSqlite(SharedServer shared) : AchievementTests<SharedServer>(shared);

public sealed class AchievementTestsOnPostgres(PostgresServer shared) : AchievementTests<PostgresServer>(shared);
