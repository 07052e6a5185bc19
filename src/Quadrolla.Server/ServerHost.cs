using Microsoft.AspNetCore.Http.Connections;
using Quadrolla.Online.Contract;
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
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        builder.Services.AddSingleton(options);
        try
        {
            builder.Services.AddGameStore(options);
        }
        catch (OptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var app = builder.Build();
        await app.Services.GetRequiredService<IGameStore>().MigrateAsync();

        app.MapGet("/health", async (IGameStore store, CancellationToken ct) =>
            await store.CanReachAsync(ct) ? Results.Text("ok") : Results.Text("database unreachable", statusCode: 503));

        await app.RunAsync();
        return 0;
    }
}
