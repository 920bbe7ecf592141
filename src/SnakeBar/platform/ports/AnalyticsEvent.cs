namespace SnakeBar.Platform.Ports;

/// <summary>One analytics event as the client records it.</summary>
public sealed record AnalyticsEvent(string name, int level, IReadOnlyDictionary<string, int> parameters);
