using SnakeBar.Bars;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>The soak's checks catch what they are there for: faults planted in a real run.</summary>
[Trait("Category", "Reliability")]
public class PlantedFaultTests
{
    private static SoakOutcome PlantAt(float time, Action<Engine, SoakPreferences> plant, int level = 5, ulong seed = 3)
    {
        var planted = false;
        var list = LevelListLoader.LoadShipped().data!;
        return SoakPlay.Play(list, Math.Min(level, list.levels.Count - 1), seed, SoakRun.ShippedSource, meddle: (e, p) =>
        {
            if (!planted && e.time >= time)
            {
                planted = true;
                plant(e, p);
            }
        });
    }

    [Fact]
    public void AnUnplantedRunPasses() => Assert.Null(PlantAt(1e9f, (_, _) => { }).failure);

    [Fact]
    public void ASavedKeyWrittenOutsideAWinIsCaught()
    {
        var o = PlantAt(1f, (_, p) => p.SetInt(SaveKeys.LEVEL, 99));

        Assert.Contains("saved keys changed outside a win: LEVEL=99", o.failure, StringComparison.Ordinal);
        Assert.Equal("failed", o.result);
    }

    [Fact]
    public void ASnakeInTwoPlacesIsCaught()
    {
        var o = PlantAt(1f, (_, _) =>
        {
            var snake = PTManager.instance.plateList.First(c => c.food != null).food!;
            var slot = Manager.instance.waitingBarControl.barAreaListRight[1];
            slot.isFull = true;
            slot.food = snake;
            slot.foodNumber = snake.foodNumber;
            snake.exitNumber = 2;
        });

        Assert.Contains("is in 2 places at once", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void ASnakeThatVanishesIsCaught()
    {
        var o = PlantAt(1f, (_, _) => PTManager.instance.plateList.First(c => c.food != null).RemoveFood());

        Assert.Contains("is nowhere", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void AServingCountThatDriftsIsCaught()
    {
        var o = PlantAt(1f, (_, _) => Manager.instance.mainBar.totalCount++);

        Assert.Contains("the serving bar counts 1 arrivals", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void AWinBeforeThePlayOrderIsServedIsCaught()
    {
        var o = PlantAt(1f, (_, _) => GameManager.instance.CheckEndGame());

        Assert.Contains("the level was won after 0 clears", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void ASnakeRoutedAfterTheEndIsCaught()
    {
        var o = PlantAt(1f, (_, _) =>
        {
            Manager.instance.FailGame();
            var snake = PTManager.instance.plateList.First(c => c.food != null).food!;
            snake.WaitingAreaGo();
        });

        Assert.Contains("routed after the level had ended", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void ASlotThatLosesTrackOfItsSnakeIsCaught()
    {
        BarArea? slot = null;
        var o = PlantAt(0.5f, (_, _) =>
        {
            slot = Manager.instance.mainBar.barAreaList[2];
            slot.isFull = true;
        });

        Assert.NotNull(slot);
        Assert.Contains("serving slot 2: isFull=True but it holds no snake", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void AStaleReadyMarkIsCaught()
    {
        var o = PlantAt(1f, (_, _) =>
        {
            var snake = PTManager.instance.plateList.First(c => c.food is { ready: true }).food!;
            snake.ready = false;
        });

        Assert.Contains("is marked not ready, but a path leads it off the board", o.failure, StringComparison.Ordinal);
    }

    [Fact]
    public void AnExceptionInAFrameIsCaughtWithItsTime()
    {
        var o = PlantAt(1f, (_, _) => throw new InvalidOperationException("planted"));

        Assert.StartsWith("t=1", o.failure, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: planted", o.failure, StringComparison.Ordinal);
        Assert.Contains("wait", o.script, StringComparison.Ordinal);
    }
}
