using SnakeBar.Platform;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;


namespace SnakeBar.Editor.Remap;

/// <summary>
/// Shows a row's snake picture, or no picture at all: an image without a sprite would draw as a
/// plain white panel, so a row without a picture makes its image transparent instead.
/// </summary>
public static class RemapPicture
{
    public static void Show(Image image, Sprite? sprite)
    {
        image.sprite = sprite;
        image.color = sprite == null ? Color.Clear : Color.White;
    }
}
