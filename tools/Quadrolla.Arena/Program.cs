using Quadrolla;
using Quadrolla.Tools;

// Headless robot matches: see ArenaOptions.Usage.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ArenaOptions.Usage);
    return 0;
}
if (args.Length >= 2 && args[0] == "audit")
{
    int open = args.Length >= 3 && int.TryParse(args[2], out int n) && n > 0 ? Math.Min(n, ExactSolver.MaxLines) : ExpertBrain.ExactLines;
    return Audit.Run(args[1], open, Console.Out);
}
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
var result = new Arena(options, Console.Out).Run();
return result.Violation == null ? 0 : 1;
