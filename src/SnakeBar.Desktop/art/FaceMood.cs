namespace SnakeBar.Desktop.Art;

/// <summary>The faces the sprite painter knows; the first five are the happy ones of the win panel.</summary>
public enum FaceMood
{
    Smile,
    Laugh,
    StarEyes,
    HeartEyes,
    Wink,
    Sad,
    Angry,
}
