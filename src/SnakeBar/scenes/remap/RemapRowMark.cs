using System.Globalization;
using SnakeBar.Editor.Remap;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Scenes.Remap;

/// <summary>Shows beside a remapper row the kind it was set up with, the one its save replaces, as a coloured chip.</summary>
public sealed class RemapRowMark : Behaviour
{
    public DataAlan row = null!;
    public Image swatch = null!;
    public Text label = null!;

    public override void Update()
    {
        var k = row.startFoodNumber;
        var known = k >= 0 && k < Palette.Food.Length;
        swatch.color = known ? Palette.Food[k] : RemapPreview.UnknownColor;
        label.text = k.ToString(CultureInfo.InvariantCulture);
    }
}
