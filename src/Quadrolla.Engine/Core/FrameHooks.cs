using System.Diagnostics.CodeAnalysis;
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
    // Behaviour carries the same annotation, so the native build keeps these methods' descriptions
    // for every behaviour type and the look-up finds them there too.
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private static readonly Dictionary<Type, bool> Known = new();

    public static bool Overridden([DynamicallyAccessedMembers(Methods)] Type type)
    {
        lock (Known)
        {
            if (Known.TryGetValue(type, out bool has)) return has;
            has = Declared(type, "Update") || Declared(type, "LateUpdate") || Declared(type, "get_NeedsFrames");
            Known[type] = has;
            return has;
        }
    }

    private static bool Declared([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        try
        {
            // Every behaviour has these through its base; none found means the metadata was
            // trimmed away, and the safe answer is then "has its own".
            var method = type.GetMethod(name, Instance, Type.EmptyTypes);
            return method == null || method.DeclaringType != typeof(Behaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
