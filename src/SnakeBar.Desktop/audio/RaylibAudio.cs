using Raylib_cs;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Desktop.Audio;

/// <summary>
/// Sound effects through Raylib's audio device, synthesised at start-up. Each effect has a few
/// voices so that quick repeats overlap instead of cutting each other off. Without an audio
/// device (or with <c>muted</c>) every call is silent and nothing fails.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private const int Voices = 3;
    private readonly Dictionary<Sfx, Sound[]> effects = new();
    private readonly Dictionary<HapticPreset, Sound[]> haptics = new();
    private readonly Dictionary<object, int> nextVoice = new();
    private readonly bool opened;


    public RaylibAudio(bool muted = false)
    {
        if (muted)
        {
            return;
        }
        try
        {
            // Look for a device quietly: both the sound library and Raylib report a missing one
            // at length, and the game says it once itself.
            QuietAlsa.Apply();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            opened = Raylib.IsAudioDeviceReady();
        }
        catch (Exception)
        {
            opened = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!opened)
        {
            missing = true;
            return;
        }
        foreach (var sfx in Enum.GetValues<Sfx>())
        {
            effects[sfx] = Load(SoundSynth.Effect(sfx));
        }
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            haptics[preset] = Load(SoundSynth.Haptic(preset));
        }
    }

    public bool ready => opened;

    /// <summary>The player's effects volume, 0 to 1, read at each sound.</summary>
    public Func<float> volume = () => 1f;

    /// <summary>Sound was wanted but no audio device could be opened: the game plays silent.</summary>
    public bool missing { get; }

    public int played { get; private set; }

    private static unsafe Sound[] Load(short[] samples)
    {
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = SoundSynth.SampleRate,
            SampleSize = 16,
            Channels = 1,
        };
        var bytes = (uint)(samples.Length * sizeof(short));
        wave.Data = Raylib.MemAlloc(bytes);
        fixed (short* src = samples)
        {
            Buffer.MemoryCopy(src, wave.Data, bytes, bytes);
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (var i = 1; i < Voices; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }
        return voices;
    }

    public void Play(Sfx sound)
    {
        played++;
        if (opened && effects.TryGetValue(sound, out var voices))
        {
            PlayVoice(sound, voices, 0.8f);
        }
    }

    public void PlayHaptic(HapticPreset preset)
    {
        if (opened && haptics.TryGetValue(preset, out var voices))
        {
            PlayVoice(preset, voices, 0.7f);
        }
    }

    private void PlayVoice(object key, Sound[] voices, float level)
    {
        nextVoice.TryGetValue(key, out var v);
        nextVoice[key] = (v + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[v], level * Math.Clamp(volume(), 0f, 1f));
        Raylib.PlaySound(voices[v]);
    }

    public void Dispose()
    {
        if (!opened)
        {
            return;
        }
        foreach (var voices in effects.Values.Concat(haptics.Values))
        {
            for (var i = 1; i < voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }
            Raylib.UnloadSound(voices[0]);
        }
        effects.Clear();
        haptics.Clear();
        Raylib.CloseAudioDevice();
    }
}
