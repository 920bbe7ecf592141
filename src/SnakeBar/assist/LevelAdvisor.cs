using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Assist;

/// <summary>
/// The exact solver of one level, kept for the level's whole life so that every question after
/// the first reuses the positions already settled: is a position still winnable, what is a
/// shortest win from it, and the level's par (the shortest win from its start). Its questions
/// take as long as they take, so the game asks them through the engine's job runner, one at a
/// time, never on the frame.
/// </summary>
public sealed class LevelAdvisor
{
    /// <summary>
    /// Positions one question may settle, besides the memory budget of <see cref="SolverBudget.InPlay"/>.
    /// The shipped levels need a few thousand at most; a designer's level beyond this gets
    /// "undecided" rather than a long wait (and never a false warning).
    /// </summary>
    public const int StateLimit = 300_000;

    private LevelSolver solver;
    private WinningLine? parFound;
    private bool parKnown;

    private LevelAdvisor(LevelModel model)
    {
        this.model = model;
        solver = NewSolver();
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
    public int? par => parLine?.Line.Count;

    /// <summary>The line behind <see cref="par"/>, saying whether it is proven shortest; null when there is none or no answer.</summary>
    public WinningLine? parLine
    {
        get
        {
            if (!parKnown)
            {
                parFound = Shortest(model.Initial);
                parKnown = true;
            }
            return parFound;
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
            // The search plays one tap at a time; a player who taps while snakes travel may still
            // win where every such line overflows the waiting bars, so the notice waits for the
            // proof that holds for every timing.
            false => solver.LostForAnyTiming(s) == true ? Verdict.Dead : Verdict.NoWinOneTapAtATime,
            _ => Verdict.Unknown,
        };
    }

    /// <summary>A shortest winning line of taps (cell numbers) from <paramref name="s"/>; null when there is none or no answer.</summary>
    public IReadOnlyList<int>? Line(LevelState s) => Shortest(s)?.Line;

    /// <summary>As <see cref="Line"/>, saying whether the line is proven shortest or the best found.</summary>
    public WinningLine? Shortest(LevelState s)
    {
        WinningLine? line = null;
        return Ask(x =>
        {
            line = x.Shortest(s);
            return line != null;
        }) == true ? line : null;
    }

    private LevelSolver NewSolver() => new(model, SolverBudget.InPlay, StateLimit);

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
                // The budget counts every position this solver ever settled; a fresh one gets the
                // full allowance for this question alone.
                solver = NewSolver();
            }
        }
        return null;
    }
}
