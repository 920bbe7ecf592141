using System.Numerics;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>A line of text a sprite painter asks for: centred on a point, with an optional outline.</summary>
public readonly record struct TextRequest(string text, Vector2 centre, float size, Color color, Color outline, float outlineWidth, bool bold, float maxWidth);
