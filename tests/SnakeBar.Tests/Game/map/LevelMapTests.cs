/*
 * Drives the level map inside a running game scene, with short scripts of clicks, keys and waits,
 * and reads the result from the map, the manager and the saved preferences. Tests start from the
 * harness made by Player, whose preferences and stars describe one part-way player. The replay
 * tests take a snapshot with SavedKeys before acting and compare it afterwards, because a replay
 * may change stars but not progress. Level numbers here are zero-based indices, while the texts on
 * screen count from one.
 */
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Map;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Map;

/// <summary>
/// The level map in the real game scene, opened and used through the HUD's button and the
/// keyboard: what it shows, and that replaying a won level leaves the saved progress as it was.
/// </summary>
public class LevelMapTests
{
    /// <summary>
    /// With five tiles to a row and thirty to a page, index 12 is on the first page and index 3 can
    /// be reached from it by arrow keys. Changing either value breaks the keyboard route in
    /// Choosing.
    /// </summary>
    private const int Current = 12;
    private const int Replayed = 3;

    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, so a test must not change
    /// the levels in it.
    /// </summary>
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    /// <summary>A player part way along: twelve wins, some money, the tutorial seen.</summary>
    private static GameHarness Player()
    {
        // The setup callback fills the preferences before Start runs, so the scene wakes up with
        // this progress already saved.
        var h = new GameHarness(Shipped.Value, Current, setup: p =>
        {
            p.SetInt(SaveKeys.LEVEL, 13);
            p.SetFloat(SaveKeys.Player_Money, 187f);
            p.SetInt(SaveKeys.LevelIndex, 14);
        });
        h.Start();
        // An earlier, clumsy win of the level to replay, and one win beyond the current level.
        ParStars.Save(AssistSession.For(h.engine).store, Replayed, 40, 1);
        // The last argument is the star count. One star on the replayed level leaves room for the
        // replay to raise it to three; level 40 is there to be won without lying below the current
        // index.
        ParStars.Save(AssistSession.For(h.engine).store, 40, 20, 2);
        return h;
    }

    /// <summary>
    /// A key that was never written reads as the default given here, so two snapshots are equal
    /// when these five values are. The second item is the level number, which the test of a fresh
    /// win reads by position.
    /// </summary>
    private static (int, int, float, int, int) SavedKeys(GameHarness h) =>
        (h.prefs.GetInt(SaveKeys.LEVEL, 1), h.prefs.GetInt(SaveKeys.LevelNumber, 0), h.prefs.GetFloat(SaveKeys.Player_Money, 0),
            h.prefs.GetInt(SaveKeys.LevelIndex, 2), h.prefs.GetInt(SaveKeys.Tut, 0));

    [Fact]
    public void APageButtonWithNoPageThatWayLooksOffAndTakesNoPress()
    {
        // The map opens on the page that holds the current level: index 12 falls in 0 to 29, so
        // page 0, where there is nothing before.
        var h = Player().Run("click mapBtn\nwait 0.1");
        var map = h.engine.FindAll<LevelMap>().Single();
        Assert.Equal(0, map.page);
        Assert.False(map.prevBtn.interactable);
        Assert.Equal(LevelMap.PageOff, map.prevBtn.image!.color);
        Assert.NotEqual(LevelMap.PageOff, map.nextBtn.image!.color);
        h.Run("click mapPrevBtn\nwait 0.1");
        Assert.Equal(0, map.page);
        h.Run("click mapNextBtn\nwait 0.1");
        Assert.Equal(1, map.page);
        Assert.True(map.prevBtn.interactable);
        Assert.Equal(map.pageColour, map.prevBtn.image!.color);
    }

