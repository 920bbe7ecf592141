/*
 * Plays levels from codes in the real game scene, with the solver supplying the taps that win.
 * Player builds a harness for someone at level index 12, and a code reaches it either through the
 * options or through the clipboard and Ctrl+V. SavedKeys is compared before and after to show that
 * progress and money stay put, and BoardOf gives the board a code must reproduce. The later tests
 * go the other way and read back the code that each copy button leaves on the clipboard.
 */
using SnakeBar.Assist;
using SnakeBar.Core;
using SnakeBar.Map;
using SnakeBar.Platform.Ports;
using SnakeBar.Sharing;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Sharing;

/// <summary>
/// Levels from codes in the real game scene: given on the command line or pasted with Ctrl+V,
/// checked, placed and won through the real taps; they pay nothing and move no saved counter,
/// keep their stars by code, and COPY CODE puts the level in play on the clipboard.
/// </summary>
public class CodePlayTests
{
    /// <summary>
    /// Index into the shipped list of the level the player has reached; the map test counts its key
    /// presses from it.
    /// </summary>
    private const int Current = 12;

    /// <summary>
    /// Loaded on first use and then shared by the tests, so its levels must not be changed by one.
    /// </summary>
    private static readonly Lazy<LevelData> Shipped = new(() => LevelListLoader.LoadShipped().data!);

    private static string CodeOf(int index) => LevelCode.Encode(Shipped.Value.levels[index]);

    /// <summary>A player part way along, with some money; <paramref name="code"/> is given as on the command line.</summary>
    private static GameHarness Player(string? code = null)
    {
        // Setup runs after the harness has stored its own keys. The debug flag lets key K win the
        // level at once.
        var h = new GameHarness(Shipped.Value, Current, setup: p =>
        {
            p.SetInt(SaveKeys.LEVEL, 13);
            p.SetFloat(SaveKeys.Player_Money, 187f);
            p.SetInt(SaveKeys.LevelIndex, 14);
        }, options: o => o.code = code == null ? null : CodeCheck.Of(code), debug: true);
        return h.Start();
    }

    /// <summary>
    /// Player stores values that all differ from the fallbacks given here, so a key that was
    /// deleted shows up as well as one that was changed.
    /// </summary>
    private static (int, int, float, int, int) SavedKeys(GameHarness h) =>
        (h.prefs.GetInt(SaveKeys.LEVEL, 1), h.prefs.GetInt(SaveKeys.LevelNumber, 0), h.prefs.GetFloat(SaveKeys.Player_Money, 0),
            h.prefs.GetInt(SaveKeys.LevelIndex, 2), h.prefs.GetInt(SaveKeys.Tut, 0));

    private static ShareMenu Menu(GameHarness h) => h.engine.FindAll<ShareMenu>().Single();

    /// <summary>
    /// The harness sets no clipboard of its own, so the cast relies on the one Services starts
    /// with.
    /// </summary>
    private static MemoryClipboard Clipboard(GameHarness h) => (MemoryClipboard)h.engine.services.clipboard;

    /// <summary>The board as the list's own level places it. Run it before the harness under test: the scene's managers are one per thread.</summary>
    private static string[] BoardOf(int index)
    {
        var direct = new GameHarness(Shipped.Value, index).Start();
        return direct.BoardState();
    }

    /// <summary>
    /// Taps the solver's shortest win for the level, which must be the one in play and winnable.
    /// Each tap settles before the next, so the board matches the model at every step, and the last
    /// wait lets the win panel open.
    /// </summary>
    private static void Win(GameHarness h, Levels level)
    {
        var model = LevelModel.FromLevel(level);
        foreach (int cell in new LevelSolver(model).ShortestWin(model.Initial)!)
        {
            h.Tap(cell).Settle();
        }
        h.Run("wait 2");
    }

