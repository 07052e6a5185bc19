namespace Quadrolla.Engine;

/// <summary>
/// The running game's side of <see cref="ShowRequest"/>: the folder is watched by the system
/// (inotify), so nothing runs while no request comes and one is seen on the next frame. Where
/// the folder cannot be watched (the system's watch limit reached, or the watch lost), it is
/// looked at a few times a second instead. Looked for four times a second, the file made the
/// idle loop dearer by half: a path built and a file looked up each time, their code compiled
/// anew as it warmed.
/// </summary>
public sealed class ShowRequestWatch : IDisposable
{
    /// <summary>How often the file is looked at when the folder cannot be watched.</summary>
    public const double PollSeconds = 0.25;

    private readonly string _folder;
    private FileSystemWatcher? _watcher;
    // Set by the watcher's thread; the first look is owed for a request left before the watch began.
    private volatile bool _owed = true;
    private volatile bool _polling;
    private double _lastPoll = double.NegativeInfinity;

    public ShowRequestWatch(string folder, bool watch = true)
    {
        _folder = folder;
        _polling = !watch || !TryWatch();
    }

    /// <summary>Whether the folder is watched (false: it is polled).</summary>
    public bool Watching => !_polling;

    /// <summary>Once a frame, <paramref name="now"/> in seconds: true, once, when a request is waiting (it is removed).</summary>
    public bool Take(double now)
    {
        if (_polling)
        {
            if (now - _lastPoll < PollSeconds) return false;
            _lastPoll = now;
        }
        else
        {
            if (!_owed) return false;
            _owed = false;
        }
        return ShowRequest.Take(_folder);
    }

    private bool TryWatch()
    {
        FileSystemWatcher? watcher = null;
        try
        {
            watcher = new FileSystemWatcher(_folder, ShowRequest.FileName)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite,
                IncludeSubdirectories = false,
            };
            // The request is written aside and renamed into place, or written where it stands.
            watcher.Created += (_, _) => _owed = true;
            watcher.Renamed += (_, _) => _owed = true;
            watcher.Changed += (_, _) => _owed = true;
            // Events lost or the watch gone: from now on the file is looked at instead.
            watcher.Error += (_, _) => _polling = true;
            watcher.EnableRaisingEvents = true;
            _watcher = watcher;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            watcher?.Dispose();
            return false;
        }
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _watcher = null;
    }
}
