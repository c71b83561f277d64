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
internal sealed class DesktopHost : IDisposable
{
    public const string Title = "Zantrel Highway";
    private const int MaxFrameRate = 200;

    private readonly Stopwatch clock = new();
    private readonly GpuCache gpu;
    private readonly SceneRenderer scene;
    private readonly UiPainter ui;
    private readonly AudioOutput audio;
    private int appliedFrameRate = -2;
    private string? pendingScreenshot;

    private DesktopHost(Engine engine)
    {
        Engine = engine;
        gpu = new GpuCache();
        scene = new SceneRenderer(gpu);
        ui = new UiPainter(gpu);
        audio = new AudioOutput(engine.Audio);
        engine.Input.Device = new RaylibInputDevice();
        engine.RenderStep = Render;
    }

    public Engine Engine { get; }

    /// <summary>Seconds of real time since the window opened.</summary>
    public double RealTime => clock.Elapsed.TotalSeconds;

    public int Frames { get; private set; }

    public bool QuitRequested { get; set; }

    public SceneRenderer Scene => scene;

    /// <summary>Opens the window; false with a one-line reason when there is no display or no OpenGL 3.3.</summary>
    public static bool TryOpen(Engine engine, out DesktopHost? host, out string error)
    {
        host = null;
        error = string.Empty;
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "No display to open a window on (DISPLAY is not set). Run the game on a desktop, or with --headless.";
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
        return true;
    }

    /// <summary>Runs frames until the window closes, a quit is asked for or the stop test says so.</summary>
    public void Run(Func<DesktopHost, bool> shouldStop, string? screenshotPath)
    {
        var previous = 0.0;
        clock.Start();
        while (!QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                break;
            }

            var now = clock.Elapsed.TotalSeconds;
            var delta = (float)(now - previous);
            previous = now;

            ApplyFrameRate();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            Engine.RaiseApplicationPause(!Raylib.IsWindowFocused() || Raylib.IsWindowMinimized());
            Engine.Rendering.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            Frames++;
            var last = shouldStop(this);
            pendingScreenshot = last ? screenshotPath : null;
            Raylib.BeginDrawing();
            Engine.Tick(Frames == 1 ? 1f / 60f : delta);
            Raylib.EndDrawing();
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

    private void Render()
    {
        var world = Engine.Rendering;
        scene.RenderTextureCameras(world);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.RenderWindowCameras(world, world.ScreenWidth, world.ScreenHeight);
        ui.Paint(Engine, world.ScreenWidth, world.ScreenHeight);
        if (pendingScreenshot is { } path)
        {
            Screenshot.Save(path);
            pendingScreenshot = null;
        }
    }

    private void ApplyFrameRate()
    {
        var target = Engine.Time.TargetFrameRate;
        var wanted = target <= 0 ? MaxFrameRate : Math.Min(target, MaxFrameRate);
        if (wanted != appliedFrameRate)
        {
            Raylib.SetTargetFPS(wanted);
            appliedFrameRate = wanted;
        }
    }
}
