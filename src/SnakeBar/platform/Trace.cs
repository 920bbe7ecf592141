using System.Text;
using System.Text.Json;

namespace SnakeBar.Platform;

/// <summary>
/// The event trace of a run: one JSON object per line with the game time "t" and the event "ev".
/// Off unless a listener is attached, so that play pays nothing for it.
/// </summary>
public sealed class Trace
{
    private readonly ArrayBufferWriterPool buffer = new();

    public event Action<string>? Line;

    public bool enabled => Line != null && !muted;

    /// <summary>Drops every event while set: frames run again out of sight must not report their events twice.</summary>
    public bool muted;

    /// <summary>Writes one event; <paramref name="fields"/> are written in order after "t" and "ev".</summary>
    public void Emit(float time, string ev, Action<Utf8JsonWriter>? fields = null)
    {
        if (Line == null || muted)
        {
            return;
        }
        var stream = buffer.Rent();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(time, 4));
            w.WriteString("ev", ev);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        Line(Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length));
    }

    private sealed class ArrayBufferWriterPool
    {
        private readonly MemoryStream stream = new();

        public MemoryStream Rent()
        {
            stream.SetLength(0);
            return stream;
        }
    }
}
