using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Assist;

/// <summary>
/// The exact solver of one level, kept for the level's whole life so that every question after
/// the first reuses the positions already settled: is a position still winnable, what is a
/// shortest win from it, and the level's par (the shortest win from its start).
/// </summary>
public sealed class LevelAdvisor
{
    /// <summary>
    /// Positions one question may settle. The shipped levels need a few thousand at most; a
    /// designer's level beyond this gets no answer rather than a long wait (and never a false warning).
    /// </summary>
    public const int StateLimit = 300_000;

    private LevelSolver solver;
    private int? par;
    private bool parKnown;

    private LevelAdvisor(LevelModel model)
    {
        this.model = model;
        solver = new LevelSolver(model, StateLimit);
    }

    /// <summary>The advisor of <paramref name="level"/>, or null when the rules model cannot take it.</summary>
    public static LevelAdvisor? For(Levels level)
    {
        try
        {
            return new LevelAdvisor(LevelModel.FromLevel(level));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public LevelModel model { get; }

    /// <summary>The fewest taps that win the level from its start; null when it cannot be won or is too large to solve.</summary>
    public int? Par
    {
        get
        {
            if (!parKnown)
            {
                par = Line(model.Initial)?.Count;
                parKnown = true;
            }
            return par;
        }
    }

    public Verdict Check(LevelState s)
    {
        switch (s.Outcome)
        {
            case PlayOutcome.Won:
                return Verdict.Won;
            case PlayOutcome.Lost:
                return Verdict.Lost;
        }
        var answer = Ask(x => x.CanWin(s));
        return answer switch
        {
            true => Verdict.Winnable,
            false => Verdict.Dead,
            _ => Verdict.Unknown,
        };
    }

    /// <summary>A shortest winning line of taps (cell numbers) from <paramref name="s"/>; null when there is none or no answer.</summary>
    public IReadOnlyList<int>? Line(LevelState s)
    {
        IReadOnlyList<int>? line = null;
        return Ask(x =>
        {
            line = x.ShortestWin(s);
            return line != null;
        }) == true ? line : null;
    }

    private bool? Ask(Func<LevelSolver, bool> question)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                return question(solver);
            }
            catch (SolverLimitException)
            {
                // The limit counts every position this solver ever settled; a fresh one gets the
                // full allowance for this question alone.
                solver = new LevelSolver(model, StateLimit);
            }
        }
        return null;
    }
}
