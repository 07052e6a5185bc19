using Microsoft.AspNetCore.SignalR;

namespace Quadrolla.Server.Hubs;

/// <summary>The account a connection has signed in as; kept with the connection, never with the token.</summary>
public static class CallerAccount
{
    private const string Key = "quadrolla.account";
    private const string QueuedKey = "quadrolla.queued";

    public static long? Of(HubCallerContext context) => context.Items.TryGetValue(Key, out var id) ? (long?)id : null;

    public static long Require(HubCallerContext context) => Of(context) ?? throw Refusal.NotSignedIn();

    public static void Set(HubCallerContext context, long accountId) => context.Items[Key] = accountId;

    /// <summary>The connection holds no account any more (signed out).</summary>
    public static void Clear(HubCallerContext context)
    {
        context.Items.Remove(Key);
        context.Items.Remove(QueuedKey);
    }

    /// <summary>Whether this connection put its account in the quick-match queue (a closed connection leaves it).</summary>
    public static bool Queued(HubCallerContext context) => context.Items.ContainsKey(QueuedKey);

    public static void SetQueued(HubCallerContext context, bool queued)
    {
        if (queued) context.Items[QueuedKey] = true;
        else context.Items.Remove(QueuedKey);
    }
}