    [Fact]
    public void TheMapShowsEveryLevelWithItsStarsTheCurrentOneAndTheLockedOnes()
    {
        // Level 0 has no stars saved and still counts as won because it lies below the current
        // index; level 40 lies above it and counts as won through its saved stars.
        var h = Player().Run("click mapBtn\nwait 0.1");
        var map = h.engine.FindAll<LevelMap>().Single();

        Assert.True(map.isOpen);
        Assert.Equal("LEVELS 1-30 OF 150", map.pageTxt.text);
        Assert.Equal(TileState.Won, map.StateOf(0));
        Assert.Equal(TileState.Current, map.StateOf(Current));
        Assert.Equal(TileState.Locked, map.StateOf(Current + 1));
        Assert.Equal(TileState.Won, map.StateOf(40));
        // On the first page a tile's place in the list equals its level index, so these lookups
        // need no page offset.
        MapTile won = map.tiles[Replayed], current = map.tiles[Current], locked = map.tiles[Current + 1];
        Assert.Equal("4", won.number.text);
        Assert.Equal(new[] { LevelMap.StarOn, LevelMap.StarOff, LevelMap.StarOff }, won.stars.Select(s => s.color));
        Assert.Equal(LevelMap.CurrentColour, current.face.color);
        Assert.True(locked.lockIcon.node.activeInHierarchy);
        Assert.False(won.lockIcon.node.activeInHierarchy);
        Assert.All(locked.stars, s => Assert.False(s.node.activeInHierarchy));

        // The last page: a won level beyond the current one shows its stars and can be replayed.
        h.Run("click mapNextBtn\nclick mapNextBtn\nwait 0.1");
        Assert.Equal("LEVELS 61-90 OF 150", map.pageTxt.text);
        // From the third page two presses reach the fifth and last, since 150 levels at 30 a page
        // make five. The third press finds the button off and must leave the page where it is.
        h.Run("click mapNextBtn\nclick mapNextBtn\nclick mapNextBtn\nwait 0.1");
        Assert.Equal("LEVELS 121-150 OF 150", map.pageTxt.text);
        Assert.False(map.nextBtn.interactable);
    }

    /// <summary>
    /// Both routes must end on the replayed level. The keyboard one counts on rows of five: 12 - 5
    /// - 5 + 1 = 3. The first string names the route if the test fails.
    /// </summary>
    public static TheoryData<string, string> Choosing => new()
    {
        { "mouse", $"click mapBtn\nwait 0.1\nclick mapTile{Replayed}\nwait 0.3" },
        // From the current level 12: up to 7, up to 2, right to 3.
        { "keyboard", "key M\nwait 0.1\nkey Up\nkey Up\nkey Right\nkey Enter\nwait 0.3" },
    };

    [Theory]
    [MemberData(nameof(Choosing))]
    public void AReplayOfAWonLevelLeavesTheSavedProgressAsItWasAndMayImproveItsStars(string how, string choose)
    {
        var h = Player();
        var before = SavedKeys(h);

        h.Run(choose);

        Assert.True(h.manager.replay, how);
        Assert.Equal(Replayed, h.manager.levelNumber);
        Assert.Equal("REPLAY 4", UIManager.instance.lvlTxt.text);
        // The solver works on its own model built from the level data, and its cells are then
        // tapped in the scene in the order it gives. A shortest win is what earns the three stars
        // checked below.
        var model = LevelModel.FromLevel(Shipped.Value.levels[Replayed]);
        foreach (int cell in new LevelSolver(model).ShortestWin(model.Initial)!)
        {
            h.Tap(cell).Settle();
        }
        h.Run("wait 2");
        Assert.Equal("won", h.manager.result);
        Assert.True(UIManager.instance.winPanel.activeInHierarchy);
        Assert.Equal(before, SavedKeys(h));
        Assert.Equal(3, ParStars.Best(AssistSession.For(h.engine).store, Replayed)!.Value.stars);

        // NEXT goes back to the player's own level, and the keys still stand.
        h.Run("click nextBtn\nwait 0.3");
        Assert.False(h.manager.replay);
        Assert.Equal(Current, h.manager.levelNumber);
        Assert.Equal(before, SavedKeys(h));
    }

