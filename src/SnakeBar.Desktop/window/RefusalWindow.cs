using System.Numerics;
using Raylib_cs;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// A small window that says why the game did not start (a second start on a data folder in use
/// whose window cannot be brought forward): a start from a menu shows no terminal, so a line on
/// the error stream alone would say nothing. OK, Enter, Escape or closing the window ends it; it
/// goes by itself after a minute so that no stray process stays behind.
/// </summary>
public static class RefusalWindow
{
    public const int Width = 520;
    public const int Height = 220;
    public const float ShownAtMost = 60f;

    /// <summary>Shows <paramref name="message"/> until the player closes it; false when no window could open.</summary>
    public static bool Show(string message)
    {
        if (DisplayProbe.Problem() != null)
        {
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "SnakeBar");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        Raylib.SetTargetFPS(30);
        var fontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");
        var font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, 20, Art.FontSet.TextCodepoints(), Art.FontSet.TextCodepoints().Length) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var lines = Lines(font, message, 20, Width - 48);
        var ok = new Rectangle(Width / 2f - 60, Height - 62, 120, 44);
        // Presses as the X server saw them: a quick click or key gives its press and release
        // between two frames, which the window's own state would not show.
        using var raw = RawButtons.TryOpen();
        var shown = 0f;
        while (!Raylib.WindowShouldClose() && shown < ShownAtMost)
        {
            shown += Raylib.GetFrameTime();
            var mouse = Raylib.GetMousePosition();
            var over = Raylib.CheckCollisionPointRec(mouse, ok);
            var clicked = over && Raylib.IsMouseButtonPressed(MouseButton.Left);
            if (raw != null && raw.Drain().Any(b => b.button == 0 && b.press) && raw.PointerOnScreen() is { } screen)
            {
                // Where the pointer is as the events are read; the window's idea of it can lag.
                var origin = Raylib.GetWindowPosition();
                clicked |= Raylib.CheckCollisionPointRec(new Vector2(screen.x - origin.X, screen.y - origin.Y), ok);
            }
            if (clicked || Done((KeyboardKey)Raylib.GetKeyPressed()))
            {
                break;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(43, 47, 58, 255));
            for (var i = 0; i < lines.Count; i++)
            {
                Raylib.DrawTextEx(font, lines[i], new Vector2(24, 22 + i * 26), 20, 0, new Color(230, 234, 240, 255));
            }
            Raylib.DrawRectangleRounded(ok, 0.4f, 8, over ? new Color(58, 214, 145, 255) : new Color(51, 194, 127, 255));
            var size = Raylib.MeasureTextEx(font, "OK", 22, 0);
            Raylib.DrawTextEx(font, "OK", new Vector2(ok.X + (ok.Width - size.X) / 2, ok.Y + (ok.Height - size.Y) / 2), 22, 0, Color.White);
            Raylib.EndDrawing();
        }
        if (File.Exists(fontPath))
        {
            Raylib.UnloadFont(font);
        }
        Raylib.CloseWindow();
        return true;
    }

    /// <summary>Enter or Escape among the keys pressed since the last frame (the queue keeps quick presses).</summary>
    private static bool Done(KeyboardKey key)
    {
        for (; key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The message in lines that fit <paramref name="width"/> pixels, broken at spaces (a long word at any letter).</summary>
    private static List<string> Lines(Font font, string message, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureTextEx(font, next, size, 0).X <= width)
                {
                    line = next;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
                line = word;
                while (line.Length > 1 && Raylib.MeasureTextEx(font, line, size, 0).X > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && Raylib.MeasureTextEx(font, line[..cut], size, 0).X > width)
                    {
                        cut--;
                    }
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
