using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// Small generated levels (scattered snakes with obstacles, lids and ovens with queues, and lanes
/// stacked down from the exit row) played in the model and the real game side by side, on the
/// board as placed and moved across by -1, -0.5, +0.5 and +1: the solver's win where there is one,
/// and a seeded line of random taps, with every route, clear and outcome compared.
/// </summary>
public class GeneratedLevelsMatchGameTests
{
    public static TheoryData<int, float, bool> Cases()
    {
        var data = new TheoryData<int, float, bool>();
        for (int seed = 0; seed < 24; seed++)
        {
            var (map, order, ovens) = SmallLevelMaker.Make(seed);
            var model = LevelModel.FromLevel(LevelSketch.Parse(map, order, ovens));
            bool winnable = new LevelSolver(model).CanWin(model.Initial);
            foreach (float shift in new[] { 0f, -1f, -0.5f, 0.5f, 1f })
            {
                if (winnable)
                {
                    data.Add(seed, shift, false);
                }
                data.Add(seed, shift, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheGamePlaysAsTheModelSays(int seed, float shift, bool randomLine)
    {
        var (map, order, ovens) = SmallLevelMaker.Make(seed);
        Levels level = LevelSketch.Parse(map, order, ovens);
        level.camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos;
        level.controlPos.X = shift;
        ModelAgainstGame.Compare(new LevelData { levels = { level } }, 0, randomLine,
            string.Create(CultureInfo.InvariantCulture, $"generated level {seed} ({map}) shifted by {shift}"), seed);
    }
}
