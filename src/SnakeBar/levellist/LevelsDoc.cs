using System.Globalization;
using System.Text;
using SnakeBar.Core;
using SnakeBar.Solver;

namespace SnakeBar.LevelList;

/// <summary>
/// docs/levels.md and its plot, made from the level list and the solver: the curve first, then
/// the table and the map of every level (<see cref="LevelsTable"/>).
/// </summary>
public static class LevelsDoc
{
    /// <summary>The seed the shipped list is generated from.</summary>
    public const int DefaultSeed = 1;

    public const string PlotFile = "levels-curve.svg";

    private static readonly (Mechanic Mechanic, string Name)[] Names =
    {
        (Mechanic.Obstacles, "obstacles"),
        (Mechanic.Lids, "lids"),
        (Mechanic.Ovens, "ovens"),
        (Mechanic.OvensFeedingLids, "ovens feeding lids"),
        (Mechanic.Parking, "parking"),
        (Mechanic.LongOrders, "long play orders"),
        (Mechanic.Mixed, "mixed"),
    };

    public static string Markdown(LevelData data, int seed)
    {
        ArgumentNullException.ThrowIfNull(data);
        IReadOnlyList<LevelFigures> figures = LevelFigures.Of(data, LevelAudit.Validate(data));
        var sb = new StringBuilder();
        sb.Append("# Levels\n\n");
        sb.Append(Text($"`dotnet run -c Release --project tools/leveldesign -- generate` makes the list (seed {seed}) and this page:\n"));
        sb.Append("the hand-made levels pinned in `tools/leveldesign/Designs.cs` stay in place, and every other place\n");
        sb.Append("gets a generated level that the solver has rated to fit that place on the curve\n");
        sb.Append("(`tools/leveldesign/Schedule.cs`). `-- write` rewrites this page alone after a level changed by\n");
        sb.Append("hand; a test keeps it current, and another keeps the curve's shape.\n\n");
        sb.Append("Besides its place on the curve a slot asks for moments of thought, and the generator keeps a\n");
        sb.Append("change only when it brings the level no further from them: an opening tap that loses (half the\n");
        sb.Append("places from level 30 on), few opening taps that win (the spikes), a serving tap that loses,\n");
        sb.Append("three stars that take planning (most hasty wins above par), a look-2 player beaten now and\n");
        sb.Append("then, and from level 120 on a spike that beats look-6 half the time. A teaching level is proven\n");
        sb.Append("with the solver to need what it teaches. Last, a block that came out easier on average than\n");
        sb.Append("the one before trades a level with it, and each block is put in climbing order.\n\n");
        sb.Append("## The curve\n\n");
        sb.Append(Text($"![The share of hasty and of look-3 players who lose each level]({PlotFile})\n\n"));
        sb.Append("Two players rate every level, both exactly, over every position they can reach. A *hasty*\n");
        sb.Append("player taps a snake of the collected colour whenever one can leave and any snake otherwise, at\n");
        sb.Append("random. A *look-3* player first drops every tap after which no line of two more taps survives,\n");
        sb.Append("then does the same with what is left (see [Thinking players](#thinking-players)). The curve is the\n");
        sb.Append(Text($"share of hasty players who lose for levels 0-{LevelCurve.ThinkingFrom - 1}, which are for everyone, and of look-3 players from\n"));
        sb.Append(Text($"level {LevelCurve.ThinkingFrom} on. The levels come in blocks of {LevelCurve.BlockSize}: each climbs to a spike on its last level, the next\n"));
        sb.Append(Text($"block opens with a rest at least {LevelCurve.RestDrop * 100:F0} points below it, and the blocks grow harder on average. A new\n"));
        sb.Append("mechanic is taught on a rest, and the first time a player meets it a caption says what it is.\n");
        sb.Append("Contact sheets of the boards, each with its look-3 share: [0-49](levels-sheet-0.svg),\n");
        sb.Append("[50-99](levels-sheet-50.svg), [100-149](levels-sheet-100.svg) (`-- sheets` draws them again).\n");
        sb.Append("*Parking* levels need a tap that serves nothing: their shortest win is longer than the three\n");
        sb.Append("taps each play order entry is served by, so a blocker has to go to a waiting bar on purpose.\n\n");
        sb.Append("| Levels | New here | Hasty players lose (mean) | Hardest | Look-3 players lose (mean) | Hardest | Need parking |\n");
        sb.Append("|---|---|---:|---:|---:|---:|---:|\n");
        for (int b = 0; b * LevelCurve.BlockSize < figures.Count; b++)
        {
            var block = figures.Skip(b * LevelCurve.BlockSize).Take(LevelCurve.BlockSize).ToList();
            var taught = Names.Where(n => LevelCurve.Teaching[n.Mechanic] / LevelCurve.BlockSize == b)
                .Select(n => Text($"{n.Name} ({LevelCurve.Teaching[n.Mechanic]})"));
            sb.Append(Text($"| {block[0].index}-{block[^1].index} | {string.Join(", ", taught)} | "));
            sb.Append(Text($"{block.Average(f => f.difficulty ?? 0) * 100:F0} % | {block.Max(f => f.difficulty ?? 0) * 100:F0} % | "));
            sb.Append(Text($"{block.Average(f => f.look3Loss ?? 0) * 100:F0} % | {block.Max(f => f.look3Loss ?? 0) * 100:F0} % | {block.Count(f => f.needsParking)} |\n"));
        }
        var late = figures.Where(f => f.index >= LevelCurve.ParkingFrom).ToList();
        double hardest = figures.Max(f => f.difficulty ?? 0);
        sb.Append(Text($"\n{figures.Count} levels; {late.Count(f => f.needsParking)} of the {late.Count} from level {LevelCurve.ParkingFrom} on need parking; "));
        sb.Append(Text($"the hardest is won by {(1 - hardest) * 100:F1} % of hasty players.\n\n"));
        sb.Append(ThinkingDoc.Markdown(ThinkingSummary.Rate(data)));

        string table = LevelsTable.Markdown(data);
        const string Heading = "# Levels\n\n";
        sb.Append("## Every level\n\n").Append(table.StartsWith(Heading, StringComparison.Ordinal) ? table[Heading.Length..] : table);
        return sb.ToString();
    }

