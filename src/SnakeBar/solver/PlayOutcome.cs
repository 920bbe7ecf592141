namespace SnakeBar.Solver;

/// <summary>Where a line of play stands once everything has come to rest.</summary>
public enum PlayOutcome
{
    Playing,
    /// <summary>The serving bar cleared for the last entry of the play order.</summary>
    Won,
    /// <summary>A snake left the board and found neither the serving bar nor a waiting slot.</summary>
    Lost,
}
