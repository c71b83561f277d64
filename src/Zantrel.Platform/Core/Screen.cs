namespace Zantrel.Platform;

/// <summary>The size of the window the engine draws into, in pixels; the host sets it when the window opens or resizes.</summary>
public sealed class ScreenState
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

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
