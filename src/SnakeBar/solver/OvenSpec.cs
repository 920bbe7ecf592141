namespace SnakeBar.Solver;

/// <summary>
/// An oven that can release snakes: it stands on <see cref="Cell"/> and feeds <see cref="Target"/>,
/// one queued snake per tap on the target's snake, in queue order.
/// </summary>
public sealed record OvenSpec(int Cell, int Target, IReadOnlyList<int> Queue, int Entry);
