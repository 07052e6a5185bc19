namespace Quadrolla.Server.Games;

/// <summary>
/// A node's name in the shared quick-match queue when <c>--node-id</c> gives none: the machine and the
/// addresses it listens on. No two live nodes can hold both, and a node restarted on its address
/// knows the entries its last run left. A port chosen at start (:0) names no address to come back
/// to, so such a node gets a fresh name each run and its leftovers lapse with their lease.
/// </summary>
public static class NodeIdentity
{
    public static string Default(string? urls, string machine) =>
        FixedAddresses(urls) is { } addresses ? $"{machine} {addresses}" : $"{machine}-{Guid.NewGuid():N}";

    /// <summary>The addresses in one order and case, or null when a port is left to the system or cannot be read.</summary>
    public static string? FixedAddresses(string? urls)
    {
        if (string.IsNullOrWhiteSpace(urls)) return null;
        var addresses = new List<string>();
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var address = url.TrimEnd('/').ToLowerInvariant();
            var scheme = address.IndexOf("://", StringComparison.Ordinal);
            var colon = address.LastIndexOf(':');
            if (scheme < 0 || colon <= scheme + 3) return null;
            if (!int.TryParse(address[(colon + 1)..], System.Globalization.NumberStyles.None, null, out var port) || port is <= 0 or > 65535)
                return null;
            addresses.Add(address);
        }
        if (addresses.Count == 0) return null;
        addresses.Sort(StringComparer.Ordinal);
        return string.Join(';', addresses.Distinct());
    }
}
