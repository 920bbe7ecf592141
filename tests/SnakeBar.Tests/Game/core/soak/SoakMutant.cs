namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>One broken (or harmlessly changed) level file and what reading it must give.</summary>
/// <param name="what">How it was made, for the failure message.</param>
/// <param name="bytes">The file.</param>
/// <param name="mustReject">True when the change breaks the format for certain; false when either outcome is fine.</param>
/// <param name="mention">Text that one of the messages must hold, if any.</param>
/// <param name="minErrors">Problems at least reported (all problems at once, not only the first).</param>
public sealed record SoakMutant(string what, byte[] bytes, bool mustReject, string? mention = null, int minErrors = 0);
