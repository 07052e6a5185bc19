using System.Text.Json;

namespace Quadrolla.DataProbe;

/// <summary>
/// Starts the real game scene without a window on a data folder holding the given preference
/// file, resumes the saved game the way Continue does, quits, and checks nothing was lost:
/// the file was either read as it stood (every slot survives the next save), or moved aside
/// byte for byte; a saved game that could not be resumed is kept word for word.
/// </summary>
public static class HeadlessStart
{
    public static void Probe(ProbeTable table, string family, string name, byte[] bytes, string scratchRoot)
    {
        var dir = Path.Combine(scratchRoot, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "preferences.json");
        File.WriteAllBytes(path, bytes);
        try
        {
            var (outcome, ok, note) = Run(dir, path, bytes);
            table.Add(family, name, outcome, ok, note);
        }
        catch (Exception e)
        {
            table.Add(family, name, "crashed", false, e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static (string Outcome, bool Ok, string Note) Run(string dir, string path, byte[] bytes)
    {
        var log = new Log();
        var store = PreferenceStore.Open(path, log);
        var world = new World(new WorldOptions
        {
            Seed = 1,
            Log = log,
            Preferences = store,
            Platform = new Platform { DataPath = dir },
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        GameScene.Build(world);
        world.Run(0.5f, 1f / 60f);
        var boardText = store.GetString("BOARD", "");
        GameController._instance!.LoadBoard(false);
        world.Run(1f, 1f / 60f);
        bool refused = log.Contains("saved game not resumed");
        bool told = DialogManager.DIALOG_ON && DialogManager._instance?.singleButtonText?.text == GameController.SAVED_GAME_DAMAGED;
        var backup = store.GetKeptAside("BOARD_DAMAGED");
        world.Shutdown();

        if (log.HasErrors)
            return ("errors in the log", false, string.Join(" | ", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)));
        if (refused && (backup != boardText || !told)) return ("saved game refused, not kept or not told", false, "");
        string resume = boardText.Length == 0 ? "" : refused ? ", saved game refused and kept" : ", saved game resumed";

        if (store.MovedAsidePath != null)
        {
            var warnings = log.Entries.Count(e => e.Message.Contains("preferences file"));
            if (warnings != 1) return ("moved aside", false, $"{warnings} log lines about it");
            var kept = File.ReadAllBytes(store.MovedAsidePath);
            // A document of the right shape loses only its faulty entries.
            var then = log.Entries.Any(e => e.Message.Contains("kept its other")) ? ", sound entries kept" : ", defaults";
            return kept.AsSpan().SequenceEqual(bytes)
                ? ("moved aside intact" + then + resume, true, "")
                : ("moved aside changed", false, "");
        }
        var lost = LostSlots(bytes, PreferenceStore.Open(path, new Log()));
        return lost == null ? ("read as it stood" + resume, true, "") : ("read, but a slot was lost", false, lost);
    }

    // Slots the game writes itself on the way through (the first-run tutorial, the backup).
    private static readonly HashSet<string> Written = new() { "com.tessarine.quadrolla.TUTORIAL", "BOARD_DAMAGED", "BOARD_DAMAGED.file" };

    /// <summary>A slot of the original file missing or changed after the game's own save; null when all kept.</summary>
    private static string? LostSlots(byte[] original, PreferenceStore after)
    {
        using var doc = JsonDocument.Parse(original);
        foreach (var p in doc.RootElement.GetProperty("ints").EnumerateObject())
            if (!Written.Contains(p.Name) && after.GetInt(p.Name, int.MinValue) != p.Value.GetInt32()) return p.Name;
        foreach (var p in doc.RootElement.GetProperty("strings").EnumerateObject())
            if (!Written.Contains(p.Name) && after.GetString(p.Name, "\0missing") != p.Value.GetString()) return p.Name;
        return null;
    }
}
