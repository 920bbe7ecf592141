using System.Numerics;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Platform.Ports;
using SnakeBar.Tests.Game.Core.Soak;
using SnakeBar.Tests.Game.Platform.Storage;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Game.Core;

[Trait("Category", "Reliability")]
public class LevelFileFuzzTests
{
    private readonly ITestOutputHelper output;

    public LevelFileFuzzTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public async Task BrokenLevelFilesLoadOrAreRejectedWithTheFileAndThePlace()
    {
        var current = "";
        var work = Task.Run(() => SoakLevelFuzz.Run(600, seed: 1, starting: s => Volatile.Write(ref current, s)));

        // Not a time limit on the reading: a stalled run is reported with the input it stalled on.
        var first = await Task.WhenAny(work, Task.Delay(TimeSpan.FromMinutes(10)));
        Assert.True(first == work, "reading hangs on " + Volatile.Read(ref current));
        var summary = await work;
        output.WriteLine(summary.ToString());
        Assert.True(summary.failure == null, summary.failure);
        Assert.Equal(600, summary.inputs);
        Assert.Equal(17, summary.kinds.Count);
        Assert.True(summary.loaded > 0 && summary.rejected > summary.loaded, summary.ToString());
    }

    [Fact]
    public void AFileOnDiskIsNamedByItsPathInEveryMessage()
    {
        using var temp = new TempFolder();
        var path = temp.File("broken levels.json");
        var good = LevelListWriter.ToJson(SoakLevelMaker.List(5));
        var broken = good.Replace("\"kapak\": false}", "\"kapak\": 0}", StringComparison.Ordinal);
        File.WriteAllText(path, good[..(good.Length / 2)]);

        var cut = LevelListLoader.LoadFile(path);
        File.WriteAllText(path, broken);
        var typed = LevelListLoader.LoadFile(path);

        Assert.False(cut.ok);
        Assert.Contains("cut short", Assert.Single(cut.errors), StringComparison.Ordinal);
        Assert.False(typed.ok);
        // Every wrong value is reported, not only the first.
        Assert.True(typed.errors.Count > 20, typed.errors.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.All(cut.errors.Concat(typed.errors), e => Assert.StartsWith(path + ": line ", e, StringComparison.Ordinal));
    }

    [Fact]
    public void HundredsOfRandomValidLevelsAreSavedAndLoadedBackEqual()
    {
        using var temp = new TempFolder();
        var levels = 0;
        for (ulong seed = 1; seed <= 15; seed++)
        {
            var list = SoakLevelMaker.List(seed * 31);
            Scramble(list, new SeededRandom(seed));
            Assert.Empty(LevelValidator.Check(list));
            var path = temp.File($"levels-{seed}.json");

            LevelListWriter.Save(path, list);
            var back = LevelListLoader.LoadFile(path);

            Assert.True(back.ok, string.Join("\n", back.errors));
            Assert.Null(SoakLevelCompare.FirstDifference(list, back.data!));
            Assert.Equal(File.ReadAllText(path), LevelListWriter.ToJson(back.data!));
            levels += list.levels.Count;
        }
        output.WriteLine($"{levels} levels saved and read back");
        Assert.True(levels >= 300);
    }

    /// <summary>Odd positions and the fields a kind ignores, which must survive the trip as well.</summary>
    private static void Scramble(LevelData list, IRandom rng)
    {
        float Odd()
        {
            while (true)
            {
                var f = BitConverter.Int32BitsToSingle(rng.Range(int.MinValue, int.MaxValue));
                if (float.IsFinite(f))
                {
                    return rng.Range(0, 4) == 0 ? f : MathF.Round(rng.Range(-20f, 20f), rng.Range(0, 4));
                }
            }
        }
        foreach (var level in list.levels)
        {
            level.controlPos = new Vector3(Odd(), Odd(), Odd());
            level.camPos = new Vector3(Odd(), rng.Range(0, 2) == 0 ? -0f : Odd(), Odd());
            foreach (var e in level.levelSettings)
            {
                e.orderNumber = rng.Range(0, 3) == 0 ? rng.Range(int.MinValue, int.MaxValue) : 0;
                if (e.kind == EntryKind.Snake && rng.Range(0, 3) == 0)
                {
                    e.ovenPlateNumber = rng.Range(-100, 100);
                }
                if (e.kind == EntryKind.Empty && rng.Range(0, 3) == 0)
                {
                    e.foodNumber = rng.Range(-9, 99);
                    e.kapak = true;
                }
            }
        }
    }

    [Fact]
    public void EveryShippedOrGeneratedBaseFileLoadsAsItIs()
    {
        var shipped = SoakLevelFuzz.ShippedBytes();
        var generated = Encoding.UTF8.GetBytes(LevelListWriter.ToJson(SoakLevelMaker.List(1)));
        var summary = new SoakFuzzSummary();

        Assert.Null(SoakLevelFuzz.Check(new SoakMutant("as generated", generated, false), summary, 1));
        if (shipped != null)
        {
            Assert.Null(SoakLevelFuzz.Check(new SoakMutant("as shipped", shipped, false), summary, 2));
        }
        Assert.Equal(summary.inputs, summary.rejected);
    }
}
