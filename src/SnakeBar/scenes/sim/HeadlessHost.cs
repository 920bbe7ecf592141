using SnakeBar.Platform;
using SnakeBar.Scenes.Script;


namespace SnakeBar.Scenes.Sim;

/// <summary>Runs the real scenes without a window, on fixed steps of 1/60 s, as fast as the machine goes.</summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessHost(Engine engine) => this.engine = engine;

    public Engine engine { get; }

    public void Frame()
    {
        engine.Step(FrameTime);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Plays a whole script; stops after <paramref name="maxSeconds"/> of game time whatever the script says.</summary>
    public void Run(ScriptDriver driver, float maxSeconds = 3600f)
    {
        var end = engine.time + maxSeconds;
        while (!driver.finished && engine.time < end)
        {
            driver.BeforeFrame();
            if (driver.finished)
            {
                break;
            }
            Frame();
        }
    }
}
