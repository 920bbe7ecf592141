using System.Globalization;

namespace SnakeBar.Tests.Game.Core.Soak;

/// <summary>The figures of a level-file fuzz.</summary>
public sealed class SoakFuzzSummary
{
    public int inputs;
    public int loaded;
    public int rejected;
    public int played;
    public long bytesRead;
    public readonly SortedDictionary<string, int> kinds = new(StringComparer.Ordinal);
    public string? failure;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{inputs} files ({bytesRead / 1024.0 / 1024.0:0.0} MiB): {loaded} loaded ({played} of them played), {rejected} rejected with a place; ")
        + string.Join(", ", kinds.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Key} {k.Value}")));
}
