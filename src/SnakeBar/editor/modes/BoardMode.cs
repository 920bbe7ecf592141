using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>Each press of Right or Left moves the board one grid step sideways.</summary>
public sealed class BoardMode : EditorMode
{
    public BoardMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.PT;

    public override Button button => editor.buttonArea.bt_PT;

    public override void Step()
    {
        if (input.GetKeyDown(Key.Right))
        {
            editor.lc.pt.position += new Vector3(editor.ptGridOffset, 0, 0);
        }
        if (input.GetKeyDown(Key.Left))
        {
            editor.lc.pt.position -= new Vector3(editor.ptGridOffset, 0, 0);
        }
    }
}
