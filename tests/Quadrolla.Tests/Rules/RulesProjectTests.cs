/*
 * Guards the independence of the rules project twice: in its project file, read as XML, and in the
 * assembly built from it. RepoRoot finds the source tree from the test's output folder, so the
 * test must run somewhere below the folder that holds Quadrolla.slnx.
 */
using System.Reflection;
using System.Xml.Linq;

namespace Quadrolla.Tests.Rules;

/// <summary>The rules stand alone: the game, the robots, the arena and a server can all take them.</summary>
public class RulesProjectTests
{
    [Fact]
    public void TheRulesProjectReferencesNothingButTheBaseLibrary()
    {
        var project = Path.Combine(RepoRoot(), "src", "Quadrolla.Rules", "Quadrolla.Rules.csproj");
        var xml = XDocument.Load(project);
        // Matching on the local name finds these elements whatever XML namespace they carry.
        var references = xml.Descendants()
            .Where(e => e.Name.LocalName is "ProjectReference" or "PackageReference" or "Reference" or "FrameworkReference")
            .Select(e => e.ToString()).ToList();
        Assert.Empty(references);
        Assert.Equal("Microsoft.NET.Sdk", xml.Root!.Attribute("Sdk")?.Value);

        // The built assembly agrees: only the runtime's own assemblies.
        var referenced = typeof(Match).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        // Assert.All passes on an empty list, so the list must first be shown to have entries.
        Assert.NotEmpty(referenced);
        Assert.All(referenced, name => Assert.True(name == "System" || name.StartsWith("System.", StringComparison.Ordinal), name));
    }

    private static string RepoRoot()
    {
        // Climbs parent by parent; dir becomes null above the drive's root, which leads to the
        // exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quadrolla.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Quadrolla.slnx above " + AppContext.BaseDirectory);
    }
}
