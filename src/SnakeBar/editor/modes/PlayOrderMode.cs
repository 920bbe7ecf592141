/*
 * Edits the level's customerFoodList at its end only and shows it as text. Each Step applies an
 * add, then a remove, then rewrites the text from the list, so neither edit has to refresh the
 * text itself.
 */
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>Ctrl+F (or a right click) adds the selected kind to the end of the play order, Ctrl+D takes the last one away.</summary>
public sealed class PlayOrderMode : EditorMode
{
    public PlayOrderMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.OyunSira;

    public override Button button => editor.buttonArea.bt_oyunSira;

    public override void Step()
    {
        if (addKeyPressed)
        {
            AddOyunSira();
        }
        if (removeKeyPressed)
        {
            RemoveOyunSira();
        }
        ShowOyunSira();
    }

    internal void AddOyunSira()
    {
        editor.engine.services.log.Log("Adding oyun sira");
        // Repeats are kept: adding kind 2 to 1, 2 gives 1, 2, 2.
        levels.customerFoodList.Add(editor.currentFoodIndex);
    }

    internal void RemoveOyunSira()
    {
        var list = levels.customerFoodList;
        // On an empty list the index below would be -1 and RemoveAt would throw.
        if (list.Count == 0)
        {
            return;
        }
        list.RemoveAt(list.Count - 1);
        editor.engine.services.log.Log("Remove oyun sira");
    }

    internal void ShowOyunSira() =>
        editor.oyunSiraText.text = levels.customerFoodList.Count == 0 ? LevelCreator.OyunSiraPrompt : Joined(levels.customerFoodList);
}
