using System.Numerics;
using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// Everything the design tool asks of the solver, in one place: reading a sketch, and checking a
/// level or the whole list the way <c>levels check</c> does.
/// </summary>
public static class SolverAdapter
{
    /// <summary>Candidates that need more positions than this are too slow for the list's check.</summary>
    public const int MaxStates = 60_000;

    /// <summary>Positions the thinking players' rating of a candidate may store.</summary>
    public const int MaxRatingPositions = 400_000;

    public static Levels Parse(Design design)
    {
        ArgumentNullException.ThrowIfNull(design);
        Levels level = LevelSketch.Parse(design.Map, design.Order, design.Ovens);
        level.camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos;
        level.controlPos = Vector3.Zero;
        return level;
    }

    /// <summary>
    /// The check of one level as level <paramref name="index"/>; null when it is invalid, cannot
    /// be won, or needs too many positions to rate.
    /// </summary>
    public static Rating? Rate(int index, Levels level)
    {
        List<LevelProblem> problems = LevelValidator.CheckLevel(index, level);
        if (index == LevelValidator.TutorialLevel)
        {
            problems.AddRange(TutorialCheck.Check(index, level));
        }
        if (problems.Count > 0)
        {
            return null;
        }
        try
        {
            SolveReport solve = new LevelSolver(LevelModel.FromLevel(level), MaxStates).Solve();
            // A figure the solver could not work out within its budget says unknown; such a
            // candidate cannot be rated.
            if (!solve.Winnable || solve.HastyWinChance is null || !solve.FirstMistakeKnown)
            {
                return null;
            }
            var report = new LevelReport(index, problems, solve, null);
            ThinkingRating? thinking = ThinkingRating.Of(level, MaxRatingPositions);
            if (thinking is null)
            {
                return null;
            }
            return new Rating(LevelFigures.Of(level, report, thinking), solve.FirstMistakeTap, LevelsCheck.Line(report), thinking);
        }
        catch (SolverLimitException)
        {
            return null;
        }
    }

    /// <summary>The whole list's check, as <c>levels check</c> makes it, and each level's place on the curve.</summary>
    public static (bool Ok, IReadOnlyList<LevelFigures> Figures) Check(LevelData data)
    {
        LevelListReport report = LevelAudit.Validate(data);
        return (report.Ok, LevelFigures.Of(data, report));
    }
}
