using SnakeBar.Core;

namespace SnakeBar.Solver.Thinking;

/// <summary>The thinking players' figures as <c>levels check</c> adds them to a winnable level's line.</summary>
public static class ThinkingCheck
{
    /// <summary>
    /// Positions the thinking players may work through for a level's line: three hundred thousand,
    /// about half a second here under load, so that a level's whole report stays within about two
    /// seconds (every shipped level needs far fewer; a board that needs more says so).
    /// </summary>
    public const int MaxPositions = 300_000;

    /// <summary>"; " and the figures, or a note when they need more room than the rating has; empty for a level that is not winnable.</summary>
    public static string Suffix(Levels level, LevelReport report)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(report);
        if (!report.Winnable)
        {
            return "";
        }
        if (report.Solve?.TooLargeForFigures == true)
        {
            // They would work through every position a perfect player meets, and the exact search
            // could not settle the level in its short runs, or only with more positions than a
            // figure may open: they run out of room every time.
            return "; thinking players not rated: the level is too large for them";
        }
        try
        {
            return ThinkingRating.Of(level, MaxPositions) is { } rating ? "; " + rating.Line : "";
        }
        catch (SolverLimitException e)
        {
            return "; thinking players not rated: " + e.Message;
        }
    }
}
