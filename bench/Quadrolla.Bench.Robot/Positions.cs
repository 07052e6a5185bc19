using Quadrolla;
using Quadrolla.Engine;
using Quadrolla.Rules;

namespace Quadrolla.Bench.Robot;

/// <summary>
/// Positions from recorded games (arena --record lines: size, seed, player:lineID ...), rebuilt
/// on the live board of a headless scene one line at a time.
/// </summary>
internal sealed class Positions : IDisposable
{
    public sealed record Game(int Size, int Seed, (int Player, int Line)[] Moves);

    private readonly World _world;

    public Positions(int seed = 1)
    {
        var log = new Log { Enabled = false };
        _world = new World(new WorldOptions { Seed = seed, Log = log, Preferences = PreferenceStore.InMemory(log) });
        GameScene.Build(_world);
        _world.Tick(1f / 60f);
    }

    public static List<Game> Load(string path)
    {
        var games = new List<Game>();
        foreach (var raw in File.ReadLines(path))
        {
            var parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2) continue;
            var moves = parts.Skip(2).Select(m => m.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();
            games.Add(new Game(int.Parse(parts[0]), int.Parse(parts[1]), moves));
        }
        return games;
    }

    /// <summary>A fresh board of the game's size, with its first <paramref name="count"/> lines drawn.</summary>
    public void Setup(Game game, int count)
    {
        var gc = GameController._instance!;
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.GRID = game.Size;
        gc.LoadBoard(true);
        for (int i = 0; i < count; i++) Draw(game.Moves[i].Line, game.Moves[i].Player == 1);
        ToMove(count >= game.Moves.Length || game.Moves[count].Player == 1);
        AIController.Instance.ReadPosition();
    }

    /// <summary>Draws the next line of the game, claiming what it completes for its player.</summary>
    public void Draw(int id, bool firstPlayer)
    {
        var gc = GameController._instance!;
        ToMove(firstPlayer);
        MovePath.Apply(gc, Layout._instance!.lines[id]);
        AIController.Instance.ReadPosition();
    }

    /// <summary>Puts the given player to move in the match, the position kept.</summary>
    public static void ToMove(bool firstPlayer)
    {
        var gc = GameController._instance!;
        var match = gc.match!;
        if (gc.MyTurn == firstPlayer) return;
        gc.Arrange(Match.FromPosition(match.State, match.SeatCount, Seat.OfFirstPlayer(firstPlayer), match.TurnIndex, match.NewestLine));
    }

    /// <summary>
    /// The costliest shape for the searches: every box in one corridor winding row by row, open
    /// at both board edges, so each candidate line hands over the whole board. With
    /// <paramref name="opened"/> one end is closed, and the corridor becomes one capturable chain.
    /// </summary>
    public void SetupSnake(int size, bool opened)
    {
        var gc = GameController._instance!;
        GameController.MODE = GameController.GAME_MODE.ROBOT;
        GameController.GRID = size;
        gc.LoadBoard(true);
        int n = size - 1;
        var ai = AIController.Instance;
        var open = new HashSet<LineScript>();
        var grid = Layout._instance!.boxScripts;
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n - 1; c++)
                open.Add(ai.SideLine(grid[r, c], 1)!); // the link to the right neighbour
        for (int r = 0; r < n - 1; r++)
            open.Add(ai.SideLine(grid[r, r % 2 == 0 ? n - 1 : 0], 2)!); // the turn down at a row's end
        if (!opened) open.Add(ai.SideLine(grid[0, 0], 3)!);
        open.Add(ai.SideLine(grid[n - 1, (n - 1) % 2 == 0 ? n - 1 : 0], (n - 1) % 2 == 0 ? 1 : 3)!);
        foreach (var line in Layout._instance!.lines)
            if (!open.Contains(line)) Draw(line.lineID, true);
        ToMove(false);
        ai.ReadPosition();
    }

    public void Dispose() => _world.Shutdown();
}
