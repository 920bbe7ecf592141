using SnakeBar.Core;
using SnakeBar.Solver;
using static SnakeBar.Tests.Game.Solver.SolverFixtures;
using SnakeBar.Core.Cells;

namespace SnakeBar.Tests.Game.Solver;

public class LevelModelTests
{
    [Theory]
    // A snake in row 1 leaves through the free exit cell above it, not through a hidden one.
    [InlineData("....../.1....", 7, true, "")]
    [InlineData("-.----/-1----", 7, true, "")]
    [InlineData("------/-1----", 7, false, "")]
    // Obstacles and other snakes block; hidden cells never carry a path.
    [InlineData("#.----/1#----", 6, false, "")]
    [InlineData("2.----/1.----", 6, true, "")]
    [InlineData("2-----/1.----", 6, false, "")]
    // A snake standing on an exit cell can always leave, even when walled in.
    [InlineData("#0#---/.#----", 1, true, "")]
    // A snake under a lid cannot be tapped, even on an exit cell.
    [InlineData("a.....", 0, false, "")]
    // A long winding way out counts: row 4 to row 2 on the left, then up on the right.
    [InlineData("....../#####./....../.#####/1.....", 24, true, "")]
    [InlineData("-----./#####./....../.#####/1.....", 24, true, "")]
    [InlineData("------/#####-/....../.#####/1.....", 24, false, "")]
    // An oven blocks its cell like an obstacle, and so does the snake on its target.
    [InlineData("O.----/1O----/2-----", 6, false, "R:0 U:0")]
    [InlineData("..----/1O----/2-----", 6, true, "L:0")]
    [InlineData("..----/1O----/2-----", 12, false, "L:0")]
    public void ATapNeedsAWayOutOrAnExitCell(string map, int cell, bool tappable, string ovens)
    {
        var model = Model(map, new[] { 0 }, Ovens(ovens));

        Assert.Equal(tappable, model.IsTappable(model.Initial, cell));
        Assert.Equal(tappable, model.ReadyCells(model.Initial).Contains(cell));
    }

    [Fact]
    public void ALockedSnakeBlocksLikeAnyOtherSnake()
    {
        var model = Model("a-----/1-----", new[] { 1 });

        Assert.False(model.IsTappable(model.Initial, 6));
        Assert.Throws<InvalidOperationException>(() => model.Tap(model.Initial, 0));
    }

    [Theory]
    // Tapping a snake opens the lids of its grid neighbours (up, down, left, right) and no others.
    [InlineData("0a..../......", 0, new[] { 1 }, new int[0])]
    [InlineData("0...../a.....", 0, new[] { 6 }, new int[0])]
    [InlineData("0.a.../.a....", 0, new int[0], new[] { 2, 7 })]
    [InlineData("a0a.../.a....", 1, new[] { 0, 2, 7 }, new int[0])]
    public void ATapOpensTheLidsAroundTheFreedCell(string map, int tapped, int[] opened, int[] stillClosed)
    {
        var model = Model(map, new[] { 0 });

        LevelState after = model.Tap(model.Initial, tapped);

        foreach (int c in opened)
        {
            Assert.True(BitBoard.Has(model.Initial.Locked, c));
            Assert.False(BitBoard.Has(after.Locked, c));
        }
        foreach (int c in stillClosed)
        {
            Assert.True(BitBoard.Has(after.Locked, c));
        }
        Assert.False(BitBoard.Has(after.Snakes, tapped));
    }

    [Fact]
    public void AnOpenedLidFreesNothingByItself()
    {
        var model = Model("0-----/a-----/1-----", new[] { 0 });

        LevelState after = model.Tap(model.Initial, 0);

        Assert.True(model.IsTappable(after, 6));
        Assert.False(model.IsTappable(after, 12));
    }

