using SnakeBar.Core;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// Levels that a player wins only by tapping while a snake still travels: one tap at a time,
/// every line fills the waiting bars.
/// </summary>
internal static class QuickPlayLevels
{
    /// <summary>The corridor from cell 6 down, along row 7 and up column 5 to the exit at cell 5.</summary>
    private static readonly int[] Corridor = { 12, 18, 24, 30, 36, 42, 43, 44, 45, 46, 47, 41 };

    /// <summary>
    /// Play order red, blue. Six snakes block the corridor from its exit end (cells 5 and 11 green,
    /// 17 and 23 blue, 29 and 35 red) and must go first, in that order: the reds are served, the
    /// greens and blues fill the four waiting slots. Then the blue snake on cell 6 can leave along
    /// the corridor, 18 cells, and its tap opens the shell over the third red on the exit cell 0.
    /// One tap at a time the blue finds every slot full; tapped 0.45 s after it, the red is served
    /// at once, the bar clears, takes blue, the waiting blues move over, and the travelling blue
    /// arrives to the last place: won in 8 taps (5 11 17 23 29 35 6 0).
    /// </summary>
    public static Levels Corridor18() =>
        Fixture.Level(0, 1)
            .Free(Corridor)
            .Snake(5, 2).Snake(11, 2).Snake(17, 1).Snake(23, 1).Snake(29, 0).Snake(35, 0)
            .Snake(6, 1)
            .Snake(0, 0, lid: true)
            .Build();

    /// <summary>The parking taps of <see cref="Corridor18"/>, in the only order the corridor allows.</summary>
    public static readonly int[] Parking = { 5, 11, 17, 23, 29, 35 };

    public static LevelData List(Levels level) => new() { levels = { level } };
}
