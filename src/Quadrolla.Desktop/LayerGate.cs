namespace Quadrolla.Desktop;

internal enum LayerUse
{
    /// <summary>Draw everything directly.</summary>
    Direct,
    /// <summary>Draw into the layer, then show it.</summary>
    Build,
    /// <summary>Show the layer drawn before.</summary>
    Show,
}

/// <summary>
/// When a cached picture of the interface is worth its keep: once the interface has stood still
/// for <see cref="Settle"/> frames (so an animation does not rebuild it every frame), and only
/// on frames where something under it is drawn too; otherwise drawing it directly is cheaper.
/// </summary>
internal sealed class LayerGate
{
    public const int Settle = 12;

    private ulong _version;
    private long _changed;
    private bool _seen, _built;

    public LayerUse Decide(ulong version, long frame, bool underneathDrawn)
    {
        if (!_seen || version != _version)
        {
            _seen = true;
            _version = version;
            _changed = frame;
            _built = false;
        }
        if (!underneathDrawn || frame - _changed < Settle) return LayerUse.Direct;
        if (_built) return LayerUse.Show;
        _built = true;
        return LayerUse.Build;
    }
}