    [Fact]
    public void AnOvenReleasesItsQueueInOrderOntoItsTargetAndOpensNoLid()
    {
        // Oven on cell 6 feeds exit cell 0; the snake on 0 is kind 1; a lid sits on cell 1.
        var model = Model("1a..../O.....", new[] { 5 }, "U:2,0,2");
        var kinds = new List<int> { model.KindAt(model.Initial, 0) };
        LevelState s = model.Initial;

        for (int tap = 0; tap < 3; tap++)
        {
            s = model.Tap(s, 0);
            Assert.True(BitBoard.Has(s.Snakes, 0));
            Assert.True(BitBoard.Has(s.Locked, 1));
            kinds.Add(model.KindAt(s, 0));
        }
        s = model.Tap(s, 0);

        Assert.Equal(new[] { 1, 2, 0, 2 }, kinds);
        Assert.False(BitBoard.Has(s.Snakes, 0));
        Assert.False(BitBoard.Has(s.Locked, 1));
        Assert.Equal(-1, model.KindAt(s, 0));
        Assert.Equal("12|02", Waiting(s));
    }

    [Fact]
    public void AnOvenFedCellStaysOccupiedUntilTheQueueIsEmpty()
    {
        var model = Model("..----/1O----/2-----", new[] { 0 }, "L:0,0");

        LevelState s = Play(model, 6, 6);
        Assert.False(model.IsTappable(s, 12));
        s = model.Tap(s, 6);

        Assert.True(model.IsTappable(s, 12));
        Assert.Equal(PlayOutcome.Playing, s.Outcome);
        Assert.Equal(2, s.ServingCount);
    }

    [Fact]
    public void AnOvenWithoutASnakeOnItsTargetNeverReleases()
    {
        var model = Model("1...../O.....", new[] { 5 }, "R:5,5,5");

        Assert.Empty(model.Ovens);
        Assert.Single(model.DeadOvens);
        Assert.Equal(0, model.Supply(5));
        Assert.True(BitBoard.Has(model.Blocked, 6));
    }

    [Fact]
    public void OfTwoOvensOnOneTargetTheLaterOneFeedsIt()
    {
        var level = LevelSketch.Parse("O1O...", new[] { 5 }, "R:3", "L:4");

        var model = LevelModel.FromLevel(level);

        Assert.Equal(2, Assert.Single(model.Ovens).Cell);
        Assert.Equal(4, model.KindAt(model.Tap(model.Initial, 1), 1));
    }

    [Theory]
    // Kinds other than the collected one go to the waiting bar on their side, first free slot,
    // then to the other bar: columns 0 to 2 are the left side, 3 to 5 the right.
    [InlineData(new[] { 0 }, "1-|--")]
    [InlineData(new[] { 3 }, "--|4-")]
    [InlineData(new[] { 0, 1 }, "12|--")]
    [InlineData(new[] { 0, 1, 2 }, "12|3-")]
    [InlineData(new[] { 5, 4, 3 }, "4-|65")]
    [InlineData(new[] { 0, 3, 1, 2 }, "12|43")]
    [InlineData(new[] { 2, 5 }, "3-|6-")]
    public void WaitingSlotsFillFromTheSnakesSide(int[] taps, string waiting)
    {
        var model = Model("123456/000...", new[] { 0 });

        LevelState s = Play(model, taps);

        Assert.Equal(PlayOutcome.Playing, s.Outcome);
        Assert.Equal(waiting, Waiting(s));
        Assert.Equal(0, s.ServingCount);
    }

    [Fact]
    public void AFifthSnakeWithNoSlotLosesTheLevel()
    {
        var model = Model("123456/000...", new[] { 0 });

        LevelState s = Play(model, 0, 1, 2, 3);
        Assert.Equal(PlayOutcome.Playing, s.Outcome);
        s = model.Tap(s, 4);

        Assert.Equal(PlayOutcome.Lost, s.Outcome);
        Assert.Empty(model.ReadyCells(s));
    }

    [Fact]
    public void TheCollectedKindGoesToTheServingBarEvenWhenItsWaitingBarIsEmpty()
    {
        var model = Model("0.0.0./111...", new[] { 0, 1 });

        LevelState s = Play(model, 0, 2);

        Assert.Equal(2, s.ServingCount);
        Assert.Equal("--|--", Waiting(s));
    }

    [Fact]
    public void TheThirdSnakeClearsTheBarWhichTakesTheNextKind()
    {
        var model = Model("000.../111...", new[] { 0, 1 });

        LevelState s = Play(model, 0, 1, 2);

        Assert.Equal(1, s.PlayOrderIndex);
        Assert.Equal(0, s.ServingCount);
        Assert.Equal(1, model.ActiveKind(s));
        Assert.Equal(PlayOutcome.Won, Play(model, s, 6, 7, 8).Outcome);
    }

