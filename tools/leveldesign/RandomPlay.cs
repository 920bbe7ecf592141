using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// The exact chance that a player who taps a uniformly random tappable snake each turn wins: a
/// design aid for small levels (it visits every reachable position; see
/// <see cref="HastyPlayer"/> for the cheaper yardstick the level table uses).
/// </summary>
public sealed class RandomPlay
{
    private readonly LevelModel model;
    private readonly Dictionary<LevelState, double> memo = new();

    public RandomPlay(LevelModel model)
    {
        this.model = model;
    }

    public int Positions => memo.Count;

    public double WinChance(LevelState s)
    {
        if (s.Outcome == PlayOutcome.Won)
        {
            return 1;
        }
        if (s.Outcome == PlayOutcome.Lost)
        {
            return 0;
        }
        if (memo.TryGetValue(s, out double p))
        {
            return p;
        }
        IReadOnlyList<int> moves = model.ReadyCells(s);
        double sum = 0;
        foreach (int c in moves)
        {
            sum += WinChance(model.Tap(s, c));
        }
        p = moves.Count == 0 ? 0 : sum / moves.Count;
        memo[s] = p;
        return p;
    }
}
