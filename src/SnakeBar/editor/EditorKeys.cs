using System.Globalization;
using SnakeBar.Platform;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Editor;

/// <summary>
/// The editor's keys for looking rather than editing: F1 opens the help (every page) and closes
/// it; N held numbers the cells, as the verdict names them. The selected kind's number is drawn in
/// its snake's colour.
/// </summary>
public sealed class EditorKeys : Behaviour
{
    public LevelCreator editor = null!;
    /// <summary>The cells' numbers, one label a cell in cell order, shown while N is held.</summary>
    public List<WorldText> numbers = new();
    /// <summary>Each kind's snake colour, by kind.</summary>
    public Color[] kindColours = Array.Empty<Color>();

    public const Key NumbersKey = Key.N;

    public override void Start()
    {
        for (var i = 0; i < numbers.Count; i++)
        {
            numbers[i].text = i.ToString(CultureInfo.InvariantCulture);
            numbers[i].node.SetActive(false);
        }
    }

    public override void Update()
    {
        if (input.GetKeyDown(Key.F1))
        {
            ToggleHelp();
        }
        ShowNumbers(input.GetKey(NumbersKey));
        var k = editor.currentFoodIndex;
        if (k >= 0 && k < kindColours.Length)
        {
            editor.foodIndexText.color = kindColours[k];
        }
    }

    /// <summary>Opens every help page, or closes the help when it is open.</summary>
    public void ToggleHelp()
    {
        if (editor.infoPanel.activeSelf)
        {
            editor.ClearInfo();
            return;
        }
        editor.OpenInfo_Camera();
        editor.OpenInfo_Close();
        editor.OpenInfo_Oven();
        editor.OpenInfo_Food();
    }

    private void ShowNumbers(bool on)
    {
        var cells = editor.board.plateList;
        for (var i = 0; i < numbers.Count && i < cells.Count; i++)
        {
            // Hidden cells are numbered too, so that a cell named in the verdict can be found.
            var label = numbers[i].node;
            label.SetActive(on);
            if (on)
            {
                // On the near part of the cell, above a snake lying on it.
                label.position = cells[i].node.position + new System.Numerics.Vector3(0, 0.3f, -0.3f);
            }
        }
    }
}
