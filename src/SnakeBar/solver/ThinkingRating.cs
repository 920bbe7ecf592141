using System.Globalization;
using SnakeBar.Core;
using SnakeBar.Solver.Thinking;

namespace SnakeBar.Solver;

/// <summary>
/// How a level plays for players who think ahead, beside the hasty yardstick. A look-k player
/// drops every tap after which no line of k - 1 more taps survives (the level is lost on each),
/// then taps a snake of the collected colour when one is left, choosing at random among what
/// remains. All figures are exact, worked out over every position the players reach
/// (<see cref="ThinkingPlayers"/>).
/// </summary>
/// <param name="Hasty">Chance that a hasty player wins (look-0: serve when possible, never look).</param>
/// <param name="Look2">Chance that a look-2 player wins.</param>
/// <param name="Look3">Chance that a look-3 player wins.</param>
/// <param name="Look6">Chance that a look-6 player wins.</param>
/// <param name="FirstTaps">Snakes that can be tapped at the start.</param>
/// <param name="WinningFirstTaps">Those among them after which the level can still be won.</param>
/// <param name="LosingOnOffer">
/// Positions a perfect player (choosing at random among the taps that still win) meets on
/// average where some tap on offer would lose the level.
/// </param>
/// <param name="ServingLoses">
/// Positions a perfect player meets on average where tapping a snake of the collected colour
/// would lose the level (some such tap on offer loses).
/// </param>
/// <param name="DontServe">
/// Positions a perfect player meets on average where a snake of the collected colour can be
/// tapped and every such tap loses: the moments that ask "don't serve yet".
/// </param>
/// <param name="Unnoticed">
/// The most taps a player can still make after a fatal tap (one that turns a position a perfect
/// player reaches into a lost one) before the loss shows; 0 when every fatal tap loses at once
/// or there is none.
/// </param>
/// <param name="HastyAtPar">Share of hasty wins that take no more taps than the shortest win (three stars).</param>
/// <param name="Shortest">The fewest taps that win.</param>
/// <param name="Positions">Positions the rating stored.</param>
public sealed record ThinkingRating(
    double Hasty, double Look2, double Look3, double Look6,
    int FirstTaps, int WinningFirstTaps,
    double LosingOnOffer, double ServingLoses, double DontServe, int Unnoticed,
    double HastyAtPar, int Shortest, int Positions)
{
    /// <summary>What <see cref="Of(Levels, int)"/> stores at most by default: about 100 MB.</summary>
    public const int DefaultMaxPositions = 1_500_000;

    /// <summary>
    /// The rating of a winnable level; null when the level cannot be won (there is nothing to
    /// rate). Throws <see cref="ArgumentException"/> for a level the rules model cannot represent
    /// and <see cref="SolverLimitException"/> when more than <paramref name="maxPositions"/>
    /// positions would be needed.
    /// </summary>
    public static ThinkingRating? Of(Levels level, int maxPositions = DefaultMaxPositions)
    {
        ArgumentNullException.ThrowIfNull(level);
        return new ThinkingPlayers(LevelModel.FromLevel(level), maxPositions).Rate();
    }

    /// <summary>The figures in one line, as <c>levels check</c> prints them.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"thinking players win: look-2 {Pct(Look2)}, look-3 {Pct(Look3)}, look-6 {Pct(Look6)}; " +
        $"{WinningFirstTaps}/{FirstTaps} opening taps win; per perfect game {LosingOnOffer:F1} positions offer a losing tap, " +
        $"{ServingLoses:F1} where serving loses ({DontServe:F1} where every serving tap does); a fatal tap hides for up to {Unnoticed} taps; " +
        $"{Pct(HastyAtPar)} of hasty wins at par");

    /// <summary>A chance as a percentage, one decimal below 10 % and above 90 %, none between.</summary>
    public static string Pct(double chance)
    {
        double p = chance * 100;
        return (p is > 0 and < 10 or > 90 and < 100
            ? p.ToString("F1", CultureInfo.InvariantCulture)
            : p.ToString("F0", CultureInfo.InvariantCulture)) + " %";
    }
}
