using SnakeBar.Board;

namespace SnakeBar.Editor;

/// <summary>The oven under construction in the editor: its two cells, its queue of kinds and its scene object.</summary>
public sealed class OvenControl
{
    /// <summary>The kinds queued so far, in order of queuing.</summary>
    public List<int> ovenFoodList = new();

    /// <summary>The cell the oven stands on.</summary>
    public Plate? owenPlate;

    /// <summary>The cell the oven releases its snakes onto.</summary>
    public Plate? targetPlate;

    /// <summary>The oven's scene object, present once both cells are picked.</summary>
    public Oven? oven;
}
