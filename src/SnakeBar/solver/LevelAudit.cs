using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>
/// Everything a level list must pass before it ships: the format rules of
/// <see cref="LevelValidator"/> (with the tutorial's order for level 0), and a win for every level.
/// </summary>
public static class LevelAudit
{
    public static LevelListReport Validate(LevelData data) => Validate(data, SolverBudget.Default);

    /// <summary>As <see cref="Validate(LevelData)"/>, with the solver on <paramref name="budget"/> for each level.</summary>
    public static LevelListReport Validate(LevelData data, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(data);
        List<LevelProblem> all = LevelValidator.Check(data);
        var listProblems = all.Where(p => p.level < 0 || p.level >= data.levels.Count).ToList();
        // One pass sorts the problems by level, so a list with a problem in every level stays linear.
        ILookup<int, LevelProblem> byLevel = all.ToLookup(p => p.level);
        var reports = new List<LevelReport>(data.levels.Count);
        for (int i = 0; i < data.levels.Count; i++)
        {
            reports.Add(Report(i, data.levels[i], byLevel[i], budget));
        }
        return new LevelListReport(listProblems, reports);
    }

    /// <summary>The check of one level as level number <paramref name="index"/> of a list.</summary>
    public static LevelReport ValidateLevel(int index, Levels level) => ValidateLevel(index, level, SolverBudget.Default);

    /// <summary>As <see cref="ValidateLevel(int, Levels)"/>, with the solver on <paramref name="budget"/>.</summary>
    public static LevelReport ValidateLevel(int index, Levels level, SolverBudget budget)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Report(index, level, LevelValidator.CheckLevel(index, level), budget);
    }

    private static LevelReport Report(int index, Levels level, IEnumerable<LevelProblem> formatProblems, SolverBudget? budget = null)
    {
        // The validator's problems include the tutorial's order for level 0.
        var problems = formatProblems.ToList();
        LevelModel model;
        try
        {
            model = LevelModel.FromLevel(level);
        }
        catch (ArgumentException e)
        {
            return new LevelReport(index, problems, null, e.Message);
        }
        // The solver answers undecided rather than throw when its budget runs out.
        return new LevelReport(index, problems, new LevelSolver(model, budget ?? SolverBudget.Default).Solve(), null);
    }
}
