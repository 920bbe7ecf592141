using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// A snake that an oven has just released slides from the oven onto its cell for 0.3 s. Tapped
/// while it slides it still goes to the waiting bar of its cell's side, the one the model names:
/// here the board stands half a cell left, so the fed cell lies at x = 0 (the right bar first)
/// while the oven left of it lies at x = -0.5.
/// </summary>
public class OvenReleaseSideTests
{
    private static LevelData Level()
    {
        Levels level = Fixture.Level(0)
            .Free(3)
            .Snake(9, 1)
            .Oven(8, 9, 2, 2)
            .Snake(30, 0)
            .Build();
        level.controlPos.X = -0.5f;
        return new LevelData { levels = { level } };
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void A_released_snake_goes_to_its_cells_side_however_soon_it_is_tapped(float after)
    {
        LevelData data = Level();
        var model = LevelModel.FromLevel(data.levels[0]);
        LevelState s = SolverFixtures.Play(model, 9, 9);
        var game = new GameHarness(data).Start();

        game.Run("tap 9\nwait " + after.ToString(CultureInfo.InvariantCulture) + "\ntap 9\nsettle");

        Assert.Contains(game.Events("release"), e => e.Contains("\"target\":9", StringComparison.Ordinal));
        Assert.Equal("--|12", SolverFixtures.Waiting(s));
        Assert.Equal(SolverFixtures.Waiting(s), ModelAgainstGame.GameWaiting(game));
    }
}
