using System.Reflection;

namespace Quadrolla.Engine;

/// <summary>
/// Which behaviour types have an Update, LateUpdate or NeedsFrames of their own, found once per
/// type. Only those are asked whether they need frames, and the ones with an Update or LateUpdate
/// are taken to need every frame unless they say otherwise, so a forgotten one never freezes.
/// </summary>
internal static class FrameHooks
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly Dictionary<Type, bool> Known = new();

    public static bool Overridden(Type type)
    {
        lock (Known)
        {
            if (Known.TryGetValue(type, out bool has)) return has;
            has = Declared(type, "Update") || Declared(type, "LateUpdate") || Declared(type, "get_NeedsFrames");
            Known[type] = has;
            return has;
        }
    }

    private static bool Declared(Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, Instance, Type.EmptyTypes);
            return method != null && method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