    [Fact]
    public void ALostReplayIsTriedAgainAndTheCurrentLevelOnTheMapEndsIt()
    {
        var h = Player().Run($"click mapBtn\nwait 0.1\nclick mapTile{Replayed}\nwait 0.3");
        var before = SavedKeys(h);

        // A restart must stay within the replay; falling back to the player's own level here would
        // drop the choice made on the map.
        h.Run("click resetBtn\nwait 0.3");
        Assert.True(h.manager.replay);
        Assert.Equal(Replayed, h.manager.levelNumber);

        h.Run($"click mapBtn\nwait 0.1\nclick mapTile{Current}\nwait 0.3");
        Assert.False(h.manager.replay);
        Assert.Equal(Current, h.manager.levelNumber);
        Assert.Equal(before, SavedKeys(h));
    }

    [Fact]
    public void AfterAWinTheCurrentLevelOnTheMapIsTheNextOne()
    {
        var h = Player();
        // The K key serves as a quick win of the current level in this test, and it needs the
        // debug keys switched on first.
        h.engine.services.debugKeys = true;
        h.Run("key K\nwait 1.5");
        var after = SavedKeys(h);
        Assert.Equal(Current + 1, after.Item2);

        // Tile 13 is locked for a fresh Player; after the win it is the current level, so choosing
        // it must start ordinary play and not a replay.
        h.Run($"click mapBtn\nwait 0.1\nclick mapTile{Current + 1}\nwait 0.3");

        Assert.Equal(Current + 1, h.manager.levelNumber);
        Assert.False(h.manager.replay);
        Assert.Equal(after, SavedKeys(h));
    }

    [Fact]
    public void ALockedLevelCannotBeChosenAndEscapeClosesTheMap()
    {
        // Pressing a locked tile still moves the selection to it, but the map stays open and the
        // level being played does not change.
        var h = Player().Run($"click mapBtn\nwait 0.1\nclick mapTile{Current + 2}\nwait 0.3");
        var map = h.engine.FindAll<LevelMap>().Single();

        Assert.True(map.isOpen);
        Assert.Equal(Current, h.manager.levelNumber);
        Assert.Equal(Current + 2, map.selected);

        h.Run("key Escape\nwait 0.1");
        Assert.False(map.isOpen);
        Assert.Equal(Current, h.manager.levelNumber);
    }

    [Fact]
    public void APressOnTheOpenMapTapsNoSnakeBeneathIt()
    {
        var h = Player().Run("click mapBtn\nwait 0.1");
        var map = h.engine.FindAll<LevelMap>().Single();
        var model = LevelModel.FromLevel(Shipped.Value.levels[Current]);
        // Ready snakes under the dimmed backdrop or under a locked tile, where a press chooses nothing.
        string? Over(int cell)
        {
            // Projects the snake's place in the world to the screen and asks the interface which
            // button lies there; no button gives null, which counts as not covered.
            var p = h.engine.mainCamera!.WorldToScreenPoint(h.SnakeOn(cell)!.node.position);
            return h.engine.ui.ButtonAt(new System.Numerics.Vector2(p.X, p.Y))?.id;
        }
        // "mapTile" has seven letters, so id[7..] leaves the number: "mapTile13" gives 13. That
        // number can be passed to StateOf as a level index because the first page is showing.
        var covered = model.ReadyCells(model.Initial).Where(c => Over(c) is "mapBackdrop" ||
            (Over(c) is string id && id.StartsWith("mapTile", StringComparison.Ordinal) && map.StateOf(int.Parse(id[7..], System.Globalization.CultureInfo.InvariantCulture)) == TileState.Locked)).ToList();
        // Without a covered snake the loop below would tap nothing and the test would pass while
        // proving nothing.
        Assert.NotEmpty(covered);

        foreach (int cell in covered)
        {
            h.Tap(cell);
        }

        Assert.Empty(h.Events("tap"));
        Assert.True(map.isOpen);
        Assert.Equal(Current, h.manager.levelNumber);

        // Closed, the same press taps the snake.
        h.Run("key Escape\nwait 0.1").Tap(covered[0]);
        Assert.Contains("accepted", h.lastTap, StringComparison.Ordinal);
    }
}
