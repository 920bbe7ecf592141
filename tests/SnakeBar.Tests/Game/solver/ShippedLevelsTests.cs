using System.Numerics;
using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Solver;

public class ShippedLevelsTests
{
    private static readonly Lazy<LevelData> Shipped = new(() =>
    {
        LevelLoadResult loaded = LevelListLoader.LoadShipped();
        Assert.True(loaded.ok, string.Join("\n", loaded.errors));
        return loaded.data!;
    });

    private static readonly Lazy<LevelListReport> Report = new(() => LevelAudit.Validate(Shipped.Value));

    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < Shipped.Value.levels.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Fact]
    public void TheShippedListPassesTheCheck()
    {
        var output = new StringWriter();

        int exit = LevelsCheck.Run(null, output);

        Assert.True(exit == LevelsCheck.ExitOk, output.ToString());
        Assert.True(Report.Value.Ok);
        Assert.EndsWith($"all {Shipped.Value.levels.Count} levels valid and winnable", output.ToString().TrimEnd());
    }

    [Fact]
    public void TheListHoldsAtLeastThirtyLevels()
    {
        Assert.True(Shipped.Value.levels.Count >= 30);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EveryShortestSolutionReplaysToAWin(int index)
    {
        LevelReport report = Report.Value.Levels[index];
        var model = LevelModel.FromLevel(Shipped.Value.levels[index]);

        Assert.True(report.Winnable, report.WhyNot);
        LevelState s = model.Initial;
        foreach (int cell in report.Solve!.Solution!)
        {
            Assert.Equal(PlayOutcome.Playing, s.Outcome);
            s = model.Tap(s, cell);
        }
        Assert.Equal(PlayOutcome.Won, s.Outcome);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void AfterTheFirstFiveLevelsCarelessTappingCanLose(int index)
    {
        SolveReport solve = Report.Value.Levels[index].Solve!;

        Assert.Equal(index >= 5, solve.FirstMistakeTap is not null);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EveryLevelStandsWhereTheSceneExpectsIt(int index)
    {
        Levels level = Shipped.Value.levels[index];

        Assert.Equal(Vector3.Zero, level.controlPos);
        Assert.Equal(SnakeBar.Scenes.Game.GameScene.DefaultCamPos, level.camPos);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void EveryPlayOrderEntryHasItsThreeSnakes(int index)
    {
        var model = LevelModel.FromLevel(Shipped.Value.levels[index]);

        foreach (IGrouping<int, int> kind in model.PlayOrder.GroupBy(k => k))
        {
            Assert.True(model.Supply(kind.Key) >= 3 * kind.Count(), $"kind {kind.Key}");
        }
    }

    [Fact]
    public void TheTutorialLevelIsSmallAndPlain()
    {
        Levels tutorial = Shipped.Value.levels[0];
        var snakes = tutorial.levelSettings.Where(e => e.kind == EntryKind.Snake).ToList();

        Assert.InRange(snakes.Count, 3, 4);
        Assert.DoesNotContain(tutorial.levelSettings, e => e.kind == EntryKind.Oven);
        Assert.DoesNotContain(snakes, e => e.kapak);
        Assert.Single(tutorial.customerFoodList);
        Assert.Empty(TutorialCheck.Check(0, tutorial));
    }

    [Fact]
    public void TheListTeachesEveryMechanicAndUsesTheWholeBoard()
    {
        var levels = Shipped.Value.levels;
        int FirstWith(Func<LevelSettings, bool> test) => levels.FindIndex(l => l.levelSettings.Any(test));

        Assert.InRange(FirstWith(e => e.kind == EntryKind.Obstacle), 1, 10);
        Assert.InRange(FirstWith(e => e.kind == EntryKind.Snake && e.kapak), 1, 10);
        Assert.InRange(FirstWith(e => e.kind == EntryKind.Oven), 1, 10);
        Assert.Contains(levels, l => l.customerFoodList.Count >= 5);
        // Boards from four rows up, the tallest of eight or nine: dense middling boards rather
        // than tall empty ones (no row of a later board holds only free or hidden cells, which
        // the thinking-player tests check).
        int Rows(Levels l) => l.levelSettings.Max(e => e.plateNumber) / GameRules.Columns + 1;
        Assert.Equal(4, levels.Min(Rows));
        Assert.InRange(levels.Max(Rows), GameRules.Rows - 1, GameRules.Rows);
        var kinds = levels.SelectMany(l => l.levelSettings).Where(e => e.kind == EntryKind.Snake).Select(e => e.foodNumber).Distinct();
        Assert.Equal(GameRules.FoodKinds, kinds.Count());
    }

    [Fact]
    public void TheLevelTableInTheDocsIsCurrent()
    {
        string path = Path.Combine(RepositoryRoot(), "docs", "levels.md");

        string committed = File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal);
        string plot = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", LevelsDoc.PlotFile)).Replace("\r\n", "\n", StringComparison.Ordinal);

        Assert.True(committed == LevelsDoc.Markdown(Shipped.Value, LevelsDoc.DefaultSeed),
            "docs/levels.md is out of date: run `dotnet run --project tools/leveldesign -- write`");
        Assert.True(plot == LevelsDoc.Plot(Shipped.Value),
            "docs/" + LevelsDoc.PlotFile + " is out of date: run `dotnet run --project tools/leveldesign -- write`");
    }

    /// <summary>
    /// The folder holding SnakeBar.sln, above the test's base directory; builds that put their
    /// output elsewhere (an artifacts folder) are found from this source file's own path.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) ?? "" })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "SnakeBar.sln")))
                {
                    return dir.FullName;
                }
            }
        }
        throw new DirectoryNotFoundException("no SnakeBar.sln above " + AppContext.BaseDirectory + " or " + sourceFile);
    }
}
