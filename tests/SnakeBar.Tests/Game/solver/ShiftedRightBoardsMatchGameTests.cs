using System.Globalization;

namespace SnakeBar.Tests.Game.Solver;

/// <summary>
/// The shipped levels with the board moved right (by half a cell and by one cell), as the editor's BOARD mode saves
/// it: a snake's waiting bar follows its cell's place in the world, so the model and the game
/// must send every snake of the solver's wins and of random play to the same bar. (Two classes,
/// one a side, so that the runner plays them side by side.)
/// </summary>
public class ShiftedRightBoardsMatchGameTests
{
    public static TheoryData<float, int, bool> Lines() => ShiftedLines.For(0.5f, 1f);

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheGamePlaysAsTheModelSays(float shift, int level, bool randomLine) =>
        ModelAgainstGame.Compare(ModelAgainstGame.ShippedShifted(level, shift), 0, randomLine,
            string.Create(CultureInfo.InvariantCulture, $"level {level} shifted by {shift}"), level);
}
