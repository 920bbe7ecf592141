using System.Runtime.CompilerServices;
using SnakeBar.Platform;

namespace SnakeBar.Tests.Game.Platform;

/// <summary>
/// The deep copy a scene checkpoint is made of: one copy per object reached (cycles and shared
/// references stay as they were), shared objects left as they stand, read-only fields and structs
/// holding references copied, delegates made on the copies of their targets, dictionaries keyed by
/// objects filled again (a copied key hashes anew), and kinds it cannot copy exactly refused.
/// </summary>
public class GraphCopyTests
{
    private sealed class Thing
    {
        public readonly List<Thing> links = new();
        public Thing? other;
        public (Thing? near, float at) pair;
        public (Thing who, int n)[] pairs = Array.Empty<(Thing, int)>();
        public Action? onChange;
        public Func<int>? read;
        public int count;
        public Lasting? lasting;
        public Dictionary<Thing, string> names = new();
        public HashSet<Thing> seen = new();
        public object? anything;

        public void Bump() => count++;
    }

    private sealed class Lasting
    {
        public int hits;
    }

    private static GraphCopy Copier() => new(o => o is Lasting);

    [Fact]
    public void TheCopyKeepsTheGraphsShapeAndSharesWhatLasts()
    {
        var a = new Thing { count = 1, lasting = new Lasting() };
        var b = new Thing { count = 2, other = a, lasting = a.lasting };
        a.other = b;
        a.links.Add(b);
        a.links.Add(a);
        a.pair = (b, 0.1f);
        a.pairs = new[] { (b, 3), (a, 4) };
        a.names[b] = "b";
        a.seen.Add(a);
        a.anything = 42;

        var copy = Copier().Of(a);

        Assert.NotSame(a, copy);
        Assert.NotSame(b, copy.other);
        Assert.Same(copy, copy.other!.other);
        Assert.Same(copy.other, copy.links[0]);
        Assert.Same(copy, copy.links[1]);
        Assert.NotSame(a.links, copy.links);
        Assert.Same(copy.other, copy.pair.near);
        Assert.Equal(0.1f, copy.pair.at);
        Assert.Same(copy.other, copy.pairs[0].who);
        Assert.Same(copy, copy.pairs[1].who);
        Assert.Equal(4, copy.pairs[1].n);
        Assert.Same(a.lasting, copy.lasting);
        Assert.Same(a.lasting, copy.other.lasting);
        Assert.Equal("b", copy.names[copy.other]);
        Assert.False(copy.names.ContainsKey(b));
        Assert.Contains(copy, copy.seen);
        Assert.Equal(42, copy.anything);

        // The copy and the original go their own ways.
        copy.count = 9;
        copy.links.Clear();
        Assert.Equal(1, a.count);
        Assert.Equal(2, a.links.Count);
    }

    [Fact]
    public void DelegatesCallTheCopiesOfTheirTargets()
    {
        var a = new Thing();
        var lasting = new Lasting();
        a.lasting = lasting;
        a.onChange = a.Bump;
        a.onChange += () => a.count += 10;
        a.onChange += () => lasting.hits++;
        a.read = () => a.count;

        var copy = Copier().Of(a);
        copy.onChange!();

        Assert.Equal(11, copy.count);
        Assert.Equal(0, a.count);
        Assert.Equal(1, lasting.hits);
        Assert.Equal(11, copy.read!());
        Assert.Equal(0, a.read());
    }

    [Fact]
    public void WhatCannotBeCopiedExactlyIsRefused()
    {
        var a = new Thing { anything = new ConditionalWeakTable<object, object>() };
        Assert.Throws<NotSupportedException>(() => Copier().Of(a));
        var b = new Thing { anything = new Thread(() => { }) };
        Assert.Throws<NotSupportedException>(() => Copier().Of(b));
    }
}
