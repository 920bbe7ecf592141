using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Editor;

/// <summary>
/// Undo and redo of every edit, in any mode, as far back as the session goes: Ctrl+Z takes the
/// last edit back, Ctrl+Y or Ctrl+Shift+Z does it again. An edit is any change of what SAVE writes,
/// of the hidden cells or of the oven under construction, whichever button, click or key made it;
/// a drag counts once. The moments live in the session, so a play
/// test does not cut the history off.
/// </summary>
// After the editor and its file tools, which open the level on their first frames, and after the pointer's edits.
[StartsAfter(typeof(EditorPointer))]
public sealed class EditorHistory : Behaviour
{
    public LevelCreator editor = null!;

    [FilledByScript]
    private EditorSession session = null!;

    /// <summary>While on (a drag under way), edits gather into the one moment taken when it goes off.</summary>
    public bool paused;

    /// <summary>After an edit, an undo or a redo: the level as it now stands.</summary>
    public event Action? Changed;

    public EditorUndoStack stack => session.history!;

    public override void Start()
    {
        session = EditorSession.For(engine);
        if (session.history == null)
        {
            session.history = new EditorUndoStack();
            session.history.Push(EditorSnapshot.Of(editor));
        }
    }

    public override void Update()
    {
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (!paused)
        {
            Record();
        }
        if (ctrl && input.GetKeyDown(Key.Z) && !shift)
        {
            Undo();
        }
        else if (ctrl && (input.GetKeyDown(Key.Y) || (input.GetKeyDown(Key.Z) && shift)))
        {
            Redo();
        }
    }

    /// <summary>Takes the editor's work as a new moment when it changed since the last one.</summary>
    public void Record()
    {
        // RELOAD has dropped the history; the scene it loads starts a new one.
        if (session.history == null || editor.node.destroyed)
        {
            return;
        }
        if (EditorSnapshot.FingerprintOf(editor) == stack.current?.fingerprint)
        {
            return;
        }
        stack.Push(EditorSnapshot.Of(editor));
        Changed?.Invoke();
    }

    /// <summary>Makes every moment after <paramref name="from"/> one: the last of them.</summary>
    public void Collapse(int from)
    {
        if (session.history is { } s && s.at > from + 1)
        {
            s.states.RemoveRange(from + 1, s.at - from - 1);
            s.at = from + 1;
        }
    }

    public bool Undo()
    {
        Record();
        if (session.history == null || !stack.canUndo)
        {
            return false;
        }
        stack.at--;
        Show();
        return true;
    }

    public bool Redo()
    {
        if (session.history == null || !stack.canRedo)
        {
            return false;
        }
        stack.at++;
        Show();
        return true;
    }

    private void Show()
    {
        EditorRestore.Apply(editor, stack.current!, editor.menu, editor.currentFoodIndex);
        // The moment as the board now holds it, so that the next frame sees no edit.
        stack.states[stack.at] = EditorSnapshot.Of(editor);
        Changed?.Invoke();
    }
}
