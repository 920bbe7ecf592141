using SnakeBar.Board;

namespace SnakeBar.Tests.Game.Board;

/// <summary>
/// The path search exactly as the board's rules state it, with no pruning: the reference the
/// fast search must agree with. Exponential on large open regions, so only for small boards.
/// </summary>
public static class LiteralPathSearch
{
    public static List<int> MovingPath(PTManager board, Plate selected, out long steps)
    {
        steps = 0;
        var candidates = board.exitList
            .Where(e => !e.isFull && e.node.activeInHierarchy && !e.lockPlate)
            .Select((e, i) => (e, i, d: System.Numerics.Vector3.Distance(selected.node.position, e.node.position)))
            .OrderBy(x => x.d).ThenBy(x => x.i)
            .Select(x => x.e);
        foreach (var exit in candidates)
        {
            var path = new List<Plate>();
            if (Find(selected, exit, path, ref steps))
            {
                return path.Select(p => p.plateNumber).ToList();
            }
        }
        return new List<int>();
    }

    private static bool Find(Plate current, Plate target, List<Plate> path, ref long steps)
    {
        steps++;
        path.Add(current);
        if (current == target)
        {
            return true;
        }
        foreach (var n in current.neighborList)
        {
            if (n.isFull || path.Contains(n) || !n.node.activeInHierarchy || n.lockPlate)
            {
                continue;
            }
            if (Find(n, target, path, ref steps))
            {
                return true;
            }
        }
        path.RemoveAt(path.Count - 1);
        return false;
    }
}
