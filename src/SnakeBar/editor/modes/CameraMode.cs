using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>The arrow keys move the camera, at the editor's camera speed, while they are held.</summary>
public sealed class CameraMode : EditorMode
{
    public CameraMode(LevelCreator editor)
        : base(editor)
    {
    }

    public override LevelCreator.ActiveMenu menu => LevelCreator.ActiveMenu.Camera;

    public override Button button => editor.buttonArea.bt_Camera;

    public override void Step()
    {
        var cam = editor.lc.cam;
        var step = editor.camSpeed * editor.engine.deltaTime;
        if (input.GetKey(Key.Up))
        {
            cam.position += new Vector3(0, 0, step);
        }
        if (input.GetKey(Key.Down))
        {
            cam.position -= new Vector3(0, 0, step);
        }
        if (input.GetKey(Key.Right))
        {
            cam.position += new Vector3(step, 0, 0);
        }
        if (input.GetKey(Key.Left))
        {
            cam.position -= new Vector3(step, 0, 0);
        }
    }
}
