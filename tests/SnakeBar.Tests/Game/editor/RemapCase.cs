using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Editor;

/// <summary>
/// One case of the remapper table: a level list, the level opened, the clicks, and what the rows,
/// the level shown and its cell entries' kinds must be afterwards.
/// </summary>
public sealed record RemapCase(
    Func<LevelData> levels,
    int open,
    string clicks,
    int level,
    (int start, int food)[] rows,
    int[] cells,
    string?[] pictures);
