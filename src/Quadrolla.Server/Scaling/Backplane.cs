using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.StackExchangeRedis;
using StackExchange.Redis;

namespace Quadrolla.Server.Scaling;

/// <summary>
/// SignalR's Redis backplane for a node of several (<c>--redis HOST:PORT</c>, optionally followed by
/// Redis client settings such as <c>,channelPrefix=NAME</c> to keep two deployments on one Redis
/// apart): groups reach connections on every node. The node starts and keeps serving without
/// Redis: sends fail at once instead of queueing (so <see cref="LocalConnections"/> can deliver to
/// this node's players), connections are still accepted (<see cref="TolerantLifetimeManager{THub}"/>),
/// the loss and the return are logged, and Redis is retried in the background.
/// </summary>
public static class Backplane
{
    public const string DefaultChannelPrefix = "quadrolla";

    public static ISignalRServerBuilder AddBackplane(this ISignalRServerBuilder signalR, ServerOptions options)
    {
        if (options.Redis is not { } address) return signalR;
        var configuration = Parse(address);
        signalR.AddStackExchangeRedis(_ => { });
        // In place of the Redis manager it registered, the same one wrapped (see TolerantLifetimeManager).
        signalR.Services.AddSingleton(typeof(HubLifetimeManager<>), typeof(TolerantLifetimeManager<>));
        signalR.Services.AddSingleton<BackplaneReturn>();
        signalR.Services.AddOptions<RedisOptions>().Configure<ILoggerFactory, IServiceProvider>((redis, logs, services) =>
        {
            redis.Configuration = configuration;
            // Looked up when the link returns: the hub context it needs is built on these very options.
            redis.ConnectionFactory = writer => ConnectAsync(configuration, writer, logs.CreateLogger(typeof(Backplane)),
                () => services.GetRequiredService<BackplaneReturn>().RejoinAsync());
        });
        return signalR;
    }

    /// <summary>True for the errors of a backplane that cannot be reached.</summary>
    public static bool IsLoss(Exception e) => e is RedisException or RedisTimeoutException;

    /// <summary>The Redis client's settings; errors never repeat the address, which may hold a password.</summary>
    public static ConfigurationOptions Parse(string address)
    {
        ConfigurationOptions configuration;
        try
        {
            configuration = ConfigurationOptions.Parse(address);
        }
        catch (ArgumentException)
        {
            throw new OptionsException("--redis wants HOST:PORT (optionally followed by ,channelPrefix=NAME)");
        }
        if (configuration.EndPoints.Count == 0)
            throw new OptionsException("--redis names no server (HOST:PORT)");
        if (configuration.ChannelPrefix.IsNullOrEmpty)
            configuration.ChannelPrefix = RedisChannel.Literal(DefaultChannelPrefix);
        configuration.AbortOnConnectFail = false;
        configuration.BacklogPolicy = BacklogPolicy.FailFast;
        configuration.ConnectTimeout = 2000;
        configuration.ReconnectRetryPolicy = new LinearRetry(500);
        configuration.ClientName ??= "quadrolla-server";
        return configuration;
    }

    private static async Task<IConnectionMultiplexer> ConnectAsync(ConfigurationOptions configuration, TextWriter writer, ILogger log, Func<Task> returned)
    {
        var redis = await ConnectionMultiplexer.ConnectAsync(configuration, writer);
        // Only the subscriber link decides delivery; the interactive one reports the same loss twice.
        redis.ConnectionFailed += (_, e) =>
        {
            if (e.ConnectionType == ConnectionType.Subscription)
                log.LogWarning("Redis backplane lost ({Failure}): this node serves only its own connections until it is back", e.FailureType);
        };
        redis.ConnectionRestored += (_, e) =>
        {
            if (e.ConnectionType != ConnectionType.Subscription) return;
            log.LogInformation("Redis backplane back: events reach the other nodes again");
            // Off Redis's own thread, which must be free to answer the resubscriptions.
            _ = Task.Run(async () =>
            {
                try { await returned(); }
                catch (Exception failure) { log.LogWarning("resync after the backplane's return failed: {Error}", failure.Message); }
            });
        };
        if (!redis.IsConnected)
            log.LogWarning("Redis backplane not reachable at start: this node serves only its own connections until it is");
        return redis;
    }
}
