namespace SnakeBar.Solver;

/// <summary>
/// An oven of the level: it stands on <see cref="Cell"/> and feeds <see cref="Target"/>, one
/// queued snake per tap on the target's snake, in queue order. <see cref="Entry"/> is its index
/// among the level's cell entries.
/// </summary>
public sealed record OvenModel(int Cell, int Target, IReadOnlyList<int> Queue, int Entry);
