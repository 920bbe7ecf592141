using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// Whether a level can only be won by using a mechanic, proven with the solver: the level is won
/// as it stands, and the same board with the mechanic taken out of play is proven lost (a shell
/// that never opens or an oven that never releases stands in the way as a rock would). Parking
/// is proven by the shortest win: it takes more taps than the play order serves. Rocks are
/// proven to block the way: without them a snake could leave at the start that now cannot.
/// </summary>
public static class TeachingProof
{
    /// <summary>Positions the solver may store for one proof.</summary>
    public const int MaxStates = 2_000_000;

    /// <summary>The mechanics a teaching level is proven to need.</summary>
    public static readonly IReadOnlyList<Mechanic> Proven = new[]
    {
        Mechanic.Obstacles, Mechanic.Lids, Mechanic.Ovens, Mechanic.OvensFeedingLids, Mechanic.Parking,
    };

    /// <summary>True when <paramref name="level"/> can be won, but not without <paramref name="m"/>.</summary>
    public static bool Needs(Mechanic m, Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        SolveReport asItIs = Solve(level);
        if (!asItIs.Winnable)
        {
            return false;
        }
        switch (m)
        {
            case Mechanic.Parking:
                ThinkingRating? r = ThinkingRating.Of(level);
                return r is not null && r.Shortest > LevelMechanics.ServedTaps(level);
            case Mechanic.Obstacles:
                return Ready(Without(m, level)) > Ready(level);
            case Mechanic.Lids or Mechanic.Ovens or Mechanic.OvensFeedingLids:
                return Solve(Without(m, level)).Verdict == SolverVerdict.NotWinnable;
            default:
                throw new ArgumentOutOfRangeException(nameof(m), m, "no proof for this mechanic");
        }
    }

    /// <summary>
    /// The board with <paramref name="m"/> out of play: rocks made free cells; lidded snakes, ovens
    /// or the lidded snakes next to an oven's target made rocks (with an oven's target left as its
    /// first snake).
    /// </summary>
    public static Levels Without(Mechanic m, Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Levels copy = level.Clone();
        var fed = copy.levelSettings.Where(e => e.kind == EntryKind.Oven)
            .SelectMany(e => GameRules.Neighbours(e.ovenPlateNumber)).ToHashSet();
        foreach (LevelSettings e in copy.levelSettings)
        {
            bool lid = e.kind == EntryKind.Snake && e.kapak;
            switch (m)
            {
                case Mechanic.Obstacles when e.kind == EntryKind.Obstacle:
                    e.obstacleNumber = 0;
                    e.isEmtyPlate = true;
                    break;
                case Mechanic.Lids when lid:
                case Mechanic.OvensFeedingLids when lid && fed.Contains(e.plateNumber):
                case Mechanic.Ovens when e.kind == EntryKind.Oven:
                    e.ovenFoodList.Clear();
                    e.kapak = false;
                    e.obstacleNumber = 1;
                    break;
            }
        }
        return copy;
    }

    private static SolveReport Solve(Levels level) => new LevelSolver(LevelModel.FromLevel(level), MaxStates).Solve();

    private static int Ready(Levels level)
    {
        LevelModel model = LevelModel.FromLevel(level);
        return model.ReadyCells(model.Initial).Count;
    }
}
