namespace SnakeBar.Platform;

public enum ParticleKind
{
    Stars,
    Confetti,
}
