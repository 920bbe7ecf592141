namespace SnakeBar.Core;

/// <summary>What reading a level list gave: the list when it is fit to play, and every problem found.</summary>
public sealed class LevelLoadResult
{
    public LevelLoadResult(LevelData? parsed, IReadOnlyList<string> errors, IReadOnlyList<LevelProblem> problems)
    {
        this.parsed = parsed;
        this.errors = errors;
        this.problems = problems;
    }

    /// <summary>True when the file was well-formed and every level rule holds.</summary>
    public bool ok => parsed != null && errors.Count == 0;

    /// <summary>The level list when <see cref="ok"/>; null otherwise, so a broken list is never played by accident.</summary>
    public LevelData? data => ok ? parsed : null;

    /// <summary>
    /// The list as read whenever the file itself was well-formed, even if level rules fail:
    /// the editor and the remapper open such a list to repair it.
    /// </summary>
    public LevelData? parsed { get; }

    /// <summary>Every problem as one message line naming the file, in the order found.</summary>
    public IReadOnlyList<string> errors { get; }

    /// <summary>The level-rule problems among <see cref="errors"/>, as records (empty when the file did not parse).</summary>
    public IReadOnlyList<LevelProblem> problems { get; }
}
