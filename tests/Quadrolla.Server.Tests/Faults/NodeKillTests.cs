using Quadrolla.Online.Contract;
using Quadrolla.Server.Tests.Fixtures;

namespace Quadrolla.Server.Tests.Faults;

/// <summary>Two nodes, one killed with SIGKILL mid-game: its players go on through the other.</summary>
public sealed class NodeKillTests
{
    private const int Lines = 24; // 4 x 4 dots

    [SkippableFact]
    public async Task Players_of_a_killed_node_finish_on_the_other_with_every_acknowledged_move_once()
    {
        await using var cluster = await Cluster.StartAsync(2);
        await using var host = await TestPlayer.SignInAsync(cluster[0]);
        var guest = await TestPlayer.SignInAsync(cluster[1]);
        var game = await Games.StartAsync(host, guest, boardSize: 4);
        var match = Games.Replay(game);
        var acknowledged = new Dictionary<int, int>();

        async Task PlayAsync(TestPlayer mover)
        {
            var line = Enumerable.Range(0, Lines).First(l => !match.State.IsDrawn(l));
            var reply = await mover.Client.MoveAsync(game.Id, match.MoveCount, line);
            Assert.Equal(MoveResult.Accepted, reply.Result);
            acknowledged.Add(match.MoveCount, line);
            match.Apply(line);
        }
        TestPlayer Mover() => Games.At(game, match.ToMove.Number, host, guest);

        for (int i = 0; i < 8 || Mover() != guest; i++) await PlayAsync(Mover());

        // The guest's node dies with a move of the guest's in flight: sent, perhaps stored, perhaps answered.
        var (inFlightNumber, inFlightLine) = (match.MoveCount, Enumerable.Range(0, Lines).First(l => !match.State.IsDrawn(l)));
        var inFlight = guest.Client.MoveAsync(game.Id, inFlightNumber, inFlightLine);
        await cluster[1].KillAsync();
        try
        {
            if ((await inFlight.WaitAsync(TimeSpan.FromSeconds(30))).Result == MoveResult.Accepted)
                acknowledged.Add(inFlightNumber, inFlightLine); // the answer beat the kill
        }
        catch (Exception)
        {
            // the connection died first (a refusal, a reset socket, a closed connection)
        }
        var token = guest.Client.Token!;
        await guest.DisposeAsync();

        // The guest comes back through the surviving node with its token and both play to the end.
        var back = await TestPlayer.ConnectAsync(cluster[0]);
        await using (back)
        {
            await back.Client.ResumeAsync(token);
            guest = back;
            match = Games.Replay(await back.Client.GetGameAsync(game.Id));
            while (!match.IsOver) await PlayAsync(Mover());

            var final = await host.Client.GetGameAsync(game.Id);
            Assert.Equal(GameStatus.Finished, final.Status);
            Assert.Equal(Lines, final.Lines.Count);
            // Each stored move is an acknowledged one at its number, or the unanswered one at its own.
            for (int n = 0; n < Lines; n++)
                Assert.True(acknowledged.TryGetValue(n, out var line)
                    ? line == final.Lines[n]
                    : n == inFlightNumber && final.Lines[n] == inFlightLine, $"move {n}: line {final.Lines[n]}");
        }
    }
}
