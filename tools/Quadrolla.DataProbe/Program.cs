using Quadrolla.DataProbe;

// The data folder under faults: damaged preference files (cut, flipped, re-encoded, reshaped)
// through the headless game and the real one, kill -9 while saving, two games on one folder,
// and file-system oddities. Prints a table of cases tried and how each was handled; exits 1
// when any case lost data, crashed or hung.
//
//   Quadrolla.DataProbe [--game PATH] [--seed N] [--kills N] [--flips N] [--cases]
//
// Without --game (the Release build) or without a display, only the headless families run.

if (args.Length == 2 && args[0] == "--writer") return KillWriter.Write(args[1], background: false);
if (args.Length == 2 && args[0] == "--background-writer") return KillWriter.Write(args[1], background: true);

string? game = null;
int seed = 1, kills = 180, flips = 200;
bool cases = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game": game = Path.GetFullPath(args[++i]); break;
        case "--seed": seed = int.Parse(args[++i]); break;
        case "--kills": kills = int.Parse(args[++i]); break;
        case "--flips": flips = int.Parse(args[++i]); break;
        case "--cases": cases = true; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

var scratch = Path.Combine(Path.GetTempPath(), "quadrolla-probe", Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(scratch);
var table = new ProbeTable();
var real = StoreCases.RealFile(Path.Combine(scratch, "real"));
var started = DateTime.UtcNow;
void Stage(string name) => Console.Error.WriteLine($"[probe] {name} ({(DateTime.UtcNow - started).TotalSeconds:F0} s)");

Stage("headless: truncation, byte flips, encodings, shapes, saved games");
foreach (var (name, bytes) in StoreCases.Truncations(real)) HeadlessStart.Probe(table, "truncation", name, bytes, scratch);
foreach (var (name, bytes) in StoreCases.ByteFlips(real, flips, seed)) HeadlessStart.Probe(table, "byte flips", name, bytes, scratch);
foreach (var (name, bytes) in StoreCases.Encodings(real)) HeadlessStart.Probe(table, "encodings", name, bytes, scratch);
foreach (var (name, bytes) in StoreCases.Shapes()) HeadlessStart.Probe(table, "shapes", name, bytes, scratch);
foreach (var (name, board) in StoreCases.SavedGames())
{
    var store = PreferenceStore.Open(Path.Combine(scratch, "sg", "preferences.json"), new Log());
    store.SetInt("dots.ADS_COUNT", 3);
    store.SetString("BOARD", board);
    store.Save();
    var bytes = File.ReadAllBytes(store.FilePath!);
    Directory.Delete(Path.Combine(scratch, "sg"), recursive: true);
    HeadlessStart.Probe(table, "saved games", name, bytes, scratch);
}

Stage("kill -9 while saving");
KillWriter.Rounds(table, kills, seed, scratch, background: false);
Stage("kill -9 while saving in the background");
KillWriter.Rounds(table, kills, seed + 1, scratch, background: true);

if (game != null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    var runs = new GameRuns(game, table, scratch, real);
    Stage("real game: the command line");
    runs.CommandLines();
    Stage("real game: damaged files at start");
    var sample = StoreCases.Encodings(real).Where(c => !c.Name.Contains("(valid)"))
        .Concat(StoreCases.Shapes().Where(c => !c.Name.Contains("(valid)")).Take(20))
        .Concat(StoreCases.Truncations(real).Where((_, n) => n % 97 == 1));
    runs.DamagedAtStart(sample);
    Stage("real game: file-system oddities");
    runs.Oddities();
    Stage("real game: two games on one folder");
    runs.TwoInstances(10);
    Stage("real game: kill -9");
    runs.KillGame(20, seed);
}
else
{
    Console.Error.WriteLine("[probe] no --game or no DISPLAY: the real game's families are not run");
}

Stage("done");
if (cases) table.PrintCases(Console.Out);
table.Print(Console.Out);
try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
return table.Unhandled == 0 ? 0 : 1;
