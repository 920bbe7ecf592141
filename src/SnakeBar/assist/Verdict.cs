namespace SnakeBar.Assist;

/// <summary>What the solver says of a position at rest.</summary>
public enum Verdict
{
    /// <summary>No answer: the position could not be read, or the search hit its limit.</summary>
    Unknown,
    /// <summary>Some order of taps, one at a time with the board at rest, still wins.</summary>
    Winnable,
    /// <summary>No order of taps wins from here, however quickly they are made.</summary>
    Dead,
    Won,
    Lost,
    /// <summary>
    /// No order of taps made one at a time wins from here, but taps made while snakes still
    /// travel (which changes the order they reach the bars in) are not ruled out: no dead-end notice.
    /// </summary>
    NoWinOneTapAtATime,
}
