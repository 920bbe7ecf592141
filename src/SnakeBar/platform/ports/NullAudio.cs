namespace SnakeBar.Platform.Ports;

/// <summary>Silence, remembering what would have played.</summary>
public sealed class NullAudio : IAudio
{
    public readonly List<Sfx> played = new();

    public void Play(Sfx sound) => played.Add(sound);
}
