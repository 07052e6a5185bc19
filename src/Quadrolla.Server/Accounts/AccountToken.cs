using System.Security.Cryptography;
using System.Text;

namespace Quadrolla.Server.Accounts;

/// <summary>
/// The secret a client keeps for its account: 256 random bits. The server stores only its SHA-256
/// (a fast hash is enough for a secret of that strength: there is nothing to guess).
/// </summary>
public static class AccountToken
{
    private const int Bytes = 32;
    /// <summary>Longer text than any token is refused before it is hashed.</summary>
    public const int MaxTextLength = 64;

    public static (string Token, byte[] Hash) Create()
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(Bytes));
        return (token, Hash(token));
    }

    /// <summary>What a revoked token's hash is replaced with: 256 random bits, the hash of no token anyone holds.</summary>
    public static byte[] Unusable() => RandomNumberGenerator.GetBytes(Bytes);

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static bool IsWellFormed(string? token) =>
        token is { Length: > 0 and <= MaxTextLength } && token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Compares in constant time, so how long a refusal takes says nothing about the stored hash.</summary>
    public static bool Matches(string token, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(token), storedHash);

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
