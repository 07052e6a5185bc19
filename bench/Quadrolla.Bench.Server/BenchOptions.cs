/*
 * Turns the benchmark's command line into one immutable record. Parse starts from defaults, lets a
 * later option override an earlier one, and checks ranges after all arguments are read. A missing
 * value, an unknown option or a number out of range raises ArgumentException, and text that is no
 * number raises FormatException; the program catches both and prints Usage. The store addresses
 * come from the environment, and only for several nodes.
 */
namespace Quadrolla.Bench.Server;

/// <summary>What to measure: the deployment, the load and for how long.</summary>
public sealed record BenchOptions(
    int Nodes,
    int Games,
    int BoardDots,
    TimeSpan Think,
    TimeSpan Warmup,
    TimeSpan Duration,
    string? Postgres,
    string? Redis,
    string Configuration)
{
    public const string Usage =
        """
        usage: Quadrolla.Bench.Server [--nodes 1|N] [--games M] [--board DOTS] [--think MS] [--warmup S] [--duration S]
          --nodes 1 (default): one node on SQLite in a fresh folder
          --nodes N > 1: N nodes sharing PostgreSQL and Redis, from QUADROLLA_TEST_PG and QUADROLLA_TEST_REDIS
                         (run it through scripts/test-services.sh run ...)
          --games M: concurrent games, two connections each (default 1000)
          --think MS: a player's pause before each move (default 500)
        """;

    public static BenchOptions Parse(string[] args)
    {
        int nodes = 1, games = 1000, board = 5;
        // The pause is in milliseconds, the other two in seconds; they become TimeSpans only at
        // the end.
        double think = 500, warmup = 5, duration = 30;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on, so a value is not read as an option: for "--nodes 3",
            // i goes from 0 to 1 and the loop continues at 2. When the value is missing, i stays
            // put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} wants a value");
            switch (args[i])
            {
                case "--nodes": nodes = int.Parse(Next()); break;
                case "--games": games = int.Parse(Next()); break;
                case "--board": board = int.Parse(Next()); break;
                case "--think": think = double.Parse(Next()); break;
                case "--warmup": warmup = double.Parse(Next()); break;
                case "--duration": duration = double.Parse(Next()); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        if (nodes < 1 || games < 1 || board < 3) throw new ArgumentException("--nodes, --games and --board must be positive (board >= 3)");
        string? postgres = null, redis = null;
        // With one node both stay null, even if the variables are set.
        if (nodes > 1)
        {
            postgres = Environment.GetEnvironmentVariable("QUADROLLA_TEST_PG");
            redis = Environment.GetEnvironmentVariable("QUADROLLA_TEST_REDIS");
            if (string.IsNullOrEmpty(postgres) || string.IsNullOrEmpty(redis))
                throw new ArgumentException("several nodes need QUADROLLA_TEST_PG and QUADROLLA_TEST_REDIS (scripts/test-services.sh run ...)");
        }
        // Judged by the output path: a Release directory between forward slashes gives "Release",
        // any other path "Debug".
        var configuration = AppContext.BaseDirectory.Contains("/Release/") ? "Release" : "Debug";
        return new BenchOptions(nodes, games, board, TimeSpan.FromMilliseconds(think), TimeSpan.FromSeconds(warmup),
            TimeSpan.FromSeconds(duration), postgres, redis, configuration);
    }
}
