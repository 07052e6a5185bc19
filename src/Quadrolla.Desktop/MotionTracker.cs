using System.Runtime.InteropServices;

namespace Quadrolla.Desktop;

/// <summary>
/// Remembers, per drawn thing, when its drawn values last changed. Something that changed within
/// the last <see cref="Settle"/> frames counts as moving (a tween, a dragged line); the rest is
/// still and may be drawn once into a cached layer. The wait keeps a short pause in a drag from
/// rebuilding the layer twice.
/// </summary>
internal sealed class MotionTracker
{
    public const int Settle = 12;

    private struct Entry
    {
        public ulong State;
        public long Changed;
        public long Seen;
    }

    // Sized for a full 11-dot board, so a turn's new boxes never grow them mid-game.
    private readonly Dictionary<object, Entry> _entries = new(2048, ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = new(2048);
    private long _lastPrune;

    /// <summary>True when <paramref name="state"/> differs from the one seen within the last frames.</summary>
    public bool Moving(object what, ulong state, long frame)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, what, out bool existed);
        if (!existed || e.State != state)
        {
            e.State = state;
            e.Changed = frame;
        }
        e.Seen = frame;
        return frame - e.Changed < Settle;
    }

    /// <summary>Forgets what was not drawn lately (destroyed or hidden things), now and then.</summary>
    public void Prune(long frame)
    {
        if (frame - _lastPrune < 600) return;
        _lastPrune = frame;
        foreach (var (key, e) in _entries) if (frame - e.Seen > 60) _gone.Add(key);
        foreach (var key in _gone) _entries.Remove(key);
        _gone.Clear();
    }
}
