using System.Diagnostics;
using System.Globalization;
using SnakeBar.Solver;
using SnakeBar.Solver.Proofs;
using SnakeBar.Solver.Search;
using SnakeBar.Solver.Thinking;
using SnakeBar.Tests.Game.Solver.Hard;

namespace SnakeBar.Bench;

/// <summary>
/// One made level's whole report split into its parts, each timed on its own: the model and the
/// counts, the planner alone, the verdict (which runs the exact search and the planner), the
/// shortest line's claim, the winning first moves, the first trap, hasty play and the thinking
/// players. Where the time of a slow report goes.
/// </summary>
internal static class MadeLevelParts
{
    public static int Run(int seed, int perKind, int index, TextWriter output)
    {
        HardLevel made = HardLevelMaker.Set(seed, perKind)[index];
        output.WriteLine($"{made.Name} ({(made.Winnable ? "winnable" : "lost")})");
        var watch = Stopwatch.StartNew();
        void Part(string name, Func<string> part)
        {
            watch.Restart();
            string what = part();
            output.WriteLine(FormattableString.Invariant($"  {name,-22} {watch.Elapsed.TotalMilliseconds,8:0} ms  {what}"));
        }

        LevelModel model = null!;
        LevelSolver solver = null!;
        Part("model and counts", () =>
        {
            model = LevelModel.FromLevel(made.Level);
            solver = new LevelSolver(model);
            return solver.Proofs.Reason ?? "no count settles it";
        });
        Part("planner alone", () =>
        {
            var planner = new LinePlanner(model, new OvenDigBound(model, LevelProofs.Of(model).CanLeave));
            List<int>? line = planner.Find(model.Initial, 16_000_000, 1024);
            return FormattableString.Invariant($"{(line is null ? "no line" : line.Count + " taps")} after {planner.Taps} taps opened");
        });
        Part("verdict", () => FormattableString.Invariant($"{solver.Decide(model.Initial)}, {solver.StatesExplored} positions"));
        Part("shortest line", () =>
        {
            try
            {
                WinningLine? line = solver.Shortest(model.Initial);
                return line is null ? "none" : FormattableString.Invariant($"{line.Line.Count} taps, proven {line.Proven}");
            }
            catch (SolverLimitException e)
            {
                return e.Message;
            }
        });
        Part("winning first moves", () => Text(solver.WinningFirstMoves(model.Initial, model.ReadyCells(model.Initial))));
        Part("first trap", () =>
        {
            TrapSearch t = solver.FirstTrap(model.Initial);
            return FormattableString.Invariant($"known {t.Known}, tap {Text(t.Tap)}, clear through {t.ClearThrough}");
        });
        Part("hasty play", () =>
        {
            try
            {
                return new HastyPlayer(model, HastyPlayer.StatesFor(solver.Budget.FigureBytes / 4)).WinChance(model.Initial).ToString(CultureInfo.InvariantCulture);
            }
            catch (SolverLimitException e)
            {
                return e.Message;
            }
        });
        LevelReport report = LevelAudit.ValidateLevel(1, made.Level);
        Part("thinking players", () => ThinkingCheck.Suffix(made.Level, report));
        return 0;
    }

    private static string Text(int? n) => n is int v ? v.ToString(CultureInfo.InvariantCulture) : "unknown";
}
