using SnakeBar.Platform.Ports;


namespace SnakeBar.Tests.Game.Scenes;

/// <summary>Keeps the sounds the game asked for, in order.</summary>
public sealed class ListAudio : IAudio
{
    public readonly List<Sfx> played = new();

    public void Play(Sfx sound) => played.Add(sound);
}
