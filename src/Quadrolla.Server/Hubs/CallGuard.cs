/*
 * Takes each hub call through the connection's bucket, the account's bucket and the in-flight
 * count before the hub method runs. Refusals at these gates are thrown outside the try, so the
 * finally gives back only an entry that was granted. When a connection ends, its bucket is dropped
 * after the hub's own disconnect handling.
 */
using System.Data.Common;
using Microsoft.AspNetCore.SignalR;
using Quadrolla.Online.Contract;

namespace Quadrolla.Server.Hubs;

/// <summary>
/// Wraps every hub call: refuses it while the node stops or when a rate limit is reached, and turns
/// anything unexpected into a plain error for the caller (logged by method name only: arguments
/// can hold a token).
/// </summary>
public sealed class CallGuard(CallLimits limits, InFlight inFlight, ILogger<CallGuard> log) : IHubFilter
{
    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext call, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var context = call.Context;
        // The connection is charged first, so a refusal there takes nothing from the account's
        // bucket; before sign-in only the connection's bucket applies.
        if (!limits.TryConnection(context.ConnectionId)
            || (CallerAccount.Of(context) is { } account && !limits.TryAccount(account)))
            throw Refusal.Of(ErrorCodes.RateLimited, "Too many requests: wait a moment and try again.");
        if (!inFlight.TryEnter())
            throw Refusal.Of(ErrorCodes.ShuttingDown, "The server is restarting; try again in a moment.");
        try
        {
            return await next(call);
        }
        catch (HubException)
        {
            // Refusals already carry their own code; the last catch would turn them into Internal.
            throw;
        }
        catch (OperationCanceledException) when (context.ConnectionAborted.IsCancellationRequested)
        {
            // Only for a closed connection: a cancellation while it is still open falls through to
            // the last catch.
            throw Refusal.Of(ErrorCodes.Unavailable, "The connection closed before the answer.");
        }
        catch (DbException e)
        {
            log.LogWarning("{Method}: the database failed: {Error}", call.HubMethodName, e.Message);
            throw Refusal.Of(ErrorCodes.Unavailable, "The game's database cannot be reached right now; try again shortly.");
        }
        catch (Exception e)
        {
            log.LogError("{Method} failed: {Type}: {Error}", call.HubMethodName, e.GetType().Name, e.Message);
            throw Refusal.Of(ErrorCodes.Internal, "The server could not do that.");
        }
        finally
        {
            inFlight.Exit();
        }
    }

    public async Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        try
        {
            await next(context, exception);
        }
        finally
        {
            // Runs even when the disconnect handling throws, so the bucket does not outlive its
            // connection.
            limits.Closed(context.Context.ConnectionId);
        }
    }
}
