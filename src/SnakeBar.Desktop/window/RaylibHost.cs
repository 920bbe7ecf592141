using System.Numerics;
using Raylib_cs;
using SnakeBar.Desktop.Art;
using SnakeBar.Desktop.Audio;
using SnakeBar.Desktop.Profiling;
using SnakeBar.Desktop.Render;
using SnakeBar.Platform;
using SnakeBar.Platform.Ports;
using SnakeBar.Platform.Storage;
using RColor = Raylib_cs.Color;

namespace SnakeBar.Desktop.Window;

/// <summary>
/// The native window: opens it (portrait, resizable, 60 frames a second, multisampled where the
/// driver can), feeds the mouse and keys and the window's size to the engine, steps the engine
/// on fixed 1/60 s steps as real time passes (one per frame in scripted runs) and draws the
/// scene, the screen pass, the user interface and the particles.
/// F11 toggles full screen; closing the window or Ctrl+Q ends the run cleanly.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly HostSettings settings;
    private readonly FontSet fonts;
    private readonly SpriteAtlas atlas;
    private readonly MeshLibrary meshes;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly ParticleRenderer particles;
    private readonly PostEffectPass post;
    private readonly List<string> pendingShots = new();
    private int appliedFrameRate = 60;
    private readonly FrameLimiter limiter = new();
    private bool disposed;

    public RaylibHost(HostSettings settings)
    {
        this.settings = settings;
        // The probe's connection is held until the window has its own (see DisplayProbe.Open).
        using var probe = DisplayProbe.Open();
        if (probe.problem is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
        // Checked before the window opens, so that a broken copy says what is wrong and shows no blank window.
        if (ShippedAssets.Missing() is { Count: > 0 } missing)
        {
            throw new InvalidOperationException($"this copy of the program is incomplete: {string.Join(", ", missing)} missing from it; build or install it again");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.frameCap > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (settings.multisampling && !probe.softwareOnly)
        {
            // A soft request: drivers without multisampled visuals give a plain one.
            flags |= ConfigFlags.Msaa4xHint;
        }
        Raylib.SetConfigFlags(flags);
        var saved = settings.windowStateFile != null ? WindowState.Load(settings.windowStateFile, settings.log) : null;
        var (openWidth, openHeight) = saved != null && settings.useSavedSize ? (saved.width, saved.height) : (settings.width, settings.height);
        Raylib.InitWindow(openWidth, openHeight, settings.title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window (is a display available?)");
        }
        probe.Dispose();
        DisplayProbe.ExitCleanlyWhenLost();
        RestorePlace(saved);
        Raylib.SetWindowMinSize(WindowLimits.MinWidth, WindowLimits.MinHeight);
        SetIcon();
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedFrameRate = settings.frameCap;
        // The window paces itself (FrameLimiter); Raylib's own wait would drift short of the rate.
        Raylib.SetTargetFPS(0);

        renderer = GraphicsInfo.RendererName();
        // A software rasteriser cannot afford supersampling: it starts off rather than costing the first seconds.
        supersample = !GraphicsInfo.IsSoftware(renderer);
        device = new FixedDevice(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        shake = new ScreenShake();
        audio = new RaylibAudio(settings.mute);
        haptics = new DesktopHaptics(audio, shake);
        // The window is on screen from here: show it is alive before the slower set-up below
        // (fonts, pictures, meshes and shaders).
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LoadingSky);
        Raylib.EndDrawing();
        fonts = new FontSet();
        DrawMessage("Loading\u2026");
        atlas = new SpriteAtlas(fonts) { waitForPaint = settings.paintBeforeDrawing };
        meshes = new MeshLibrary();
        scene = new SceneRenderer(meshes, atlas, fonts);
        ui = new UiRenderer(fonts, atlas);
        particles = new ParticleRenderer(atlas);
        post = new PostEffectPass();
        // Painting the pictures passed through a few hundred megabytes of canvases, now garbage:
        // collected and handed back at once, rather than kept resident for the whole game.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        rawButtons = settings.scripted ? null : RawButtons.TryOpen();
        visibility = settings.scripted ? null : WindowVisibility.TryOpen();
    }

    /// <summary>Every press and release of the pointer as the X server saw it (null off X11, and in scripted runs).</summary>
    private readonly RawButtons? rawButtons;

    public readonly FixedDevice device;
    public readonly ScreenShake shake;
    public readonly RaylibAudio audio;
    public readonly DesktopHaptics haptics;

    public long framesDrawn { get; private set; }

    /// <summary>When set, every drawn frame is timed stage by stage (the window benchmark).</summary>
    public FrameProfile? profile;

    /// <summary>Whether frames are drawn supersampled (it goes off for good on a slow renderer).</summary>
    public bool supersampling => supersample;

    // Supersampling is cheap on a graphics card and ruinous on a software renderer (see
    // SupersampleWatch): it stays on while frames keep up, and goes off for good once they do not.
    private readonly SupersampleWatch watch = new();
    private bool supersample;

    /// <summary>The graphics driver's name for its renderer.</summary>
    public readonly string renderer;
    private double lastFrameStart = -1;

    private void WatchFrameRate(double now)
    {
        var frame = lastFrameStart < 0 ? 0 : now - lastFrameStart;
        lastFrameStart = now;
        if (!supersample || framesDrawn < 90 || frame <= 0)
        {
            return;
        }
        var wanted = appliedFrameRate > 0 ? appliedFrameRate : 60;
        if (!watch.Keep(frame, wanted))
        {
            supersample = false;
            engineLog?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window: frames took {watch.lastTypical * 1000:0.0} ms with supersampling ({wanted} a second asked for); drawing at window size from now on"));
        }
    }

    public int lastMeshCount => scene.lastDrawCount;
    public int lastTriangleCount => scene.lastTriangleCount;
    public int lastDrawCalls => scene.lastDrawCalls;
    public SpriteAtlas sprites => atlas;

    /// <summary>Hands the window's services to a set of game services.</summary>
    public void Attach(Services services)
    {
        services.device = device;
        services.audio = audio;
        services.haptics = haptics;
        services.clipboard = new RaylibClipboard();
        services.soundUnavailable = audio.ready ? null : settings.mute ? "off for this run (--mute)" : "no sound device found";
        // A desktop has no haptics device: its stand-in is a rumble (at the effects volume, silent
        // with sound off) and a small shake of the frame (none with reduced motion).
        services.hapticsDevice = false;
        audio.volume = () => services.soundOn ? services.effectsVolume : 0f;
        haptics.calm = () => services.reducedMotion;
    }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/> (made absolute here).</summary>
    public void RequestShot(string path) => pendingShots.Add(Path.GetFullPath(path));

    /// <summary>
    /// Runs frames until the window closes, the player quits, or the hooks say the run is over.
    /// Play and scripted runs share every line of this loop (reading the window's events, stepping,
    /// drawing); they differ only in where the clock and the input come from. Every frame reads the
    /// window's events and steps the engine. A script's frames are all drawn (a loading frame
    /// until the first scene has started); a player's window draws a frame only when the picture
    /// changes (see <see cref="RestPacer"/>), and at rest only sleeps and reads its events.
    /// </summary>
    public void Run(Engine engine, FrameHooks? hooks = null)
    {
        var clock = settings.scripted ? FrameClock.Scripted() : FrameClock.Real();
        var input = hooks?.input ?? (settings.scripted ? InputSource.None : new PlayerInput(rawButtons));
        var steps = new EngineSteps();
        long frames = 0;
        var started = Raylib.GetTime();
        var worst = 0.0;
        var last = started;
        var playFrom = double.NaN;
        // A player's window rests when nothing changes; scripts and the frame-rate benchmark draw every frame.
        var pacer = settings.scripted || settings.frameCap <= 0 || hooks?.input != null ? null : new RestPacer();
        quitRequested = false;
        lastEngine = engine;
        var rested = false;
        while (!Raylib.WindowShouldClose() && !quitRequested)
        {
            var now = Raylib.GetTime();
            if (rested)
            {
                // The engine's steps missed while the window slept, before this frame's input, so
                // that the game's time and every timer in it run as if it had stepped all along.
                rested = false;
                CatchUp(engine, clock, steps, input, now);
            }
            if (!double.IsNaN(playFrom))
            {
                worst = Math.Max(worst, now - last);
            }
            last = now;
            WatchFrameRate(now);
            var width = Math.Max(1, Raylib.GetScreenWidth());
            var height = Math.Max(1, Raylib.GetScreenHeight());
            var resized = width != device.screenWidth || height != device.screenHeight;
            device.screenWidth = width;
            device.screenHeight = height;
            var pointer = engine.input.queuedPointer;
            input.BeforeFrame(engine.input);
            var touched = resized || engine.input.hasQueued || engine.input.queuedPointer != pointer || engine.input.anyHeld;
            tidy.Touched(touched);
            ApplyFrameRate(engine.services.targetFrameRate);
            hooks?.beforeFrame?.Invoke();
            if ((input.finished || hooks?.finished?.Invoke() == true) && pendingShots.Count == 0)
            {
                break;
            }
            var gameTime = clock.Advance(now);
            profile?.BeginFrame();
            for (var n = steps.For(gameTime); n > 0; n--)
            {
                input.BeforeStep(engine.input);
                var began = Raylib.GetTime();
                engine.Step(EngineSteps.Step);
                clock.StepTook(Raylib.GetTime() - began);
                HostKeys(engine.input);
            }
            shake.Advance((float)gameTime);
            profile?.Mark("engine step");
            var draw = pacer == null || pacer.ShouldDraw(now, visibility?.visible ?? !Raylib.IsWindowMinimized(), touched,
                busy: !engine.sceneStarted || pendingShots.Count > 0 || shake.offset != Vector2.Zero || visibility?.TakeExposed() == true,
                moving: movingOf ??= () => lastEngine!.anythingMoving || fingerprint.Moving(lastEngine!),
                print: printOf ??= () => fingerprint.Of(lastEngine!, device.screenWidth, device.screenHeight, shake.offset));
            if (!draw)
            {
                // Nothing to draw. At rest the window sleeps until it must look again, a timer of
                // the scene falls due or the X server has word for it (a key, the pointer, a change
                // of size or visibility); otherwise a frame. Either way the window's events are
                // read before the next frame, so a click or a key is answered by it.
                rested = pacer != null && Rest(engine, pacer);
                Raylib.PollInputEvents();
            }
            else if (engine.sceneStarted)
            {
                Draw(engine);
                if (double.IsNaN(playFrom))
                {
                    // Start-up is over: what it passed through is given back.
                    NativeHeap.Trim();
                    playFrom = Raylib.GetTime();
                    last = playFrom;
                    startup = playFrom - started;
                }
            }
            else
            {
                // Nothing to show yet (a scene loaded at the end of this frame has run none of its
                // first-frame steps): a loading frame, which also reads the window's events.
                DrawMessage("Loading\u2026");
            }
            frames++;
            var wait = limiter.WaitAfterFrame(Raylib.GetTime(), settings.frameCap > 0 ? appliedFrameRate : 0);
            if (rested)
            {
                // A rest is no slow frame: the frame after it is timed from the moment it woke.
                last = Raylib.GetTime();
                lastFrameStart = -1;
            }
            else if (wait > 0 && draw)
            {
                Raylib.WaitTime(wait);
            }
            else if (wait > 0)
            {
                // At rest the frame's deadline is met by sleeping: the window library's own wait
                // spins through the last part of it, which at rest is most of the cost of a frame.
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            if (input.finished || hooks?.finished?.Invoke() == true || (hooks != null && hooks.maxFrames > 0 && frames >= hooks.maxFrames))
            {
                if (pendingShots.Count == 0)
                {
                    break;
                }
            }
        }
        // The host outlives the runs (the benchmarks run several): it keeps nothing of this one.
        lastEngine = null;
        var seconds = Raylib.GetTime() - started;
        if (frames > 1 && seconds > 0)
        {
            // The frame rate the window held, and its slowest frame once play began, for the performance notes.
            var drawn = pacer == null ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $" ({pacer.drawn} drawn, {pacer.skipped} resting)");
            engineLog?.Invoke(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"window: start-up {startup:0.00} s; {frames} frames{drawn} in {seconds:0.00} s, {frames / seconds:0.0} frames per second, slowest frame in play {worst * 1000:0} ms"));
        }
    }

    /// <summary>What play left, collected once a rest after each input rather than in the next press's copy.</summary>
    private readonly RestTidy tidy = new();

    /// <summary>The longest a window unseen sleeps at a time (its engine's steps are caught up after each).</summary>
    private const double LongestHiddenRest = 1.0;

    /// <summary>
    /// Sleeps at rest for as long as the pacer allows (no longer than the scene's next timer), when
    /// that is more than a frame and the window can be woken by its events; true when it slept so.
    /// </summary>
    private bool Rest(Engine engine, RestPacer pacer)
    {
        if (visibility == null)
        {
            return false;
        }
        var now = Raylib.GetTime();
        var due = engine.nextTimerDue;
        var dueAt = float.IsPositiveInfinity(due) ? double.PositiveInfinity : now + (due - engine.time);
        var rest = pacer.RestFor(now, dueAt, LongestHiddenRest);
        var frame = 1.0 / Math.Max(1, appliedFrameRate);
        if (rest <= 1.5 * frame)
        {
            return false;
        }
        tidy.AtRest();
        return visibility.Sleep(rest);
    }

    /// <summary>Runs the steps a rest left out, up to a step short of <paramref name="now"/> (that one is the frame's own).</summary>
    private void CatchUp(Engine engine, FrameClock clock, EngineSteps steps, InputSource input, double now)
    {
        for (var n = steps.ForCatchUp(clock.CatchUp(now - EngineSteps.Step)); n > 0; n--)
        {
            input.BeforeStep(engine.input);
            var began = Raylib.GetTime();
            engine.Step(EngineSteps.Step);
            clock.StepTook(Raylib.GetTime() - began);
        }
    }

    /// <summary>Seconds from the start of <see cref="Run"/> to the first drawn frame of play.</summary>
    public double startup { get; private set; }

    private readonly SceneFingerprint fingerprint = new();
    private WindowVisibility? visibility;
    private Engine? lastEngine;
    private Func<ulong>? printOf;
    private Func<bool>? movingOf;

    private bool quitRequested;

    /// <summary>
    /// The keys the window itself answers, read from the engine's input so that a script's keys
    /// work the same as the player's: F11 toggles full screen, Ctrl+Q quits.
    /// </summary>
    private void HostKeys(Platform.Input keys)
    {
        if (keys.GetKeyDown(Key.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if ((keys.GetKey(Key.LeftControl) || keys.GetKey(Key.RightControl)) && keys.GetKeyDown(Key.Q))
        {
            quitRequested = true;
        }
    }

    private void ApplyFrameRate(int requested)
    {
        if (settings.frameCap <= 0)
        {
            return;
        }
        var fps = requested > 0 ? requested : 60;
        appliedFrameRate = fps;
    }

    /// <summary>
    /// Puts the window back where it was left, if that is still on a screen, and full screen if it
    /// was; the size and place are first made to fit the screen it opens on (a file written on a larger
    /// screen, or edited by hand, must not leave a window, or the one full screen returns to, larger than it).
    /// </summary>
    private void RestorePlace(WindowState? saved)
    {
        // A size asked for on the command line is a fresh window of that size, not the last one.
        if (saved == null || !settings.useSavedSize)
        {
            return;
        }
        var centreX = saved.x + saved.width / 2;
        var centreY = saved.y + saved.height / 2;
        var onScreen = -1;
        for (var m = 0; m < Raylib.GetMonitorCount() && onScreen < 0; m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (centreX >= at.X && centreX < at.X + Raylib.GetMonitorWidth(m) && centreY >= at.Y && centreY < at.Y + Raylib.GetMonitorHeight(m))
            {
                onScreen = m;
            }
        }
        var monitor = onScreen >= 0 ? onScreen : Raylib.GetCurrentMonitor();
        var place = Raylib.GetMonitorPosition(monitor);
        var fitted = Raylib.GetMonitorWidth(monitor) > 0 && Raylib.GetMonitorHeight(monitor) > 0
            ? saved.FitTo((int)place.X, (int)place.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor))
            : saved;
        if (fitted.width != saved.width || fitted.height != saved.height)
        {
            settings.log?.Invoke($"window: the saved size {saved.width} x {saved.height} is larger than the screen; the window opens at {fitted.width} x {fitted.height}");
            Raylib.SetWindowSize(fitted.width, fitted.height);
        }
        if (onScreen >= 0)
        {
            Raylib.SetWindowPosition(fitted.x, fitted.y);
        }
        windowed = (fitted.width, fitted.height, fitted.x, fitted.y);
        if (saved.fullScreen && !settings.scripted)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The window's size and place when last seen not full screen: what full screen returns to.</summary>
    private (int width, int height, int x, int y)? windowed;

    private void NoteWindow()
    {
        if (settings.windowStateFile == null || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }
        var at = Raylib.GetWindowPosition();
        windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
    }

    private void SaveWindow()
    {
        if (settings.windowStateFile == null || settings.scripted || windowed is not { } w)
        {
            return;
        }
        var state = new WindowState(w.width, w.height, w.x, w.y, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        if (state.sizeValid)
        {
            state.Save(settings.windowStateFile, settings.log);
        }
    }

    /// <summary>Draws one frame of the engine and honours any screenshot asked for.</summary>
    public void Draw(Engine engine)
    {
        NoteWindow();
        var w = Math.Max(1, Raylib.GetScreenWidth());
        var h = Math.Max(1, Raylib.GetScreenHeight());
        var offset = shake.offset * (h / 960f);
        var effects = engine.mainCamera?.postEffects;
        var usePost = effects is { Count: > 0 };
        var (tw, th) = usePost ? PostEffectPass.TargetSize(w, h, supersample) : (w, h);
        var targetShake = offset * (tw / (float)w);

        Raylib.BeginDrawing();
        scene.profile = profile;
        scene.Prepare(engine, tw, th, targetShake);
        if (usePost)
        {
            post.Begin(w, h, supersample);
        }
        scene.Draw(engine, tw, th, targetShake, skyLater: usePost);
        if (usePost)
        {
            post.End(effects!, w, h, scene.skyLeft);
            profile?.Mark("screen pass");
        }
        scene.DrawBillboards(engine, w, h, offset);
        particles.DrawStars(engine, w, h, offset);
        profile?.Mark("billboards and stars");
        Raylib.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, 1f));
        // Confetti falls over the HUD but under a panel's card, so that its text stays readable.
        ui.Draw(engine, drawConfetti ??= e => ParticleRenderer.DrawConfetti(e, Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight())));
        Raylib.EndMode2D();
        Rlgl.DrawRenderBatchActive();
        profile?.Mark("interface and confetti");
        if (pendingShots.Count > 0)
        {
            SaveShots();
        }
        Raylib.EndDrawing();
        profile?.Mark("present");
        profile?.EndFrame();
        framesDrawn++;
        if (shotFailure is { } failure)
        {
            shotFailure = null;
            throw new Scenes.Script.ScriptException(failure);
        }
    }

    private Action<Engine>? drawConfetti;

    /// <summary>
    /// Writes the screenshots asked for as every file of the game is written: whole, renamed into
    /// place, never through a link the game did not make. A path that cannot take one (a file where
    /// its folder should be, a link, a folder) is a script error, raised once the frame is drawn.
    /// </summary>
    private unsafe void SaveShots()
    {
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            var data = Raylib.ExportImageToMemory(image, (sbyte*)PngType, &size);
            if (data == null || size <= 0)
            {
                shotFailure = "shot: the frame could not be made into a PNG";
                pendingShots.Clear();
                return;
            }
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        foreach (var path in pendingShots)
        {
            try
            {
                SafeFiles.WriteWhole(path, png);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                engineLog?.Invoke($"could not write the screenshot {path}: {ex.Message}");
                shotFailure ??= $"shot {path}: the screenshot cannot be written: {ex.Message}";
            }
        }
        pendingShots.Clear();
    }

    /// <summary>".png" as the C string Raylib wants, for as long as the program runs.</summary>
    private static readonly nint PngType = System.Runtime.InteropServices.Marshal.StringToHGlobalAnsi(".png");

    /// <summary>The first screenshot of this frame that could not be written, thrown once the frame is drawn.</summary>
    private string? shotFailure;

    /// <summary>Where the host reports its own troubles (a screenshot that could not be written).</summary>
    public Action<string>? engineLog;

    private static readonly RColor LoadingSky = new(143, 211, 244, 255);

    /// <summary>A plain frame with a message, for a start-up that has nothing to show.</summary>
    public void DrawMessage(string text)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LoadingSky);
        var size = 28f * Raylib.GetScreenHeight() / 960f;
        var m = fonts.Measure(text, size, true);
        fonts.Draw(text, new Vector2((Raylib.GetScreenWidth() - m.X) / 2f, (Raylib.GetScreenHeight() - m.Y) / 2f), size, true, new RColor(59, 42, 106, 255));
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        SaveWindow();
        rawButtons?.Dispose();
        visibility?.Dispose();
        post.Dispose();
        scene.Dispose();
        meshes.Dispose();
        atlas.Dispose();
        fonts.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The window and task bar icon, from the picture the program carries.</summary>
    private static void SetIcon()
    {
        var icon = Raylib.LoadImageFromMemory(".png", ShippedAssets.Read(ShippedAssets.Icon));
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
