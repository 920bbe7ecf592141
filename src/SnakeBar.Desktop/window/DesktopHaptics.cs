using SnakeBar.Desktop.Audio;
using SnakeBar.Platform.Ports;


namespace SnakeBar.Desktop.Window;

/// <summary>The phone's vibration presets on a desktop: a short low rumble and a small shake of the frame.</summary>
public sealed class DesktopHaptics : IHaptics
{
    private readonly RaylibAudio? audio;
    private readonly ScreenShake shake;

    public DesktopHaptics(RaylibAudio? audio, ScreenShake shake)
    {
        this.audio = audio;
        this.shake = shake;
    }

    public readonly List<HapticPreset> played = new();

    /// <summary>The player asked for reduced motion: the rumble stays, the shake goes.</summary>
    public Func<bool> calm = () => false;

    public void Play(HapticPreset preset)
    {
        played.Add(preset);
        if (played.Count > 256)
        {
            played.RemoveRange(0, 128);
        }
        audio?.PlayHaptic(preset);
        var (pixels, seconds) = preset switch
        {
            HapticPreset.LightImpact => (2f, 0.12f),
            HapticPreset.MediumImpact => (4f, 0.18f),
            HapticPreset.Success => (5f, 0.3f),
            HapticPreset.Failure => (7f, 0.32f),
            _ => (3f, 0.15f),
        };
        if (!calm())
        {
            shake.Kick(pixels, seconds);
        }
    }
}
