using System.Runtime.CompilerServices;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;

namespace SnakeBar.Editor;

/// <summary>
/// What the editor keeps across scene loads of one engine: where it saves, which level it edits,
/// the record to reopen after a play test, and the player's services set aside during one.
/// </summary>
public sealed class EditorSession
{
    private static readonly ConditionalWeakTable<Engine, EditorSession> sessions = new();

    public static EditorSession For(Engine engine) => sessions.GetValue(engine, _ => new EditorSession());

    /// <summary>The level list file the editor saves into; null when none was given.</summary>
    public string? levelsPath;

    /// <summary>The level list file as the editor last read or wrote it (to notice another window's save).</summary>
    public LevelFile? file;

    /// <summary>The file was missing or empty: the editor's level becomes level 0 of a new list.</summary>
    public bool newList;

    /// <summary>The level being edited: opened at the start and replaced by a save; null appends.</summary>
    public int? editLevel;

    /// <summary>The level list the game was started with (where an edited level is opened from).</summary>
    public LevelData? source;

    /// <summary>The level given by <see cref="editLevel"/> has been opened once.</summary>
    public bool opened;

    /// <summary>The record under test while a play test runs.</summary>
    public Levels? playing;

    /// <summary>The record the next editor scene rebuilds (the one that went into a play test).</summary>
    public Levels? reopen;

    /// <summary>What the editor's verdict line said before a play test.</summary>
    public string? verdict;

    /// <summary>The level being edited as the file held it when this editor last read or wrote it (null: none yet).</summary>
    public string? baseline;

    /// <summary>The editor's moments for undo and redo; null until an editor opens, and again after RELOAD.</summary>
    public EditorUndoStack? history;

    /// <summary>The mode and the kind when PLAY was pressed, given back afterwards.</summary>
    public LevelCreator.ActiveMenu menuBeforePlay;
    public int kindBeforePlay;

    private IPreferences? heldPreferences;
    private IAnalytics? heldAnalytics;

    /// <summary>
    /// Gives a play test fresh in-memory progress, so that it neither reads nor changes the
    /// player's saved counters, money and analytics.
    /// </summary>
    public void IsolateServices(Services services)
    {
        if (heldPreferences == null)
        {
            heldPreferences = services.preferences;
            heldAnalytics = services.analytics;
        }
        var prefs = new MemoryPreferences();
        prefs.SetInt(SaveKeys.Tut, 1);
        prefs.SetInt(SaveKeys.LevelNumber, 0);
        services.preferences = prefs;
        services.analytics = new NullAnalytics();
    }

    /// <summary>Puts the player's own services back after a play test.</summary>
    public void RestoreServices(Services services)
    {
        if (heldPreferences == null)
        {
            return;
        }
        services.preferences = heldPreferences;
        services.analytics = heldAnalytics!;
        heldPreferences = null;
        heldAnalytics = null;
    }

    public bool isolated => heldPreferences != null;
}
