using SnakeBar.Platform.Ports;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Board;

public class PathTests
{
    private static GameHarness Board(Fixture f, params int[] exits)
    {
        var h = new GameHarness(f).Start();
        if (exits.Length > 0)
        {
            h.board.exitList.Clear();
            h.board.exitList.AddRange(exits.Select(h.Cell));
        }
        return h;
    }

    public static TheoryData<string, Fixture, int[], int, int[]> Paths => new()
    {
        {
            "the search heads for row 0 first and winds round",
            Fixture.Level(0).FreeRows(0, 1).Free(12, 13, 15, 16, 17).Snake(14, 0), new[] { 16 }, 14,
            new[] { 14, 8, 2, 3, 9, 15, 16 }
        },
        {
            "an open board gives the long first path, not the shortest",
            Fixture.Level(0).Free(Enumerable.Range(0, 54).Where(c => c != 20).ToArray()).Snake(20, 0), new[] { 21 }, 20,
            new[] { 20, 14, 8, 2, 1, 7, 13, 19, 25, 31, 37, 43, 49, 50, 44, 38, 32, 26, 27, 21 }
        },
        {
            "straight up when the exit is above",
            Fixture.Level(0).Free(Enumerable.Range(0, 54).Where(c => c != 20).ToArray()).Snake(20, 0), new[] { 2 }, 20,
            new[] { 20, 14, 8, 2 }
        },
        {
            "the nearest free exit is tried first",
            Fixture.Level(0).FreeRows(0, 2).Snake(15, 0), new[] { 0, 1, 2, 3, 4, 5 }, 15,
            new[] { 15, 9, 3 }
        },
        {
            "an occupied exit is no candidate for another snake",
            Fixture.Level(0).Free(0, 1, 2, 4, 5, 6, 7, 8, 10, 11).Snake(3, 1).Snake(9, 0), new[] { 0, 1, 2, 3, 4, 5 }, 9,
            new[] { 9, 8, 2 }
        },
        {
            "a lid blocks until it opens",
            Fixture.Level(0).Free(0, 1, 2, 3, 4, 5, 6, 8).Snake(7, 1, lid: true).Snake(13, 0).Free(12, 14), new[] { 1 }, 13,
            new[] { 13, 12, 6, 0, 1 }
        },
        {
            "hidden cells carry no path",
            Fixture.Level(0).Free(1, 2, 8, 14).Snake(13, 0), new[] { 1 }, 13,
            new[] { 13, 14, 8, 2, 1 }
        },
        {
            "a walled-off exit gives no path",
            Fixture.Level(0).FreeRows(1, 8).Free(0, 1, 2, 3, 4, 5).Obstacle(8).Obstacle(6).Obstacle(7).Obstacle(9).Obstacle(10).Obstacle(11).Snake(50, 0), new[] { 2 }, 50,
            Array.Empty<int>()
        },
        {
            "a snake on an exit cell has a one-cell path once its cell is free",
            Fixture.Level(0).FreeRows(0, 0), new[] { 0, 1, 2, 3, 4, 5 }, 4,
            new[] { 4 }
        },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Path_is_the_first_one_the_ordered_search_reaches(string why, Fixture board, int[] exits, int start, int[] expected)
    {
        var h = Board(board, exits);
        var path = h.board.MovingPath(h.Cell(start)).Select(p => p.plateNumber).ToArray();
        Assert.True(expected.SequenceEqual(path), $"{why}: got [{string.Join(", ", path)}]");
    }

    [Fact]
    public void Fast_search_returns_the_literal_search_path_on_thousands_of_random_boards()
    {
        var h = Board(Fixture.Level(0).FreeRows(0, 8));
        var rnd = new SeededRandom(2024);
        var compared = 0;
        for (var round = 0; round < 3000; round++)
        {
            // A random board: some rows hidden, cells blocked, some locked, random exits.
            var shownRows = rnd.Range(2, 6);
            var density = rnd.Range(0.15f, 0.6f);
            foreach (var cell in h.board.plateList)
            {
                var row = cell.plateNumber / 6;
                cell.node.SetActive(row < shownRows && rnd.value > 0.08f);
                cell.isFull = rnd.value < density;
                cell.lockPlate = cell.isFull && rnd.value < 0.2f;
                cell.food = null;
            }
            h.board.exitList.Clear();
            foreach (var c in Enumerable.Range(0, shownRows * 6).Where(_ => rnd.value < 0.15f).Take(4))
            {
                h.board.exitList.Add(h.Cell(c));
            }
            foreach (var cell in h.board.plateList.Where(c => c.node.activeSelf && c.isFull))
            {
                var expected = LiteralPathSearch.MovingPath(h.board, cell, out _);
                var got = h.board.MovingPath(cell).Select(p => p.plateNumber).ToList();
                Assert.True(expected.SequenceEqual(got), $"round {round}, cell {cell.plateNumber}: literal [{string.Join(",", expected)}] fast [{string.Join(",", got)}]");
                compared++;
            }
        }
        Assert.True(compared > 10000, $"only {compared} searches compared");
    }

    [Fact]
    public void Walled_off_exit_beside_a_large_open_region_answers_at_once()
    {
        // The literal search tries every simple path of the open region here: hours of work.
        var f = Fixture.Level(0).FreeRows(1, 8).Free(0, 1, 2, 3, 4, 5).Obstacle(8).Obstacle(6).Obstacle(7).Obstacle(9).Obstacle(10).Obstacle(11);
        var h = Board(f, 2);
        Assert.Empty(h.board.MovingPath(h.Cell(30)));
    }
}
