using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;

namespace SnakeBar.Bars;

/// <summary>
/// Warns when a waiting bar has no free slot left: the bar's tray glows red and pulses for as long
/// as it stays full, and a short warning sound plays when it fills. With both bars full, the next
/// snake the serving bar cannot take loses the level. The pulse runs by game time in the frame
/// step, not as a tween, so a full bar does not keep the scene from counting as at rest.
/// </summary>
public sealed class WaitingBarWarning : Behaviour
{
    public WaitingBarControl bars = null!;
    public Material leftTray = null!;
    public Material rightTray = null!;
    public Node leftTrayNode = null!;
    public Node rightTrayNode = null!;
    public Color calm;
    public Color alarm;

    private readonly bool[] full = new bool[2];
    private Vector3 leftScale;
    private Vector3 rightScale;

    public override void Start()
    {
        leftScale = leftTrayNode.localScl;
        rightScale = rightTrayNode.localScl;
    }

    /// <summary>Whether the left (0) or right (1) waiting bar has every slot taken.</summary>
    public bool IsFull(int bar) => full[bar];

    public override void Update()
    {
        for (var b = 0; b < 2; b++)
        {
            var list = b == 0 ? bars.barAreaListLeft : bars.barAreaListRight;
            var now = list.Count > 0 && list.TrueForAll(s => s.isFull);
            if (now != full[b])
            {
                full[b] = now;
                TraceChange(b == 0 ? "left" : "right", now);
                if (now)
                {
                    services.audio.Play(Sfx.Warn);
                }
            }
        }
        // Half a second per beat: quick enough to catch the eye, slow enough not to flicker.
        // With reduced motion the full bar glows steadily and keeps its size.
        var beat = services.reducedMotion ? 0.5f : 0.5f + 0.5f * MathF.Sin(time * MathF.Tau * 2f);
        Paint(leftTray, leftTrayNode, leftScale, full[0], beat);
        Paint(rightTray, rightTrayNode, rightScale, full[1], beat);
    }

    /// <summary>Apart from the frame step, whose every frame would otherwise pay for the trace's closure.</summary>
    private void TraceChange(string side, bool now) =>
        engine.trace.Emit(time, "warn", w =>
        {
            w.WriteString("bar", side);
            w.WriteBoolean("full", now);
        });

    private void Paint(Material mat, Node tray, Vector3 scale, bool isFull, float beat)
    {
        if (!isFull)
        {
            mat.color = calm;
            mat.emission = 0f;
            tray.localScl = scale;
            return;
        }
        var k = 0.65f + 0.35f * beat;
        mat.color = new Color(calm.r + (alarm.r - calm.r) * k, calm.g + (alarm.g - calm.g) * k, calm.b + (alarm.b - calm.b) * k);
        mat.emission = 0.25f * beat;
        tray.localScl = services.reducedMotion ? scale : new Vector3(scale.X * (1f + 0.06f * beat), scale.Y, scale.Z);
    }
}
