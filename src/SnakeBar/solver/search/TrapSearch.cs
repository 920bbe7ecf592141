
namespace SnakeBar.Solver.Search;

/// <summary>
/// The search for the first trap: when <see cref="Known"/>, <see cref="Tap"/> is the earliest tap
/// that can spoil a winnable line (null: none does); when not, the budget ran out, and no tap up
/// to <see cref="ClearThrough"/> spoils one.
/// </summary>
public sealed record TrapSearch(bool Known, int? Tap, int ClearThrough);
