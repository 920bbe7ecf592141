using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Solver.Proofs;
using SnakeBar.Solver.Search;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>The orders the search tries taps in: each is only an order, never a choice of taps.</summary>
public class TapOrderTests
{
    public static TheoryData<string> Orders() => new(Enum.GetNames<TapOrder>());

    /// <summary>
    /// From every position reached on small generated levels and shipped levels with ovens, a
    /// frame gives each tappable snake exactly once and nothing else, whichever cell was tapped
    /// last: a tap left out would let the search call a winnable level lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void A_frame_tries_every_tappable_snake_once(string orderName)
    {
        TapOrder order = Enum.Parse<TapOrder>(orderName);
        var models = Enumerable.Range(0, 12).Select(SmallLevelMaker.Make).Select(m => SolverFixtures.Model(m.map, m.order, m.ovens))
            .Concat(LevelListLoader.LoadShipped().data!.levels.Select(LevelModel.FromLevel).Where(m => m.Ovens.Count > 0).Take(6))
            .ToList();
        int checkedPositions = 0;
        foreach (LevelModel model in models)
        {
            var frames = new FrameMaker(model, new OvenDigBound(model, LevelProofs.Of(model).CanLeave));
            var seen = new HashSet<LevelState> { model.Initial };
            var queue = new Queue<(LevelState s, int last)>();
            queue.Enqueue((model.Initial, -1));
            while (queue.Count > 0 && seen.Count < 400)
            {
                var (s, last) = queue.Dequeue();
                List<int> tried = Tries(frames.Frame(s, order, last));
                Assert.Equal(model.ReadyCells(s), tried.Order().ToList());
                checkedPositions++;
                foreach (int cell in tried)
                {
                    LevelState child = model.Tap(s, cell);
                    if (child.Outcome == PlayOutcome.Playing && seen.Add(child))
                    {
                        queue.Enqueue((child, cell));
                    }
                }
            }
        }
        Assert.True(checkedPositions > 1000, "too few positions were reached to check the frames");
    }

    /// <summary>
    /// Two ovens show the kind being collected; under the left one waits a kind no entry asks for
    /// (kind 5), under the right one the next entry's kind. The nearest-first order taps the right
    /// one first, the plain one reading order's first of the two; both try the same taps.
    /// </summary>
    [Fact]
    public void The_nearest_first_order_taps_the_oven_whose_next_snake_is_wanted_soon_first()
    {
        LevelModel model = SolverFixtures.Model("00.000/OO....", new[] { 0, 1, 0 }, "U:5,0,0", "U:1,1,1");
        var frames = new FrameMaker(model, new OvenDigBound(model, LevelProofs.Of(model).CanLeave));
        Assert.Equal(new[] { 1, 3, 4, 5, 0 }, Tries(frames.Frame(model.Initial, TapOrder.Nearest, -1)));
        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, Tries(frames.Frame(model.Initial, TapOrder.Cheapest, -1)));
    }

    private static List<int> Tries(SearchFrame frame)
    {
        var tried = new List<int>();
        for (int cell = frame.Next(); cell >= 0; cell = frame.Next())
        {
            tried.Add(cell);
        }
        return tried;
    }
}
