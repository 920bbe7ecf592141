/*
 * Steps a LevelState through LevelModel and a GameHarness through the same taps, and fails at the
 * first tap where they part. Compare is the driver: it picks a cell, taps it on both sides, lets
 * the game settle, then compares snapshots. The private helpers turn each side into text of one
 * shared format, so a change to one side's format has to be made to the other's too. Failure
 * messages carry the taps made so far, enough to replay the line.
 */
using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.Core.Cells;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// Plays one level in the rules model and in the real game scene side by side, tap by tap, and
/// after each tap has settled compares the board, the waiting bars (so every route), the serving
/// bar's progress (so every clear), which snakes can be tapped and the outcome.
/// </summary>
internal static class ModelAgainstGame
{
    /// <summary>
    /// Loaded once on first use and then shared by all callers, so the levels in it must not be
    /// changed.
    /// </summary>
    public static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    /// <summary>The shipped level <paramref name="index"/> with its board moved across by <paramref name="shift"/>.</summary>
    public static LevelData ShippedShifted(int index, float shift)
    {
        // Cloned because the shift must not reach the shared list. The result holds this level
        // alone, so it is played as index 0 whatever its shipped index was.
        Levels level = Shipped.Value.levels[index].Clone();
        level.controlPos.X += shift;
        return new LevelData { levels = { level } };
    }

    /// <summary>Plays the solver's shortest win (or, with <paramref name="randomLine"/>, seeded random taps) in both.</summary>
    public static void Compare(LevelData data, int index, bool randomLine, string name, int seed)
    {
        var model = LevelModel.FromLevel(data.levels[index]);
        // Without randomLine the level must be one the solver can win: a null plan would fail at
        // the first tap.
        IReadOnlyList<int> plan = randomLine ? Array.Empty<int>() : new LevelSolver(model).ShortestWin(model.Initial)!;
        var rng = new Random(seed);
        var game = new GameHarness(data, index).Start();
        LevelState s = model.Initial;
        var taps = new List<int>();

        while (s.Outcome == PlayOutcome.Playing)
        {
            IReadOnlyList<int> ready = model.ReadyCells(s);
            string where = $"{name} after taps [{string.Join(' ', taps)}]";
            // SequenceEqual also compares order, so both sides have to list cells in ascending
            // order.
            Assert.True(ready.SequenceEqual(GameReady(game)), where + ": tappable snakes differ");
            if (ready.Count == 0)
            {
                // Both sides agree that nothing can be tapped while play is still on. A random
                // line may end here; a solver's line then fails the final check for a win.
                break;
            }
            // taps.Count is read before the new tap is added, so it is the index of the next step:
            // plan[0] for the first tap.
            int cell = randomLine ? ready[rng.Next(ready.Count)] : plan[taps.Count];
            taps.Add(cell);
            s = model.Tap(s, cell);
            // Settle comes before any comparison, because the model's tap is complete at once
            // while the game's snake still has to travel.
            game.Tap(cell).Settle();

            where = $"{name} after taps [{string.Join(' ', taps)}]";
            Assert.True(Outcome(s) == game.manager.result, $"{where}: model {Outcome(s)}, game {game.manager.result}");
            Assert.True(ModelBoard(model, s) == GameBoard(game), where + ": boards differ");
            // The bars are compared only while play goes on; after the deciding tap the outcome
            // and the board are the whole check.
            if (s.Outcome == PlayOutcome.Playing)
            {
                Assert.True(SolverFixtures.Waiting(s) == GameWaiting(game), $"{where}: waiting bars differ (model {SolverFixtures.Waiting(s)}, game {GameWaiting(game)})");
                Assert.True(ModelServing(s) == GameServing(game), $"{where}: serving bars differ (model {ModelServing(s)}, game {GameServing(game)})");
            }
        }
        if (!randomLine)
        {
            // Agreement alone would also be met by a line that both sides lose, so the solver's
            // plan must really end in a win.
            Assert.Equal("won", game.manager.result);
        }
    }

    /// <summary>
    /// Uses the same words as the game manager's result, so the two can be compared directly.
    /// </summary>
    public static string Outcome(LevelState s) => s.Outcome switch
    {
        PlayOutcome.Won => "won",
        PlayOutcome.Lost => "lost",
        _ => "playing",
    };

    public static IEnumerable<int> GameReady(GameHarness game) =>
        Enumerable.Range(0, GameRules.CellCount)
            .Where(c => game.SnakeOn(c) is { } f && game.Cell(c).isFull && f.ready && !f.foodLock);

    /// <summary>
    /// One item per snake, cell:kind, with L when locked: "0:2,5:1L" is kind 2 on cell 0 and a
    /// locked kind 1 on cell 5.
    /// </summary>
    private static string ModelBoard(LevelModel model, LevelState s) =>
        string.Join(",", BitBoard.Cells(s.Snakes).Select(c =>
            string.Create(CultureInfo.InvariantCulture, $"{c}:{model.KindAt(s, c)}{(BitBoard.Has(s.Locked, c) ? "L" : "")}")));

    private static string GameBoard(GameHarness game) =>
        string.Join(",", Enumerable.Range(0, GameRules.CellCount)
            .Where(c => game.SnakeOn(c) is not null && game.Cell(c).isFull)
            .Select(c => string.Create(CultureInfo.InvariantCulture,
                $"{c}:{game.SnakeOn(c)!.foodNumber}{(game.SnakeOn(c)!.foodLock ? "L" : "")}")));

    private static string ModelServing(LevelState s) =>
        string.Create(CultureInfo.InvariantCulture, $"entry {s.PlayOrderIndex}, {s.ServingCount} served");

    private static string GameServing(GameHarness game)
    {
        var bar = game.manager.mainBar;
        // The served count is the number of full places on the bar, set against the model's
        // ServingCount.
        return string.Create(CultureInfo.InvariantCulture, $"entry {bar.activeCountNumber}, {bar.barAreaList.Count(a => a.isFull)} served");
    }

    /// <summary>
    /// Two characters for the left bar, "|", two for the right, with "-" for an empty place:
    /// "--|12" means the left is empty and the right holds kinds 1 and 2.
    /// </summary>
    public static string GameWaiting(GameHarness game)
    {
        var bars = game.manager.waitingBarControl;
        static string Slot(SnakeBar.Bars.BarArea a) =>
            a.isFull && a.food is { } f ? f.foodNumber.ToString(CultureInfo.InvariantCulture) : "-";
        return Slot(bars.barAreaListLeft[0]) + Slot(bars.barAreaListLeft[1]) + "|"
            + Slot(bars.barAreaListRight[0]) + Slot(bars.barAreaListRight[1]);
    }
}
