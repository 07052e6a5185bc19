using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quadrolla.Desktop;

/// <summary>
/// Compiles the game's own code on a worker from the first moment, while the window opens: the
/// first screen, board build, save, robot decision and hint then find their code ready instead of
/// stopping the main thread for the JIT. Only compiles; runs nothing of the game (its statics
/// belong to the one live world). Engine first, as the first frame needs it soonest. A build
/// compiled ahead of time has nothing left to compile and starts no worker.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The worker's task (methods compiled), or null when nothing is compiled at run time.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, and such builds are not trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where code is compiled at run time, and such builds are not trimmed.")]
    public static Task<int>? Start(params Assembly[] assemblies) => !RuntimeFeature.IsDynamicCodeCompiled ? null : Task.Run(() =>
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All)) compiled += Prepare(method);
                foreach (var ctor in type.GetConstructors(All)) compiled += Prepare(ctor);
            }
        }
        return compiled;
    });

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Called only by Start's worker, which untrimmed builds alone run.")]
    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        // A method the runtime will not compile ahead of its first call is simply left to it.
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidProgramException or NotSupportedException)
        {
            return 0;
        }
    }
}
