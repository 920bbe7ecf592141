using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>The small level the assist tests lean on is what its description says, by the rules model.</summary>
public class TrapLevelTests
{
    [Fact]
    public void TheTrapLevelHasItsShortestWinItsTrapAndItsLoss()
    {
        var model = LevelModel.FromLevel(AssistLevels.Trap().levels[0]);
        var solver = new LevelSolver(model);
        Assert.Equal(6, solver.ShortestWin(model.Initial)!.Count);
        Assert.True(solver.CanWin(model.Tap(model.Initial, 1)));
        Assert.False(solver.CanWin(model.Tap(model.Tap(model.Initial, 1), 3)));
        var s = model.Initial;
        foreach (var cell in new[] { 3, 4, 5, 0 })
        {
            s = model.Tap(s, cell);
            Assert.Equal(PlayOutcome.Playing, s.Outcome);
        }
        Assert.Equal(PlayOutcome.Lost, model.Tap(s, 1).Outcome);
        var won = new[] { 0, 6, 2, 8, 4, 10 }.Aggregate(model.Initial, model.Tap);
        Assert.Equal(PlayOutcome.Won, won.Outcome);
    }
}
