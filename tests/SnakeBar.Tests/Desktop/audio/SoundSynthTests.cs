using SnakeBar.Desktop.Audio;
using SnakeBar.Platform.Ports;

namespace SnakeBar.Tests.Desktop.Audio;

public class SoundSynthTests
{
    [Theory]
    [InlineData(Sfx.Tap, 0.2f)]
    [InlineData(Sfx.Refuse, 0.4f)]
    [InlineData(Sfx.Serve, 0.2f)]
    [InlineData(Sfx.Clear, 0.7f)]
    [InlineData(Sfx.Win, 1.5f)]
    [InlineData(Sfx.Lose, 1.2f)]
    [InlineData(Sfx.Warn, 0.4f)]
    [InlineData(Sfx.Select, 0.1f)]
    public void Each_effect_is_short_audible_and_ends_quietly(Sfx sfx, float maxSeconds)
    {
        var s = SoundSynth.Effect(sfx);
        Assert.InRange(s.Length, SoundSynth.SampleRate / 50, (int)(SoundSynth.SampleRate * maxSeconds));
        var peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 3000, 32767);
        Assert.True(Math.Abs((int)s[^1]) < 200, $"{sfx} ends with a click ({s[^1]})");
        Assert.True(Math.Abs((int)s[0]) < 2000, $"{sfx} starts with a click ({s[0]})");
    }

    [Fact]
    public void Haptic_rumbles_are_brief_and_distinct()
    {
        var all = Enum.GetValues<HapticPreset>().Select(SoundSynth.Haptic).ToList();
        Assert.All(all, s => Assert.InRange(s.Length, 100, SoundSynth.SampleRate / 3));
        Assert.Equal(all.Count, all.Select(s => s.Length).Distinct().Count());
    }

    [Fact]
    public void The_same_call_gives_the_same_samples() => Assert.Equal(SoundSynth.Effect(Sfx.Win), SoundSynth.Effect(Sfx.Win));
}
