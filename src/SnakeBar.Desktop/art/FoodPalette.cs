using SnakeBar.Scenes;
using Color = SnakeBar.Platform.Color;

namespace SnakeBar.Desktop.Art;

/// <summary>The snake kinds' colours and second cues for their icons, as the game scene defines them.</summary>
public static class FoodPalette
{
    public static Color For(int kind) => Palette.Food[Wrap(kind)];

    /// <summary>The kind's pattern name ("pattern_stripes"...), the cue that does not rest on colour.</summary>
    public static string PatternFor(int kind) => Palette.FoodPattern[Wrap(kind) % Palette.FoodPattern.Length];

    private static int Wrap(int kind) => ((kind % Palette.Food.Length) + Palette.Food.Length) % Palette.Food.Length;
}
