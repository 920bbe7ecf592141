using System.Runtime.CompilerServices;
using SnakeBar.Platform;
using SnakeBar.Platform.UI;
using SnakeBar.Sharing;

namespace SnakeBar.Editor;

/// <summary>
/// Level codes in the editor: COPY CODE puts the level being edited on the clipboard, OPEN CODE
/// opens the code on the clipboard as a new level (SAVE then adds it to the list).
/// </summary>
public sealed class EditorCodes : Platform.Scene.Behaviour
{
    public LevelCreator editor = null!;
    public EditorTools tools = null!;
    public Button copyBtn = null!;
    public Button openBtn = null!;

    // What to say once the editor scene is rebuilt with an opened code (after the tools' own greeting).
    private static readonly ConditionalWeakTable<Engine, string> opened = new();

    /// <summary>Runs after the editor tools' first frame, which opens the record handed over.</summary>
    public override void Start()
    {
        copyBtn.onClick.AddListener(Copy);
        openBtn.onClick.AddListener(OpenFromClipboard);
        if (opened.TryGetValue(engine, out var message))
        {
            opened.Remove(engine);
            Say(message);
        }
    }

    public void Copy()
    {
        try
        {
            string code = LevelCode.Encode(editor.levels);
            services.clipboard.SetText(code);
            Say("Code copied: " + code);
        }
        catch (ArgumentException e)
        {
            Say("No code for this level: " + e.Message);
        }
    }

    public void OpenFromClipboard()
    {
        var level = LevelCode.Decode(services.clipboard.GetText(), out string error);
        if (level == null)
        {
            Say("Cannot open the clipboard: " + error);
            return;
        }
        var session = EditorSession.For(engine);
        // A new level: SAVE appends it rather than replace the one opened before. The editor is
        // rebuilt around it, as after a play test, so that undo and the resets start from it.
        session.editLevel = null;
        session.opened = true;
        session.reopen = level;
        // A new level starts a history of its own, with nothing of the old one to undo back to
        // and no saved copy to merge against.
        session.history = null;
        session.baseline = null;
        opened.AddOrUpdate(engine, "Opened the code as a new level: SAVE adds it to the list.");
        engine.LoadScene("Editor");
    }

    private void Say(string text)
    {
        services.log.Log("editor: " + text);
        tools.verdictText.text = text.Length <= EditorTools.VerdictLength ? text : text[..(EditorTools.VerdictLength - 3)] + "...";
    }
}
