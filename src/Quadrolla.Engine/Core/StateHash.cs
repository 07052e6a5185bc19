using System.Runtime.CompilerServices;

namespace Quadrolla.Engine;

/// <summary>
/// A 64-bit FNV-1a fold of drawn values. Deterministic and wide enough that two different
/// pictures practically never fold alike (a miss would be one unredrawn frame, not lost data).
/// </summary>
public struct StateHash
{
    private const ulong Prime = 1099511628211UL;
    private ulong _h;

    public static StateHash Start() => new() { _h = 14695981039346656037UL };

    public ulong Value => _h;

    public void Add(int v)
    {
        unchecked
        {
            _h = (_h ^ (uint)v) * Prime;
        }
    }

    public void Add(bool v) => Add(v ? 1 : 0);
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Color c) { Add(c.r); Add(c.g); Add(c.b); Add(c.a); }

    /// <summary>Which object, not what it holds (pictures and fonts never change after loading).</summary>
    public void AddIdentity(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));

    public void Add(string? s)
    {
        if (s == null) { Add(-1); return; }
        Add(s.Length);
        foreach (char ch in s) Add(ch);
    }
}