    [Theory]
    [InlineData(7)] // an oven
    [InlineData(9)] // lids and rocks
    [InlineData(40)] // all of them
    public void ALevelGivenAsACodeIsPlacedAsItsLevelWonWithoutPayAndKeepsItsStarsByCode(int index)
    {
        var board = BoardOf(index);
        var h = Player(CodeOf(index));
        var before = SavedKeys(h);

        // The replay flag marks a level played outside the player's own progress; it is off again
        // once NEXT is clicked.
        Assert.True(h.manager.replay);
        Assert.Equal(board, h.BoardState());
        Assert.Equal("CODE LEVEL", UIManager.instance.lvlTxt.text);
        Win(h, Shipped.Value.levels[index]);

        Assert.Equal("won", h.manager.result);
        Assert.True(UIManager.instance.winPanel.activeInHierarchy);
        Assert.Equal("0", UIManager.instance.gainTxt.text);
        Assert.Equal(before, SavedKeys(h));
        var store = AssistSession.For(h.engine).store;
        // Win used the fewest taps possible, which earns the full three stars, filed under the
        // code.
        Assert.Equal(3, CodeStars.Best(store, CodeOf(index)));
        // Nothing is kept under the list index the code's level stood at in its scene.
        Assert.Null(ParStars.Best(store, 0));
        Assert.DoesNotContain(h.analytics.events, e => e.name == "level_completed");

        // NEXT goes back to the player's own level.
        h.Run("click nextBtn\nwait 0.3");
        Assert.False(h.manager.replay);
        Assert.Equal(Current, h.manager.levelNumber);
        Assert.Equal(before, SavedKeys(h));
    }

    [Fact]
    public void ACodePastedWithCtrlVShowsItsVerdictAndEnterPlaysItTillEscapeLeavesIt()
    {
        var board = BoardOf(7);
        var h = Player();
        // The spaces and the line break stand for a careless copy; the panel must show the bare
        // code all the same.
        Clipboard(h).text = "  " + CodeOf(7) + "\n";

        // Control is held down across the V press, so the game sees the two keys together.
        h.Run("down LeftControl\nkey V\nup LeftControl\nwait 0.3");
        var menu = Menu(h);
        Assert.True(menu.isOpen);
        // The verdict counts taps by the shortest win, so the expected number is solved for and
        // not written down.
        int taps = new LevelSolver(LevelModel.FromLevel(Shipped.Value.levels[7])).ShortestWin(LevelModel.FromLevel(Shipped.Value.levels[7]).Initial)!.Count;
        Assert.Equal($"WINNABLE IN {taps} TAPS", menu.verdictTxt.text);
        Assert.Equal(CodeOf(7), menu.reasonTxt.text);
        Assert.True(menu.playBtn.node.activeInHierarchy);

        h.Run("key Enter\nwait 0.3");
        Assert.True(CodePlay.For(h.engine).active);
        Assert.Equal(board, h.BoardState());
        // A loss or a restart plays the code's level again.
        h.Run("click resetBtn\nwait 0.3");
        Assert.Equal(board, h.BoardState());

        h.Run("key Escape\nwait 0.3");
        // Escape ends the code's level and returns to the player's own, index 12, as NEXT does
        // after a win.
        Assert.False(CodePlay.For(h.engine).active);
        Assert.False(h.manager.replay);
        Assert.Equal(Current, h.manager.levelNumber);
    }

