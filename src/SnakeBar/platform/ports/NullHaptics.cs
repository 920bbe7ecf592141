namespace SnakeBar.Platform.Ports;

/// <summary>Haptics that remember what was played, for tests and headless runs.</summary>
public sealed class NullHaptics : IHaptics
{
    public readonly List<HapticPreset> played = new();

    public void Play(HapticPreset preset) => played.Add(preset);
}
