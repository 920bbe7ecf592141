namespace SnakeBar.Platform.Scene;

public enum ParticleKind
{
    Stars,
    Confetti,
}
