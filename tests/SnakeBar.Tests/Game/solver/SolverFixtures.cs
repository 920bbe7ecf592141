using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>Small levels drawn as maps (see <see cref="LevelSketch"/>) and helpers to play them.</summary>
internal static class SolverFixtures
{
    public static LevelModel Model(string map, int[] order, params string[] ovens) =>
        LevelModel.FromLevel(LevelSketch.Parse(map, order, ovens));

    public static int[] Order(string order) =>
        order.Length == 0 ? Array.Empty<int>() : order.Split(',').Select(int.Parse).ToArray();

    public static string[] Ovens(string ovens) =>
        ovens.Length == 0 ? Array.Empty<string>() : ovens.Split(' ');

    /// <summary>Taps the cells in turn; each must be tappable.</summary>
    public static LevelState Play(LevelModel model, params int[] cells) => Play(model, model.Initial, cells);

    public static LevelState Play(LevelModel model, LevelState state, params int[] cells)
    {
        foreach (int c in cells)
        {
            state = model.Tap(state, c);
        }
        return state;
    }

    /// <summary>The four waiting slots as text: left slot 0, left slot 1 | right slot 0, right slot 1.</summary>
    public static string Waiting(LevelState s)
    {
        string Slot(int i) => s.WaitingKind(i) < 0 ? "-" : s.WaitingKind(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{Slot(0)}{Slot(1)}|{Slot(2)}{Slot(3)}";
    }
}
