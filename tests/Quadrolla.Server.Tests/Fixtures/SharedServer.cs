namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>One server process for a test class (a fresh data folder, default settings unless a subclass adds some).</summary>
public class SharedServer : IAsyncLifetime
{
    public ServerProcess Server { get; private set; } = null!;

    protected virtual string[] Args => [];

    public async Task InitializeAsync() => Server = await ServerProcess.StartAsync(null, Args);

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
