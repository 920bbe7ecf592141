using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// Tries every order of taps, with no memo and no pruning: slow, but too simple to be wrong, so
/// the solver's answers on small levels can be checked against it.
/// </summary>
internal static class BruteForce
{
    /// <summary>The fewest taps that win from <paramref name="s"/>, or null when no order wins.</summary>
    public static int? Shortest(LevelModel model, LevelState s)
    {
        if (s.Outcome == PlayOutcome.Won)
        {
            return 0;
        }
        int? best = null;
        if (s.Outcome == PlayOutcome.Playing)
        {
            foreach (int c in model.ReadyCells(s))
            {
                if (Shortest(model, model.Tap(s, c)) is int n && (best is null || n + 1 < best))
                {
                    best = n + 1;
                }
            }
        }
        return best;
    }

    /// <summary>The earliest tap that spoils a still winnable line, or null when every line wins.</summary>
    public static int? FirstMistake(LevelModel model, LevelState s, int tapsSoFar = 0)
    {
        int? first = null;
        foreach (int c in model.ReadyCells(s))
        {
            LevelState child = model.Tap(s, c);
            int? here = child.Outcome == PlayOutcome.Won ? null
                : Shortest(model, child) is null ? tapsSoFar + 1
                : FirstMistake(model, child, tapsSoFar + 1);
            if (here is int h && (first is null || h < first))
            {
                first = h;
            }
        }
        return first;
    }

    /// <summary>The hasty player's chance of winning, by walking every line it may take.</summary>
    public static double HastyChance(LevelModel model, LevelState s)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return s.Outcome == PlayOutcome.Won ? 1 : 0;
        }
        var moves = model.ReadyCells(s).ToList();
        var serving = moves.Where(c => model.KindAt(s, c) == model.ActiveKind(s)).ToList();
        if (serving.Count > 0)
        {
            moves = serving;
        }
        return moves.Count == 0 ? 0 : moves.Average(c => HastyChance(model, model.Tap(s, c)));
    }
}
