using Raylib_cs;

namespace SnakeBar.Desktop.Art;

/// <summary>A painted sprite on the graphics card, with its nine-slice border (0 when it stretches whole).</summary>
public sealed record SpriteTexture(Texture2D texture, float sliceFraction, int width, int height);
