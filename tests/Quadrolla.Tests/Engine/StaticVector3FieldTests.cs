using System.Reflection;

namespace Quadrolla.Tests.Engine;

/// <summary>
/// The native build's compiler (ILCompiler 10.0.12 to 10.0.16) miscompiles a store to a static
/// Vector3 field: the game either does not build or crashes with an access violation at the
/// store. The JIT runs such code fine, so only this check sees it in the unit suite.
/// </summary>
public class StaticVector3FieldTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void No_static_field_of_the_engine_or_the_game_is_a_Vector3()
    {
        var offenders = new[] { typeof(World).Assembly, typeof(GameController).Assembly }
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => f.FieldType == typeof(Vector3))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();
        Assert.Empty(offenders);
    }
}
