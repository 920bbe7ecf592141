using System.Globalization;
using System.Text;
using SnakeBar.Solver;

namespace SnakeBar.LevelList;

/// <summary>The thinking players' section of docs/levels.md: what the figures mean, the list's aims, and every level's figures.</summary>
public static class ThinkingDoc
{
    public static string Markdown(ThinkingSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        var sb = new StringBuilder();
        sb.Append("## Thinking players\n\n");
        sb.Append("A *look-k* player drops every tap after which no line of k - 1 more taps survives (each such line\n");
        sb.Append("loses the level), then taps a snake of the collected colour if one is left, choosing at random\n");
        sb.Append("among what remains: look-2 sees a loss one tap off, look-6 five. A *perfect* player taps at random\n");
        sb.Append("among the taps that still win. Every figure is exact, worked out over every position the players\n");
        sb.Append("reach (`ThinkingRating`; `levels check` prints them for each level).\n\n");
        sb.Append("- *Opening*: the opening taps that still win, of those on offer.\n");
        sb.Append("- *Offered*: positions a perfect player meets on average where a losing tap is on offer.\n");
        sb.Append("- *Serving loses*: positions a perfect player meets on average where a tap on a snake of the\n");
        sb.Append("  collected colour loses; in brackets, where every such tap does (\"don't serve yet\").\n");
        sb.Append("- *Hides*: the most taps a player can still make after a fatal tap before the loss shows.\n");
        sb.Append("- *At par*: the share of hasty wins that take no more taps than the shortest win (three stars).\n");
        sb.Append("- *Board*: `hidden` when the board hides cells inside its rows, `mirror` when at least\n");
        sb.Append(Text($"  {BoardLook.MirrorShare:P0} of its cells are of the same type (hidden, free, obstacle or piece) as their mirror image.\n\n"));
        sb.Append("The list's aims, measured:\n\n```\n").Append(summary.Text()).Append('\n');
        List<string> misses = summary.Misses();
        sb.Append(misses.Count == 0 ? "every aim met\n" : "missed: " + string.Join("\nmissed: ", misses) + "\n");
        sb.Append("```\n\n");
        sb.Append("| Index | Hasty | Look-2 | Look-3 | Look-6 | Opening | Offered | Serving loses | Hides | At par | Board |\n");
        sb.Append("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|\n");
        for (int i = 0; i < summary.count; i++)
        {
            var level = summary.levels[i];
            var look = new List<string>();
            if (BoardLook.HasHidden(level))
            {
                look.Add("hidden");
            }
            if (BoardLook.IsMirrored(level))
            {
                look.Add("mirror");
            }
            if (summary.ratings[i] is not { } r)
            {
                sb.Append(Text($"| {i} | not rated | | | | | | | | | {string.Join(", ", look)} |\n"));
                continue;
            }
            sb.Append(Text($"| {i} | {ThinkingRating.Pct(r.Hasty)} | {ThinkingRating.Pct(r.Look2)} | {ThinkingRating.Pct(r.Look3)} | {ThinkingRating.Pct(r.Look6)} | "));
            sb.Append(Text($"{r.WinningFirstTaps}/{r.FirstTaps} | {r.LosingOnOffer:F1} | {r.ServingLoses:F1} ({r.DontServe:F1}) | {r.Unnoticed} | {ThinkingRating.Pct(r.HastyAtPar)} | {string.Join(", ", look)} |\n"));
        }
        sb.Append('\n');
        return sb.ToString();
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
