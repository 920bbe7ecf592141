using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Solver.Hard;

/// <summary>A made level, whether it can be won, and for a winnable one the line it was made by.</summary>
internal sealed record HardLevel(string Name, Levels Level, bool Winnable, IReadOnlyList<int> Line);
