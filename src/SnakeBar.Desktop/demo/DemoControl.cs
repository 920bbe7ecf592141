using System.Numerics;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Scene;
using SnakeBar.Platform.UI;

namespace SnakeBar.Desktop.Demo;

/// <summary>The showcase's keys: C confetti, S stars, F a failure shake, and a gentle bob of the hand.</summary>
public sealed class DemoControl : Behaviour
{
    private Node? hand;
    private Vector2 handStart;

    public override void Start()
    {
        foreach (var canvas in engine.ui.Ordered())
        {
            foreach (var n in canvas.node.SelfAndDescendants())
            {
                if (n.name == "Hand")
                {
                    hand = n;
                    handStart = n.GetComponent<RectTransform>()!.anchoredPosition;
                }
            }
        }
    }

    public override void Update()
    {
        if (hand != null)
        {
            var rt = hand.GetComponent<RectTransform>()!;
            rt.anchoredPosition = handStart + new Vector2(0, MathF.Sin(time * 4f) * 8f);
        }
        if (input.GetKeyDown(Key.C))
        {
            Burst(ParticleKind.Confetti, Vector3.Zero, 4f, 160, 1f);
            services.audio.Play(Sfx.Win);
        }
        if (input.GetKeyDown(Key.S))
        {
            Burst(ParticleKind.Stars, new Vector3(0, 0.8f, 5.9f), 2.5f, 26, 1.1f);
            services.audio.Play(Sfx.Clear);
        }
        if (input.GetKeyDown(Key.F))
        {
            services.haptics.Play(HapticPreset.Failure);
            services.audio.Play(Sfx.Refuse);
        }
        if (input.GetMouseButtonDown(0))
        {
            services.haptics.Play(HapticPreset.LightImpact);
            services.audio.Play(Sfx.Tap);
        }
    }

    private void Burst(ParticleKind kind, Vector3 at, float duration, int count, float size)
    {
        var n = new Node(engine, kind.ToString()) { localPos = at };
        var p = n.AddComponent<ParticleEffect>();
        p.kind = kind;
        p.duration = duration;
        p.count = count;
        p.size = size;
        Destroy(n, duration + 0.1f);
    }
}
