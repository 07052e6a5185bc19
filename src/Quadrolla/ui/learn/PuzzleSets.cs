/*
 * Maps a puzzle set's key to its display title by exact, case-sensitive match; an unknown key
 * comes back unchanged.
 */
namespace Quadrolla;

/// <summary>The puzzle sets' names as shown.</summary>
public static class PuzzleSets
{
    public static string Title(string set) => set switch
    {
        "long-chain" => "Long chains",
        "all-but-two" => "All but two",
        "control" => "Control",
        "loops" => "Loops",
        "sacrifice" => "Sacrifices",
        _ => set,
    };
}
