using SnakeBar.Board;
using SnakeBar.Snakes;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Board;

/// <summary>An oven's queue holds kinds; each snake is made as the oven releases it, so long queues cost nothing until played.</summary>
public class OvenQueueTests
{
    // Cell 12 on the second row feeds cell 6 below the exit row; cell 0 is the exit above it.
    private static GameHarness OvenLevel() => new GameHarness(Fixture.Level(2, 3)
        .Free(0, 1, 2, 3, 4, 5)
        .Snake(6, 2)
        .Oven(12, 6, 2, 2, 3)
        .Snake(7, 3)
        .Snake(8, 3)
        .List()).Start();

    [Fact]
    public void Queued_snakes_are_made_one_by_one_as_the_oven_releases_them()
    {
        var h = OvenLevel();
        var oven = h.engine.FindAll<Oven>().Single();
        Assert.Equal(3, h.engine.FindAll<Food>().Count());
        Assert.Equal(new[] { 2, 2, 3 }, oven.ovenFoodList);
        Assert.Equal("3", oven.counterText.text);

        h.Tap(6).Settle();

        // The first of the queue came out onto the cell it feeds, as a snake of its kind, full size.
        var released = h.SnakeOn(6);
        Assert.NotNull(released);
        Assert.Equal(2, released!.foodNumber);
        Assert.True(released.node.activeInHierarchy);
        Assert.Equal(h.Cell(6).node.position, released.node.position);
        Assert.Equal(System.Numerics.Vector3.One, released.node.localScl);
        Assert.Equal(new[] { 2, 3 }, oven.ovenFoodList);
        Assert.Equal("2", oven.counterText.text);
        Assert.Single(h.Events("release"));
        Assert.Contains("\"kind\":2", h.Events("release").Single(), StringComparison.Ordinal);

        // The released snake is played like any other: it leaves when tapped, and the next comes out.
        h.Tap(6).Settle();
        Assert.Equal(2, h.SnakeOn(6)!.foodNumber);
        Assert.NotSame(released, h.SnakeOn(6));
        h.Tap(6).Settle();
        Assert.Equal(3, h.SnakeOn(6)!.foodNumber);
        Assert.Empty(oven.ovenFoodList);
        Assert.False(h.Cell(6).ovenHot);
    }

    [Fact]
    public void A_level_of_eight_full_ovens_makes_only_the_snakes_on_its_cells()
    {
        var h = new GameHarness(LongQueues.List()).Start();
        Assert.Equal(LongQueues.Targets.Length, h.engine.FindAll<Food>().Count());
        Assert.Equal(LongQueues.Queued, h.engine.FindAll<Oven>().Sum(o => o.ovenFoodList.Count));
    }
}
