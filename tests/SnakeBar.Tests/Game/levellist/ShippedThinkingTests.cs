/*
 * Checks the shipped levels against the aims that ThinkingSummary sets for simulated players and
 * for the look of the boards. The list is rated once, on first use, and the tests share the
 * result. Some compare a figure with its limit; others ask Misses for the reports on one aim and
 * expect none.
 */
using SnakeBar.Core;
using SnakeBar.LevelList;

namespace SnakeBar.Tests.Game.LevelList;

/// <summary>The shipped list as thinking players and the eye meet it: the aims it is made to.</summary>
public class ShippedThinkingTests
{
    private static readonly Lazy<ThinkingSummary> Summary = new(() => ThinkingSummary.Rate(LevelListLoader.LoadShipped().data!));

    /// <summary>
    /// Picks the reports that contain the given words, case included. An empty result counts as a
    /// pass, so the words must be kept in step with the wording of ThinkingSummary's messages.
    /// </summary>
    private static List<string> Misses(string about) =>
        Summary.Value.Misses().Where(m => m.Contains(about, StringComparison.Ordinal)).ToList();

    [Fact]
    public void EveryLevelIsRated()
    {
        Assert.Empty(Misses("not rated"));
    }

    [Fact]
    public void TheFirstTwentyLevelsAreWonByHastyPlayAtLeastFourTimesInFive()
    {
        Assert.Empty(Misses("hasty play wins"));
    }

    [Fact]
    public void NoLongRunOfLevelsIsAlwaysWonByLookingTwoTapsAhead()
    {
        // The limit itself is still allowed. The whole summary is given as the failure message, so
        // the figures can be read without running the rating again.
        Assert.True(Summary.Value.longestLook2Run <= ThinkingSummary.LongestEasyRun, Summary.Value.Text());
    }

    [Fact]
    public void EveryBlockFromThirtyOnHoldsALevelThatDefeatsLookingThreeAhead()
    {
        Assert.Empty(Misses("the hardest is won by look-3"));
    }

    [Fact]
    public void ManyLevelsAskForThought()
    {
        Assert.True(Summary.Value.thoughtfulLevels >= ThinkingSummary.ThoughtLevels, Summary.Value.Text());
    }

    [Fact]
    public void SomeLevelDefeatsLookingSixAhead()
    {
        Assert.Empty(Misses("look-6"));
    }

    [Fact]
    public void AThirdOfTheLaterLevelsOpenWithATapThatLoses()
    {
        Assert.Empty(Misses("losing opening tap"));
    }

    [Fact]
    public void SomeLevelsAskNotToServe()
    {
        Assert.True(Summary.Value.dontServeLevels >= ThinkingSummary.ServingLevels, Summary.Value.Text());
    }

    [Fact]
    public void LaterBoardsAreShapedAndMirroredWithNoEmptyRows()
    {
        // Three separate aims, each with its own report: shaped boards, mirrored boards and rows
        // without a piece.
        Assert.Empty(Misses("hidden cells"));
        Assert.Empty(Misses("mirror-symmetric"));
        Assert.Empty(Misses("holds nothing"));
    }
}
