using SnakeBar.Solver;

namespace SnakeBar.LevelDesign;

/// <summary>
/// Sampled win chances of two simple players: one who taps any tappable snake at random, and a
/// greedy one who taps a snake of the collected kind whenever there is one. Fast enough to pace
/// big levels, where visiting every position of the random player takes too long.
/// </summary>
public static class Playouts
{
    public static (double Random, double Greedy) WinChances(LevelModel model, int games, int seed)
    {
        var rng = new Random(seed);
        int random = 0, greedy = 0;
        for (int g = 0; g < games; g++)
        {
            random += Play(model, rng, greedy: false) ? 1 : 0;
            greedy += Play(model, rng, greedy: true) ? 1 : 0;
        }
        return ((double)random / games, (double)greedy / games);
    }

    private static bool Play(LevelModel model, Random rng, bool greedy)
    {
        LevelState s = model.Initial;
        while (s.Outcome == PlayOutcome.Playing)
        {
            IReadOnlyList<int> moves = model.ReadyCells(s);
            if (moves.Count == 0)
            {
                return false;
            }
            if (greedy)
            {
                int active = model.ActiveKind(s);
                var serving = moves.Where(c => model.KindAt(s, c) == active).ToList();
                if (serving.Count > 0)
                {
                    moves = serving;
                }
            }
            s = model.Tap(s, moves[rng.Next(moves.Count)]);
        }
        return s.Outcome == PlayOutcome.Won;
    }
}
