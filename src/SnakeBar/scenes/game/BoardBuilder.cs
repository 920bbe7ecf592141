/*
 * Creates the node tree of the playing board and returns its PTManager. Build makes the shared
 * materials once, then for each cell number places a node by CellLocal, gives it a collider, tile,
 * obstacles, outline and a lid from BuildLid, and registers its Plate with the manager. Obstacles,
 * outlines, lids and lid pieces start inactive, so a new board shows bare tiles until other code
 * switches them on.
 */
using System.Numerics;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Motion;
using SnakeBar.Platform.Physics;
using SnakeBar.Platform.Scene;
using SnakeBar.UI;

namespace SnakeBar.Scenes.Game;

/// <summary>
/// The board: 54 cells one unit apart under the board root, row 0 farthest from the player
/// (largest z), column 0 on the left (smallest x), centred on the root. Each cell has two
/// obstacle variants, an outline and a lid that bursts into six pieces.
/// </summary>
public static class BoardBuilder
{
    /// <summary>
    /// The row comes from integer division and only then meets the float half-height. With 6
    /// columns and 9 rows, cell 8 is row 1, column 2, so z = 4 - 1 = 3; the last cell, 53, has z =
    /// -4.
    /// </summary>
    public static Vector3 CellLocal(int n) =>
        new(RoutingSide.ColumnX(n % GameRules.Columns), 0, (GameRules.Rows - 1) / 2f - n / GameRules.Columns);

    public static PTManager Build(Engine e)
    {
        var root = new Node(e, "PTManager");
        var pt = root.AddComponent<PTManager>();
        var light = Make.Mat("tile_light", Palette.TileLight);
        var dark = Make.Mat("tile_dark", Palette.TileDark);
        var exitMat = Make.Mat("tile_exit", Palette.TileExit, "pattern_chevron");
        var rock = Make.Mat("rock", Palette.Obstacle);
        var rockDark = Make.Mat("rock_dark", Palette.ObstacleDark);
        var crate = Make.Mat("crate", Palette.Crate, "pattern_planks");
        var outlineMat = new Material("outline", Palette.Outline) { emission = 0.9f };
        var outlineEdgeMat = new Material("outline_edge", Palette.OutlineEdge) { emission = 0.9f };
        var lidMat = Make.Mat("lid", Palette.Lid, "pattern_spots");
        var shellMat = Make.Mat("lid_shell", Palette.LidSpots);

        for (var n = 0; n < GameRules.CellCount; n++)
        {
            var cell = Make.Child(e, root, "Plate_" + n, CellLocal(n));
            cell.layer = Layers.Cells;
            // The box is a full unit wide, so neighbouring cells meet without a gap, although the
            // tiles drawn are only 0.94 wide. Its top lies at y = 0, level with the tile's.
            var box = cell.AddComponent<BoxCollider>();
            box.size = new Vector3(1f, 0.2f, 1f);
            box.center = new Vector3(0, -0.1f, 0);
            var isExit = n < GameRules.Columns;
            // Row plus column decides the chequer: cell 6 (row 1, column 0) gives 1 and is dark,
            // cell 7 gives 2 and is light. Row 0 is the exit row and has its own look.
            var tileMat = isExit ? exitMat : ((n / GameRules.Columns + n % GameRules.Columns) % 2 == 0 ? light : dark);
            Make.Mesh(e, cell, "tile", MeshKind.RoundedTile, tileMat, new Vector3(0, -0.1f, 0), new Vector3(0.94f, 0.2f, 0.94f));
            var plate = cell.AddComponent<Plate>();

            var v1 = Make.Child(e, cell, "obstacle1");
            Make.Mesh(e, v1, "rock", MeshKind.Sphere, rock, new Vector3(-0.08f, 0.22f, 0.02f), new Vector3(0.7f, 0.48f, 0.64f));
            Make.Mesh(e, v1, "pebble", MeshKind.Sphere, rockDark, new Vector3(0.24f, 0.12f, -0.2f), new Vector3(0.32f, 0.24f, 0.3f));
            v1.SetActive(false);
            var v2 = Make.Child(e, cell, "obstacle2");
            Make.Mesh(e, v2, "crate", MeshKind.RoundedTile, crate, new Vector3(0, 0.3f, 0), new Vector3(0.72f, 0.6f, 0.72f));
            v2.SetActive(false);
            plate.obstacleList.Add(v1);
            plate.obstacleList.Add(v2);

            var outline = Make.Child(e, cell, "outline", new Vector3(0, 0.02f, 0));
            Make.Mesh(e, outline, "edge", MeshKind.Ring, outlineEdgeMat, Vector3.Zero, new Vector3(1f, 0.05f, 1f));
            // Slightly smaller and 0.01 higher than the edge ring, so the dark-light pair reads as
            // two bands.
            Make.Mesh(e, outline, "light", MeshKind.Ring, outlineMat, new Vector3(0, 0.01f, 0), new Vector3(0.84f, 0.05f, 0.84f));
            outline.SetActive(false);
            plate.outline = outline;
            plate.kapak = BuildLid(e, cell, root, lidMat, shellMat);
            // Added in cell order, so a plate's index in plateList is its cell number, and in
            // exitList its column.
            pt.plateList.Add(plate);
            if (isExit)
            {
                pt.exitList.Add(plate);
            }
        }
        // A wooden frame around the cells.
        var frame = Make.Mat("frame", Palette.BoardFrame, "pattern_planks");
        // A quarter unit wider than the 6 x 9 cells on each side. The size is written out, so it
        // does not follow a change to the rows or columns in GameRules.
        var frameNode = Make.Mesh(e, root, "frame", MeshKind.RoundedTile, frame, new Vector3(0, -0.32f, 0), new Vector3(6.5f, 0.3f, 9.5f));
        var fit = root.AddComponent<BoardFrame>();
        fit.board = pt;
        fit.frame = frameNode;
        return pt;
    }

