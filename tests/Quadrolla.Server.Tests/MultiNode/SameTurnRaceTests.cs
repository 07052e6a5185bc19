using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.MultiNode;

/// <summary>Two moves for the same turn at two nodes at once: exactly one is accepted.</summary>
public sealed class SameTurnRaceTests
{
    [SkippableFact]
    public async Task The_side_to_move_sending_from_two_nodes_at_once_gets_exactly_one_move_in_each_turn()
    {
        await using var cluster = await Cluster.StartAsync(2);
        await using var hostA = await TestPlayer.SignInAsync(cluster[0]);
        await using var hostB = await hostA.AnotherConnectionAsync(cluster[1]);
        await using var guestA = await TestPlayer.SignInAsync(cluster[0]);
        await using var guestB = await guestA.AnotherConnectionAsync(cluster[1]);
        var game = await Games.StartAsync(hostA, guestA, boardSize: 4);
        var match = Games.Replay(game);

        for (int turn = 0; turn < 12; turn++)
        {
            var (atA, atB) = Games.At(game, match.ToMove.Number, hostA, guestA) == hostA ? (hostA, hostB) : (guestA, guestB);
            var free = Enumerable.Range(0, 24).Where(l => !match.State.IsDrawn(l)).ToArray();
            var replies = await Task.WhenAll(
                Task.Run(() => atA.Client.MoveAsync(game.Id, turn, free[0])),
                Task.Run(() => atB.Client.MoveAsync(game.Id, turn, free[^1])));

            var accepted = Assert.Single(replies, r => r.Result == MoveResult.Accepted);
            Assert.Equal(MoveResult.Stale, Assert.Single(replies, r => r.Result != MoveResult.Accepted).Result);
            var stored = await hostA.Client.GetGameAsync(game.Id);
            Assert.Equal(turn + 1, stored.Lines.Count);
            Assert.Equal(accepted.Game.Lines[turn], stored.Lines[turn]);
            match.Apply(stored.Lines[turn]);
        }
    }
}
