namespace Quadrolla.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Quadrolla: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        // The environment's folder is held to the option's rule.
        if (options.DataDir == null && DataFolder.EnvironmentProblem() is { } envProblem)
        {
            Console.Error.WriteLine($"Quadrolla: {envProblem}");
            return 2;
        }

        // Checked before anything opens files or the window: below these limits raylib crashes.
        var limitProblem = ProcessLimits.Problem();
        if (limitProblem != null)
        {
            ProcessLimits.Report(limitProblem);
            return 1;
        }

        var displayProblem = DisplayCheck.Problem();
        if (displayProblem != null)
        {
            Console.Error.WriteLine(displayProblem);
            return 1;
        }

        var dataDir = DataFolder.Choose(options.DataDir);
        var dataProblem = DataFolder.Prepare(dataDir);
        if (dataProblem != null)
        {
            Console.Error.WriteLine($"Quadrolla: {dataProblem}");
            return 1;
        }

        // A test aid must never replace the game's own files, nor a device.
        if (options.UiReport != null && FileReplacement.Refusal(options.UiReport, dataDir) is { } reportProblem)
        {
            Console.Error.WriteLine($"Quadrolla: cannot use --ui-report: {reportProblem}");
            return 2;
        }

        // Held until the process ends: two games on one folder would overwrite each other's saves.
        using var folderLock = DataFolderLock.Take(dataDir, out var lockProblem, out bool heldElsewhere);
        if (folderLock == null)
        {
            if (heldElsewhere && ShowRequest.Send(dataDir, TimeSpan.FromSeconds(2)))
                lockProblem = $"another Quadrolla is already running with the data folder {dataDir}; " +
                              "brought its window to the front (for a second game, start one with --data-dir DIR)";
            Console.Error.WriteLine($"Quadrolla: {lockProblem}");
            return 1;
        }

        using var host = new GameHost(options, dataDir) { FolderLock = folderLock };
        return host.Run();
    }
}
