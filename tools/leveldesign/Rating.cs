using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>What the solver says of a valid, winnable candidate: its place on the curve, whether a tap can spoil it, the check's line, and how thinking players fare.</summary>
public sealed record Rating(LevelFigures Figures, bool HasTrap, string Line, ThinkingRating Thinking);
