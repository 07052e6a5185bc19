/*
 * Sends the command line to one of the arena's tools and turns the outcome into an exit code: 1
 * when a match run reports a rule violation, 2 for refused arguments.
 */
using Quadrolla;
using Quadrolla.Tools;

// Headless robot matches: see ArenaOptions.Usage.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ArenaOptions.Usage);
    return 0;
}
// Audit and best get the whole array with their own name at index 0, so their parsers start after
// it.
if (args.Length >= 1 && args[0] == "audit") return Audit.Run(args, Console.Out);
if (args.Length >= 1 && args[0] == "best") return BestCommand.Run(args, Console.Out, Console.Error);
if (!ArenaOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ArenaOptions.Usage);
    return 2;
}
// Records never go into the game's data folder, nor onto a device.
if (options.RecordPath != null && Quadrolla.Engine.FileReplacement.Refusal(options.RecordPath, Quadrolla.Engine.DataFolder.Choose(null)) is { } refused)
{
    Console.Error.WriteLine($"cannot record to {options.RecordPath}: {refused}");
    return 2;
}
if (options.Seats != null) return new ArenaTable(options, Console.Out).Run().Violation == null ? 0 : 1;
// Batches need several jobs, several games and no PartPath; otherwise one Arena plays.
var result = options.Jobs > 1 && options.Games > 1 && options.PartPath == null
    ? new ArenaBatches(options, Console.Out).Run()
    : new Arena(options, Console.Out).Run();
return result.Violation == null ? 0 : 1;