    public static TheoryData<string, string, string, string> Refused()
    {
        // Level 9's code is the sound starting point for two damaged ones. The character at index
        // 10 becomes A, or B if it already is A, so it surely changes; the other loses its last
        // three characters.
        string good = CodeOf(9);
        // Obstacles on 0 and 1 stand in front of the snakes on 6 and 7, and 12 lies behind 6, so
        // no snake can get out to fill the one order.
        var unwinnable = LevelCode.Encode(Fixture.Level(0).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Obstacle(0).Obstacle(1).Snake(12, 0).Build());
        // Orders kinds 0 and 1 but holds only three snakes of kind 0, so nothing can serve the
        // second order.
        var broken = LevelCode.Encode(Fixture.Level(0, 1).FreeRows(0, 0).Snake(6, 0).Snake(7, 0).Snake(8, 0).Build());
        return new TheoryData<string, string, string, string>
        {
            { "a character changed", good[..10] + (good[10] == 'A' ? 'B' : 'A') + good[11..], "NOT A LEVEL CODE", "checksum" },
            { "cut", good[..^3], "NOT A LEVEL CODE", "checksum" },
            { "no code at all", "my shopping list", "NOT A LEVEL CODE", "not a SnakeBar level code" },
            { "a level that breaks a rule", broken, "REFUSED", "breaks a level rule" },
            { "a level that cannot be won", unwinnable, "REFUSED", "cannot be won" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedCodeSaysWhyAndDoesNotPlay(string what, string text, string verdict, string reason)
    {
        var h = Player();
        Clipboard(h).text = text;

        h.Run("down LeftControl\nkey V\nup LeftControl\nwait 0.3");

        var menu = Menu(h);
        Assert.Equal(verdict, menu.verdictTxt.text);
        Assert.True(menu.reasonTxt.text.Contains(reason, StringComparison.Ordinal), what + ": " + menu.reasonTxt.text);
        Assert.False(menu.playBtn.node.activeInHierarchy);
        // Enter reaches no PLAY, and no snake behind the panel either.
        var board = h.BoardState();
        // Space is tried as well as Enter, and the unchanged board shows that neither key reached
        // the game behind the panel.
        h.Run("key Enter\nwait 0.3\nkey Space\nwait 0.3");
        Assert.False(CodePlay.For(h.engine).active);
        Assert.Equal(board, h.BoardState());
        Assert.DoesNotContain(h.Events("tap"), t => t.Contains("accepted", StringComparison.Ordinal));
        Assert.Equal(Current, h.manager.levelNumber);
    }

    [Fact]
    public void CopyCodeOnTheWinPanelPutsTheLevelJustWonOnTheClipboard()
    {
        var h = Player().Run("key K\nwait 1.5\nclick winCopyCodeBtn");

        // Decode returns null for a bad code and gives the reason in error, which then becomes the
        // failure message.
        var copied = LevelCode.Decode(Clipboard(h).text, out string error);
        Assert.True(copied != null, error);
        // The decoded level is a new object, so both are written out as JSON and compared by
        // content.
        Assert.Equal(LevelListWriter.ToJson(new LevelData { levels = { Shipped.Value.levels[Current] } }), LevelListWriter.ToJson(new LevelData { levels = { copied! } }));
    }

    [Fact]
    public void CopyCodeOnTheMapCopiesTheChosenLevelButNotALockedOne()
    {
        // From the current level 12: up to 7.
        var h = Player().Run("key M\nwait 0.1\nkey Up\nclick mapCopyCodeBtn");
        Assert.Equal(CodeOf(7), Clipboard(h).text);

        // Emptied first, so that the code copied above cannot be mistaken for the result of the
        // next click.
        Clipboard(h).text = "";
        // Each Down moves five levels on: from 7 to 12 and then to 17, which lies beyond the
        // current level and is locked.
        h.Run("key Down\nkey Down\nclick mapCopyCodeBtn");
        Assert.Equal(TileState.Locked, h.engine.FindAll<LevelMap>().Single().StateOf(17));
        Assert.Equal("", Clipboard(h).text);
        Assert.Contains(h.log.lines, l => l.Contains("Reach that level first", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCodesPanelCopiesTheCodeOfTheLevelInPlay()
    {
        var h = Player().Run("click codesBtn\nwait 0.1");
        var menu = Menu(h);

        // With no code in play, the panel offers the code of the player's own level.
        Assert.Equal(CodeOf(Current), menu.codeTxt.text);
        h.Run("click copyCodeBtn\nclick codesCloseBtn");
        Assert.Equal(CodeOf(Current), Clipboard(h).text);
        Assert.False(menu.isOpen);
    }
}
