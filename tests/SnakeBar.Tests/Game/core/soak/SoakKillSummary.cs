using System.Globalization;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>The figures of a kill test.</summary>
public sealed class SoakKillSummary
{
    public int kills;
    public int prefsKills;
    public int analyticsKills;
    /// <summary>Kills that found the last acknowledged value on disk, or the one after it.</summary>
    public int atLastAck;
    public int oneAhead;
    /// <summary>Kills that left a temporary file behind (removed by the next start).</summary>
    public int temporariesLeft;
    public int tornTails;
    public long acknowledged;
    public string? failure;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{kills} kills ({prefsKills} while saving progress, {analyticsKills} while appending analytics), {acknowledged} writes acknowledged; " +
        $"progress on disk: the last acknowledged value {atLastAck} times, the one after it {oneAhead} times; " +
        $"{temporariesLeft} kills left a temporary file for the next start to remove; {tornTails} torn analytics tails made and read past");
}
