using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Core.Cells;

namespace SnakeBar.Solver;

/// <summary>
/// The tutorial plays the level's cell-placed snakes in entry order and accepts taps on nothing
/// else, so each of them must be able to leave when its turn comes, and that sequence must win.
/// (That the tutorial level holds no oven is a rule of <see cref="LevelValidator"/>.)
/// </summary>
public static class TutorialCheck
{
    /// <summary>What keeps <paramref name="level"/> from working as the tutorial; empty when nothing does.</summary>
    public static List<LevelProblem> Check(int index, Levels level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<LevelProblem>();
        var targets = new List<(int Entry, int Cell)>();
        for (int e = 0; e < level.levelSettings.Count; e++)
        {
            if (level.levelSettings[e].kind == EntryKind.Snake)
            {
                targets.Add((e, level.levelSettings[e].plateNumber));
            }
        }
        if (targets.Count == 0)
        {
            problems.Add(new LevelProblem(index, -1, "levelSettings",
                "the tutorial level places no snake on a cell, so the tutorial has nothing to point at"));
            return problems;
        }

        LevelModel model;
        try
        {
            model = LevelModel.FromLevel(level);
        }
        catch (ArgumentException)
        {
            // The validator reports what makes the level unreadable.
            return problems;
        }

        LevelState state = model.Initial;
        for (int t = 0; t < targets.Count; t++)
        {
            if (state.Outcome == PlayOutcome.Won)
            {
                return problems;
            }
            (int entry, int cell) = targets[t];
            string which = string.Create(CultureInfo.InvariantCulture, $"the tutorial's snake number {t + 1} (cell {cell})");
            if (BitBoard.Has(state.Locked, cell))
            {
                problems.Add(new LevelProblem(index, entry, "kapak", which + " is still under its lid when its turn comes"));
                return problems;
            }
            if (!model.IsTappable(state, cell))
            {
                problems.Add(new LevelProblem(index, entry, "plateNumber", which + " has no way out when its turn comes"));
                return problems;
            }
            state = model.Tap(state, cell);
            if (state.Outcome == PlayOutcome.Lost)
            {
                problems.Add(new LevelProblem(index, entry, "foodNumber", which + " finds every waiting slot taken: the tutorial loses"));
                return problems;
            }
        }
        if (state.Outcome != PlayOutcome.Won)
        {
            problems.Add(new LevelProblem(index, -1, "customerFoodList",
                "tapping the tutorial's snakes in entry order does not win the level"));
        }
        return problems;
    }
}
