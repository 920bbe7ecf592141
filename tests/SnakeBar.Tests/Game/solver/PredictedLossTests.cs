using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>A line of play that the model says loses must lose in the real game scene too.</summary>
public class PredictedLossTests
{
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    /// <summary>The first line (in ready-cell order) that the model plays to a loss, or null.</summary>
    private static List<int>? LosingLine(LevelModel model, LevelState s, List<int> taps, int depth)
    {
        if (s.Outcome == PlayOutcome.Lost)
        {
            return taps;
        }
        if (s.Outcome == PlayOutcome.Won || depth == 0)
        {
            return null;
        }
        foreach (var cell in model.ReadyCells(s))
        {
            taps.Add(cell);
            var found = LosingLine(model, model.Tap(s, cell), taps, depth - 1);
            if (found != null)
            {
                return found;
            }
            taps.RemoveAt(taps.Count - 1);
        }
        return null;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(21)]
    [InlineData(29)]
    public void A_line_the_model_loses_is_lost_in_the_game(int level)
    {
        var model = LevelModel.FromLevel(Shipped.Value.levels[level]);
        var line = LosingLine(model, model.Initial, new List<int>(), 12);
        Assert.NotNull(line);
        var game = new GameHarness(Shipped.Value, level).Start();
        foreach (var cell in line!)
        {
            game.Tap(cell).Settle();
        }
        Assert.Equal("lost", game.manager.result);
        Assert.Single(game.Events("fail"));
        Assert.Contains("\"to\":\"none\"", game.Events("route").Last());
    }
}
