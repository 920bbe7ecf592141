using System.Numerics;
using SnakeBar.Scenes.Game;
using SnakeBar.Snakes;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Snakes;

public class DemoMoverTests
{
    [Fact]
    public void The_up_arrow_sends_the_game_scenes_demo_snake_on_its_tour_and_it_hides_after()
    {
        var h = new GameHarness(Fixture.Level(0).FreeRows(0, 0).Snake(7, 0), debug: true).Start();
        var demo = h.engine.FindAll<DemoControl>().Single();
        var look = h.engine.allNodes.Single(n => n.name == "demoSnake");
        Assert.False(look.activeSelf);
        var start = demo.head.position;
        // The tour runs just in front of the board's near edge; it starts where the head lies.
        Assert.Equal(demo.targetList[0].position, start);
        Assert.True(demo.targetList.Max(t => t.position.Z) < h.board.plateList.Where(c => c.node.activeSelf).Min(c => c.node.position.Z) - 1f);

        h.Run("key Up; wait 1");
        Assert.True(demo.touring);
        Assert.True(look.activeSelf);
        // Heading for the next stop of the reversed list, with the body trailing.
        Assert.True(Vector3.Distance(demo.head.position, demo.targetList[1].position) < Vector3.Distance(start, demo.targetList[1].position));
        var tail = look.Find("demoSeg" + (DemoBuilder.Segments - 1))!;
        Assert.True(Vector3.Distance(tail.position, demo.head.position) > 0.5f);

        // The whole tour is about 7 units at 2 units a second.
        h.Run("wait 5");
        Assert.False(demo.touring);
        Assert.Equal(demo.targetList[^1].position, demo.head.position);
        h.Run("wait 1.1");
        Assert.False(look.activeSelf);
        // The play went on untouched.
        Assert.Empty(h.Events("tap"));
        Assert.True(h.SnakeOn(7)!.ready);

        h.Run("key Up; wait 0.2");
        Assert.True(demo.touring);
    }
}
