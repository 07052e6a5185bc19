using Quadrolla.Tools;

// Headless robot matches: see ArenaOptions.Usage.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ArenaOptions.Usage);
    return 0;
}
if (!ArenaOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ArenaOptions.Usage);
    return 2;
}
var result = new Arena(options, Console.Out).Run();
return result.Violation == null ? 0 : 1;
