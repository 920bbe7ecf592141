using SnakeBar.Core;
using SnakeBar.LevelList;
using SnakeBar.Platform.Scene;
using SnakeBar.Solver;

namespace SnakeBar.UI;

/// <summary>
/// The first time a player meets a mechanic, one short line says what it is: in the tutorial's
/// caption box, until the first tap or for <see cref="Seconds"/>. Each line shows once per player:
/// the saved progress remembers it from the moment it shows. A level with several new mechanics
/// teaches the first of them; the next comes on the next level that has it.
/// </summary>
public sealed class MechanicCaption : Behaviour
{
    /// <summary>How long a line stays when the player does not tap.</summary>
    public const float Seconds = 6f;

    /// <summary>The mechanics taught in play, in the order they are taught when a level has several.</summary>
    public static readonly IReadOnlyList<Mechanic> Taught = new[]
    {
        Mechanic.Obstacles, Mechanic.Lids, Mechanic.Ovens, Mechanic.OvensFeedingLids, Mechanic.Parking, Mechanic.LongOrders,
    };

    private float shownAt;
    private int tapsAtShow;

    /// <summary>The line on show, or null.</summary>
    public string? current { get; private set; }

    /// <summary>The mechanic the line is about, while it shows.</summary>
    public Mechanic? mechanic { get; private set; }

    /// <summary>The saved-progress key that says the player has seen <paramref name="m"/>'s line (int, 1 once shown).</summary>
    public static string SeenKey(Mechanic m) => "Seen_" + m;

    public static string TextFor(Mechanic m) => m switch
    {
        Mechanic.Obstacles => "Rocks and crates block the way: go around them",
        Mechanic.Lids => "A shell opens when a snake next to it leaves",
        Mechanic.Ovens => "An oven refills its cell until its queue is empty",
        Mechanic.OvensFeedingLids => "A shell by an oven's cell opens once it runs empty",
        Mechanic.Parking => "Send a blocker to the sides to clear a way",
        Mechanic.LongOrders => "A long play order: plan for the colours to come",
        _ => throw new ArgumentOutOfRangeException(nameof(m), m, "not taught in play"),
    };

    /// <summary>
    /// The first of <see cref="Taught"/> that <paramref name="level"/> uses and the player has not
    /// seen, or null. Whether the level needs parking is asked of the solver only while that line
    /// is still unseen and the level has snakes to spare.
    /// </summary>
    public static Mechanic? Next(Levels level, Func<Mechanic, bool> seen)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(seen);
        int? shortest = null;
        if (!seen(Mechanic.Parking) && Spare(level))
        {
            try
            {
                shortest = new LevelSolver(LevelModel.FromLevel(level), SolverBudget.InPlay).Solve().Solution?.Count;
            }
            catch (ArgumentException)
            {
                shortest = null;
            }
        }
        IReadOnlySet<Mechanic> uses = LevelMechanics.Of(level, shortest);
        foreach (Mechanic m in Taught)
        {
            if (uses.Contains(m) && !seen(m))
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>More snakes than the play order takes: only then can a win need a tap that serves nothing.</summary>
    private static bool Spare(Levels level) =>
        level.levelSettings.Count(e => e.kind == EntryKind.Snake)
        + level.levelSettings.Where(e => e.kind == EntryKind.Oven).Sum(e => e.ovenFoodList.Count)
        > LevelMechanics.ServedTaps(level);

    public override void Start()
    {
        var manager = SceneSingles.Find<Manager>(engine);
        if (manager == null || manager.tutorial || manager.levelCreate
            || engine.FindAll<Editor.EditorPlaytest>().Any())
        {
            return;
        }
        var prefs = services.preferences;
        if (manager.levelNumber < 0 || manager.levelNumber >= manager.levelData.levels.Count)
        {
            return;
        }
        Mechanic? next = Next(manager.levelData.levels[manager.levelNumber], m => prefs.GetInt(SeenKey(m), 0) != 0);
        if (next is not Mechanic m)
        {
            return;
        }
        prefs.SetInt(SeenKey(m), 1);
        mechanic = m;
        current = TextFor(m);
        shownAt = time;
        tapsAtShow = manager.acceptedTaps;
        engine.trace.Emit(time, "lesson", w =>
        {
            w.WriteString("mechanic", m.ToString());
            w.WriteString("text", current);
        });
    }

    public override void Update()
    {
        var manager = SceneSingles.Find<Manager>(engine);
        if (current == null)
        {
            return;
        }
        if (manager == null || manager.gameFinal || manager.acceptedTaps > tapsAtShow || time - shownAt >= Seconds)
        {
            current = null;
            mechanic = null;
        }
    }
}
