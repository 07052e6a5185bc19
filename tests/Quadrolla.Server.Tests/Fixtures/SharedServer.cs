namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>
/// One server process for a test class (a fresh data folder, default settings unless a subclass adds
/// some), storing in SQLite, or in a fresh PostgreSQL database when <see cref="OnPostgres"/>.
/// </summary>
public class SharedServer : IAsyncLifetime
{
    private ServerProcess? _server;
    private Exception? _skip;

    /// <summary>The node; skips the test (fails it in CI) when its database could not be had.</summary>
    public ServerProcess Server => _skip is not null ? throw _skip : _server!;

    protected virtual string[] Args => [];

    protected virtual bool OnPostgres => false;

    public async Task InitializeAsync()
    {
        string[] store = [];
        if (OnPostgres)
        {
            try
            {
                store = ["--db", await TestServices.CreateDatabaseAsync()];
            }
            catch (SkipException e)
            {
                _skip = e;
                return;
            }
        }
        _server = await ServerProcess.StartAsync(null, [.. store, .. Args]);
    }

    public async Task DisposeAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
    }
}

/// <summary>The same node on PostgreSQL.</summary>
public sealed class PostgresServer : SharedServer
{
    protected override bool OnPostgres => true;
}
