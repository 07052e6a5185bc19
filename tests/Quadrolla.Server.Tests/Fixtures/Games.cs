using Quadrolla.Online.Contract;
using Quadrolla.Rules;

namespace Quadrolla.Server.Tests.Fixtures;

/// <summary>Starting and playing games between two test players.</summary>
public static class Games
{
    /// <summary>A game on an invitation of <paramref name="host"/> joined by <paramref name="guest"/>.</summary>
    public static async Task<GameView> StartAsync(TestPlayer host, TestPlayer guest, int boardSize = 3)
    {
        var invitation = await host.Client.CreateInvitationAsync(boardSize);
        var game = await guest.Client.JoinInvitationAsync(invitation.Code);
        await host.NextStartedAsync();
        await guest.NextStartedAsync();
        return game;
    }

    /// <summary>The player at <paramref name="seat"/> of <paramref name="game"/>.</summary>
    public static TestPlayer At(GameView game, int seat, TestPlayer a, TestPlayer b) => game.Seats[seat].Id == a.Id ? a : b;

    /// <summary>The match core's view of the game's lines, to know who moves and what is legal.</summary>
    public static Match Replay(GameView game) => Match.Replay(BoardShape.Square(game.BoardSize), 2, game.Lines);

    /// <summary>Plays the lines in order, each by the seat to move, and returns the last reply.</summary>
    public static async Task<MoveReply> PlayAsync(GameView game, TestPlayer a, TestPlayer b, IEnumerable<int> lines)
    {
        var match = Replay(game);
        MoveReply? reply = null;
        foreach (var line in lines)
        {
            var mover = At(game, match.ToMove.Number, a, b);
            reply = await mover.Client.MoveAsync(game.Id, match.MoveCount, line);
            Assert.Equal(MoveResult.Accepted, reply.Result);
            match.Apply(line);
        }
        return reply ?? throw new ArgumentException("no lines to play", nameof(lines));
    }
}
