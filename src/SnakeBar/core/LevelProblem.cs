using static System.FormattableString;

namespace SnakeBar.Core;

/// <summary>
/// One broken rule of the level format. <paramref name="level"/> is -1 for the list as a whole,
/// <paramref name="entry"/> is -1 for a problem of the level rather than of one cell entry.
/// </summary>
public sealed record LevelProblem(int level, int entry, string field, string message)
{
    /// <summary>Where the problem is, as a reader of the file looks for it: level, entry, field.</summary>
    public string location
    {
        get
        {
            var parts = new List<string>(3);
            if (level >= 0)
            {
                parts.Add(Invariant($"level {level}"));
            }
            if (entry >= 0)
            {
                parts.Add(Invariant($"entry {entry}"));
            }
            if (this.field.Length > 0)
            {
                parts.Add($"field \"{this.field}\"");
            }
            return string.Join(", ", parts);
        }
    }

    /// <summary>The problem as one message line: <c>levels.json: level 3, entry 5, field "plateNumber": ...</c>.</summary>
    public string Describe(string sourceName)
    {
        var where = location;
        return where.Length == 0 ? $"{sourceName}: {message}" : $"{sourceName}: {where}: {message}";
    }

    public override string ToString() => location.Length == 0 ? message : $"{location}: {message}";
}
