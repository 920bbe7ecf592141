using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Editor;

/// <summary>What the editor tells the designer about a level before saving it: broken rules, and whether it can be won.</summary>
public static class EditorVerdict
{
    /// <summary>How many problems the verdict line names before it counts the rest.</summary>
    public const int Shown = 2;

    /// <summary>Checks the level as level number <paramref name="index"/> of its list (level 0 is the tutorial).</summary>
    public static (bool ok, string text) Check(Levels level, int index)
    {
        var report = LevelAudit.ValidateLevel(index, level);
        var lines = report.Problems.Select(p => p.message).ToList();
        if (report.NotWinnable)
        {
            lines.Add("cannot be won: " + (report.WhyNot ?? "no winning taps"));
        }
        if (lines.Count == 0)
        {
            // An open verdict is no fault found: the solver ran out of room, proved the loss only
            // for one tap at a time, or cannot model the level; it says which, and the level saves.
            return (true, report.CannotBeChecked
                ? "valid; cannot be checked: " + report.ModelError
                : report.Undecided
                    ? "valid; undecided whether it can be won: " + report.Solve!.Progress
                    : report.NoWinOneTapAtATime
                        ? "valid; not winnable one tap at a time (" + report.WhyNot + "); quick taps while snakes travel may still win"
                        : "valid and winnable (" + report.Solve!.Difficulty + ")");
        }
        var text = string.Join("; ", lines.Take(Shown));
        if (lines.Count > Shown)
        {
            text += FormattableString.Invariant($"; and {lines.Count - Shown} more");
        }
        return (false, text);
    }

    /// <summary>
    /// The whole verdict, every problem named by the cell it is on (or the play order), and the
    /// solver's word on whether the level can be won.
    /// </summary>
    public static (bool ok, string text) Whole(Levels level, int index)
    {
        var report = LevelAudit.ValidateLevel(index, level);
        var lines = report.Problems.Select(p => Where(level, p) + p.message).ToList();
        if (report.NotWinnable)
        {
            lines.Add("cannot be won: " + (report.WhyNot ?? "no winning taps"));
        }
        if (lines.Count == 0)
        {
            return (true, report.Undecided
                ? "valid; undecided whether it can be won: " + report.Solve!.Progress
                : "valid and winnable (" + report.Solve!.Difficulty + ")");
        }
        return (false, string.Join("; ", lines));
    }

    /// <summary>Where the designer finds a problem: its cell, or the play order.</summary>
    public static string Where(Levels level, LevelProblem p)
    {
        if (p.entry >= 0 && p.entry < level.levelSettings.Count)
        {
            return FormattableString.Invariant($"cell {level.levelSettings[p.entry].plateNumber}: ");
        }
        return p.field.StartsWith("customerFoodList", StringComparison.Ordinal) ? "play order: " : "";
    }

    /// <summary>What would stop the game scene from running the level at all; empty when it can be played.</summary>
    public static List<string> PlayBlockers(Levels level, int kinds)
    {
        var found = new List<string>();
        if (level.customerFoodList.Count == 0)
        {
            found.Add("the play order is empty (add kinds in PLAY ORDER mode)");
        }
        bool BadKind(int k) => k < 0 || k >= kinds;
        bool OffBoard(int c) => c < 0 || c >= GameRules.CellCount;
        if (level.customerFoodList.Any(BadKind))
        {
            found.Add("the play order names a kind the game does not have");
        }
        foreach (var e in level.levelSettings)
        {
            var bad = OffBoard(e.plateNumber) || e.kind switch
            {
                EntryKind.Snake => BadKind(e.foodNumber),
                EntryKind.Obstacle => e.obstacleNumber > GameRules.ObstacleVariants,
                EntryKind.Oven => OffBoard(e.ovenPlateNumber) || e.ovenFoodList.Any(BadKind),
                _ => false,
            };
            if (bad)
            {
                found.Add(FormattableString.Invariant($"the entry of cell {e.plateNumber} cannot be placed"));
                break;
            }
        }
        return found;
    }
}
