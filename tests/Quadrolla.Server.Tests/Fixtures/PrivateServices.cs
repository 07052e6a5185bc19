using System.Diagnostics;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>
/// A PostgreSQL and a Redis of one test's own, for tests that stop and start them: the shared ones
/// serve other tests at the same time. Run by scripts/test-services.sh; removed on dispose.
/// </summary>
public sealed class PrivateServices : IAsyncDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quadrolla-private.").FullName;

    public string PostgresAddress => File.ReadAllText(Path.Combine(_dir, "pg.url")).Trim();
    public string RedisAddress => File.ReadAllText(Path.Combine(_dir, "redis.addr")).Trim();

    /// <summary>Starts the services named ("pg", "redis"); skips (or fails in CI) when the shared ones could not be had either.</summary>
    public static async Task<PrivateServices> StartAsync(params string[] which)
    {
        TestServices.RequirePostgres();
        TestServices.RequireRedis();
        var services = new PrivateServices();
        try
        {
            foreach (var service in which) await services.UpAsync(service);
        }
        catch
        {
            await services.DisposeAsync();
            throw;
        }
        return services;
    }

    /// <summary>Starts one ("pg" or "redis") again on its port and data.</summary>
    public Task UpAsync(string service) => RunAsync("up", _dir, service);

    /// <summary>Stops one; its port stays reserved for <see cref="UpAsync"/>.</summary>
    public Task DownAsync(string service) => RunAsync("down", _dir, service);

    public ValueTask DisposeAsync() => new(RunAsync("clean", _dir));

    private static async Task RunAsync(params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot(), "scripts", "test-services.sh"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"test-services.sh {string.Join(' ', arguments)} failed: {await output}{await error}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quadrolla.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository (Quadrolla.slnx) is not above " + AppContext.BaseDirectory);
    }
}
