using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// The exact chance that a player who taps a uniformly random tappable snake each turn wins
/// (or, when <c>greedy</c>, one who taps a random snake of the collected kind whenever there is
/// one): a design aid for pacing the difficulty curve (it visits every reachable position).
/// </summary>
public sealed class RandomPlay
{
    private readonly LevelModel model;
    private readonly Dictionary<LevelState, double> memo = new();

    private readonly bool greedy;

    public RandomPlay(LevelModel model, bool greedy = false)
    {
        this.model = model;
        this.greedy = greedy;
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
        if (greedy)
        {
            int active = model.ActiveKind(s);
            var serving = moves.Where(c => model.KindAt(s, c) == active).ToList();
            if (serving.Count > 0)
            {
                moves = serving;
            }
        }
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
