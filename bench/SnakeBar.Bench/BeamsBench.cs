using System.Diagnostics;
using System.Globalization;
using SnakeBar.Solver;
using SnakeBar.Solver.Proofs;
using SnakeBar.Solver.Search;
using SnakeBar.Tests.Game.Solver.Hard;

namespace SnakeBar.Bench;

/// <summary>
/// Each of the line planner's beam styles alone, on one thread, on one made level, then its search
/// of tight lines with none, one and two of the snakes still wanted waiting at once: the taps each
/// opens before its line (or its whole share of the solver's budget), and the time. Which styles
/// win where, to choose the ones the planner runs side by side; the tap counts do not depend on the
/// machine or its load.
/// </summary>
internal static class BeamsBench
{
    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length < 3)
        {
            output.WriteLine("usage: beams SEED PER_KIND INDEX [BALANCE,BACK,WIDTH,LOOKAHEAD,LIKEKEPT ...]");
            return 2;
        }
        int seed = int.Parse(args[0], CultureInfo.InvariantCulture);
        int perKind = int.Parse(args[1], CultureInfo.InvariantCulture);
        int index = int.Parse(args[2], CultureInfo.InvariantCulture);
        IEnumerable<BeamStyle> styles = args.Length > 3
            ? args[3..].Select(a => a.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray()).Select(p => new BeamStyle(p[0], p[1], p[2], p[3], p[4]))
            : LinePlanner.AllStyles;
        HardLevel made = HardLevelMaker.Set(seed, perKind)[index];
        LevelModel model = LevelModel.FromLevel(made.Level);
        var planner = new LinePlanner(model, new OvenDigBound(model, LevelProofs.Of(model).CanLeave));
        long share = LinePlanner.BeamShare(LevelSolver.PlanTaps);
        output.WriteLine($"{made.Name} ({(made.Winnable ? "winnable" : "lost")})");
        void Line(string what, BeamStyle style, Func<BeamRun, List<int>?> find)
        {
            var watch = Stopwatch.StartNew();
            BeamRun run = planner.Beam(style, new StopSignal());
            List<int>? line = find(run);
            output.WriteLine(FormattableString.Invariant(
                $"{what}\t{(line is null ? "none" : line.Count + " taps")}\t{run.Taps} opened\t{watch.Elapsed.TotalMilliseconds:0} ms"));
        }
        foreach (BeamStyle style in styles)
        {
            Line(FormattableString.Invariant($"{style.Balance},{style.Back},{style.Width},{style.Lookahead},{style.LikeKept}"), style,
                run => run.Beam(model.Initial, LevelSolver.PlanWidth, share));
        }
        for (int waiting = 0; waiting < 3; waiting++)
        {
            int allowed = waiting;
            Line(FormattableString.Invariant($"tight, {waiting} waiting"), LinePlanner.AllStyles[0], run => run.Tight(model.Initial, allowed, share));
        }
        return 0;
    }
}
