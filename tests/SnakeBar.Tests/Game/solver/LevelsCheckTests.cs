using SnakeBar.Core;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Solver;

public class LevelsCheckTests
{
    private static LevelData ListOf(params Levels[] levels)
    {
        var data = new LevelData();
        for (int i = 0; i < GameRules.MinimumLevels; i++)
        {
            data.levels.Add(i < levels.Length ? levels[i] : LevelSketch.Parse("000...", new[] { 0 }));
        }
        return data;
    }

    /// <summary>The third red is walled in: lost however the taps are timed.</summary>
    private static Levels CountedOut() => LevelSketch.Parse("00#---/-#0---", new[] { 0 });

    /// <summary>Five snakes stand over the three reds in one column, the blues wanted only after them: every line one tap at a time overflows.</summary>
    private static Levels OneTapAtATimeLost() => LevelSketch.Parse("-1----/-2----/-3----/-1----/-1----/-0----/-0----/-0----", new[] { 0, 1 });

    /// <summary>Nine ovens, one more than the solver packs into a position.</summary>
    private static Levels NineOvens() => LevelSketch.Parse("0O0O0O/0O0O0O/0O0O0O", new[] { 0 },
        Enumerable.Repeat("L:0", 9).ToArray());

    [Fact]
    public void ABrokenAndAnUnwinnableLevelAreNamedAndFailTheCheck()
    {
        Levels broken = LevelSketch.Parse("000.O.", new[] { 0 }, "R:1");
        using var folder = new TempFolder();
        string file = folder.File("levels.json");
        File.WriteAllText(file, LevelListWriter.ToJson(ListOf(LevelSketch.Parse("000...", new[] { 0 }), broken, CountedOut(), OneTapAtATimeLost())));
        var output = new StringWriter();

        int exit = LevelsCheck.Run(file, output);

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(LevelsCheck.ExitProblems, exit);
        Assert.StartsWith("level index 0: valid; winnable in 3 taps: 0 1 2; ", lines[0]);
        Assert.StartsWith("level index 1: INVALID (entry 4, field \"ovenPlateNumber\": target cell 5 holds no snake", lines[1]);
        Assert.StartsWith("level index 2: valid; NOT WINNABLE: ", lines[2]);
        Assert.StartsWith("level index 3: valid; UNDECIDED: not winnable one tap at a time (every line of play fills the waiting bars", lines[3]);
        Assert.EndsWith("21 levels, 1 invalid, 1 not winnable, 1 not winnable one tap at a time", lines[^1].TrimEnd());
    }

    /// <summary>
    /// Exit 3 when a level is left open and none is worse: undecided on a tiny budget, lost only
    /// one tap at a time, or beyond what the solver models; a level proven lost makes it 1.
    /// </summary>
    [Fact]
    public void OpenLevelsAreCountedApartAndExitThree()
    {
        Levels undecided = LevelSketch.Parse("3--1-1/1--0-2/2--3-0/0--3--/2-----", new[] { 0, 3, 1, 2 });
        var tiny = new SolverBudget(0, 0);
        var alone = new StringWriter();
        var open = new StringWriter();
        var withLost = new StringWriter();

        int aloneExit = LevelsCheck.Run(ListOf(LevelSketch.Parse("000...", new[] { 0 }), undecided), "mine.json", alone, tiny);
        int openExit = LevelsCheck.Run(ListOf(LevelSketch.Parse("000...", new[] { 0 }), NineOvens(), OneTapAtATimeLost()), "mine.json", open);
        int withLostExit = LevelsCheck.Run(ListOf(LevelSketch.Parse("000...", new[] { 0 }), NineOvens(), OneTapAtATimeLost(), CountedOut()), "mine.json", withLost);

        string[] lines = alone.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(LevelsCheck.ExitOpen == aloneExit, alone.ToString());
        Assert.Equal("level index 1: valid; UNDECIDED: no win and no proof that none exists after 12 positions in 0 MB", lines[1].TrimEnd());
        Assert.Equal("mine.json: all 21 levels valid, 20 winnable, 1 undecided", lines[^1].TrimEnd());

        string[] openLines = open.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(LevelsCheck.ExitOpen == openExit, open.ToString());
        Assert.Equal("level index 1: valid; cannot be checked: the level has 9 ovens; the solver handles up to 8", openLines[1].TrimEnd());
        Assert.DoesNotContain("NOT WINNABLE", open.ToString());
        Assert.Equal("mine.json: all 21 levels valid, 19 winnable, 1 not winnable one tap at a time, 1 cannot be checked", openLines[^1].TrimEnd());

        Assert.Equal(LevelsCheck.ExitProblems, withLostExit);
        Assert.EndsWith("21 levels, 0 invalid, 1 not winnable, 1 not winnable one tap at a time, 1 cannot be checked", withLost.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd());
    }

    /// <summary>Beyond what the solver packs into a position: twelve ovens, or one oven queueing 300 snakes.</summary>
    [Theory]
    [InlineData("0O0O0O/0O0O0O/0O0O0O/0O0O0O", 12, 1, "cannot be checked: the level has 12 ovens; the solver handles up to 8")]
    [InlineData("0O0...", 1, 300, "cannot be checked: entry 1: the oven queues 300 snakes; the solver handles up to 255")]
    public void ALevelBeyondTheModelIsNeverCalledNotWinnable(string map, int ovens, int queue, string expected)
    {
        string note = "L:" + string.Join(",", Enumerable.Repeat(0, queue));
        Levels level = LevelSketch.Parse(map, new[] { 0 }, Enumerable.Repeat(note, ovens).ToArray());

        LevelReport report = LevelAudit.ValidateLevel(1, level);

        Assert.True(report.CannotBeChecked);
        Assert.False(report.NotWinnable);
        Assert.EndsWith(expected, LevelsCheck.Line(report));
        Assert.DoesNotContain("NOT WINNABLE", LevelsCheck.Line(report));
    }

    [Fact]
    public void AListThatPassesReturnsZero()
    {
        var output = new StringWriter();

        int exit = LevelsCheck.Run(ListOf(), "mine.json", output);

        Assert.Equal(LevelsCheck.ExitOk, exit);
        Assert.Equal("mine.json: all 21 levels valid and winnable", output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd());
    }

    [Fact]
    public void AShortListIsAProblemOfTheListItself()
    {
        var data = new LevelData { levels = { LevelSketch.Parse("000...", new[] { 0 }) } };
        var output = new StringWriter();

        int exit = LevelsCheck.Run(data, "short.json", output);

        Assert.Equal(LevelsCheck.ExitProblems, exit);
        Assert.StartsWith("short.json: field \"levels\": the list holds 1 level; at least 21", output.ToString());
    }

    [Fact]
    public void AFileThatCannotBeReadChecksNothing()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();

        int exit = LevelsCheck.Run(folder.File("missing.json"), output);

        Assert.Equal(LevelsCheck.ExitUnreadable, exit);
        Assert.Contains("no such file", output.ToString());
    }

    [Fact]
    public void AProblemLineNamesEntryAndField()
    {
        var p = new LevelProblem(3, 7, "foodNumber", "9 is not a food kind (0 to 7)");

        Assert.Equal("entry 7, field \"foodNumber\": 9 is not a food kind (0 to 7)", LevelsCheck.Describe(p));
        Assert.Equal("field \"customerFoodList\": empty", LevelsCheck.Describe(new LevelProblem(3, -1, "customerFoodList", "empty")));
    }
}
