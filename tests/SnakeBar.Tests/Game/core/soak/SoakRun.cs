using System.Globalization;
using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// Random play over many levels: every level of the shipped list, then lists of random levels,
/// each level with its own seed. Stops at the first level that breaks a rule and says how to
/// replay it in sim.
/// </summary>
public static class SoakRun
{
    public const string ShippedSource = "shipped";

    /// <param name="shippedRounds">Times each shipped level is played (each with another seed).</param>
    /// <param name="generatedLevels">Random levels played after the shipped ones.</param>
    /// <param name="seed">Seeds everything: the random lists and each level's game and input.</param>
    /// <param name="progress">Gets a line now and then on long runs.</param>
    public static SoakSummary Run(int shippedRounds, int generatedLevels, ulong seed, float timeLimit = SoakPlay.TimeLimit, Action<string>? progress = null)
    {
        var summary = new SoakSummary();
        var shipped = LevelListLoader.LoadShipped();
        if (!shipped.ok)
        {
            summary.failure = "the shipped level list does not load: " + string.Join("; ", shipped.errors);
            return summary;
        }
        var caseSeed = seed * 7919UL;
        for (var round = 0; round < shippedRounds; round++)
        {
            for (var level = 0; level < shipped.data!.levels.Count; level++)
            {
                var o = SoakPlay.Play(shipped.data, level, ++caseSeed, ShippedSource, timeLimit);
                if (!Record(summary, o, shipped.data, null, progress))
                {
                    return summary;
                }
            }
        }
        var listSeed = seed;
        LevelData? list = null;
        for (var i = 0; i < generatedLevels; i++)
        {
            var index = i % GameRules.MinimumLevels;
            if (index == 0)
            {
                listSeed++;
                list = SoakLevelMaker.List(listSeed);
            }
            var o = SoakPlay.Play(list!, index, ++caseSeed, ListSource(listSeed), timeLimit);
            if (!Record(summary, o, list!, listSeed, progress))
            {
                return summary;
            }
        }
        return summary;
    }

    public static string ListSource(ulong listSeed) => string.Create(CultureInfo.InvariantCulture, $"SoakLevelMaker.List({listSeed})");

    private static bool Record(SoakSummary summary, SoakOutcome o, LevelData list, ulong? listSeed, Action<string>? progress)
    {
        summary.Add(o);
        if (progress != null && summary.levels % 100 == 0)
        {
            progress(summary.ToString());
        }
        if (o.failure == null)
        {
            return true;
        }
        summary.failure = Describe(o, list, listSeed);
        return false;
    }

    /// <summary>The failure with the level, the seed and a sim command line that replays it.</summary>
    public static string Describe(SoakOutcome o, LevelData list, ulong? listSeed)
    {
        string? file = null;
        if (listSeed != null)
        {
            var folder = Path.Combine(Path.GetTempPath(), "snakebar-soak");
            Directory.CreateDirectory(folder);
            file = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"levels-{listSeed}.json"));
            LevelListWriter.Save(file, list);
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"level {o.level} of the {o.source} list, seed {o.seed}: {o.failure}\n" +
            $"replay: {SoakPlay.ReplayCommand(o, file)}\n" +
            $"level: {LevelListWriter.ToJson(new LevelData { levels = { list.levels[o.level] } }).Replace("\n", " ", StringComparison.Ordinal)}");
    }
}