    /// <summary>The curve as an SVG picture: one mark per level, spikes and rests drawn apart, block means behind.</summary>
    public static string Plot(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IReadOnlyList<LevelFigures> figures = LevelFigures.Of(data, LevelAudit.Validate(data));
        const int W = 960, H = 380, Left = 56, Right = 16, Top = 40, Bottom = 46;
        double plotW = W - Left - Right, plotH = H - Top - Bottom;
        int n = Math.Max(1, figures.Count - 1);
        double X(double i) => Left + plotW * i / n;
        double Y(double d) => Top + plotH * (1 - d);

        var sb = new StringBuilder();
        sb.Append(Text($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        sb.Append(Text($"<rect width=\"{W}\" height=\"{H}\" fill=\"#ffffff\"/>\n"));
        sb.Append(Text($"<text x=\"{Left}\" y=\"22\" font-size=\"15\">Share of players who lose, level by level</text>\n"));
        for (int pct = 0; pct <= 100; pct += 25)
        {
            double y = Y(pct / 100.0);
            sb.Append(Text($"<line x1=\"{Left}\" y1=\"{y:F1}\" x2=\"{W - Right}\" y2=\"{y:F1}\" stroke=\"#dddddd\"/>\n"));
            sb.Append(Text($"<text x=\"{Left - 6}\" y=\"{y + 4:F1}\" text-anchor=\"end\">{pct} %</text>\n"));
        }
        for (int i = 0; i < figures.Count; i += LevelCurve.BlockSize)
        {
            sb.Append(Text($"<text x=\"{X(i):F1}\" y=\"{H - Bottom + 16}\" text-anchor=\"middle\">{i}</text>\n"));
        }
        sb.Append(Text($"<text x=\"{Left + plotW / 2:F1}\" y=\"{H - 8}\" text-anchor=\"middle\">level</text>\n"));
        foreach ((Mechanic m, string name) in Names)
        {
            int t = LevelCurve.Teaching[m];
            if (t < figures.Count)
            {
                sb.Append(Text($"<line x1=\"{X(t):F1}\" y1=\"{Top}\" x2=\"{X(t):F1}\" y2=\"{H - Bottom}\" stroke=\"#999999\" stroke-dasharray=\"3,3\"/>\n"));
                sb.Append(Text($"<text x=\"{X(t) + 3:F1}\" y=\"{Top + 12 + 13 * (Array.FindIndex(Names, x => x.Mechanic == m) % 4)}\" font-size=\"10\" fill=\"#555555\">{name}</text>\n"));
            }
        }
        for (int b = 0; b * LevelCurve.BlockSize < figures.Count; b++)
        {
            int from = b * LevelCurve.BlockSize, to = Math.Min(figures.Count - 1, from + LevelCurve.BlockSize - 1);
            double y = Y(LevelCurve.BlockMean(figures, b));
            sb.Append(Text($"<line x1=\"{X(from):F1}\" y1=\"{y:F1}\" x2=\"{X(to):F1}\" y2=\"{y:F1}\" stroke=\"#f0a030\" stroke-width=\"3\"/>\n"));
        }
        sb.Append("<polyline fill=\"none\" stroke=\"#9040b0\" stroke-width=\"1.6\" points=\"");
        sb.Append(string.Join(" ", figures.Select(f => Text($"{X(f.index):F1},{Y(f.look3Loss ?? 0):F1}"))));
        sb.Append("\"/>\n");
        sb.Append("<polyline fill=\"none\" stroke=\"#3060c0\" stroke-width=\"1.2\" points=\"");
        sb.Append(string.Join(" ", figures.Select(f => Text($"{X(f.index):F1},{Y(f.difficulty ?? 0):F1}"))));
        sb.Append("\"/>\n");
        foreach (LevelFigures f in figures)
        {
            double x = X(f.index), y = Y(f.curve ?? 0);
            if (LevelCurve.IsSpike(f.index))
            {
                sb.Append(Text($"<polygon points=\"{x:F1},{y - 6:F1} {x - 5:F1},{y + 3:F1} {x + 5:F1},{y + 3:F1}\" fill=\"#c03030\"/>\n"));
            }
            else if (LevelCurve.IsRest(f.index))
            {
                sb.Append(Text($"<rect x=\"{x - 4:F1}\" y=\"{y - 4:F1}\" width=\"8\" height=\"8\" fill=\"#30a050\"/>\n"));
            }
            else
            {
                sb.Append(Text($"<circle cx=\"{x:F1}\" cy=\"{y:F1}\" r=\"{(f.needsParking ? 3 : 2)}\" fill=\"{(f.needsParking ? "#ffffff" : "#3060c0")}\" stroke=\"#3060c0\"/>\n"));
            }
        }
        int lx = W - Right - 320, ly = 22;
        sb.Append(Text($"<line x1=\"{lx - 190}\" y1=\"{ly - 4}\" x2=\"{lx - 168}\" y2=\"{ly - 4}\" stroke=\"#3060c0\" stroke-width=\"2\"/><text x=\"{lx - 163}\" y=\"{ly}\">hasty</text>\n"));
        sb.Append(Text($"<line x1=\"{lx - 118}\" y1=\"{ly - 4}\" x2=\"{lx - 96}\" y2=\"{ly - 4}\" stroke=\"#9040b0\" stroke-width=\"2\"/><text x=\"{lx - 91}\" y=\"{ly}\">look-3</text>\n"));
        sb.Append(Text($"<polygon points=\"{lx},{ly - 8} {lx - 5},{ly + 1} {lx + 5},{ly + 1}\" fill=\"#c03030\"/><text x=\"{lx + 9}\" y=\"{ly}\">spike</text>\n"));
        sb.Append(Text($"<rect x=\"{lx + 56}\" y=\"{ly - 8}\" width=\"8\" height=\"8\" fill=\"#30a050\"/><text x=\"{lx + 69}\" y=\"{ly}\">rest</text>\n"));
        sb.Append(Text($"<circle cx=\"{lx + 108}\" cy=\"{ly - 4}\" r=\"3\" fill=\"#ffffff\" stroke=\"#3060c0\"/><text x=\"{lx + 115}\" y=\"{ly}\">needs parking</text>\n"));
        sb.Append(Text($"<line x1=\"{lx + 210}\" y1=\"{ly - 4}\" x2=\"{lx + 232}\" y2=\"{ly - 4}\" stroke=\"#f0a030\" stroke-width=\"3\"/><text x=\"{lx + 237}\" y=\"{ly}\">block mean</text>\n"));
        sb.Append("</svg>\n");
        return sb.ToString();
    }

    private static string Text(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
