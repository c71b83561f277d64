using Raylib_cs;
using Zantrel.Platform;

namespace Zantrel.Desktop;

/// <summary>Writes what the window shows as a PNG (the frame drawn so far, before it is presented).</summary>
internal static class Screenshot
{
    public static bool Save(string path) => Write(Grab(), path);

    /// <summary>Reads back the frame drawn so far; the caller hands the image to <see cref="Write"/>.</summary>
    public static Image Grab()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>Writes <paramref name="image"/> as a PNG (its folder made when missing) and releases it.</summary>
    public static bool Write(Image image, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var directory = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            var ok = Raylib.ExportImage(image, full);
            if (!ok)
            {
                Log.Error("Could not write the screenshot " + full);
            }

            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
