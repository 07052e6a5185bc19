namespace Quadrolla.Server;

/// <summary>
/// The node's settings, read from the command line (<c>--data-dir DIR</c>, <c>--db postgres://...</c>,
/// <c>--redis HOST:PORT</c>, <c>--move-timeout 7d</c>, ...) or the environment (<c>QUADROLLA_SERVER_DATA_DIR</c>, ...).
/// </summary>
public sealed class ServerOptions
{
    /// <summary>Where the SQLite database lives when no <see cref="Database"/> is given.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>A PostgreSQL address (postgres://user:password@host:port/database); null for SQLite in <see cref="DataDir"/>.</summary>
    public string? Database { get; init; }

    /// <summary>The Redis backplane as HOST:PORT; null for a single node.</summary>
    public string? Redis { get; init; }

    /// <summary>A game with no move for this long is lost by the side to move.</summary>
    public TimeSpan MoveTimeout { get; init; } = TimeSpan.FromDays(7);

    /// <summary>How often the node looks for games past their deadline.</summary>
    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>How long an invitation code stays valid.</summary>
    public TimeSpan InvitationLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>The largest hub message accepted, in bytes.</summary>
    public long MaxMessageBytes { get; init; } = 16 * 1024;

    /// <summary>Hub calls a connection may make per second (sustained), and its burst.</summary>
    public int ConnectionCallsPerSecond { get; init; } = 20;
    public int ConnectionBurst { get; init; } = 40;

    /// <summary>Hub calls an account may make per second over all its connections on this node, and its burst.</summary>
    public int AccountCallsPerSecond { get; init; } = 30;
    public int AccountBurst { get; init; } = 60;

    /// <summary>
    /// This node's name in the shared quick-match queue. A node restarted under the same name removes
    /// the entries its last run left; by default it is the machine and the addresses it listens on
    /// (<see cref="Games.NodeIdentity"/>).
    /// </summary>
    public string NodeId { get; init; } = Games.NodeIdentity.Default(null, Environment.MachineName);

    /// <summary>How long a waiting entry stands unless its node renews it (a killed node's waiters lapse after this).</summary>
    public TimeSpan QueueLease { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How often a node checks that the tokens its connections signed in with still hold (a sign-out on another node).</summary>
    public TimeSpan TokenRecheck { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long SIGTERM waits for moves in flight.</summary>
    public TimeSpan DrainTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public const string SqliteFileName = "quadrolla.db";

    public string SqlitePath => Path.Combine(DataDir, SqliteFileName);

    public static ServerOptions From(IConfiguration config)
    {
        var defaults = new ServerOptions();
        return new ServerOptions
        {
            DataDir = Text(config, "data-dir") ?? defaults.DataDir,
            Database = Text(config, "db"),
            Redis = Text(config, "redis"),
            MoveTimeout = Duration(config, "move-timeout") ?? defaults.MoveTimeout,
            SweepInterval = Duration(config, "sweep-interval") ?? defaults.SweepInterval,
            InvitationLifetime = Duration(config, "invitation-lifetime") ?? defaults.InvitationLifetime,
            MaxMessageBytes = Number(config, "max-message-bytes") ?? defaults.MaxMessageBytes,
            ConnectionCallsPerSecond = (int?)Number(config, "connection-rate") ?? defaults.ConnectionCallsPerSecond,
            ConnectionBurst = (int?)Number(config, "connection-burst") ?? defaults.ConnectionBurst,
            AccountCallsPerSecond = (int?)Number(config, "account-rate") ?? defaults.AccountCallsPerSecond,
            AccountBurst = (int?)Number(config, "account-burst") ?? defaults.AccountBurst,
            DrainTimeout = Duration(config, "drain-timeout") ?? defaults.DrainTimeout,
            NodeId = Text(config, "node-id") ?? Games.NodeIdentity.Default(config["urls"], Environment.MachineName),
            QueueLease = Duration(config, "queue-lease") ?? defaults.QueueLease,
            TokenRecheck = Duration(config, "token-recheck") ?? defaults.TokenRecheck,
        };
    }

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "Quadrolla", "server");
    }

    // Command line first (--data-dir), then the environment (QUADROLLA_SERVER_DATA_DIR).
    private static string? Text(IConfiguration config, string key)
    {
        var value = config[key];
        if (string.IsNullOrWhiteSpace(value))
            value = Environment.GetEnvironmentVariable("QUADROLLA_SERVER_" + key.Replace('-', '_').ToUpperInvariant());
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    private static long? Number(IConfiguration config, string key)
    {
        var text = Text(config, key);
        if (text is null) return null;
        return long.TryParse(text, out var n) && n > 0 ? n : throw new OptionsException($"--{key} wants a positive whole number, not '{text}'");
    }

    /// <summary>A duration such as 90 (seconds), 90s, 15m, 2h or 7d.</summary>
    internal static TimeSpan? Duration(IConfiguration config, string key)
    {
        var text = Text(config, key);
        if (text is null) return null;
        var unit = char.IsLetter(text[^1]) ? text[^1] : 's';
        var digits = char.IsLetter(text[^1]) ? text[..^1] : text;
        if (!double.TryParse(digits, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n) || n <= 0)
            throw new OptionsException($"--{key} wants a duration such as 30s, 15m, 2h or 7d, not '{text}'");
        return unit switch
        {
            's' => TimeSpan.FromSeconds(n),
            'm' => TimeSpan.FromMinutes(n),
            'h' => TimeSpan.FromHours(n),
            'd' => TimeSpan.FromDays(n),
            _ => throw new OptionsException($"--{key}: unknown unit '{unit}' (s, m, h or d)"),
        };
    }
}

/// <summary>A setting the node cannot start with; the message says which and why.</summary>
public sealed class OptionsException(string message) : Exception(message);
