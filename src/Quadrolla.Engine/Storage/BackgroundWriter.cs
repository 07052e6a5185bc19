namespace Quadrolla.Engine;

/// <summary>Writes one whole document somewhere (the caller handles and reports its own failures).</summary>
internal delegate void DocumentWrite(ReadOnlySpan<byte> document);

/// <summary>
/// Writes documents on a thread of its own, so the thread that hands them over never waits for
/// the disk. One write at a time, in the order handed; a document handed over while another is
/// being written waits in a single slot, where a newer one replaces it (it is outdated before it
/// could be written). Both buffers are kept, so a hand-over allocates nothing once they fit.
/// </summary>
internal sealed class BackgroundWriter
{
    private readonly DocumentWrite _write;
    private readonly Log _log;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private byte[] _waiting;
    private byte[] _writing;
    private int _waitingLength;
    private bool _hasWaiting, _busy, _closed;

    public BackgroundWriter(string name, DocumentWrite write, Log log, int capacity)
    {
        _write = write;
        _log = log;
        _waiting = new byte[capacity];
        _writing = new byte[capacity];
        // A background thread: a process that ends without Close loses at most the write in
        // flight, which the document's own replacement keeps whole.
        _thread = new Thread(Run) { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>Documents handed over, and written (outdated ones skipped are not counted).</summary>
    public int Handed { get; private set; }
    public int Written { get; private set; }

    public bool IsWriterThread => Thread.CurrentThread == _thread;

    /// <summary>Copies the document for the writer; false once closed (the caller writes it itself).</summary>
    public bool Hand(ReadOnlySpan<byte> document)
    {
        lock (_gate)
        {
            if (_closed) return false;
            if (_waiting.Length < document.Length) _waiting = new byte[Math.Max(document.Length, _waiting.Length * 2)];
            document.CopyTo(_waiting);
            _waitingLength = document.Length;
            _hasWaiting = true;
            Handed++;
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    /// <summary>Waits until everything handed over is written; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_hasWaiting || _busy)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return !(_hasWaiting || _busy);
            }
            return true;
        }
    }

    /// <summary>Writes what is waiting, then stops the thread; later hand-overs are refused.</summary>
    public bool Close(TimeSpan timeout)
    {
        bool done = Flush(timeout);
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
        if (done) _thread.Join();
        return done;
    }

    private void Run()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                while (!_hasWaiting && !_closed) Monitor.Wait(_gate);
                if (!_hasWaiting) return;
                (_waiting, _writing) = (_writing, _waiting);
                length = _waitingLength;
                _hasWaiting = false;
                _busy = true;
            }
            try { _write(_writing.AsSpan(0, length)); }
            // The thread must outlive any one write; the next document gets its own try.
            catch (Exception e) { _log.Exception(e, $"{_thread.Name} write"); }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Written++;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
