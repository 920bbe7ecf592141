using SnakeBar.Core;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Board;

public class PlacementTests
{
    [Theory]
    [InlineData(0, new[] { 6, 1 })]
    [InlineData(5, new[] { 11, 4 })]
    [InlineData(48, new[] { 42, 49 })]
    [InlineData(53, new[] { 47, 52 })]
    [InlineData(20, new[] { 14, 26, 19, 21 })]
    [InlineData(11, new[] { 5, 17, 10 })]
    public void Neighbours_come_in_search_order(int cell, int[] expected)
    {
        var h = new GameHarness(Fixture.Level(0).Free(0)).Start();
        Assert.Equal(expected, h.Cell(cell).neighborList.Select(p => p.plateNumber));
        Assert.Equal(cell, h.Cell(cell).plateNumber);
    }

    public static TheoryData<string, LevelSettings, string> EntryKinds => new()
    {
        { "empty wins over an obstacle", new LevelSettings { plateNumber = 9, isEmtyPlate = true, obstacleNumber = 2 }, "free" },
        { "obstacle wins over an oven", new LevelSettings { plateNumber = 9, obstacleNumber = 1, ovenFoodList = { 1, 2 }, ovenPlateNumber = 15 }, "obstacle" },
        { "oven ignores foodNumber and kapak", new LevelSettings { plateNumber = 9, foodNumber = 3, kapak = true, ovenFoodList = { 1 }, ovenPlateNumber = 15 }, "oven" },
        { "negative obstacle is a snake", new LevelSettings { plateNumber = 9, obstacleNumber = -3, foodNumber = 5 }, "snake:5" },
        { "snake under a lid", new LevelSettings { plateNumber = 9, foodNumber = 2, kapak = true }, "snake:2:lid" },
        { "plain snake", new LevelSettings { plateNumber = 9, foodNumber = 6 }, "snake:6" },
    };

    [Theory]
    [MemberData(nameof(EntryKinds))]
    public void Entry_kind_follows_from_the_fields_in_order(string why, LevelSettings entry, string expected)
    {
        var h = new GameHarness(Fixture.Level(0).Snake(15, 0).Entry(entry)).Start();
        Assert.True(expected == h.BoardState()[9], why);
    }

    [Fact]
    public void Placement_shows_named_cells_only_and_fills_what_they_hold()
    {
        var f = Fixture.Level(1).Free(0, 1).Obstacle(7, 2).Snake(8, 1, lid: true).Oven(2, 3, 3, 1, 3).Snake(3, 1);
        var h = new GameHarness(f).Start();
        var state = h.BoardState();
        Assert.Equal(new[] { "free", "free", "oven", "snake:1", "hidden", "hidden", "hidden", "obstacle", "snake:1:lid" }, state.Take(9));
        Assert.All(state.Skip(9), s => Assert.Equal("hidden", s));

        // Only the second obstacle variant shows.
        Assert.False(h.Cell(7).obstacleList[0].activeSelf);
        Assert.True(h.Cell(7).obstacleList[1].activeSelf);

        // The lid hides the body and locks the snake; the oven queues its snakes' kinds in order,
        // and makes none of them until it releases it.
        var covered = h.SnakeOn(8)!;
        Assert.True(covered.foodLock);
        Assert.False(covered.foodObject.activeSelf);
        Assert.True(h.Cell(8).kapak.activeSelf);
        var oven = h.engine.FindAll<SnakeBar.Board.Oven>().Single();
        Assert.Equal(new[] { 3, 1, 3 }, oven.ovenFoodList);
        Assert.Equal(h.board.plateList.Count(c => c.food != null), h.engine.FindAll<SnakeBar.Snakes.Food>().Count());
        Assert.True(h.Cell(2).isFull);
        Assert.True(h.Cell(3).ovenHot);
        Assert.Same(oven, h.Cell(3).oven);
    }

    [Fact]
    public void A_level_without_entries_hides_every_cell()
    {
        var h = new GameHarness(Fixture.Level(0)).Start();
        Assert.All(h.BoardState(), s => Assert.Equal("hidden", s));
    }

    [Fact]
    public void Board_root_and_camera_take_the_level_positions_as_they_stand()
    {
        var f = Fixture.Level(0).Snake(2, 0);
        f.Build().controlPos = new System.Numerics.Vector3(0.5f, 0, -1);
        f.Build().camPos = System.Numerics.Vector3.Zero;
        var h = new GameHarness(f).Start();
        Assert.Equal(new System.Numerics.Vector3(0.5f, 0, -1), h.board.node.position);
        Assert.Equal(System.Numerics.Vector3.Zero, h.engine.mainCamera!.node.position);
        // The snake stands on its cell wherever the board is.
        Assert.Equal(h.Cell(2).node.position, h.SnakeOn(2)!.node.position);
    }
}
