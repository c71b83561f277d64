using System.Runtime.InteropServices;

namespace Zantrel.Desktop;

/// <summary>
/// Checks, before any window is made, that an X display can be opened and offers OpenGL (GLX). The window
/// library ends the process outright when it cannot get them, so the game asks first and says why in one line.
/// </summary>
internal static class DisplayProbe
{
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "No display to open a window on (DISPLAY is not set). Run the game on a desktop, or with --headless.";
        }

        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return "Cannot open the display " + name + ". Run the game on a desktop, or with --headless.";
            }

            try
            {
                if (GlxQueryExtension(display, out _, out _) == 0)
                {
                    return "The display " + name + " offers no OpenGL (GLX); the game needs OpenGL 3.3.";
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (DllNotFoundException)
        {
            return "The X11 or OpenGL libraries are missing (libX11.so.6, libGL.so.1); the game needs them for its window.";
        }
        catch (EntryPointNotFoundException)
        {
            return "The X11 or OpenGL libraries on this machine are not usable for a window.";
        }

        return null;
    }

    /// <summary>Whether an X display of this name answers (false when the X library is missing).</summary>
    public static bool CanOpen(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    private static extern int GlxQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
