using SnakeBar.Assist;
using SnakeBar.Solver;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>The live scene at rest reads as the very position the rules model reaches with the same taps.</summary>
public class SnapshotTests
{
    [Theory]
    [MemberData(nameof(HintTests.ShippedLevels), MemberType = typeof(HintTests))]
    public void TheSceneAtRestReadsAsTheModelsPositionAfterEveryTap(int level)
    {
        var model = AssistLevels.Model(level);
        var h = new AssistHarness(AssistLevels.Shipped.Value, level, seed: (ulong)level + 3).Start();
        var s = model.Initial;
        Assert.Equal(s, SceneSnapshot.Capture(model, h.manager));
        var rng = new Random(level);
        // Half the line the solver's way, then taps at random: both sorts of position are met.
        var line = AssistLevels.Line(level);
        for (var k = 0; s.Outcome == PlayOutcome.Playing; k++)
        {
            var ready = model.ReadyCells(s);
            if (ready.Count == 0)
            {
                break;
            }
            var cell = k < line.Count / 2 ? line[k] : ready[rng.Next(ready.Count)];
            s = model.Tap(s, cell);
            h.Tap(cell).Settle();
            Assert.Equal(s, SceneSnapshot.Capture(model, h.manager));
        }
    }

    [Fact]
    public void ASnakeOnItsWayIsNotReadAsAPosition()
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, 5).Start();
        h.Tap(AssistLevels.Line(5)[0]).Frames(3);
        Assert.False(SceneSnapshot.AtRest(h.engine));
        Assert.Null(h.assist.Position());
    }
}
