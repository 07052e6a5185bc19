using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;
using Quadrolla.Server.Accounts;
using Quadrolla.Server.Games;
using Quadrolla.Server.Health;
using Quadrolla.Server.Hubs;
using Quadrolla.Server.Scaling;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server;

/// <summary>Builds and runs one node: options, storage, the hub at /hub and /health.</summary>
public static class ServerHost
{
    public static async Task<int> RunAsync(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        ServerOptions options;
        try
        {
            options = ServerOptions.From(builder.Configuration);
            builder.Services.AddGameStore(options);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // Framework chatter stays out; SignalR's own traces could show call arguments, tokens among them.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Connections", LogLevel.Warning);
        // It logs every refused call with a stack trace; refusals are answers, and CallGuard logs real failures.
        builder.Logging.AddFilter("Microsoft.AspNetCore.SignalR.Internal.DefaultHubDispatcher", LogLevel.Critical);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);

        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<GameViews>();
        services.AddSingleton<GameNotifier>();
        services.AddSingleton<GamePlay>();
        services.AddSingleton<CallLimits>();
        services.AddSingleton<InFlight>();
        services.AddSingleton<CallGuard>();
        services.AddHostedService<TimeoutSweep>();
        services.AddSingleton<QuickMatchWaiters>();
        services.AddHostedService<QueueLeaseRenewal>();
        services.AddHostedService<RevokedTokenSweep>();
        services.Configure<HostOptions>(o => o.ShutdownTimeout = options.DrainTimeout + TimeSpan.FromSeconds(5));

        var signalR = services.AddSignalR(hub =>
            {
                hub.MaximumReceiveMessageSize = options.MaxMessageBytes;
                // Says what was wrong with a call (its argument types, its size); CallGuard has already turned
                // every failure inside a method into a plain refusal, so nothing internal gets out.
                hub.EnableDetailedErrors = true;
                hub.AddFilter<CallGuard>();
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, OnlineJsonContext.Default));
        try
        {
            signalR.AddBackplane(options);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        services.AddSingleton<LocalConnections>();

        var app = builder.Build();
        try
        {
            var store = app.Services.GetRequiredService<IGameStore>();
            await store.MigrateAsync();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cannot prepare the database: {e.Message}");
            return 1;
        }

        // The PostgreSQL address can hold a password: only its kind is logged.
        app.Logger.LogInformation("storage: {Store}", options.Database is null ? "SQLite " + options.SqlitePath : "PostgreSQL");
        app.Logger.LogInformation("quick-match node: {Node}", options.NodeId);

        app.MapGet("/health", async (IGameStore store, CallLimits limits, CancellationToken ct) =>
        {
            var reachable = await store.CanReachAsync(ct);
            return Results.Json(new HealthView(reachable ? "ok" : "database unreachable", limits.ConnectionBuckets),
                ServerJsonContext.Default.HealthView, statusCode: reachable ? 200 : 503);
        });
        app.MapHub<GameHub>(HubMethods.Path);
        app.Services.GetRequiredService<InFlight>().DrainOn(app.Lifetime, options.DrainTimeout, app.Logger);

        await app.RunAsync();
        return 0;
    }
}
