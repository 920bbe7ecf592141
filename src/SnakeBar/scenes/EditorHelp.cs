namespace SnakeBar.Scenes;

/// <summary>The four pages of the editor's help panel.</summary>
public static class EditorHelp
{
    public const string Camera =
        "CAMERA: hold the arrow keys to move the camera; press CAMERA again to store where it stands. " +
        "BOARD: each press of the left or right arrow shifts the board half a cell; press BOARD again to store it. " +
        "RESET VIEW puts both back where they started and stores that.";

    public const string Close =
        "HIDE CELLS: click a free cell to leave it out of the level. OBSTACLES: click a free cell to block it. " +
        "RESET CELLS shows every hidden cell again and takes all obstacles away. " +
        "FREE CELLS writes an entry for every shown free cell: press it once, when the board is done.";

    public const string Oven =
        "Press OVEN CELL and click a free cell, then TARGET and click the cell it feeds (give the target a snake). " +
        "Ctrl+F or Ctrl+right click queues the selected kind, Ctrl+D takes the last one off. " +
        "Leaving the mode keeps an oven with a queue and drops an empty one. RESET OVENS removes every oven.";

    public const string Food =
        "SNAKES: choose a kind with < and >, click free cells; Ctrl+D takes the last snake back. " +
        "PLAY ORDER: Ctrl+F or Ctrl+right click appends the kind, Ctrl+D removes the last. " +
        "LIDS: click a snake to cover it, right click to uncover. SAVE or Ctrl+S saves; PLAY tries the level, Esc comes back.";
}
