using System.Globalization;
using System.Numerics;
using System.Text;
using SnakeBar.Board;
using SnakeBar.Core;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Editor.Modes;

/// <summary>
/// One of the level editor's modes: the menu button that toggles it and what it does every frame
/// while it is on. A new mode is a new class here, listed in <see cref="LevelCreator"/>'s modes.
/// </summary>
public abstract class EditorMode
{
    protected EditorMode(LevelCreator editor) => this.editor = editor;

    protected LevelCreator editor { get; }

    /// <summary>The value of <see cref="LevelCreator.menu"/> while this mode is on.</summary>
    public abstract LevelCreator.ActiveMenu menu { get; }

    /// <summary>The mode's button in the editor's menu.</summary>
    public abstract Button button { get; }

    /// <summary>Every frame while the mode is on.</summary>
    public abstract void Step();

    protected Input input => editor.engine.input;

    protected Levels levels => editor.levels;

    protected Plate? PickOnPress(int button) => input.GetMouseButtonDown(button) ? editor.PickCell() : null;

    private bool ControlHeld => input.GetKey(Key.LeftControl);

    protected bool addKeyPressed => ControlHeld && (input.GetKeyDown(Key.F) || input.GetMouseButtonDown(1));

    protected bool removeKeyPressed => ControlHeld && input.GetKeyDown(Key.D);

    protected Quaternion OwnRotation<T>(Template template) where T : Component => template.Peek<T>(editor.engine.services).node.localRot;

    /// <summary>Each kind with the separator before it: 1, 1, 2 read " - 1 - 1 - 2".</summary>
    protected static string Joined(List<int> kinds)
    {
        var sb = new StringBuilder();
        foreach (var k in kinds)
        {
            sb.Append(" - ").Append(k.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
