using SnakeBar.Core;

namespace SnakeBar.Editor;

/// <summary>
/// Puts together two windows' saves of one level list: each level as the window that changed it
/// left it. Only a level that both changed, each in its own way, is a conflict.
/// </summary>
public static class LevelMerge
{
    public static string Json(Levels level) => EditorTrace.LevelJson(level);

    /// <summary>Each level's text, to tell later whether a window changed it.</summary>
    public static List<string> Baseline(LevelData list) => list.levels.Select(Json).ToList();

    /// <summary>
    /// The list with this window's changes (<paramref name="mine"/> against <paramref name="baseline"/>)
    /// and the other window's (<paramref name="theirs"/>); null when a level was changed in both,
    /// with its index in <paramref name="clash"/>.
    /// </summary>
    public static LevelData? Merge(IReadOnlyList<string> baseline, LevelData mine, LevelData theirs, out int clash)
    {
        clash = -1;
        var merged = new LevelData();
        var count = Math.Max(mine.levels.Count, theirs.levels.Count);
        for (var i = 0; i < count; i++)
        {
            var b = i < baseline.Count ? baseline[i] : null;
            var m = i < mine.levels.Count ? mine.levels[i] : null;
            var t = i < theirs.levels.Count ? theirs.levels[i] : null;
            var mj = m == null ? null : Json(m);
            var tj = t == null ? null : Json(t);
            if (mj == b || mj == tj)
            {
                if (t != null)
                {
                    merged.levels.Add(t);
                }
            }
            else if (tj == b)
            {
                if (m != null)
                {
                    merged.levels.Add(m);
                }
            }
            else
            {
                clash = i;
                return null;
            }
        }
        return merged;
    }
}
