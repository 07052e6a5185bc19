using Npgsql;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.MultiNode;

/// <summary>The --db and --redis addresses: read exactly, refused clearly, and never echoed (they carry passwords).</summary>
public sealed class ClusterOptionsTests
{
    [Theory]
    [InlineData("--db", "postgres://user:s3cret@127.0.0.1:5432", "names no database")]
    [InlineData("--db", "postgres://user:s3cret@/quadrolla", "wants an address")]
    [InlineData("--db", "postgres://user:s3cret@127.0.0.1/quadrolla?colour=blue", "unknown setting 'colour'")]
    [InlineData("--db", "postgres://user:s3cret@127.0.0.1/quadrolla?pool=0", "pool wants a positive whole number")]
    [InlineData("--redis", "127.0.0.1:6379,password=s3cret,colour=blue", "--redis wants HOST:PORT")]
    [InlineData("--redis", "127.0.0.1:6379,password=s3cret,connectTimeout=soon", "--redis wants HOST:PORT")]
    [InlineData("--redis", ",password=s3cret", "--redis names no server")]
    public async Task A_bad_address_stops_the_node_with_its_reason_and_without_the_password(string option, string value, string reason)
    {
        var (code, output) = await ServerProcess.RunToExitAsync(option, value);
        Assert.Equal(2, code);
        Assert.Contains(reason, output);
        Assert.DoesNotContain("s3cret", output);
    }

    [SkippableFact]
    public async Task A_password_with_reserved_characters_is_read_from_its_escaped_form()
    {
        var cluster = new Uri(TestServices.RequirePostgres());
        var (role, password) = ("r" + Guid.NewGuid().ToString("N")[..12], "p@ss:w/rd%?#&x");
        var admin = TestServices.ConnectionString(new UriBuilder(cluster) { Path = "/postgres" }.Uri.ToString());
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            // CREATE ROLE takes no parameters: the names are made here from hex digits, and the
            // password is this test's own constant, without quotes.
            foreach (var sql in new[] { $"CREATE ROLE {role} LOGIN PASSWORD '{password}'", $"CREATE DATABASE {role} OWNER {role}" })
            {
                await using var command = new NpgsqlCommand(sql, connection);
                await command.ExecuteNonQueryAsync();
            }
        }
        var address = $"postgres://{role}:{Uri.EscapeDataString(password)}@{cluster.Host}:{cluster.Port}/{role}";

        await using var node = await ServerProcess.StartAsync(null, "--db", address);
        await using var player = await TestPlayer.SignInAsync(node);
        Assert.True(player.Id > 0);
        Assert.DoesNotContain(password, node.Output);
        Assert.DoesNotContain(Uri.EscapeDataString(password), node.Output);
    }
}