    private static Node BuildLid(Engine e, Node cell, Node boardRoot, Material lidMat, Material shellMat)
    {
        var lid = Make.Child(e, cell, "kapak");
        var main = Make.Mesh(e, lid, "main", MeshKind.Sphere, lidMat, new Vector3(0, 0.34f, 0), new Vector3(0.86f, 0.7f, 0.86f));
        var pieces = Make.Child(e, lid, "parcaParent");
        var kx = lid.AddComponent<KapakExplo>();
        kx.main = main;
        kx.parcaParent = pieces;
        for (var i = 0; i < 6; i++)
        {
            // Six pieces 60 degrees apart, their heights cycling through 0.3, 0.38 and 0.46. Piece
            // 1, for example, sits at x = 0.11, y = 0.38, z = 0.19.
            var a = i * MathF.PI / 3f;
            var piece = Make.Mesh(e, pieces, "parca" + i, MeshKind.Sphere, i % 2 == 0 ? lidMat : shellMat,
                new Vector3(0.22f * MathF.Cos(a), 0.3f + 0.08f * (i % 3), 0.22f * MathF.Sin(a)), new Vector3(0.34f, 0.12f, 0.28f));
            var rb = piece.AddComponent<Rigidbody>();
            // Heavy enough that the burst scatters the pieces round the cell rather than off the board.
            rb.mass = 2.5f;
            rb.ground = boardRoot;
            rb.restHeight = 0.06f;
            kx.parts.Add(piece);
        }
        pieces.SetActive(false);
        var anim = lid.AddComponent<Animator>();
        // Rocks and squashes only the main mesh; the pieces are left alone. At phase 0.25, w is 1:
        // the lid tilts 4 degrees about x and is 0.73 high and 0.84 wide. Where w is 0 the scale
        // equals the one main was built with, so the two sets of numbers must change together.
        anim.AddState(new AnimationClip("eggIdle", 2.4f, true, (_, phase) =>
        {
            var w = MathF.Sin(phase * MathF.Tau);
            main.localRot = MathUtil.Euler(4f * w, 0, 3f * MathF.Sin(phase * MathF.Tau * 2f));
            main.localScl = new Vector3(0.86f - 0.02f * w, 0.7f + 0.03f * w, 0.86f - 0.02f * w);
        }));
        kx.eggAnim = anim;
        lid.SetActive(false);
        return lid;
    }
}
