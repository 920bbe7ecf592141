namespace SnakeBar.Editor;

/// <summary>The editor's moments in the order they came, and where undo and redo stand among them; kept for the whole session.</summary>
public sealed class EditorUndoStack
{
    public readonly List<EditorSnapshot> states = new();

    /// <summary>The index of the moment the editor shows.</summary>
    public int at = -1;

    public EditorSnapshot? current => at >= 0 && at < states.Count ? states[at] : null;

    public bool canUndo => at > 0;

    public bool canRedo => at < states.Count - 1;

    /// <summary>A new moment after an edit: whatever had been undone can no longer be redone.</summary>
    public void Push(EditorSnapshot s)
    {
        states.RemoveRange(at + 1, states.Count - at - 1);
        states.Add(s);
        at = states.Count - 1;
    }
}
