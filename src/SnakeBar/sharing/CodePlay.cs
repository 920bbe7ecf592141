using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Assist;

namespace SnakeBar.Sharing;

/// <summary>
/// A level played from a code, or the puzzle of a day, across the scene reloads of one run: it
/// comes back after a loss or a restart, and its win (or Escape) ends it, so the next level is
/// the player's own again. Like a replay from the map it pays no coins and moves no saved
/// counter; its best stars are kept by code, and a day's win goes into the day's record.
/// </summary>
public sealed class CodePlay
{
    private static readonly ConditionalWeakTable<Engine, CodePlay> plays = new();

    public static CodePlay For(Engine engine) => plays.GetValue(engine, _ => new CodePlay());

    public string? code { get; private set; }
    public Levels? level { get; private set; }

    /// <summary>The day whose puzzle this is; null for a level pasted or given as a code.</summary>
    public DateOnly? daily { get; private set; }

    /// <summary>The verdict the code was played with ("Winnable in 9 taps", or the warning of an undecided one).</summary>
    public string verdict { get; private set; } = "";

    public bool active => level != null;

    /// <summary>The level has been won: it ends when the next scene is built, after its stars are rated.</summary>
    public bool finished { get; private set; }

    public void Play(string levelCode, Levels codeLevel, string verdictLine, DateOnly? day = null)
    {
        code = levelCode;
        level = codeLevel;
        verdict = verdictLine;
        daily = day;
        finished = false;
    }

    /// <summary>Sets the day's puzzle to play.</summary>
    public void PlayDaily(DailyLevel day) =>
        Play(day.code, day.level, FormattableString.Invariant($"Winnable in {day.report.Solution!.Count} taps"), day.date);

    public void End()
    {
        code = null;
        level = null;
        daily = null;
        verdict = "";
        finished = false;
    }

    /// <summary>The win itself: a day is won at once, before its stars are known.</summary>
    public void NoteWin(Engine engine)
    {
        finished = true;
        if (daily is DateOnly day)
        {
            DailyRecord.Win(AssistSession.For(engine).store, day, 0);
        }
    }

    /// <summary>The win's stars once rated; true when they are a new best for the code (or the day).</summary>
    public bool SaveStars(Engine engine, int stars)
    {
        if (code == null)
        {
            return false;
        }
        var store = AssistSession.For(engine).store;
        bool best = CodeStars.Save(store, code, stars);
        if (daily is DateOnly day)
        {
            best = DailyRecord.Win(store, day, stars) || best;
        }
        return best;
    }
}
