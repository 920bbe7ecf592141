using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// A contact sheet of the level list: every board drawn small in the game's colours, in rows of
/// ten (one block a row), each with its index and its look-3 share, to judge the list by eye.
/// </summary>
public static class ContactSheet
{
    private const int Cell = 13, Gap = 14, Columns = 10, Label = 28;
    private static readonly string[] Food = { "#E8553D", "#2F7BE0", "#F5C42C", "#2FA65A", "#9A5BD0", "#26C6D0", "#F27DB8", "#F08A24" };

    public static string Svg(IReadOnlyList<Levels> levels, IReadOnlyList<ThinkingRating?> ratings, int from, int count)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(ratings);
        int boardW = GameRules.Columns * Cell, boardH = GameRules.Rows * Cell;
        int tileW = boardW + Gap, tileH = boardH + Label + Gap;
        int shown = Math.Min(count, levels.Count - from);
        int rows = (shown + Columns - 1) / Columns;
        int width = Columns * tileW + Gap, height = rows * tileH + Gap;
        var sb = new StringBuilder();
        sb.Append(Text($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\" font-size=\"11\">\n"));
        sb.Append(Text($"<rect width=\"{width}\" height=\"{height}\" fill=\"#2a2d36\"/>\n"));
        for (int n = 0; n < shown; n++)
        {
            int i = from + n;
            int x0 = Gap + n % Columns * tileW, y0 = Gap + n / Columns * tileH;
            string look = ratings[i] is { } r ? ThinkingRating.Pct(r.Look3) : "";
            sb.Append(Text($"<text x=\"{x0}\" y=\"{y0 + 11}\" fill=\"#ffffff\">{i}</text><text x=\"{x0 + boardW}\" y=\"{y0 + 11}\" fill=\"#b8c0cc\" text-anchor=\"end\" font-size=\"10\">{look}</text>\n"));
            Board(sb, levels[i], x0, y0 + Label - 10);
        }
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static void Board(StringBuilder sb, Levels level, int x0, int y0)
    {
        var cells = new LevelSettings?[GameRules.CellCount];
        foreach (LevelSettings e in level.levelSettings)
        {
            if (e.plateNumber >= 0 && e.plateNumber < GameRules.CellCount)
            {
                cells[e.plateNumber] = e;
            }
        }
        var fed = level.levelSettings.Where(e => e.kind == EntryKind.Oven).ToDictionary(e => e.ovenPlateNumber, e => e.plateNumber);
        for (int c = 0; c < GameRules.CellCount; c++)
        {
            LevelSettings? e = cells[c];
            if (e is null)
            {
                continue;
            }
            int x = x0 + c % GameRules.Columns * Cell, y = y0 + c / GameRules.Columns * Cell;
            string tile = c < GameRules.Columns ? "#BFE3C8" : (c / GameRules.Columns + c % GameRules.Columns) % 2 == 0 ? "#F3E9D8" : "#E6D6BE";
            sb.Append(Text($"<rect x=\"{x}\" y=\"{y}\" width=\"{Cell}\" height=\"{Cell}\" fill=\"{tile}\"/>"));
            switch (e.kind)
            {
                case EntryKind.Obstacle:
                    sb.Append(Text($"<rect x=\"{x + 1}\" y=\"{y + 1}\" width=\"{Cell - 2}\" height=\"{Cell - 2}\" rx=\"2\" fill=\"{(e.obstacleNumber == 2 ? "#B07A4A" : "#8D99A6")}\"/>"));
                    break;
                case EntryKind.Oven:
                    sb.Append(Text($"<rect x=\"{x + 1}\" y=\"{y + 1}\" width=\"{Cell - 2}\" height=\"{Cell - 2}\" rx=\"3\" fill=\"#4a3a30\"/><circle cx=\"{x + Cell / 2.0:F1}\" cy=\"{y + Cell / 2.0:F1}\" r=\"2.5\" fill=\"#f0a030\"/>"));
                    break;
                case EntryKind.Snake:
                    int kind = Math.Clamp(e.foodNumber, 0, Food.Length - 1);
                    string ring = fed.ContainsKey(c) ? " stroke=\"#f0a030\" stroke-width=\"1.5\"" : "";
                    sb.Append(Text($"<circle cx=\"{x + Cell / 2.0:F1}\" cy=\"{y + Cell / 2.0:F1}\" r=\"{Cell / 2.0 - 1.5:F1}\" fill=\"{Food[kind]}\"{ring}/>"));
                    if (e.kapak)
                    {
                        sb.Append(Text($"<rect x=\"{x + 2}\" y=\"{y + 2}\" width=\"{Cell - 4}\" height=\"{Cell - 4}\" rx=\"4\" fill=\"#FFF6E6\" fill-opacity=\"0.75\" stroke=\"#F2B872\"/>"));
                    }
                    break;
            }
            sb.Append('\n');
        }
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
