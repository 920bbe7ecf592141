namespace SnakeBar.Solver.Search;

/// <summary>
/// How one of the line planner's beams ranks and widens: <paramref name="Balance"/> weighs how far
/// the fullest oven runs ahead of the mean against the waiting snakes, <paramref name="Back"/> is
/// how many taps a beam first goes back when a layer dies out, <paramref name="Width"/> its width
/// where it has not failed, <paramref name="Lookahead"/> how many entries of the play order its
/// ranking plays out ahead, <paramref name="LikeKept"/> how many near copies of a position (ovens
/// that have let out about as many snakes each) a layer keeps while others are left.
/// </summary>
internal readonly record struct BeamStyle(int Balance, int Back, int Width, int Lookahead, int LikeKept);
