namespace Quadrolla.Engine;

/// <summary>
/// A second start on a data folder in use asks the running game to show its window: it leaves a
/// request file in the folder, which the running game watches for (ShowRequestWatch) and removes
/// once it has brought its window to the front. Started from a desktop launcher, the player then
/// sees the game come forward instead of nothing happening.
/// </summary>
public static class ShowRequest
{
    public const string FileName = "show.request";

    /// <summary>Leaves the request and waits for the running game to take it; true when it did.</summary>
    public static bool Send(string folder, TimeSpan wait)
    {
        var path = Path.Combine(folder, FileName);
        try { FileReplacement.Write(path, System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            if (!File.Exists(path)) return true;
            Thread.Sleep(20);
        }
        // Nobody took it (a game that hangs, or one from before requests): not left for later.
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>For the running game: true, once, when a request is waiting (it is removed).</summary>
    public static bool Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
