using System.Globalization;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>
/// The long reliability run, for the bench project: random play over many levels, the level-file
/// fuzz and the kill test, with bigger counts than the test run.
/// <c>soak [--rounds N] [--generated N] [--fuzz N] [--kills N] [--seed S]</c>.
/// </summary>
public static class SoakLongRun
{
    public const string Usage = "soak [--rounds N] [--generated N] [--fuzz N] [--kills N] [--seed S]\n" +
        "  rounds: times every shipped level is played (default 20); generated: random levels (default 2000);\n" +
        "  fuzz: mutated level files (default 20000); kills: kills of the saving child (default 300); seed (default 1).";

    public static int Run(string[] args, TextWriter output)
    {
        var rounds = 20;
        var generated = 2000;
        var fuzz = 20000;
        var kills = 300;
        ulong seed = 1;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            var ok = args[i] switch
            {
                "--rounds" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out rounds),
                "--generated" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out generated),
                "--fuzz" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out fuzz),
                "--kills" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out kills),
                "--seed" => ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
            {
                output.WriteLine($"soak: cannot read '{args[i]} {value}'");
                output.WriteLine(Usage);
                return 2;
            }
            i++;
        }

        var failed = false;
        output.WriteLine($"random play: {rounds} rounds of the shipped list and {generated} random levels, seed {seed}");
        var play = SoakRun.Run(rounds, generated, seed, progress: output.WriteLine);
        output.WriteLine("random play: " + play);
        if (play.failure != null)
        {
            output.WriteLine("FAILED: " + play.failure);
            failed = true;
        }

        if (fuzz > 0)
        {
            var f = SoakLevelFuzz.Run(fuzz, seed);
            output.WriteLine("level file fuzz: " + f);
            if (f.failure != null)
            {
                output.WriteLine("FAILED: " + f.failure);
                failed = true;
            }
        }

        if (kills > 0)
        {
            var k = SoakKills.Run(kills, seed, output.WriteLine);
            output.WriteLine("kill test: " + k);
            if (k.failure != null)
            {
                output.WriteLine("FAILED: " + k.failure);
                failed = true;
            }
        }
        return failed ? 1 : 0;
    }
}
