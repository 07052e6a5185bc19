using Quadrolla.Rules;

namespace Quadrolla.Tools;

/// <summary>
/// The board after a move, against the rules alone: the game's moves replayed on a fresh match
/// must give the position the scene holds and shows, its turn and (at rest) its scores.
/// </summary>
internal static class RulesReferee
{
    /// <summary>Null when the scene agrees with the rules, else where it does not.</summary>
    public static string? Disagreement(GameController gc, bool atRest)
    {
        var played = gc.match;
        if (played == null) return "no match under the scene";
        var rules = new Match(played.Shape);
        foreach (var move in played.History)
        {
            if (move.By != rules.ToMove) return $"line {move.Line} drawn by {move.By} with {rules.ToMove} to move";
            if (!rules.TryApply(move.Line, out _, out var refusal)) return $"line {move.Line} refused by the rules: {refusal}";
        }
        if (!rules.State.SamePosition(played.State)) return "the scene's match and the rules' replay of its moves differ";
        if (rules.ToMove.IsFirst != gc.MyTurn || rules.TurnIndex != gc.currentTurnIndex)
            return $"turn: the rules say {rules.ToMove} in turn {rules.TurnIndex}, the scene {(gc.MyTurn ? "player 1" : "player 2")} in turn {gc.currentTurnIndex}";

        var shape = rules.Shape;
        foreach (var line in Layout._instance!.lines)
            if (line.isComplete != rules.State.IsDrawn(line.lineID)) return $"line {line.lineID} shown {(line.isComplete ? "drawn" : "undrawn")} against the rules";
        foreach (var box in Layout._instance.boxScripts)
        {
            int b = shape.Box(box.row, box.col);
            if (box.weight != rules.State.SidesDrawn(b)) return $"box ({box.row},{box.col}) shows {box.weight} sides, the rules {rules.State.SidesDrawn(b)}";
            if (rules.State.Owner(b) is Seat owner && (owner.IsFirst != box.isOwnBox || rules.State.ClaimTurn(b) != box.turnIndex))
                return $"box ({box.row},{box.col}) shows another owner or turn than the rules";
        }
        if (atRest && (rules.Score(Seat.First) != gc.player1Score || rules.Score(Seat.Second) != gc.player2Score))
            return $"scores {gc.player1Score}:{gc.player2Score} but the rules {rules.Score(Seat.First)}:{rules.Score(Seat.Second)}";
        return null;
    }
}
