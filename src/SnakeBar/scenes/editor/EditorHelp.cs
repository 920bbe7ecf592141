/*
 * Holds the wording of the editor's help as constant strings, one per topic, with no behaviour of
 * its own. EditorMenuBuilder.BuildInfoPanel puts each into a label 492 units wide and 79 high at
 * font size 12.5, so a longer text still has to fit that box. The keys and button captions quoted
 * here are plain text, tied to nothing, so a caption changed in EditorMenuBuilder must be changed
 * here by hand.
 */
namespace SnakeBar.Scenes.Editor;

/// <summary>The four pages of the editor's help panel.</summary>
public static class EditorHelp
{
    public const string Camera =
        "CAMERA: hold the arrow keys to move the camera; press CAMERA again to store where it stands. " +
        "BOARD: each press of the left or right arrow shifts the board half a cell; press BOARD again to store it. " +
        "RESET VIEW puts both back and stores that. Ctrl+Z undoes any edit, Ctrl+Y (or Ctrl+Shift+Z) redoes it. " +
        "Hold N to number the cells, left Shift to hide this menu.";

    public const string Close =
        "HIDE CELLS: click a free cell, or drag over a rectangle, to leave it out; right click or right drag shows cells again. " +
        "OBSTACLES: click a free cell to block it, right click to clear it. RESET CELLS shows every cell and clears all obstacles. " +
        "FREE CELLS puts every shown free cell in the level (a cell has one entry, however often you press it).";

    /// <summary>
    /// Joined into one paragraph, so each piece but the last ends in a space.
    /// </summary>
    public const string Oven =
        "Press OVEN CELL and click a free cell, then TARGET and click the cell it feeds (give the target a snake). " +
        "Ctrl+F or Ctrl+right click queues the selected kind, Ctrl+D takes the last one off. Leaving the mode keeps an oven " +
        "with a queue and drops an empty one. Click a standing oven to edit its queue again; TARGET then moves its target.";

    public const string Food =
        "SNAKES: choose a kind with < and >, click free cells; right click takes a snake off, Ctrl+D the last one. " +
        "PLAY ORDER: Ctrl+F or Ctrl+right click appends the kind, Ctrl+D removes the last. " +
        "LIDS: click a snake to cover it, right click to uncover. SAVE or Ctrl+S saves; PLAY tries the level, Esc comes back.";
}
