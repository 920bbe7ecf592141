namespace SnakeBar.Desktop.Art;

/// <summary>
/// How a painted sprite wants to be drawn: <see cref="sliceFraction"/> &gt; 0 marks a stretchable
/// panel or button whose corners keep their shape (nine-slice), as a fraction of its shorter side.
/// </summary>
public readonly record struct SpriteStyle(bool known, float sliceFraction, int defaultWidth, int defaultHeight);
