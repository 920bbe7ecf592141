using SnakeBar.Scenes.Sim;
using SnakeBar.Tests.Game.Platform.Storage;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The level being played, written as a sim script with its command line, plays out in sim to
/// the very state the game is in: board, bars, ovens, saved keys and clock.
/// </summary>
public class ReplayScriptTests
{
    [Fact]
    public void TheFirstLevelOfARunReplaysInSimToTheSameState()
    {
        using var folder = new TempFolder();
        var h = new AssistHarness(AssistLevels.Shipped.Value, 9, money: 20, dataDir: folder.path, seed: 99).Start();
        var line = AssistLevels.Line(9);
        h.Tap(line[0]).Frames(4).Tap(line[1]).Rest().Hint().Tap(h.assist.hintCell).Frames(9);
        var blocked = Enumerable.Range(0, 54).First(c => h.SnakeOn(c) is { } f && !f.ready);
        h.Tap(blocked).Frames(20).Tap(line[3]).Frames(3);

        var live = SimTrace.EndLine(h.engine);
        var end = Replay(h, folder.path);

        Assert.Equal(live, end);
    }

    [Fact]
    public void ALevelStartedLaterInTheRunReplaysFromTheFrameItStarted()
    {
        using var folder = new TempFolder();
        var h = new AssistHarness(AssistLevels.Shipped.Value, 4, dataDir: folder.path, seed: 5).Start();
        var line = AssistLevels.Line(4);
        h.Tap(line[0]).Settle().Click("resetBtn").Start();
        Assert.True(h.session.record!.clockAtStart.frameCount > 0);
        h.Tap(line[0]).Frames(6).Tap(line[1]).Settle().Tap(line[2]).Frames(12);

        var live = SimTrace.EndLine(h.engine);
        var end = Replay(h, folder.path);

        Assert.Equal(live, end);
    }

    [Fact]
    public void KeyboardPlayIsWrittenAsKeysAndReplaysToTheSameState()
    {
        using var folder = new TempFolder();
        var h = new AssistHarness(AssistLevels.Shipped.Value, 2, dataDir: folder.path, seed: 3).Start();
        h.Run("key F; key F; key Enter; settle; key D; key Space; settle; key Tab; key Tab; key Enter; wait 0.3; key Enter; wait 0.2");
        Assert.True(h.assist.level.taps.Count >= 2);

        var live = SimTrace.EndLine(h.engine);
        var text = File.ReadAllText(h.assist.WriteScript()!);
        Assert.Contains("down Enter", text, StringComparison.Ordinal);
        Assert.Contains("down Tab", text, StringComparison.Ordinal);
        Assert.Equal(live, Replay(h, folder.path));
    }

    [Fact]
    public void F9WritesTheScriptIntoTheDataFolder()
    {
        using var folder = new TempFolder();
        var h = new AssistHarness(AssistLevels.Shipped.Value, 2, dataDir: folder.path).Start().Tap(AssistLevels.Line(2)[0]).Settle();
        h.Run("key F9");
        var file = Assert.Single(Directory.GetFiles(folder.path, "replay-index2-*.txt"));
        Assert.Contains(h.log.lines, l => l == "assist: wrote the replay script " + file);
        Assert.StartsWith("Replay saved: replay-index2-", h.hud.toastText, StringComparison.Ordinal);
        Assert.Contains("tap " + AssistLevels.Line(2)[0], File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADataFolderTheHudSaysSo()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 2).Start();
        Assert.Null(h.assist.WriteScript());
        Assert.Equal("No data folder to write the replay to", h.hud.toastText);
    }

    /// <summary>
    /// Writes the level's script, runs it with the command line in its head, and returns sim's end
    /// line. Sim builds its own game in this thread, so the game's managers are read before.
    /// </summary>
    private static string Replay(AssistHarness h, string folder)
    {
        var path = h.assist.WriteScript();
        Assert.NotNull(path);
        Assert.StartsWith(folder, path, StringComparison.Ordinal);
        var text = File.ReadAllText(path);
        var command = text.Split('\n').Single(l => l.StartsWith("#   snakebar sim ", StringComparison.Ordinal));
        var args = command["#   snakebar sim ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(a => a == "THIS_FILE" ? path : a).ToArray();
        using var simData = new TempFolder();
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(args.Append("--data-dir").Append(simData.path).ToArray(), output));
        return output.ToString().TrimEnd('\n').Split('\n')[^1];
    }
}
