using SnakeBar.Core;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Board;

/// <summary>
/// The longest queues a level may hold: eight ovens of 255 snakes (the last of 253, to come to a
/// whole number of threes), all of one kind, each feeding a snake on its target; a free lane up
/// column 4 to the exits.
/// </summary>
public static class LongQueues
{
    public static readonly (int target, int oven)[] Sites = { (0, 6), (1, 7), (2, 8), (3, 9), (5, 11), (15, 21), (17, 23), (22, 28) };

    public static int[] Targets => Sites.Select(s => s.target).ToArray();

    public static readonly int Queued = 7 * GameRules.MaxOvenQueue + 253;

    public static LevelData List()
    {
        var snakes = Sites.Length + Queued;
        var f = Fixture.Level(Enumerable.Repeat(0, snakes / GameRules.ServingSlots).ToArray()).Free(4, 10, 16);
        for (var i = 0; i < Sites.Length; i++)
        {
            var (target, oven) = Sites[i];
            f.Snake(target, 0).Oven(oven, target, Enumerable.Repeat(0, i < Sites.Length - 1 ? GameRules.MaxOvenQueue : 253).ToArray());
        }
        return f.List();
    }
}
