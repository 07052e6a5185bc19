namespace Quadrolla.Server.Games;

/// <summary>The boards the server hosts, in dots a side (the game's sizes and a little room).</summary>
public static class BoardSizes
{
    public const int Min = 3, Max = 12;

    public static bool IsHosted(int dots) => dots is >= Min and <= Max;
}
