namespace Quadrolla.Server.Hubs;

/// <summary>
/// Counts hub calls under way so that stopping can wait for them (a move half stored is finished,
/// acknowledged and sent on); once stopping begins no new call starts.
/// </summary>
public sealed class InFlight
{
    private readonly object _gate = new();
    private int _running;
    private bool _stopping;
    private TaskCompletionSource? _idle;

    public bool TryEnter()
    {
        lock (_gate)
        {
            if (_stopping) return false;
            _running++;
            return true;
        }
    }

    public void Exit()
    {
        lock (_gate)
        {
            if (--_running == 0) _idle?.TrySetResult();
        }
    }

    /// <summary>
    /// On SIGTERM: refuses new calls and waits (at most <paramref name="limit"/>) for those running to end.
    /// Registered after the hub is mapped, so it runs before SignalR's own stopping callback closes the
    /// connections (cancellation callbacks run newest first): the answers to those calls still get out.
    /// </summary>
    public void DrainOn(IHostApplicationLifetime lifetime, TimeSpan limit, ILogger log) =>
        lifetime.ApplicationStopping.Register(() =>
        {
            var drained = StopAsync();
            if (drained.IsCompleted) return;
            if (!drained.Wait(limit)) log.LogWarning("stopping with calls still under way after {Limit}", limit);
            // SignalR writes a call's answer just after the call returns; give those writes a moment.
            Thread.Sleep(AnswerGrace);
        });

    private static readonly TimeSpan AnswerGrace = TimeSpan.FromMilliseconds(200);

    /// <summary>Refuses new calls and completes when the last running one has ended.</summary>
    public Task StopAsync()
    {
        lock (_gate)
        {
            _stopping = true;
            if (_running == 0) return Task.CompletedTask;
            _idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _idle.Task;
        }
    }
}
