namespace Quadrolla.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log. Info and warnings are printed only while <see cref="Enabled"/>; errors are
/// always printed. Every entry is kept so tests can ask what was written. Thread-safe.
/// </summary>
public sealed class Log
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly TextWriter? _out;

    public Log(TextWriter? output = null) => _out = output;

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<LogEntry> Entries { get { lock (_gate) return _entries.ToArray(); } }
    // Counted apart from the kept entries, so an early error still shows after old entries are dropped.
    private int _errors;

    public bool HasErrors { get { lock (_gate) return _errors > 0; } }
    public int ErrorCount { get { lock (_gate) return _errors; } }
    public bool Contains(string text) { lock (_gate) return _entries.Exists(e => e.Message.Contains(text)); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception e, string where) => Write(LogLevel.Error, $"{where} threw {e}");

    private void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _entries.Add(new LogEntry(level, message));
            if (level == LogLevel.Error) _errors++;
            if (_entries.Count > 5000) _entries.RemoveRange(0, 1000);
            if (_out != null && (Enabled || level == LogLevel.Error))
            {
                _out.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
                _out.Flush();
            }
        }
    }

    public void Clear() { lock (_gate) { _entries.Clear(); _errors = 0; } }
}
