using SnakeBar.Platform.Ports;


namespace SnakeBar.Desktop.Audio;

/// <summary>
/// The game's sound effects, synthesised as 16-bit mono samples: short, soft-edged tones with
/// envelopes, so they stay pleasant when they repeat. Pure functions: the same call gives the
/// same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    public static short[] Effect(Sfx sfx) => sfx switch
    {
        Sfx.Tap => Pop(),
        Sfx.Refuse => Buzz(),
        Sfx.Serve => Blip(),
        Sfx.Clear => Arpeggio(new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.075f, 0.22f, 0.5f),
        Sfx.Win => Fanfare(),
        Sfx.Lose => Falling(),
        // Two quick high beeps: an alert, short enough not to drown the travel's sounds.
        Sfx.Warn => Arpeggio(new[] { 880f, 880f }, 0.11f, 0.05f, 0.45f),
        Sfx.Select => Tick(),
        _ => Pop(),
    };

    /// <summary>The low, short rumble standing in for a vibration.</summary>
    public static short[] Haptic(HapticPreset preset) => preset switch
    {
        HapticPreset.LightImpact => Rumble(new[] { 0f }, 0.035f, 150f, 0.22f),
        HapticPreset.MediumImpact => Rumble(new[] { 0f }, 0.06f, 115f, 0.32f),
        HapticPreset.Success => Rumble(new[] { 0f, 0.09f }, 0.045f, 140f, 0.26f),
        HapticPreset.Failure => Rumble(new[] { 0f, 0.07f, 0.14f }, 0.045f, 95f, 0.3f),
        _ => Rumble(new[] { 0f }, 0.04f, 130f, 0.25f),
    };

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float Env(float t, float attack, float length) =>
        t < 0 || t > length ? 0f : MathF.Min(1f, t / MathF.Max(1e-4f, attack)) * MathF.Pow(1f - t / length, 2f);

    private static short[] Pop()
    {
        var b = Buffer(0.09f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = 340f + 520f * MathF.Exp(-t * 45f);
            phase += 2f * MathF.PI * f / SampleRate;
            b[i] = MathF.Sin(phase) * Env(t, 0.002f, 0.09f) * 0.55f;
        }
        return Finish(b);
    }

    /// <summary>A soft, very short click for a selection that moved.</summary>
    private static short[] Tick()
    {
        var b = Buffer(0.03f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            b[i] = MathF.Sin(2f * MathF.PI * 1500f * t) * Env(t, 0.001f, 0.03f) * 0.18f;
        }
        return Finish(b);
    }

    private static short[] Buzz()
    {
        var b = Buffer(0.22f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = 118f + 6f * MathF.Sin(t * 2f * MathF.PI * 18f);
            var s = 0f;
            for (var h = 1; h <= 7; h += 2)
            {
                s += MathF.Sin(2f * MathF.PI * f * h * t) / h;
            }
            b[i] = s * 0.42f * MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (0.22f - t) / 0.06f);
        }
        return Finish(b);
    }

    private static short[] Blip()
    {
        var b = Buffer(0.12f);
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var f = 1180f + 900f * MathF.Min(1f, t / 0.05f);
            phase += 2f * MathF.PI * f / SampleRate;
            b[i] = (MathF.Sin(phase) + 0.25f * MathF.Sin(phase * 2f)) * Env(t, 0.003f, 0.12f) * 0.4f;
        }
        return Finish(b);
    }

    private static void Tone(float[] b, float start, float freq, float length, float volume, float brightness)
    {
        var first = (int)(start * SampleRate);
        var n = (int)(length * SampleRate);
        for (var i = 0; i < n && first + i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var w = 2f * MathF.PI * freq * t;
            var s = MathF.Sin(w) + brightness * 0.5f * MathF.Sin(2f * w) + brightness * 0.25f * MathF.Sin(3f * w);
            b[first + i] += s * Env(t, 0.004f, length) * volume;
        }
    }

    private static short[] Arpeggio(float[] notes, float step, float tail, float volume)
    {
        var b = Buffer(step * notes.Length + tail);
        for (var k = 0; k < notes.Length; k++)
        {
            Tone(b, k * step, notes[k], step + tail, volume * 0.6f, 0.5f);
        }
        return Finish(b);
    }

    private static short[] Fanfare()
    {
        var b = Buffer(1.15f);
        float[] lead = { 523.25f, 659.25f, 783.99f };
        for (var k = 0; k < lead.Length; k++)
        {
            Tone(b, k * 0.11f, lead[k], 0.2f, 0.32f, 0.7f);
        }
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
        {
            Tone(b, 0.36f, f, 0.78f, 0.2f, 0.6f);
        }
        return Finish(b);
    }

    private static short[] Falling()
    {
        var b = Buffer(0.95f);
        float[] notes = { 392f, 369.99f, 349.23f, 293.66f };
        for (var k = 0; k < notes.Length; k++)
        {
            Tone(b, k * 0.18f, notes[k], k == notes.Length - 1 ? 0.42f : 0.22f, 0.34f, 0.3f);
        }
        return Finish(b);
    }

    private static short[] Rumble(float[] starts, float length, float freq, float volume)
    {
        var b = Buffer(starts[^1] + length + 0.01f);
        foreach (var s0 in starts)
        {
            var first = (int)(s0 * SampleRate);
            for (var i = 0; first + i < b.Length && i < length * SampleRate; i++)
            {
                var t = i / (float)SampleRate;
                var s = MathF.Sin(2f * MathF.PI * freq * t) + 0.3f * MathF.Sin(2f * MathF.PI * freq * 2.02f * t);
                b[first + i] += s * Env(t, 0.003f, length) * volume;
            }
        }
        return Finish(b);
    }

    /// <summary>Soft-clips, fades the last few milliseconds and converts to 16 bits.</summary>
    private static short[] Finish(float[] b)
    {
        var fade = Math.Min(b.Length, SampleRate / 200);
        var o = new short[b.Length];
        for (var i = 0; i < b.Length; i++)
        {
            var v = MathF.Tanh(b[i] * 1.1f) * 0.9f;
            if (i >= b.Length - fade)
            {
                v *= (b.Length - i) / (float)fade;
            }
            o[i] = (short)Math.Clamp((int)(v * 32767f), -32767, 32767);
        }
        return o;
    }
}
