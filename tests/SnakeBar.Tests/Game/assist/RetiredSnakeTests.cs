using System.Runtime.CompilerServices;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Tests.Game.Assist;

/// <summary>
/// The snakes the serving bar has served stay in the scene, hidden; the scene's copies share
/// them instead of copying them. That holds only while nothing changes them (but for their
/// tongue, which the bar names), so their state is checked from the copy that first shared them
/// to the level's end on every shipped level; a long play of hundreds of taps, every one undone,
/// gives back the scene the player had each time; and undos keep no taken-down scene alive.
/// </summary>
public class RetiredSnakeTests
{
    /// <summary>Eight ovens of one kind in a row: tapping each oven's exit cell until it runs dry wins.</summary>
    private static LevelData FullOvens(int queue)
    {
        (int target, int oven)[] sites = { (0, 6), (1, 7), (2, 8), (3, 9), (5, 11), (15, 21), (17, 23), (22, 28) };
        var level = new Levels();
        foreach (var c in new[] { 4, 10, 16 })
        {
            level.levelSettings.Add(new LevelSettings { plateNumber = c, isEmtyPlate = true });
        }
        foreach (var (target, oven) in sites)
        {
            level.levelSettings.Add(new LevelSettings { plateNumber = target, foodNumber = 0 });
            level.levelSettings.Add(new LevelSettings { plateNumber = oven, ovenPlateNumber = target, ovenFoodList = Enumerable.Repeat(0, queue).ToList() });
        }
        level.customerFoodList = Enumerable.Repeat(0, sites.Length * (queue + 1) / GameRules.ServingSlots).ToList();
        return new LevelData { levels = { level } };
    }

    private static IEnumerable<int> OvenAfterOven(int queue) =>
        new[] { 0, 1, 2, 3, 5, 15, 17, 22 }.SelectMany(c => Enumerable.Repeat(c, queue + 1));

    [Theory]
    [MemberData(nameof(CheckpointTests.EveryShippedLevel), MemberType = typeof(CheckpointTests))]
    public void AServedSnakeStaysAsItWasSharedToTheLevelsEnd(int level)
    {
        var h = new AssistHarness(AssistLevels.Shipped.Value, level).Start();
        var first = new Dictionary<Node, string>(ReferenceEqualityComparer.Instance);
        void Look()
        {
            foreach (var (root, _) in h.engine.retiredList)
            {
                if (!first.ContainsKey(root) && RetiredGroup.Known(root) is { } g)
                {
                    first[root] = Fingerprint(g);
                }
            }
        }
        foreach (var cell in AssistLevels.Line(level))
        {
            Look();
            h.Tap(cell).Settle();
        }
        h.Frames(120);
        Look();
        Assert.Equal("won", h.manager.result);
        var clears = h.engine.retiredList.Count / GameRules.ServingSlots;
        if (clears >= 2)
        {
            Assert.NotEmpty(first);
        }
        foreach (var (root, before) in first)
        {
            Assert.Equal(before, Fingerprint(RetiredGroup.Known(root)!));
        }
    }

    [Fact]
    public void HundredsOfTapsAllUndoneGiveBackEachSceneAndShareTheServedSnakes()
    {
        const int Queue = 26;
        var h = new AssistHarness(FullOvens(Queue), 0, seed: 3).Start();
        var before = new List<(int cell, string digest)>();
        foreach (var cell in OvenAfterOven(Queue).Take(220))
        {
            var digest = h.digest;
            var taps = h.session.record!.taps.Count;
            h.Tap(cell).Settle();
            if (h.session.record.taps.Count > taps)
            {
                before.Add((cell, digest));
            }
        }
        Assert.True(before.Count >= 150, $"{before.Count} taps taken");
        Assert.Equal("playing", h.manager.result);
        // The copies share the served snakes: all but the last clear's are in a group.
        var served = h.engine.retiredList.Select(r => r.node).ToList();
        Assert.True(served.Count >= 60, $"{served.Count} snakes served");
        Assert.All(served.SkipLast(GameRules.ServingSlots), n => Assert.NotNull(RetiredGroup.Known(n)));
        for (var k = before.Count - 1; k >= 0; k--)
        {
            h.Undo();
            Assert.Equal(before[k].digest, h.digest);
            if (k % 50 == 25)
            {
                // The same tap again and its undo: the copy serves twice.
                h.Tap(before[k].cell).Settle().Undo();
                Assert.Equal(before[k].digest, h.digest);
            }
        }
        Assert.Equal(0, h.session.divergences);
        Assert.Equal(0, h.session.checkpoints.refused);
    }

    [Fact]
    public void UndosKeepNoTakenDownSceneAlive()
    {
        const int Queue = 11;
        var h = new AssistHarness(FullOvens(Queue), 0, seed: 5).Start();
        var taps = OvenAfterOven(Queue).Take(60).ToList();
        foreach (var cell in taps)
        {
            h.Tap(cell).Settle();
        }
        var gone = new List<WeakReference>();
        for (var k = 0; k < 30; k++)
        {
            // What the live scene holds now: a cell, the bar and a snake on the board.
            gone.AddRange(LiveNow(h));
            if (k % 3 == 0)
            {
                h.Undo();
            }
            else
            {
                h.Undo().Tap(taps[h.session.record!.taps.Count]).Settle();
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, h.session.divergences);
        Assert.True(h.session.checkpoints.count > 1);
        Assert.DoesNotContain(gone, w => w.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IEnumerable<WeakReference> LiveNow(AssistHarness h) =>
        new object?[] { h.Cell(4).node, h.board, h.Cell(0).food }.Where(o => o != null).Select(o => new WeakReference(o)).ToList();

    /// <summary>
    /// Every field of every object of the group, floats to the bit; a reference out of the group
    /// by the object it is (no scene is put back in between), one inside by its place in the group.
    /// </summary>
    private static string Fingerprint(RetiredGroup group)
    {
        var index = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < group.members.Length; i++)
        {
            index[group.members[i]] = i;
        }
        var sb = new StringBuilder();
        void Value(object? v)
        {
            switch (v)
            {
                case null:
                    sb.Append("null");
                    break;
                case string s:
                    sb.Append('"').Append(s).Append('"');
                    break;
                case float f:
                    sb.Append(BitConverter.SingleToInt32Bits(f));
                    break;
                case double d:
                    sb.Append(BitConverter.DoubleToInt64Bits(d));
                    break;
                case System.Reflection.MemberInfo or Delegate when !index.ContainsKey(v):
                    sb.Append(v);
                    break;
                case var _ when v.GetType().IsPrimitive || v.GetType().IsEnum:
                    sb.Append(v);
                    break;
                case var _ when v.GetType().IsValueType:
                    sb.Append('(');
                    Fields(v);
                    sb.Append(')');
                    break;
                default:
                    sb.Append(index.TryGetValue(v, out var at) ? $"#{at}" : $"@{RuntimeHelpers.GetHashCode(v)}");
                    break;
            }
            sb.Append(' ');
        }
        void Fields(object o)
        {
            for (var t = o.GetType(); t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    sb.Append(f.Name).Append('=');
                    Value(f.GetValue(o));
                }
            }
        }
        foreach (var m in group.members)
        {
            sb.Append(m.GetType().Name).Append(": ");
            if (m is Array a)
            {
                foreach (var e in a)
                {
                    Value(e);
                }
            }
            else if (m is Delegate d)
            {
                sb.Append(d.Method).Append(' ');
                Value(d.Target);
            }
            else
            {
                Fields(m);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
