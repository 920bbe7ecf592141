using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Solver;
using SnakeBar.Tests.Game.Scenes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.UI;

public class MechanicCaptionTests
{
    /// <summary>
    /// One small level per mechanic, the mechanics the player has met before it, and a snake that
    /// can be tapped at the start. Row 0, the exit row, first.
    /// </summary>
    public static TheoryData<string, string, string, string, int, Mechanic> Levels => new()
    {
        { "....../0#0.0.", "0", "", "", 6, Mechanic.Obstacles },
        { "....../0a0...", "0", "", "", 6, Mechanic.Lids },
        { "....../O0.0..", "0", "R:0", "", 9, Mechanic.Ovens },
        // An oven's cell with a shell beside it: ovens and shells are known, their meeting is new.
        { "....../O0a...", "0", "R:0", "Ovens,Lids", 7, Mechanic.OvensFeedingLids },
        // The blue under the first red must go to the sides before the other two reds can leave.
        { "0-----/1-----/0-----/0-----", "0", "", "", 0, Mechanic.Parking },
        { "000111/222333/444...", "0,1,2,3,4", "", "", 0, Mechanic.LongOrders },
    };

    private static LevelData List(string map, string order, string ovens)
    {
        Levels level = LevelSketch.Parse(map, order.Split(',').Select(int.Parse), ovens.Length == 0 ? Array.Empty<string>() : ovens.Split(' '));
        level.camPos = SnakeBar.Scenes.Game.GameScene.DefaultCamPos;
        return new LevelData { levels = { level } };
    }

    private static GameHarness Play(LevelData list, IEnumerable<Mechanic> seen) =>
        new GameHarness(list, setup: p =>
        {
            foreach (Mechanic m in seen)
            {
                p.SetInt(MechanicCaption.SeenKey(m), 1);
            }
        }).Start();

    private static string? Shown(GameHarness h) => h.engine.FindAll<TutorialCaption>().Single().shown;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_mechanic_met_for_the_first_time_is_named_once_until_the_first_tap(string map, string order, string ovens, string before, int tap, Mechanic taught)
    {
        LevelData list = List(map, order, ovens);
        var seen = before.Length == 0 ? new List<Mechanic>() : before.Split(',').Select(Enum.Parse<Mechanic>).ToList();
        var h = Play(list, seen);

        Assert.Equal(MechanicCaption.TextFor(taught), Shown(h));
        Assert.Single(h.Events("lesson"));
        Assert.Equal(1, h.prefs.GetInt(MechanicCaption.SeenKey(taught), 0));
        h.Run("tap " + tap + "; settle");
        Assert.Contains("\"accepted\"", h.lastTap, StringComparison.Ordinal);
        Assert.Null(Shown(h));

        // The same player on the same level again: the saved progress remembers the line.
        var again = Play(list, seen.Append(taught));
        Assert.Null(Shown(again));
        Assert.Empty(again.Events("lesson"));
    }

    [Fact]
    public void The_line_goes_by_itself_when_the_player_does_not_tap()
    {
        var h = Play(List("....../0#0.0.", "0", ""), Array.Empty<Mechanic>());
        Assert.NotNull(Shown(h));
        h.Run("wait " + (MechanicCaption.Seconds - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(Shown(h));
        h.Run("wait 1.5");
        Assert.Null(Shown(h));
    }

    [Fact]
    public void A_refused_tap_leaves_the_line_up()
    {
        // The shelled snake on 7 cannot be tapped yet.
        var h = Play(List("....../0a0...", "0", ""), Array.Empty<Mechanic>());
        h.Run("tap 7; settle");
        Assert.Contains("\"refused\"", h.lastTap, StringComparison.Ordinal);
        Assert.Equal(MechanicCaption.TextFor(Mechanic.Lids), Shown(h));
    }

    [Fact]
    public void A_level_with_two_new_mechanics_teaches_one_and_leaves_the_other_for_the_next_time()
    {
        LevelData list = List("....../0#a0../......", "0", "");
        var h = Play(list, Array.Empty<Mechanic>());
        Assert.Equal(MechanicCaption.TextFor(Mechanic.Obstacles), Shown(h));
        Assert.Equal(0, h.prefs.GetInt(MechanicCaption.SeenKey(Mechanic.Lids), 0));

        var next = Play(list, new[] { Mechanic.Obstacles });
        Assert.Equal(MechanicCaption.TextFor(Mechanic.Lids), Shown(next));
    }

    [Fact]
    public void The_tutorial_keeps_its_own_lines()
    {
        var h = new GameHarness(List("....../0#0.0.", "0", ""), tutorial: true).Start();
        Assert.Empty(h.Events("lesson"));
        Assert.Equal(0, h.prefs.GetInt(MechanicCaption.SeenKey(Mechanic.Obstacles), 0));
    }

    [Fact]
    public void Each_mechanic_of_the_shipped_list_is_first_named_on_its_teaching_level()
    {
        // A player going through the list in order, from a fresh start.
        LevelData shipped = LevelListLoader.LoadShipped().data!;
        var seen = new HashSet<Mechanic>();
        var firstNamed = new Dictionary<Mechanic, int>();
        for (int i = 1; i < shipped.levels.Count && seen.Count < MechanicCaption.Taught.Count; i++)
        {
            if (MechanicCaption.Next(shipped.levels[i], seen.Contains) is Mechanic m)
            {
                seen.Add(m);
                firstNamed[m] = i;
            }
        }
        foreach (Mechanic m in MechanicCaption.Taught)
        {
            Assert.Equal(LevelCurve.Teaching[m], firstNamed.GetValueOrDefault(m, -1));
        }
    }
}
