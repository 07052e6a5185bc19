namespace Quadrolla.Server.Games;

/// <summary>Now and then ends the games whose side to move let the time run out.</summary>
public sealed class TimeoutSweep(GamePlay play, ServerOptions options, ILogger<TimeoutSweep> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(options.SweepInterval);
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                var ended = await play.SweepTimeoutsAsync(stoppingToken);
                if (ended > 0) log.LogInformation("{Count} games ended by timeout", ended);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The next sweep tries again; a database outage must not end the node.
                log.LogWarning("timeout sweep failed: {Error}", e.Message);
            }
        }
    }
}
