/*
 * Searches at random for a new arrangement of the snake kinds in a level design, leaving the rest
 * of the map as it is. Both public methods print what Best returns: one prints up to three deals
 * for a single design, the other one deal per level as C# source. Best gathers the kinds, shuffles
 * them on each try, has Apply write them back, then solves the candidate and measures its greedy
 * win chance. Best and Apply must walk the map and ovens in the same order, since only position
 * links a kind to its place.
 */
using System.Globalization;
using System.Text;
using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// Keeps a design's shape (cells, obstacles, lids, ovens) and deals its snake kinds out anew,
/// looking for a deal whose random-play win chance comes near a target while it stays winnable
/// and, past the first levels, has a trap. Prints the best deals to paste into <see cref="Designs"/>.
/// </summary>
public static class Tuner
{
    public static void Run(Design design, double target, int tries, int seed)
    {
        foreach (var f in Best(design, target, tries, seed, 3))
        {
            // Best keeps only deals reported winnable, which the null-forgiving access to the
            // solution relies on.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"greedy {f.Chance:P1}; {f.Report.Difficulty}; shortest {f.Report.Solution!.Count}"));
            Console.WriteLine(f.Deal.Map);
            if (f.Deal.Ovens.Length > 0)
            {
                Console.WriteLine(string.Join("  ", f.Deal.Ovens.Select(o => "\"" + o + "\"")));
            }
            Console.WriteLine();
        }
    }

    /// <summary>Prints, for every level from the sixth on, the best deal as code for <see cref="Designs"/>.</summary>
    public static void RunAll(Func<int, double> target, int tries, int from)
    {
        // The index is zero-based, so a start of 5 begins with the sixth design.
        for (int i = from; i < Designs.All.Length; i++)
        {
            Design d = Designs.All[i];
            // The level index is the shuffle seed, so a level's deals don't depend on where the
            // run starts.
            var best = Best(d, target(i), tries, i, 1);
            if (best.Count == 0)
            {
                Console.WriteLine($"// level {i} {d.Name}: no winnable deal with a trap");
                continue;
            }
            var f = best[0];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// level {i}: greedy {f.Chance:P1} (target {target(i):P0}); {f.Report.Difficulty}"));
            Console.WriteLine($"        new(\"{d.Name}\",");
            Console.WriteLine("            \"\"\"");
            foreach (string row in f.Deal.Map.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                Console.WriteLine("            " + row.Trim());
            }
            string ovens = string.Concat(f.Deal.Ovens.Select(o => ", \"" + o + "\""));
            Console.WriteLine($"            \"\"\", new[] {{ {string.Join(", ", d.Order)} }}{ovens}),");
        }
    }

    private static List<(double Gap, double Chance, Design Deal, SolveReport Report)> Best(Design design, double target, int tries, int seed, int take)
    {
        var rng = new Random(seed);
        // Digits and letters feed one pool: '3' and 'd' both add 3, so a kind can move between the
        // two forms.
        var kinds = new List<int>();
        foreach (char ch in design.Map)
        {
            if (ch is >= '0' and <= '7')
            {
                kinds.Add(ch - '0');
            }
            else if (ch is >= 'a' and <= 'h')
            {
                kinds.Add(ch - 'a');
            }
        }
        foreach (string oven in design.Ovens)
        {
            kinds.AddRange(oven[2..].Split(',').Select(k => int.Parse(k, CultureInfo.InvariantCulture)));
        }

        var found = new List<(double Gap, double Chance, Design Deal, SolveReport Report)>();
        for (int t = 0; t < tries; t++)
        {
            // Shuffling only reorders the pool, so the count of each kind stays the same in every
            // candidate.
            int[] deal = kinds.OrderBy(_ => rng.Next()).ToArray();
            Design candidate = Apply(design, deal);
            var model = LevelModel.FromLevel(LevelSketch.Parse(candidate.Map, candidate.Order, candidate.Ovens));
            SolveReport report = new LevelSolver(model).Solve();
            // Drops deals that can't be won and those that any order wins, before the costlier
            // playouts run.
            if (!report.Winnable || report.AnyOrderWins)
            {
                continue;
            }
            double chance = Playouts.WinChances(model, 1000, t).Greedy;
            found.Add((Math.Abs(chance - target), chance, candidate, report));
        }
        // May hold fewer than asked for, or none; on equal gaps the earlier try comes first.
        return found.OrderBy(f => f.Gap).Take(take).ToList();
    }

    private static Design Apply(Design design, int[] deal)
    {
        // Runs on from the map into the ovens, so each dealt kind is used once.
        int i = 0;
        var map = new StringBuilder();
        foreach (char ch in design.Map)
        {
            if (ch is >= '0' and <= '7')
            {
                map.Append((char)('0' + deal[i++]));
            }
            else if (ch is >= 'a' and <= 'h')
            {
                map.Append((char)('a' + deal[i++]));
            }
            else
            {
                map.Append(ch);
            }
        }
        var ovens = new string[design.Ovens.Length];
        for (int o = 0; o < ovens.Length; o++)
        {
            int n = design.Ovens[o][2..].Split(',').Length;
            // Keeps the two-character prefix and the oven's length: if "3,0" follows it and the
            // next kinds are 5 and 2, the result ends in "5,2".
            ovens[o] = design.Ovens[o][..2] + string.Join(",", deal.Skip(i).Take(n));
            i += n;
        }
        return design with { Map = map.ToString(), Ovens = ovens };
    }
}
