namespace SnakeBar.Platform.Ports;

public enum HapticPreset
{
    LightImpact,
    MediumImpact,
    Success,
    Failure,
}

/// <summary>Short vibration presets; on the desktop a short sound and a small screen shake.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}
