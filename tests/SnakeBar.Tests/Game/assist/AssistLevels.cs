using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>The shipped levels, their models and shortest lines, and the small levels the assist tests build.</summary>
internal static class AssistLevels
{
    public static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    public static LevelModel Model(int level) => LevelModel.FromLevel(Shipped.Value.levels[level]);

    public static IReadOnlyList<int> Line(int level)
    {
        var model = Model(level);
        return new LevelSolver(model).ShortestWin(model.Initial)!;
    }

    /// <summary>
    /// The first shipped level past the tutorial whose shortest line opens with <paramref name="taps"/>
    /// snakes that can all leave from the start, so they can be tapped in quick succession.
    /// </summary>
    public static int LevelWithReadyOpening(int taps)
    {
        for (int level = 1; level < Shipped.Value.levels.Count; level++)
        {
            var model = Model(level);
            var line = Line(level);
            if (line.Count >= taps && line.Take(taps).All(c => model.IsTappable(model.Initial, c)))
            {
                return level;
            }
        }
        throw new InvalidOperationException("no shipped level opens with " + taps + " ready snakes");
    }

    /// <summary>
    /// A small level with a trap: six blue snakes fill the exit row, three red ones sit under
    /// every other one with rocks between them, and the serving bar wants red. Each red snake
    /// needs the blue one above it gone; a blue snake that frees no red one costs a waiting slot
    /// for nothing. After two such taps the level can no longer be won, and the fifth blue snake
    /// to leave loses it. A shortest win takes 6 taps: 0 6 2 8 4 10.
    /// </summary>
    public static LevelData Trap() =>
        Fixture.Level(0)
            .Snake(0, 1).Snake(1, 1).Snake(2, 1).Snake(3, 1).Snake(4, 1).Snake(5, 1)
            .Snake(6, 0).Obstacle(7).Snake(8, 0).Obstacle(9).Snake(10, 0).Obstacle(11)
            .List();

    /// <summary>
    /// Three kinds with obstacles, whose shortest win sends snakes along crossing paths: the third
    /// tap can be made while the second snake is still on its way.
    /// </summary>
    public static LevelData Crossing()
    {
        var level = SnakeBar.Solver.LevelSketch.Parse("....../55..../....5./7.0.../7#..#./07.#0.", new[] { 0, 5, 7 });
        level.camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos;
        return new LevelData { levels = { level } };
    }

    /// <summary>One kind, every snake in the exit row but one behind: nothing can go wrong.</summary>
    public static LevelData Easy() =>
        Fixture.Level(2).FreeRows(0, 2).Snake(1, 2).Snake(3, 2).Snake(8, 2).List();
}
