namespace SnakeBar.Core;

/// <summary>
/// One cell entry. It has no kind field: the kind follows from the fields, tested in this order:
/// empty cell, obstacle, oven, snake (see <see cref="kind"/>).
/// </summary>
public sealed class LevelSettings
{
    public bool isEmtyPlate;
    public int plateNumber;
    public int foodNumber;
    public int obstacleNumber;
    public List<int> ovenFoodList = new();
    public int ovenPlateNumber;
    /// <summary>Reserved: written as 0, never read.</summary>
    public int orderNumber;
    public bool kapak;

    public EntryKind kind =>
        isEmtyPlate ? EntryKind.Empty
        : obstacleNumber > 0 ? EntryKind.Obstacle
        : ovenFoodList.Count > 0 ? EntryKind.Oven
        : EntryKind.Snake;

    public LevelSettings Clone() => new()
    {
        isEmtyPlate = isEmtyPlate,
        plateNumber = plateNumber,
        foodNumber = foodNumber,
        obstacleNumber = obstacleNumber,
        ovenFoodList = new List<int>(ovenFoodList),
        ovenPlateNumber = ovenPlateNumber,
        orderNumber = orderNumber,
        kapak = kapak,
    };
}
