/*
 * Tests that StartOrder turns the needs scripts declare into an order of running. One test
 * compares listed scripts pair by pair with a table of numbers, another scans the game's assembly
 * for scripts outside the list that have an order of their own, and the last gives it a circle of
 * needs.
 */
using SnakeBar.Assist;
using SnakeBar.Bars;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Editor;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform.Scene;
using SnakeBar.Scenes.Remap;
using SnakeBar.Snakes;
using SnakeBar.UI;

namespace SnakeBar.Tests.Game.Platform;

/// <summary>The order in which scripts start and update comes from what each declares it needs.</summary>
public sealed class StartOrderTests
{
    // The order the scripts kept as hand-picked numbers before they declared their needs: the
    // declarations must give the same order, ties (equal numbers, run in creation order) included.
    public static TheoryData<string, int> Earlier => new()
    {
        { nameof(TapWatch), -200 },
        { nameof(KeyboardPlay), -150 },
        { nameof(Manager), -100 },
        { nameof(MainBar), 0 },
        { nameof(PTManager), 0 },
        { nameof(LevelCreator), 0 },
        { nameof(DataControl), 0 },
        { nameof(RemapSaver), 1 },
        { nameof(EditorPointer), 1 },
        { nameof(EditorHistory), 2 },
        { nameof(RemapPreview), 2 },
        { nameof(BoardFrame), 10 },
        { nameof(EditorMenuLayout), 15 },
        { nameof(ScreenFit), 20 },
        { nameof(DemoShow), 50 },
        { nameof(AssistManager), 100 },
    };

    /// <summary>
    /// Each type needs a row in Earlier under its own name, or the lookup by name throws. A script
    /// that gains a declared order belongs in both lists.
    /// </summary>
    private static readonly Type[] Scripts =
    {
        typeof(TapWatch), typeof(KeyboardPlay), typeof(Manager), typeof(MainBar), typeof(PTManager), typeof(LevelCreator),
        typeof(DataControl), typeof(RemapSaver), typeof(EditorPointer), typeof(EditorHistory), typeof(RemapPreview),
        typeof(BoardFrame), typeof(EditorMenuLayout), typeof(ScreenFit), typeof(DemoShow), typeof(AssistManager),
    };

    [Fact]
    public void The_declared_needs_give_the_order_the_numbers_gave()
    {
        var before = Earlier.ToDictionary(row => (string)row[0], row => (int)row[1]);
        foreach (var a in Scripts)
        {
            foreach (var b in Scripts)
            {
                // Compares signs, not values, so the computed numbers are free to differ: -200
                // against -100 and -2 against -1 both give -1. Zero means a tie, which must remain
                // a tie.
                var was = Math.Sign(before[a.Name].CompareTo(before[b.Name]));
                var now = Math.Sign(StartOrder.Of(a).CompareTo(StartOrder.Of(b)));
                Assert.True(was == now, $"{a.Name} against {b.Name}: was {was}, now {now}");
            }
        }
    }

    [Fact]
    public void Every_other_script_is_ordinary()
    {
        var declared = Scripts.Where(t => StartOrder.Of(t) != 0).ToHashSet();
        // Takes types from the game's assembly, so the looping scripts below, for which
        // StartOrder.Of throws, are not met here.
        var others = typeof(Manager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Behaviour)) && !t.IsAbstract && !declared.Contains(t))
            .Where(t => StartOrder.Of(t) != 0)
            .Select(t => t.Name);
        Assert.Empty(others);
    }

    /// <summary>
    /// A waits for B, B for C and C for A, so no order can satisfy them.
    /// </summary>
    [StartsAfter(typeof(LoopB))]
    private sealed class LoopA : Behaviour
    {
    }

    [StartsAfter(typeof(LoopC))]
    private sealed class LoopB : Behaviour
    {
    }

    [StartsAfter(typeof(LoopA))]
    private sealed class LoopC : Behaviour
    {
    }

    [Fact]
    public void A_loop_of_needs_is_an_error_naming_the_scripts_in_it()
    {
        // The message follows the needs from the script asked about until it comes round to that
        // script again.
        var error = Assert.Throws<InvalidOperationException>(() => StartOrder.Of(typeof(LoopA)));
        Assert.Contains("LoopA -> LoopB -> LoopC -> LoopA", error.Message);
    }
}
