using System.Runtime.CompilerServices;

namespace Quadrolla.Tests.Support;

internal static class ExpertBound
{
    // The manual clock runs ahead of the real one while a worker thinks: tests bound the Expert
    // by positions, which also makes its choices the same on every run.
    [ModuleInitializer]
    internal static void ByPositions() => ExpertMove.Thinking = ExpertThinking.OfNodes(300_000);
}
