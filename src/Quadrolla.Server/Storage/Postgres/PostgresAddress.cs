using Npgsql;

namespace Quadrolla.Server.Storage.Postgres;

/// <summary>
/// Reads a postgres://user:password@host:port/database?sslmode=... address into Npgsql's settings.
/// Errors never repeat the address, since it carries the password.
/// </summary>
public static class PostgresAddress
{
    public static bool IsPostgres(string address) =>
        address.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) ||
        address.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase);

    public static NpgsqlConnectionStringBuilder Parse(string address)
    {
        if (!IsPostgres(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            throw new OptionsException("--db wants an address such as postgres://user:password@host:5432/database");
        var database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length == 0 || database.Contains('/'))
            throw new OptionsException("--db: the address names no database (postgres://user:password@host:5432/database)");

        var settings = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Database = database,
        };
        var user = uri.UserInfo.Split(':', 2);
        if (user[0].Length > 0) settings.Username = Uri.UnescapeDataString(user[0]);
        if (user.Length == 2) settings.Password = Uri.UnescapeDataString(user[1]);

        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = pair.IndexOf('=') is var eq and >= 0
                ? (Uri.UnescapeDataString(pair[..eq]), Uri.UnescapeDataString(pair[(eq + 1)..]))
                : (Uri.UnescapeDataString(pair), "");
            switch (key.ToLowerInvariant())
            {
                case "sslmode":
                    settings.SslMode = Enum.TryParse<SslMode>(value, ignoreCase: true, out var mode)
                        ? mode : throw new OptionsException($"--db: unknown sslmode '{value}'");
                    break;
                case "pool":
                case "max_pool_size":
                    settings.MaxPoolSize = int.TryParse(value, out var size) && size > 0
                        ? size : throw new OptionsException($"--db: {key} wants a positive whole number");
                    break;
                default:
                    throw new OptionsException($"--db: unknown setting '{key}' (known: sslmode, pool)");
            }
        }
        return settings;
    }
}