    [Fact]
    public void AfterAClearTheWaitingBarsSendTheNewKindAndTheirArrivalsCanClearAgain()
    {
        // Left bar 1 1, right bar 1 2; three 0s clear the first entry; the pass sends three 1s,
        // which clear the second entry at once; the next pass sends the 2.
        var model = Model("11.12./000...", new[] { 0, 1, 2 });
        LevelState s = Play(model, 0, 1, 3, 4);
        Assert.Equal("11|12", Waiting(s));

        s = Play(model, s, 6, 7, 8);

        Assert.Equal(2, s.PlayOrderIndex);
        Assert.Equal(1, s.ServingCount);
        Assert.Equal("--|--", Waiting(s));
        Assert.Equal(PlayOutcome.Playing, s.Outcome);
    }

    [Fact]
    public void WhenRoomIsShortTheLeftBarServesFirstAndTheLeftoverMovesUp()
    {
        // Four 1s wait; the bar takes three (left 0, left 1, right 0) and clears, and the fourth
        // moves from right slot 1 to right slot 0 for the next kind.
        var model = Model("1111../000333", new[] { 0, 1, 3 });
        LevelState s = Play(model, 0, 1, 2, 3);
        Assert.Equal("11|11", Waiting(s));

        s = Play(model, s, 6, 7, 8);

        Assert.Equal(2, s.PlayOrderIndex);
        Assert.Equal(0, s.ServingCount);
        Assert.Equal("--|1-", Waiting(s));
    }

    [Fact]
    public void AServedSlotZeroLetsSlotOneMoveUpAndTheNextSnakeParksBehindIt()
    {
        // Left bar 2 then 4; collecting 2 after the first clear takes the 2 from slot 0 and the 4
        // moves up; the next left-side snake parks in slot 1.
        var model = Model("245.../000222", new[] { 0, 2, 5 });
        LevelState s = Play(model, 0, 1);
        Assert.Equal("24|--", Waiting(s));

        s = Play(model, s, 6, 7, 8);
        Assert.Equal("4-|--", Waiting(s));
        Assert.Equal(1, s.ServingCount);

        s = model.Tap(s, 2);
        Assert.Equal("45|--", Waiting(s));
    }

    [Fact]
    public void TheLastClearWinsEvenWithSnakesLeft()
    {
        var model = Model("0000../111111", new[] { 0 });

        LevelState s = Play(model, 0, 1, 2);

        Assert.Equal(PlayOutcome.Won, s.Outcome);
        Assert.Empty(model.ReadyCells(s));
        Assert.Throws<InvalidOperationException>(() => model.Tap(s, 3));
    }

    [Fact]
    public void NothingLeavesAWaitingBarBeforeTheFirstClear()
    {
        var model = Model("1.0.0./......", new[] { 0, 1 });

        LevelState s = Play(model, 0, 2, 4);

        Assert.Equal("1-|--", Waiting(s));
        Assert.Equal(2, s.ServingCount);
    }

    [Fact]
    public void PositionsReachedByDifferentOrdersAreEqualAndHashAlike()
    {
        var model = Model("012.../......", new[] { 0, 1, 2 });

        LevelState a = Play(model, 1, 0);
        LevelState b = Play(model, 0, 1);
        LevelState c = Play(model, 2, 0);

        // The 0 is served either way; a parked 1 and a parked 2 are different positions.
        Assert.Equal(a, b);
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, c);
        Assert.True(a != c);
        var seen = new HashSet<LevelState> { a, b, c };
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(54)]
    public void ACellOffTheBoardCannotBeModelled(int cell)
    {
        var level = new Levels { customerFoodList = { 0 } };
        level.levelSettings.Add(new LevelSettings { plateNumber = cell });

        var e = Assert.Throws<ArgumentException>(() => LevelModel.FromLevel(level));
        Assert.Contains("plateNumber", e.Message);
    }

    [Fact]
    public void ALaterEntryForACellReplacesTheEarlierOneAsThePlacementDoes()
    {
        var level = LevelSketch.Parse("0.....", new[] { 0 });
        level.levelSettings.Add(new LevelSettings { isEmtyPlate = true, plateNumber = 0 });

        var model = LevelModel.FromLevel(level);

        Assert.Equal(0UL, model.Initial.Snakes);
    }
}
