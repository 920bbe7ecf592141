namespace SnakeBar.Platform;

public enum Sfx
{
    Tap,
    Refuse,
    Serve,
    Clear,
    Win,
    Lose,
}

/// <summary>Sound effects; a machine without an audio device plays nothing and never fails.</summary>
public interface IAudio
{
    void Play(Sfx sound);
}
