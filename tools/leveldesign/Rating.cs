using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>What the solver says of a valid, winnable candidate: its place on the curve, the first tap that can spoil it (null: none can), the check's line, and how thinking players fare.</summary>
public sealed record Rating(LevelFigures Figures, int? FirstTrap, string Line, ThinkingRating Thinking)
{
    public bool HasTrap => FirstTrap is not null;
}
