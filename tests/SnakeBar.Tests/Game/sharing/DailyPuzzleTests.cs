using SnakeBar.Core;
using SnakeBar.Sharing;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;

namespace SnakeBar.Tests.Game.Sharing;

/// <summary>
/// The puzzle of the day over a whole year: every day's level keeps the level rules, is won by the
/// line the solver found (in the rules model, and for a week in the real scene), fits in a short
/// code, differs from every other day's, comes out the same on a second run, and is harder at the
/// week's end than at its start.
/// </summary>
public class DailyPuzzleTests
{
    private static readonly DateOnly First = new(2027, 1, 1);

    private static readonly Lazy<List<DailyLevel>> Year = new(() =>
    {
        var puzzle = new DailyPuzzle();
        return Enumerable.Range(0, 365).Select(d => puzzle.For(First.AddDays(d))).ToList();
    });

    private static string Json(Levels level) => LevelListWriter.ToJson(new LevelData { levels = { level } });

    [Fact]
    public void EveryDayOfAYearIsAValidWinnableLevelOfItsOwnInAShortCode()
    {
        var year = Year.Value;

        Assert.Equal(365, year.Select(d => d.code).Distinct().Count());
        Assert.Equal(365, year.Select(d => Json(d.level)).Distinct().Count());
        foreach (var day in year)
        {
            Assert.Empty(LevelValidator.CheckLevel(0, day.level, false));
            Assert.True(day.report.Winnable, $"{day.date}: {day.report.VerdictText}");
            Assert.True(day.code.Length <= 100, day.code);
            Assert.Equal(Json(day.level), Json(LevelCode.Decode(day.code, out _)!));
            var model = LevelModel.FromLevel(day.level);
            var state = model.Initial;
            foreach (int cell in day.report.Solution!)
            {
                Assert.True(model.IsTappable(state, cell), $"{day.date}: cell {cell} cannot be tapped");
                state = model.Tap(state, cell);
            }
            Assert.Equal(PlayOutcome.Won, state.Outcome);
        }
    }

    [Fact]
    public void TheSameDateGivesTheSameCodeOnASecondRunAndInAnyOrder()
    {
        var again = new DailyPuzzle();
        // Backwards and skipping: a day's level depends on its date alone, not on the days made before it.
        for (int d = 364; d >= 0; d -= 11)
        {
            Assert.Equal(Year.Value[d].code, again.For(First.AddDays(d)).code);
        }
    }

    [Fact]
    public void TheWeeksEndIsHarderThanItsStart()
    {
        double Mean(params DayOfWeek[] days) => Year.Value.Where(d => days.Contains(d.date.DayOfWeek)).Average(d => d.rating);

        double start = Mean(DayOfWeek.Monday, DayOfWeek.Tuesday);
        double end = Mean(DayOfWeek.Saturday, DayOfWeek.Sunday);
        Assert.True(end > start + 0.15, $"Monday and Tuesday rate {start:0.00}, Saturday and Sunday {end:0.00}");
        // And the solution grows with it: the week's end asks for more taps.
        Assert.True(Year.Value.Where(d => d.date.DayOfWeek == DayOfWeek.Sunday).Average(d => d.report.Solution!.Count)
            > Year.Value.Where(d => d.date.DayOfWeek == DayOfWeek.Monday).Average(d => d.report.Solution!.Count));
    }

    [Theory]
    [InlineData("2027-03-08")] // Monday
    [InlineData("2027-03-10")]
    [InlineData("2027-03-12")]
    [InlineData("2027-03-14")] // Sunday
    public void ADaysSolutionWinsItInTheRealScene(string date)
    {
        var day = new DailyPuzzle().For(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture));
        var h = new GameHarness(LevelListLoader.LoadShipped().data!, 4, options: o => o.daily = day).Start();

        foreach (int cell in day.report.Solution!)
        {
            h.Tap(cell).Settle();
        }
        h.Run("wait 2");

        Assert.Equal("won", h.manager.result);
    }

    [Fact]
    public void ACustomRatingChoosesTheDaysLevel()
    {
        // The rating behind the interface decides: one that calls every level as hard as Sunday's aim takes the first winnable deal.
        var flat = new DailyPuzzle(new FixedRating(DailyPuzzle.Target(new DateOnly(2027, 3, 14))));
        var mine = flat.For(new DateOnly(2027, 3, 14));

        Assert.Equal(DailyPuzzle.Target(mine.date), mine.rating);
        Assert.True(mine.report.Winnable);
    }

    private sealed class FixedRating(double value) : IDailyRating
    {
        public double Rate(Levels level, SolveReport report) => value;
    }
}
