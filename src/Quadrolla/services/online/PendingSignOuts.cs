namespace Quadrolla;

/// <summary>
/// Tokens signed out on this computer that the server has not revoked yet (no server answered): each
/// is sent at the next connection. They are secrets still, so they are kept as the account's own token is.
/// </summary>
public sealed class PendingSignOuts
{
    public const string FileName = "online-signed-out";
    // A few are kept; older ones beyond that are let go (their games end on the clock).
    private const int Most = 8;

    private readonly TokenFile _file;

    public PendingSignOuts(string dataFolder) => _file = new TokenFile(dataFolder, FileName, maxLength: Most * 201);

    public IReadOnlyList<string> Tokens =>
        _file.Read()?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [];

    /// <summary>False when the data folder refuses it: the revocation is then lost with the token.</summary>
    public bool Add(string token) => Keep([.. Tokens.Where(t => t != token), token]);

    public void Remove(IEnumerable<string> sent)
    {
        var gone = sent.ToHashSet();
        if (gone.Count > 0) Keep([.. Tokens.Where(t => !gone.Contains(t))]);
    }

    private bool Keep(List<string> tokens)
    {
        if (tokens.Count == 0)
        {
            _file.Delete();
            return true;
        }
        return _file.Write(string.Join('\n', tokens.TakeLast(Most)));
    }
}
