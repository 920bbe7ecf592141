
namespace SnakeBar.Solver.Search;

/// <summary>The orders in which the solver's searches try the taps of a position.</summary>
internal enum TapOrder
{
    /// <summary>Taps that cost no waiting slot first, then digging toward the collected kind, then the rest.</summary>
    Cheapest,
    /// <summary>Cell by cell, in reading order: how a plain search goes.</summary>
    Cells,
    /// <summary>The cell tapped last first (an oven's target), then as <see cref="Cheapest"/>.</summary>
    SameCell,
    /// <summary>
    /// As <see cref="Cheapest"/>, but of the snakes of the collected kind the ones whose oven
    /// brings out next a kind the next entries want (or nothing) come first.
    /// </summary>
    Nearest,
}
