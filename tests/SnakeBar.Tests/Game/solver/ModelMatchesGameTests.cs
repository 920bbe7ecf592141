namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// The rules model and the real game scene must not drift apart: every shipped level is played
/// in both, tap by tap (the solver's shortest win, and one seeded line of random taps), and after
/// each tap has settled the board, the bars, which snakes can be tapped and the outcome must be
/// the same.
/// </summary>
public class ModelMatchesGameTests
{
    public static TheoryData<int, bool> Lines()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < ModelAgainstGame.Shipped.Value.levels.Count; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheGamePlaysAsTheModelSays(int level, bool randomLine) =>
        ModelAgainstGame.Compare(ModelAgainstGame.Shipped.Value, level, randomLine, $"level {level}", level);
}
