using System.Diagnostics;
using Raylib_cs;
using Zantrel.Desktop.Audio;
using Zantrel.Desktop.Rendering;
using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>
/// Runs an engine in a resizable desktop window: devices into the input model, the cameras then the UI on
/// screen, the mixer to the sound device; focus and minimise are the app's leave and return, closing is quitting.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Zantrel Highway";
    private const int MaxFrameRate = 200;

    private readonly Stopwatch clock = new();
    private readonly GpuCache gpu;
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private readonly WorldTextPainter worldText;
    private readonly Action<RenderWorld> paintWorldText;
    private readonly AudioOutput audio;
    private int appliedFrameRate = -2;
    private string? pendingScreenshot;
    private Action<Image>? pendingInspect;
    private TimedShot[] timedShots = [];
    private int nextTimedShot;
    private readonly List<(Image Image, string Path)> grabbed = new();
    private bool fullScreenShown;

    private DesktopHost(Engine engine)
    {
        Engine = engine;
        gpu = new GpuCache();
        scene = new SceneRenderer(gpu);
        ui = new UiPainter(gpu);
        worldText = new WorldTextPainter(ui.Text);
        paintWorldText = worldText.Paint;
        audio = new AudioOutput(engine.Audio);
        engine.Input.Device = new RaylibInputDevice();
        engine.RenderStep = Render;
    }

    public Engine Engine { get; }

    /// <summary>Seconds of real time since the window opened; with a fixed step, the seconds its frames stood for.</summary>
    public double RealTime => FixedStep ? steppedTime : clock.Elapsed.TotalSeconds;

    /// <summary>The time one frame stands for when every frame counts the same, as in a headless run.</summary>
    public const float FixedFrameTime = 1f / 60f;

    /// <summary>
    /// Every frame moves the game on by <see cref="FixedFrameTime"/> however long it took to draw: a run in the
    /// window then plays exactly as the same run headless (same seed, same keys), at whatever pace the machine
    /// draws it. For recording a run to look at frame by frame.
    /// </summary>
    public bool FixedStep { get; set; }

    private double steppedTime;

    public int Frames { get; private set; }

    public bool QuitRequested { get; set; }

    /// <summary>Lifts the frame-rate cap (benchmarks measure frames back to back).</summary>
    public bool Uncapped { get; set; }

    /// <summary>
    /// Pictures to take during the run, each at the first frame whose game time (as key holds count it) reaches its
    /// seconds. They are read back as the frame is drawn and written once it has been shown, with the host's clock
    /// stopped: neither the run's frame costs nor its game time count the PNG encoding (about 85 ms a picture).
    /// </summary>
    /// <summary>The seconds timed pictures go by (the scripted keys' clock); the game's time when none is given.</summary>
    public Func<double>? ShotClock { get; set; }

    public IReadOnlyList<TimedShot> TimedShots
    {
        get => timedShots;
        set
        {
            timedShots = [.. value.OrderBy(s => s.Seconds)];
            nextTimedShot = 0;
        }
    }

    /// <summary>The timed pictures whose moment the run never reached.</summary>
    public IEnumerable<TimedShot> TimedShotsNotTaken => timedShots.Skip(nextTimedShot);

    internal SceneRenderer Scene => scene;

    /// <summary>The samples per pixel the display gave the window (0 when it is not multisampled).</summary>
    internal int WindowSamples { get; private set; }

    internal UiPainter Ui => ui;

    /// <summary>Opens the window; false with a one-line reason when there is no display or no OpenGL 3.3.</summary>
    /// <param name="size">The window's size at start; 1280 by 720 when null.</param>
    /// <remarks>
    /// The window asks for 4× multisampling only when the engine's quality level smooths edges: on a software
    /// OpenGL the window's samples double the cost of every frame, and a level without anti-aliasing should not
    /// pay for it. The display is asked once, here; a level chosen later smooths the 3D picture through the
    /// renderer's own multisampled target, and the UI's shapes from the next start.
    /// </remarks>
    public static bool TryOpen(Engine engine, out DesktopHost? host, out string error, bool fullScreen = false, (int Width, int Height)? size = null)
    {
        host = null;
        error = string.Empty;
        if (DisplayProbe.WhyNot() is { } reason)
        {
            error = reason;
            return false;
        }

        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("ZANTREL_RAYLIB_LOG") is null ? TraceLogLevel.Error : TraceLogLevel.All);
        Raylib.SetConfigFlags(engine.Rendering.Quality.Current.AntiAliasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        var (width, height) = size ?? (1280, 720);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "Could not open a window with OpenGL 3.3 on this display.";
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        WindowIcon.Apply();
        host = new DesktopHost(engine);
        var samples = 0;
        Gl.GetIntegerv(Gl.Samples, ref samples);
        host.WindowSamples = samples;
        engine.Screen.FullScreen = fullScreen;
        host.MatchFullScreen();
        return true;
    }

    /// <summary>Runs frames until the window closes, a quit is asked for or the stop test says so.</summary>
    public void Run(Func<DesktopHost, bool> shouldStop, string? screenshotPath)
    {
        var previous = 0.0;
        clock.Start();
        while (!QuitRequested && !Engine.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                break;
            }

            var now = clock.Elapsed.TotalSeconds;
            var delta = FixedStep ? FixedFrameTime : (float)(now - previous);
            previous = now;

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Engine.Screen.FullScreen = !Engine.Screen.FullScreen;
                FullScreenSwitched?.Invoke(Engine.Screen.FullScreen);
            }

            MatchFullScreen();

            Engine.RaiseApplicationPause(!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());
            Engine.Rendering.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            var last = shouldStop(this) || Frames + 1 == int.MaxValue;
            Step(Frames == 0 ? FixedFrameTime : delta, last ? screenshotPath : null);
            steppedTime += Frames == 1 ? FixedFrameTime : delta;
            audio.Pump(delta);
            if (last)
            {
                break;
            }
        }

        FramesOver?.Invoke();
        Engine.RaiseApplicationQuit();
    }

    public void Dispose()
    {
        Engine.RenderStep = null;
        Engine.Input.Device = null;
        audio.Dispose();
        ui.Dispose();
        scene.Dispose();
        gpu.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Runs one frame in the window; with a path, the frame's picture is written there before it is shown.
    /// </summary>
    public void Step(float delta, string? screenshotPath = null)
    {
        ApplyFrameRate();
        Frames++;
        pendingScreenshot = screenshotPath;
        FrameStarted?.Invoke();
        Raylib.BeginDrawing();
        Engine.Tick(delta);
        Raylib.EndDrawing();
        FrameEnded?.Invoke();
        if (grabbed.Count > 0)
        {
            // The host's clock stands still while pictures are encoded: the game sees no frame the length of a PNG.
            var running = clock.IsRunning;
            clock.Stop();
            WriteGrabbed();
            if (running)
            {
                clock.Start();
            }
        }
    }

    /// <summary>Called when the player switched full screen on or off with F11.</summary>
    public Action<bool>? FullScreenSwitched { get; set; }

    /// <summary>Called before each frame (run recorders measure from here).</summary>
    public Action? FrameStarted { get; set; }

    /// <summary>Called after each frame has been shown.</summary>
    public Action? FrameEnded { get; set; }

    /// <summary>Called once the last frame has been shown, before the game is told it quits (and saves).</summary>
    public Action? FramesOver { get; set; }

    /// <summary>Runs one frame and hands its picture (as drawn, before it is shown) to <paramref name="inspect"/>.</summary>
    public void StepAndInspect(float delta, Action<Image> inspect)
    {
        pendingInspect = inspect;
        try
        {
            Step(delta);
        }
        finally
        {
            pendingInspect = null;
        }
    }

    private void Render()
    {
        var world = Engine.Rendering;
        scene.RenderTextureCameras(world);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.RenderWindowCameras(world, world.ScreenWidth, world.ScreenHeight, paintWorldText);
        ui.Paint(Engine, world.ScreenWidth, world.ScreenHeight);
        if (pendingScreenshot is { } path)
        {
            Screenshot.Save(path);
            pendingScreenshot = null;
        }

        while (nextTimedShot < timedShots.Length && timedShots[nextTimedShot].Seconds <= (ShotClock?.Invoke() ?? Engine.Time.FrameTime))
        {
            grabbed.Add((Screenshot.Grab(), timedShots[nextTimedShot].Path));
            nextTimedShot++;
        }

        if (pendingInspect is { } inspect)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                inspect(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    private void WriteGrabbed()
    {
        for (var i = 0; i < grabbed.Count; i++)
        {
            Screenshot.Write(grabbed[i].Image, grabbed[i].Path);
        }

        grabbed.Clear();
    }

    /// <summary>Switches the window to or from borderless full screen when the game asked for the other.</summary>
    private void MatchFullScreen()
    {
        if (Engine.Screen.FullScreen != fullScreenShown)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenShown = Engine.Screen.FullScreen;
        }
    }

    private void ApplyFrameRate()
    {
        var target = Engine.Time.TargetFrameRate;
        var wanted = Uncapped ? 0 : target <= 0 ? MaxFrameRate : Math.Min(target, MaxFrameRate);
        if (wanted != appliedFrameRate)
        {
            Raylib.SetTargetFPS(wanted);
            appliedFrameRate = wanted;
        }
    }
}
