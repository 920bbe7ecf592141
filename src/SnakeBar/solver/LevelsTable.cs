using System.Globalization;
using System.Text;
using SnakeBar.Core;

namespace SnakeBar.Solver;

/// <summary>The level table of docs/levels.md, generated from the level list and the solver.</summary>
public static class LevelsTable
{
    public static string Markdown(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        LevelListReport report = LevelAudit.Validate(data);
        var sb = new StringBuilder();
        sb.Append("# Levels\n\n");
        sb.Append("Generated from `src/SnakeBar/content/levels.json` by `LevelsTable.Markdown` (run\n");
        sb.Append("`dotnet run --project tools/leveldesign -- write` after changing a level); a test keeps it current.\n\n");
        sb.Append("*Shortest* is the fewest taps that win. *Difficulty*: how often a hasty player wins (one who\n");
        sb.Append("taps a snake of the collected colour whenever one can leave, and any snake otherwise, at\n");
        sb.Append("random), how many of the snakes that can be tapped at the start still leave the level\n");
        sb.Append("winnable, the earliest tap at which a careless tap can spoil a level that could still be won\n");
        sb.Append("(\"no traps\": every order of taps wins), and how many positions the exact solver visited.\n\n");
        sb.Append("*Index* is the level's place in the list, counted from 0, as the designer tools, `--level`,\n");
        sb.Append("`levels check` and the replay files name it. The HUD counts the levels a player has played from 1,\n");
        sb.Append("so on a first play-through index N shows as LEVEL N+1.\n\n");
        sb.Append("| Index | Snakes | Kinds | Mechanics | Play order | Shortest | Difficulty |\n");
        sb.Append("|---:|---:|---|---|---|---:|---|\n");
        foreach (LevelReport r in report.Levels)
        {
            Levels level = data.levels[r.Index];
            sb.Append(Invariant($"| {r.Index} | {Snakes(level)} | {Kinds(level)} | {Mechanics(level)} | "));
            sb.Append(string.Join(", ", level.customerFoodList.Select(Text))).Append(" | ");
            if (r.Winnable && r.Solve is { Solution: { } solution } solve)
            {
                sb.Append(Text(solution.Count)).Append(solve.ShortestProven ? "" : " (best found)").Append(" | ").Append(solve.Difficulty).Append(" |\n");
            }
            else if (r.Undecided)
            {
                sb.Append("- | undecided: ").Append(r.Solve!.Progress).Append(" |\n");
            }
            else if (r.CannotBeChecked)
            {
                sb.Append("- | cannot be checked: ").Append(r.ModelError).Append(" |\n");
            }
            else
            {
                sb.Append("- | ").Append(r.Solve!.VerdictText).Append(" |\n");
            }
        }
        sb.Append("\n## Maps\n\n");
        sb.Append("Row 0, the exit row, on top. `.` free cell, `-` hidden, `#` and `%` obstacles, `0`-`7` a snake\n");
        sb.Append("of that kind, `a`-`h` a snake of kind 0-7 under a lid, `O` an oven (its target and queue below the map).\n");
        foreach (LevelReport r in report.Levels)
        {
            Levels level = data.levels[r.Index];
            sb.Append(Invariant($"\n### Index {r.Index} (LEVEL {r.Index + 1} on a first play-through)\n\n"));
            sb.Append("Play order ").Append(string.Join(", ", level.customerFoodList.Select(Text)));
            if (r.Solve?.Solution is { } solution)
            {
                sb.Append("; a shortest win taps ").Append(string.Join(" ", solution.Select(Text)));
            }
            sb.Append(".\n\n```\n").Append(LevelSketch.Draw(level)).Append("```\n");
        }
        return sb.ToString();
    }

    private static string Snakes(Levels level)
    {
        int onCells = level.levelSettings.Count(e => e.kind == EntryKind.Snake);
        int inOvens = level.levelSettings.Where(e => e.kind == EntryKind.Oven).Sum(e => e.ovenFoodList.Count);
        return inOvens == 0 ? Text(onCells) : Invariant($"{onCells} + {inOvens} in ovens");
    }

    private static string Kinds(Levels level)
    {
        var kinds = new SortedSet<int>();
        foreach (LevelSettings e in level.levelSettings)
        {
            if (e.kind == EntryKind.Snake)
            {
                kinds.Add(e.foodNumber);
            }
            else if (e.kind == EntryKind.Oven)
            {
                kinds.UnionWith(e.ovenFoodList);
            }
        }
        return string.Join(", ", kinds.Select(Text));
    }

    private static string Mechanics(Levels level)
    {
        var parts = new List<string>();
        Add(parts, level.levelSettings.Count(e => e.kind == EntryKind.Obstacle), "obstacle");
        Add(parts, level.levelSettings.Count(e => e.kind == EntryKind.Snake && e.kapak), "lid");
        Add(parts, level.levelSettings.Count(e => e.kind == EntryKind.Oven), "oven");
        int rows = level.levelSettings.Count == 0 ? 0 : level.levelSettings.Max(e => e.plateNumber / GameRules.Columns) + 1;
        parts.Add(Invariant($"{rows} rows"));
        return string.Join(", ", parts);
    }

    private static void Add(List<string> parts, int n, string what)
    {
        if (n > 0)
        {
            parts.Add(Invariant($"{n} {what}{(n == 1 ? "" : "s")}"));
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString s) => FormattableString.Invariant(s);
}
