/*
 * Uses the host's stopping step, which runs before the hosted services' StopAsync, so calls can
 * finish while their connections are still open.
 */
namespace Quadrolla.Server.Hubs;

/// <summary>On SIGTERM, before the server closes connections, lets the calls under way finish.</summary>
public sealed class DrainOnStop(InFlight inFlight, ServerOptions options, ILogger<DrainOnStop> log) : IHostedLifecycleService
{
    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        var drained = inFlight.StopAsync();
        // Waits for the drain, the timeout or the host's cancellation, whichever comes first.
        // WhenAny does not throw for a cancelled delay, so shutdown goes on with a warning.
        if (await Task.WhenAny(drained, Task.Delay(options.DrainTimeout, cancellationToken)) != drained)
            log.LogWarning("stopping with calls still under way after {Timeout}", options.DrainTimeout);
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
