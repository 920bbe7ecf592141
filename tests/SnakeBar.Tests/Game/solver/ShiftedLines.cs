namespace SnakeBar.Tests.Game.Solver;

/// <summary>The cases of the shifted-board comparisons: every shipped level, both lines, at each shift.</summary>
internal static class ShiftedLines
{
    public static TheoryData<float, int, bool> For(params float[] shifts)
    {
        var data = new TheoryData<float, int, bool>();
        foreach (float shift in shifts)
        {
            for (int i = 0; i < ModelAgainstGame.Shipped.Value.levels.Count; i++)
            {
                data.Add(shift, i, false);
                data.Add(shift, i, true);
            }
        }
        return data;
    }
}
