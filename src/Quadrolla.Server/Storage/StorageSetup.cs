using Quadrolla.Server.Ratings;
using Quadrolla.Server.Storage.Postgres;
using Quadrolla.Server.Storage.Sqlite;

namespace Quadrolla.Server.Storage;

/// <summary>Chooses the node's store: PostgreSQL when <c>--db</c> is given, else SQLite in the data folder.</summary>
public static class StorageSetup
{
    public static IServiceCollection AddGameStore(this IServiceCollection services, ServerOptions options)
    {
        services.AddSingleton<IRatingRule>(new EloRule());
        if (options.Database is { } address)
        {
            PostgresAddress.Parse(address); // a bad address stops the start with its reason
            services.AddSingleton<IGameStore>(sp => new PostgresGameStore(address, sp.GetRequiredService<IRatingRule>()));
        }
        else
            services.AddSingleton<IGameStore>(sp => new SqliteGameStore(options.SqlitePath, sp.GetRequiredService<IRatingRule>()));
        return services;
    }
}
