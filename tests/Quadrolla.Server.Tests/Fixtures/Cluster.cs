namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>
/// Several nodes of one deployment: a fresh PostgreSQL database of their own and a Redis channel
/// prefix of their own, so clusters of tests running side by side never meet.
/// </summary>
public sealed class Cluster : IAsyncDisposable
{
    private Cluster(IReadOnlyList<ServerProcess> nodes) => Nodes = nodes;

    public IReadOnlyList<ServerProcess> Nodes { get; }
    public ServerProcess this[int index] => Nodes[index];

    /// <summary>
    /// Starts <paramref name="count"/> nodes on the shared services, or on <paramref name="postgres"/>
    /// (a cluster: a database of its own is made on it) and <paramref name="redis"/> when given;
    /// every node gets <paramref name="args"/> too.
    /// </summary>
    public static async Task<Cluster> StartAsync(int count, string? postgres = null, string? redis = null, params string[] args)
    {
        var database = await TestServices.CreateDatabaseAsync(postgres);
        var backplane = TestServices.RedisForOneDeployment(redis);
        // One after the other: the first applies the migrations, the others find them done.
        var nodes = new List<ServerProcess>();
        try
        {
            for (int i = 0; i < count; i++)
                nodes.Add(await ServerProcess.StartAsync(null, ["--db", database, "--redis", backplane, .. args]));
        }
        catch
        {
            foreach (var node in nodes) await node.DisposeAsync();
            throw;
        }
        return new Cluster(nodes);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var node in Nodes) await node.DisposeAsync();
    }
}
