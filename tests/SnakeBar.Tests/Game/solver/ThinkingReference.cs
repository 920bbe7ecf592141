using SnakeBar.Solver;
using SnakeBar.Solver.Thinking;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// The thinking-player figures worked out straight from their definitions, memoised on the whole
/// position and nothing cleverer (no packed keys, no capped horizon, no early exits), to check
/// <see cref="ThinkingPlayers"/> against on small levels.
/// </summary>
internal sealed class ThinkingReference
{
    private readonly LevelModel model;
    private readonly Dictionary<LevelState, bool> wins = new();
    private readonly Dictionary<(LevelState, int), bool> lines = new();
    private readonly Dictionary<(LevelState, int), double> looks = new();

    public ThinkingReference(LevelModel model) => this.model = model;

    public bool Winnable(LevelState s) =>
        s.Outcome == PlayOutcome.Won
        || (s.Outcome == PlayOutcome.Playing && Memo(wins, s, () => Taps(s).Any(c => Winnable(model.Tap(s, c)))));

    /// <summary>Some line of <paramref name="taps"/> more taps from <paramref name="s"/> never loses (a win ends a line early).</summary>
    public bool Survives(LevelState s, int taps) =>
        s.Outcome == PlayOutcome.Won
        || (s.Outcome == PlayOutcome.Playing && (taps == 0 || Memo(lines, (s, taps), () => Taps(s).Any(c => Survives(model.Tap(s, c), taps - 1)))));

    public double Look(LevelState s, int k)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return s.Outcome == PlayOutcome.Won ? 1 : 0;
        }
        return Memo(looks, (s, k), () =>
        {
            var keep = Taps(s).Where(c => Survives(model.Tap(s, c), k - 1)).ToList();
            var serving = keep.Where(c => model.KindAt(s, c) == model.ActiveKind(s)).ToList();
            var choice = serving.Count > 0 ? serving : keep;
            return choice.Count == 0 ? 0 : choice.Average(c => Look(model.Tap(s, c), k));
        });
    }

    /// <summary>The fewest taps that win.</summary>
    public int Shortest(LevelState s) =>
        s.Outcome == PlayOutcome.Won ? 0 : 1 + Taps(s).Select(c => model.Tap(s, c)).Where(Winnable).Min(Shortest);

    /// <summary>Expected count, over a perfect player's game from <paramref name="s"/>, of the positions where <paramref name="counts"/> holds.</summary>
    public double PerfectGame(LevelState s, Func<LevelState, bool> counts)
    {
        if (s.Outcome == PlayOutcome.Won)
        {
            return 0;
        }
        var winning = Taps(s).Select(c => model.Tap(s, c)).Where(Winnable).ToList();
        return (counts(s) ? 1 : 0) + winning.Average(n => PerfectGame(n, counts));
    }

    public bool LosingTapOnOffer(LevelState s) => Taps(s).Any(c => !Winnable(model.Tap(s, c)));

    public bool ServingTapLoses(LevelState s) => Serving(s).Any(c => !Winnable(model.Tap(s, c)));

    public bool EveryServingTapLoses(LevelState s) => Serving(s).Count > 0 && Serving(s).All(c => !Winnable(model.Tap(s, c)));

    /// <summary>The longest line of taps from a lost cause before the loss; over the positions a perfect player reaches, after each losing tap.</summary>
    public int Unnoticed(LevelState s)
    {
        if (s.Outcome == PlayOutcome.Won)
        {
            return 0;
        }
        int here = Taps(s).Select(c => model.Tap(s, c)).Where(n => !Winnable(n)).Select(Longest).DefaultIfEmpty(0).Max();
        int later = Taps(s).Select(c => model.Tap(s, c)).Where(Winnable).Select(Unnoticed).Max();
        return Math.Max(here, later);
    }

    /// <summary>The hasty player's chance to win within <paramref name="budget"/> more taps (int.MaxValue: at all).</summary>
    public double Hasty(LevelState s, int budget)
    {
        if (s.Outcome != PlayOutcome.Playing)
        {
            return s.Outcome == PlayOutcome.Won && budget >= 0 ? 1 : 0;
        }
        var taps = Taps(s);
        var serving = Serving(s);
        var choice = serving.Count > 0 ? serving : taps;
        int next = budget == int.MaxValue ? budget : budget - 1;
        return choice.Count == 0 ? 0 : choice.Average(c => Hasty(model.Tap(s, c), next));
    }

    private int Longest(LevelState s) =>
        s.Outcome != PlayOutcome.Playing ? 0 : Taps(s).Select(c => 1 + Longest(model.Tap(s, c))).DefaultIfEmpty(0).Max();

    private List<int> Taps(LevelState s) => model.ReadyCells(s).ToList();

    private List<int> Serving(LevelState s) => Taps(s).Where(c => model.KindAt(s, c) == model.ActiveKind(s)).ToList();

    private static TValue Memo<TKey, TValue>(Dictionary<TKey, TValue> table, TKey key, Func<TValue> make)
        where TKey : notnull
    {
        if (!table.TryGetValue(key, out TValue? value))
        {
            value = make();
            table[key] = value;
        }
        return value;
    }
}
