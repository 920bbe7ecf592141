using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// The rules model and the real game scene must not drift apart: every shipped level is played
/// in both, tap by tap (the solver's shortest win, and one seeded line of random taps), and after
/// each tap has settled the board, the waiting bars, which snakes can be tapped and the outcome
/// must be the same.
/// </summary>
public class ModelMatchesGameTests
{
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    public static TheoryData<int, bool> Lines()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < Shipped.Value.levels.Count; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheGamePlaysAsTheModelSays(int level, bool randomLine)
    {
        var model = LevelModel.FromLevel(Shipped.Value.levels[level]);
        IReadOnlyList<int> plan = randomLine ? Array.Empty<int>() : new LevelSolver(model).ShortestWin(model.Initial)!;
        var rng = new Random(level);
        var game = new GameHarness(Shipped.Value, level).Start();
        LevelState s = model.Initial;
        var taps = new List<int>();

        while (s.Outcome == PlayOutcome.Playing)
        {
            IReadOnlyList<int> ready = model.ReadyCells(s);
            string where = $"level {level} after taps [{string.Join(' ', taps)}]";
            Assert.True(ready.SequenceEqual(GameReady(game)), where + ": tappable snakes differ");
            if (ready.Count == 0)
            {
                break;
            }
            int cell = randomLine ? ready[rng.Next(ready.Count)] : plan[taps.Count];
            taps.Add(cell);
            s = model.Tap(s, cell);
            game.Tap(cell).Settle();

            where = $"level {level} after taps [{string.Join(' ', taps)}]";
            Assert.True(Outcome(s) == game.manager.result, $"{where}: model {Outcome(s)}, game {game.manager.result}");
            Assert.True(ModelBoard(model, s) == GameBoard(game), where + ": boards differ");
            if (s.Outcome == PlayOutcome.Playing)
            {
                Assert.True(SolverFixtures.Waiting(s) == GameWaiting(game), where + ": waiting bars differ");
            }
        }
        if (!randomLine)
        {
            Assert.Equal("won", game.manager.result);
        }
    }

    private static string Outcome(LevelState s) => s.Outcome switch
    {
        PlayOutcome.Won => "won",
        PlayOutcome.Lost => "lost",
        _ => "playing",
    };

    private static IEnumerable<int> GameReady(GameHarness game) =>
        Enumerable.Range(0, GameRules.CellCount)
            .Where(c => game.SnakeOn(c) is { } f && game.Cell(c).isFull && f.ready && !f.foodLock);

    private static string ModelBoard(LevelModel model, LevelState s) =>
        string.Join(",", BitBoard.Cells(s.Snakes).Select(c =>
            string.Create(CultureInfo.InvariantCulture, $"{c}:{model.KindAt(s, c)}{(BitBoard.Has(s.Locked, c) ? "L" : "")}")));

    private static string GameBoard(GameHarness game) =>
        string.Join(",", Enumerable.Range(0, GameRules.CellCount)
            .Where(c => game.SnakeOn(c) is not null && game.Cell(c).isFull)
            .Select(c => string.Create(CultureInfo.InvariantCulture,
                $"{c}:{game.SnakeOn(c)!.foodNumber}{(game.SnakeOn(c)!.foodLock ? "L" : "")}")));

    private static string GameWaiting(GameHarness game)
    {
        var bars = game.manager.waitingBarControl;
        static string Slot(SnakeBar.Bars.BarArea a) =>
            a.isFull && a.food is { } f ? f.foodNumber.ToString(CultureInfo.InvariantCulture) : "-";
        return Slot(bars.barAreaListLeft[0]) + Slot(bars.barAreaListLeft[1]) + "|"
            + Slot(bars.barAreaListRight[0]) + Slot(bars.barAreaListRight[1]);
    }
}
