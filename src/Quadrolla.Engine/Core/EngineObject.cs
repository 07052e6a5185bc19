namespace Quadrolla.Engine;

/// <summary>
/// Base of everything that lives in the scene. A destroyed object compares equal to null
/// at once, so "is it still there?" checks read naturally as <c>x == null</c>.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public static void Destroy(EngineObject? o)
    {
        if (o is GameObject go) go.Destroy();
        else if (o is Component c && !c.IsDestroyed) c.gameObject.Destroy();
    }
}
