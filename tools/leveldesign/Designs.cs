namespace SnakeBar.LevelDesign;

/// <summary>
/// Hand-made levels, pinned in place: the generator fills every other place of the list. Row 0
/// (the exit row) is the top line of each map. Pin a level by putting it here under its number.
/// </summary>
public static class Designs
{
    /// <summary>The first levels teach one thing at a time and are drawn by hand; level 0 is the tutorial.</summary>
    private static readonly Design[] Opening =
    {
        new("First steps",
            """
            ......
            .0....
            ....0.
            ..0...
            """, new[] { 0 }),
        new("One colour, twice",
            """
            ......
            .1..1.
            ..11..
            .1..1.
            """, new[] { 1, 1 }),
        new("Two colours",
            """
            ......
            .2002.
            .0220.
            ......
            """, new[] { 2, 0 }),
        new("Walls",
            """
            ......
            #3..1#
            #1##3#
            #3..1#
            ......
            """, new[] { 3, 1 }),
        new("Lids",
            """
            ......
            .0aa0.
            .e44e.
            ......
            """, new[] { 0, 4 }),
        new("Mind the bars",
            """
            ......
            .3..3.
            .1232.
            .1211.
            ......
            """, new[] { 1, 2, 3 }),
        new("Under the lids",
            """
            ......
            .0..0.
            .f02f.
            .0cf2.
            ......
            """, new[] { 5, 0, 2 }),
        new("The oven",
            """
            ......
            .1..1.
            .O36.6
            ..1...
            """, new[] { 6, 1, 3 }, "R:6,3,3"),
    };

    public static readonly IReadOnlyDictionary<int, Design> Pinned =
        Opening.Select((d, i) => (d, i)).ToDictionary(p => p.i, p => p.d);
}
