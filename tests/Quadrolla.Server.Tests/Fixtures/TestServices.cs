using Npgsql;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>
/// The PostgreSQL and Redis that scripts/test-services.sh started for this run (QUADROLLA_TEST_PG,
/// QUADROLLA_TEST_REDIS). A test that needs one and finds it missing is skipped on a developer's
/// machine and fails in CI, where the test command must have provided both.
/// </summary>
public static class TestServices
{
    public static string? PostgresAddress => Value("QUADROLLA_TEST_PG");
    public static string? RedisAddress => Value("QUADROLLA_TEST_REDIS");

    /// <summary>The shared cluster's address; skips (or fails in CI) when there is none.</summary>
    public static string RequirePostgres() => PostgresAddress ?? Missing("PostgreSQL", "QUADROLLA_TEST_PG");

    public static string RequireRedis() => RedisAddress ?? Missing("Redis", "QUADROLLA_TEST_REDIS");

    /// <summary>A new, empty database on <paramref name="cluster"/> (the shared one by default), so tests side by side never meet.</summary>
    public static async Task<string> CreateDatabaseAsync(string? cluster = null)
    {
        var address = new Uri(cluster ?? RequirePostgres());
        var name = "q_" + Guid.NewGuid().ToString("N")[..16];
        await using (var connection = new NpgsqlConnection(ConnectionString(new UriBuilder(address) { Path = "/postgres" }.Uri.ToString())))
        {
            await connection.OpenAsync();
            // A name cannot be a parameter; this one is made here from hex digits only.
            await using var command = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            await command.ExecuteNonQueryAsync();
        }
        return new UriBuilder(address) { Path = "/" + name }.Uri.ToString();
    }

    /// <summary>Npgsql's settings for a postgres://user:password@host:port/database address, unpooled.</summary>
    public static string ConnectionString(string address)
    {
        var uri = new Uri(address);
        var user = uri.UserInfo.Split(':', 2);
        return new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.Port,
            Username = Uri.UnescapeDataString(user[0]),
            Password = user.Length == 2 ? Uri.UnescapeDataString(user[1]) : null,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')),
            Pooling = false,
        }.ConnectionString;
    }

    /// <summary><paramref name="redis"/> (the shared one by default) with a channel prefix of its own, so deployments never hear each other.</summary>
    public static string RedisForOneDeployment(string? redis = null) => $"{redis ?? RequireRedis()},channelPrefix=t{Guid.NewGuid():N}";

    /// <summary>The status of the node's GET /health, or null when nothing answers.</summary>
    public static async Task<System.Net.HttpStatusCode?> HealthAsync(ServerProcess node)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        try
        {
            using var response = await http.GetAsync(new Uri(node.BaseUri, "/health"));
            return response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    /// <summary>True once the node has printed <paramref name="text"/>, waiting at most <paramref name="limit"/>.</summary>
    public static async Task<bool> PrintsAsync(ServerProcess node, string text, TimeSpan limit)
    {
        for (var until = DateTime.UtcNow + limit; DateTime.UtcNow < until; await Task.Delay(50))
            if (node.Output.Contains(text, StringComparison.Ordinal)) return true;
        return node.Output.Contains(text, StringComparison.Ordinal);
    }

    private static string Missing(string service, string variable)
    {
        var why = Value("QUADROLLA_TEST_SERVICES_ERROR") ?? $"{variable} is not set";
        var message = $"{service} is needed ({why}); run the tests through scripts/test.sh or scripts/test-services.sh run dotnet test ...";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException("CI: " + message);
        throw new SkipException(message);
    }

    private static string? Value(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;
}
