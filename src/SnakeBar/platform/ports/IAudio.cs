namespace SnakeBar.Platform.Ports;

public enum Sfx
{
    Tap,
    Refuse,
    Serve,
    Clear,
    Win,
    Lose,
    /// <summary>A waiting bar has just filled its last slot.</summary>
    Warn,
    /// <summary>The keyboard selection moved to another snake or button.</summary>
    Select,
}

/// <summary>Sound effects; a machine without an audio device plays nothing and never fails.</summary>
public interface IAudio
{
    void Play(Sfx sound);
}
