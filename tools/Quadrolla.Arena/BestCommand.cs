/*
 * Finds the next line for one position given on the command line. Run reads the options, checks
 * the drawn lines and the scores against the board, and lets ExpertBrain decide within the chosen
 * budget. If the brain leaves no value and few enough lines are open, a separate ExactSolver
 * search with a fresh budget tries to supply one. Each refusal goes through Fail, which writes to
 * the error writer and gives exit code 2; output stays empty until a line has been chosen.
 */
using System.Globalization;
using Quadrolla;
using Quadrolla.Rules;

namespace Quadrolla.Tools;

/// <summary>
/// One position, one answer: the line a level would draw next with the given lines drawn, and,
/// when the search proved it, the value of the rest (net boxes) for the side to move.
/// </summary>
public static class BestCommand
{
    public const string Usage =
        "arena best --size DOTS --lines a,b,c [--level Expert] [--scores p:q] [--expert-nodes N] [--why]\n" +
        "  prints \"line N\" (the level's next line) and \"value V\" when the exact value is known;\n" +
        "  --why adds which reasoning chose the line, the line the reasoning gave the exact search and\n" +
        "  the positions searched";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int size = -1;
        string? lines = null, scores = null;
        bool why = false;
        var thinking = ExpertThinking.Default;
        for (int i = 1; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--size" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int s): size = s; break;
                // An empty string is a value too and means that no line is drawn; only a missing
                // argument makes Next return null and lands in the default case.
                case "--lines" when Next() is string l: lines = l; break;
                case "--scores" when Next() is string sc: scores = sc; break;
                case "--why": why = true; break;
                case "--level" when Next() is string level:
                    // The level is checked and then dropped, since nothing further down depends on
                    // it.
                    if (!level.Equals("Expert", StringComparison.OrdinalIgnoreCase))
                        return Fail(error, $"level {level} is not offered here: only Expert answers for a position");
                    break;
                case "--expert-nodes" when long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0:
                    thinking = ExpertThinking.OfNodes(n); break;
                default:
                    return Fail(error, $"unknown or malformed option: {args[i]}");
            }
        }
        // size starts at -1, so a missing --size fails this same test.
        if (size < 2 || size > BoardShape.MaxDots) return Fail(error, $"--size must be a number of dots from 2 to {BoardShape.MaxDots}");
        if (lines == null) return Fail(error, "--lines is missing (the drawn line ids, a,b,c; empty for none)");

        var grid = GridGeometry.For(size);
        var drawn = new bool[grid.LineCount];
        foreach (var item in lines.Split(',', StringSplitOptions.TrimEntries))
        {
            if (item.Length == 0) continue;
            // NumberStyles.None refuses signs, so line cannot be negative and only the upper bound
            // needs a test.
            if (!int.TryParse(item, NumberStyles.None, CultureInfo.InvariantCulture, out int line) || line >= grid.LineCount)
                return Fail(error, $"\"{item}\" is not a line of a {size}-dot board (ids 0 to {grid.LineCount - 1})");
            if (drawn[line]) return Fail(error, $"line {line} is given twice");
            drawn[line] = true;
        }
        int closed = 0, open = 0;
        for (int b = 0; b < grid.BoxCount; b++)
        {
            int sides = 0;
            // BoxLines holds four line ids per box, one after another: box 2 has entries 8 to 11.
            for (int s = 0; s < 4; s++) if (drawn[grid.BoxLines[b * 4 + s]]) sides++;
            if (sides == 4) closed++;
        }
        for (int l = 0; l < grid.LineCount; l++) if (!drawn[l]) open++;
        if (scores != null)
        {
            var pq = scores.Split(':');
            if (pq.Length != 2 || !int.TryParse(pq[0], NumberStyles.None, CultureInfo.InvariantCulture, out int p)
                || !int.TryParse(pq[1], NumberStyles.None, CultureInfo.InvariantCulture, out int q))
                return Fail(error, $"--scores \"{scores}\" is not p:q");
            // The scores serve only this check and do not reach the search. With 3 closed boxes,
            // 2:1 and 0:3 both pass and 1:1 is refused.
            if (p + q != closed) return Fail(error, $"scores {p}:{q} do not add up to the {closed} boxes the lines close");
        }
        else if (closed > 0 && scores == null)
        {
            // The default 0:0 only fits a board on which no box is closed yet.
            return Fail(error, $"the lines close {closed} boxes: give --scores p:q adding up to {closed}");
        }
        if (open == 0) return Fail(error, "every line is drawn: there is no next line");

        var brain = new ExpertBrain();
        var budget = thinking.Budget();
        // The seed is the number of drawn lines, so the same position gets the same seed on each
        // run.
        int choice = brain.Decide(grid, drawn, seed: grid.LineCount - open, budget);
        if (choice < 0) return Fail(error, "no line was found");
        output.WriteLine($"line {choice}");
        if (why)
        {
            output.WriteLine($"reason {brain.LastReason}");
            if (brain.ReasoningLine >= 0) output.WriteLine($"first line {brain.ReasoningLine} ({brain.ReasoningReason})");
            // Nodes spent are the starting budget minus what is left. A budget of long.MaxValue
            // has no set count, so nothing is printed for it, and the solver's search below is not
            // included.
            if (thinking.Nodes != long.MaxValue) output.WriteLine($"positions {thinking.Nodes - budget.NodesLeft}");
        }
        int? value = brain.LastValue;
        // A search that proves nothing in its budget only leaves out the value line; the exit code
        // is still 0.
        if (value == null && open <= ExactSolver.MaxLines)
        {
            var solver = new ExactSolver();
            if (solver.Load(grid, drawn) && solver.Solve(out int v, out _, thinking.Budget())) value = v;
        }
        if (value != null) output.WriteLine($"value {value}");
        return 0;
    }

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 2;
    }
}
