namespace Zantrel.Platform;

/// <summary>The size of the window the engine draws into, in pixels; the host sets it when the window opens or resizes.</summary>
public sealed class ScreenState
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary><see cref="SleepTimeout"/>: the screen never dims while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/>: the system's own setting decides.</summary>
    public const int SystemSleep = -2;

    public int Width { get; private set; } = DefaultWidth;

    /// <summary>Whether the display may dim or lock: <see cref="NeverSleep"/> during a run, else <see cref="SystemSleep"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSleep;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Whether the game asks for the whole screen; a windowed host switches to match (F11 flips it too).</summary>
    public bool FullScreen { get; set; }

    /// <summary>Bumped whenever the size changes, so layouts can tell cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the window size; sizes below one pixel (a minimised window) are kept at one.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }
}

/// <summary>The current engine's window size, in the words the game uses.</summary>
public static class Screen
{
#pragma warning disable SA1300, IDE1006 // the game's own names for these values
    public static int width => Engine.Current.Screen.Width;

    public static int height => Engine.Current.Screen.Height;
#pragma warning restore SA1300, IDE1006
}
