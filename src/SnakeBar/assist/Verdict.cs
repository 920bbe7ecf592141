namespace SnakeBar.Assist;

/// <summary>What the solver says of a position at rest.</summary>
public enum Verdict
{
    /// <summary>No answer: the position could not be read, or the search hit its limit.</summary>
    Unknown,
    /// <summary>Some order of taps, one at a time with the board at rest, still wins.</summary>
    Winnable,
    /// <summary>No order of taps wins from here.</summary>
    Dead,
    Won,
    Lost,
}
