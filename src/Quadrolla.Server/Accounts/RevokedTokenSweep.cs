using Quadrolla.Server.Scaling;
using Quadrolla.Server.Storage;

namespace Quadrolla.Server.Accounts;

/// <summary>
/// An account signed out on another node leaves connections on this one that proved its token
/// before: every <c>--token-recheck</c> this node asks the database whether each token its
/// connections hold still resumes their account, and closes those that no longer do.
/// </summary>
public sealed class RevokedTokenSweep(IGameStore store, LocalConnections local, ServerOptions options, ILogger<RevokedTokenSweep> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(options.TokenRecheck);
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                await SweepAsync(stoppingToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("could not check the tokens of this node's connections: {Error}", e.Message);
            }
        }
    }

    private async Task SweepAsync(CancellationToken ct)
    {
        foreach (var held in local.Sessions().GroupBy(s => (s.AccountId, Convert.ToHexString(s.TokenHash))))
        {
            var account = await store.FindAccountByTokenHashAsync(held.First().TokenHash, ct);
            if (account?.Id == held.Key.AccountId) continue;
            var closed = local.Close(held.Key.AccountId);
            log.LogInformation("account {Account} was signed out elsewhere: {Count} connections closed", held.Key.AccountId, closed);
        }
    }
}
