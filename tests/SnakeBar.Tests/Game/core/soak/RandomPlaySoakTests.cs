using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Platform.Storage;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Game.Core.Soak;

[Trait("Category", "Reliability")]
public class RandomPlaySoakTests
{
    private readonly ITestOutputHelper output;

    public RandomPlaySoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void RandomPlayOverShippedLevelsKeepsEveryRule()
    {
        var summary = SoakRun.Run(shippedRounds: 2, generatedLevels: 0, seed: 1);
        output.WriteLine(summary.ToString());
        Assert.True(summary.failure == null, summary.failure);
        Assert.True(summary.levels >= 1);
    }

    [Fact]
    public void RandomPlayOverGeneratedLevelsKeepsEveryRule()
    {
        var summary = SoakRun.Run(shippedRounds: 0, generatedLevels: 63, seed: 2);
        output.WriteLine(summary.ToString());
        Assert.True(summary.failure == null, summary.failure);
        Assert.Equal(63, summary.generatedLevels);
    }

    [Theory]
    [InlineData(3, 11UL)]
    [InlineData(12, 12UL)]
    [InlineData(27, 13UL)]
    public void TheReplayScriptReproducesTheRunInSim(int level, ulong seed)
    {
        var list = LevelListLoader.LoadShipped().data!;
        level = Math.Min(level, list.levels.Count - 1);
        var run = SoakPlay.Play(list, level, seed, SoakRun.ShippedSource);
        Assert.True(run.failure == null, run.failure);

        var sim = new StringWriter();
        var code = SimCommand.Run(new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--pref", "Tut=1", "--script", run.script }, sim);

        Assert.Equal(0, code);
        var lines = sim.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(run.endLine, lines[^1].TrimEnd('\r'));
        Assert.Contains(lines, l => l.Contains("\"ev\":\"tap\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ReplayScriptsOfGeneratedLevelsPlayFromTheSavedFile()
    {
        var list = SoakLevelMaker.List(77);
        var run = SoakPlay.Play(list, 5, 99, SoakRun.ListSource(77));
        Assert.True(run.failure == null, run.failure);
        using var temp = new TempFolder();
        var file = temp.File("levels.json");
        LevelListWriter.Save(file, list);

        var sim = new StringWriter();
        var code = SimCommand.Run(new[] { "--levels", file, "--level", "5", "--seed", "99", "--pref", "Tut=1", "--script", run.script }, sim);

        Assert.Equal(0, code);
        Assert.Equal(run.endLine, sim.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r'));
    }
}
