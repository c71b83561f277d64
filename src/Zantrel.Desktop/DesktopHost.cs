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

    /// <summary>Seconds of real time since the window opened.</summary>
    public double RealTime => clock.Elapsed.TotalSeconds;

    public int Frames { get; private set; }

    public bool QuitRequested { get; set; }

    /// <summary>Lifts the frame-rate cap (benchmarks measure frames back to back).</summary>
    public bool Uncapped { get; set; }

    internal SceneRenderer Scene => scene;

    internal UiPainter Ui => ui;

    /// <summary>Opens the window; false with a one-line reason when there is no display or no OpenGL 3.3.</summary>
    public static bool TryOpen(Engine engine, out DesktopHost? host, out string error, bool fullScreen = false)
    {
        host = null;
        error = string.Empty;
        if (DisplayProbe.WhyNot() is { } reason)
        {
            error = reason;
            return false;
        }

        Raylib.SetTraceLogLevel(Environment.GetEnvironmentVariable("ZANTREL_RAYLIB_LOG") is null ? TraceLogLevel.Error : TraceLogLevel.All);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "Could not open a window with OpenGL 3.3 on this display.";
            return false;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        WindowIcon.Apply();
        host = new DesktopHost(engine);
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
            var delta = (float)(now - previous);
            previous = now;

            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Engine.Screen.FullScreen = !Engine.Screen.FullScreen;
            }

            MatchFullScreen();

            Engine.RaiseApplicationPause(!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());
            Engine.Rendering.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            var last = shouldStop(this) || Frames + 1 == int.MaxValue;
            Step(Frames == 0 ? 1f / 60f : delta, last ? screenshotPath : null);
            audio.Pump(delta);
            if (last)
            {
                break;
            }
        }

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
    }

    /// <summary>Called before each frame (run recorders measure from here).</summary>
    public Action? FrameStarted { get; set; }

    /// <summary>Called after each frame has been shown.</summary>
    public Action? FrameEnded { get; set; }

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
