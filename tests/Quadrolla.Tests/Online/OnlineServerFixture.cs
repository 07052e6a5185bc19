using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Tests.Online;

/// <summary>One real server process for a test class, on its own data folder and port.</summary>
public sealed class OnlineServerFixture : IAsyncLifetime
{
    public ServerProcess Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ServerProcess.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();

    /// <summary>A display name no other test of this run has taken.</summary>
    public static string FreshName(string stem) => stem + Random.Shared.Next(100000, 999999);
}
