/*
 * Checks BoardLook's measures on small boards written as text, with rows parted by slashes. Each
 * row of Boards is parsed by LevelSketch into a level, and its hidden cells, empty rows and mirror
 * share are compared with the expected values. In the board with one cut corner, 2 of 18 cells
 * differ from their mirror cell, which gives 16/18.
 */
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.LevelList;

public class BoardLookTests
{
    /// <summary>Boards drawn with the exit row first: hidden cells, rows that hold nothing, and how well each matches its mirror image.</summary>
    public static TheoryData<string, string, bool, int, double> Boards => new()
    {
        { "a full rectangle, mirrored by type though not by colour", "....../0#..#1/120021", false, 0, 1.0 },
        { "cut corners both sides", "....../012210/-0110-", true, 0, 1.0 },
        { "one corner cut", "....../012210/-01101", true, 0, 16.0 / 18 },
        { "an empty row in the middle", "....../0...../....../000...", false, 1, 16.0 / 24 },
        { "a row of only hidden and free cells", "....../--..--/000111", true, 1, 1.0 },
        { "an oven counts as a piece", "....../O0..0O", false, 0, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void WhatABoardLooksLike(string what, string map, bool hidden, int emptyRows, double mirror)
    {
        // Each O in the map needs an oven description. The one map with ovens has two of them; the
        // others pass none.
        string[] ovens = map.Contains('O', StringComparison.Ordinal) ? new[] { "R:0", "L:0" } : Array.Empty<string>();
        var level = LevelSketch.Parse(map, new[] { 0 }, ovens);

        Assert.True(hidden == BoardLook.HasHidden(level), what);
        Assert.True(emptyRows == BoardLook.EmptyRows(level), what);
        // The share is a quotient of doubles, so it is compared within a small tolerance.
        Assert.True(Math.Abs(mirror - BoardLook.Mirror(level)) < 1e-9, $"{what}: {BoardLook.Mirror(level)}");
        Assert.Equal(mirror >= BoardLook.MirrorShare, BoardLook.IsMirrored(level));
    }
}
