using SnakeBar.Tests.Game.Core.Soak;
using Xunit.Abstractions;

namespace SnakeBar.Tests.Game.Platform.Storage;

[Trait("Category", "Reliability")]
public class CrashKillTests
{
    private readonly ITestOutputHelper output;

    public CrashKillTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void KillingTheGameWhileItSavesNeverLosesOrBreaksProgress()
    {
        var summary = SoakKills.Run(36, seed: 1);

        output.WriteLine(summary.ToString());
        Assert.True(summary.failure == null, summary.failure);
        Assert.Equal(36, summary.kills);
        Assert.Equal(27, summary.prefsKills);
        Assert.Equal(9, summary.analyticsKills);
        Assert.Equal(summary.prefsKills, summary.atLastAck + summary.oneAhead);
        Assert.True(summary.acknowledged > 100, summary.ToString());
    }
}
