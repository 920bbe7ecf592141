namespace SnakeBar.Core;

/// <summary>Motion tuning, set in the scene.</summary>
public struct SpeedSettings
{
    public SpeedSettings()
    {
    }

    /// <summary>World units per second of a snake's head, on the board and along bar paths.</summary>
    public float snakeMoveSpeed;

    /// <summary>Seconds a head takes to turn toward each next point.</summary>
    public float lookTime;

    /// <summary>Reserved: handed to every departing snake, which does not use it.</summary>
    public float jumpSpeed;

    public float customerSpeed;
    public float customerRotationSpeed;
    public float customerSittingTime = 5f;
}
