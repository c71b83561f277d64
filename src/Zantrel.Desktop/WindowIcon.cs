using System.Numerics;
using Raylib_cs;

namespace Zantrel.Desktop;

/// <summary>
/// The game's icon, drawn in code: a night road running into the distance. The window shows it, and the same
/// picture ships as PNG files in <see cref="FolderName"/> for the desktop's launcher.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The folder beside the program that holds the icon files.</summary>
    public const string FolderName = "icons";

    /// <summary>The icon's name for the desktop (the launcher file names it; its files are this name and the size).</summary>
    public const string Name = "zantrel-highway";

    /// <summary>The sizes in pixels the icon ships at.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    /// <summary>The side the picture is drawn at; smaller icons are scaled down from it.</summary>
    private const int DrawnSize = 256;

    public static void Apply()
    {
        var image = Draw(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The file of the icon at <paramref name="size"/> pixels, relative to the program's folder.</summary>
    public static string FileName(int size) => Path.Combine(FolderName, Name + "-" + size + ".png");

    /// <summary>The icon at <paramref name="size"/> by <paramref name="size"/> pixels (RGBA); the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        const float s = DrawnSize / 64f;
        var image = Raylib.GenImageColor(DrawnSize, DrawnSize, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var asphalt = new Raylib_cs.Color(60, 64, 72, 255);
        Raylib.ImageDrawCircle(ref image, DrawnSize / 2, DrawnSize / 2, (int)(31 * s), new Raylib_cs.Color(24, 38, 72, 255));
        Raylib.ImageDrawTriangle(ref image, new Vector2(30, 12) * s, new Vector2(10, 56) * s, new Vector2(54, 56) * s, asphalt);
        Raylib.ImageDrawTriangle(ref image, new Vector2(34, 12) * s, new Vector2(30, 12) * s, new Vector2(54, 56) * s, asphalt);
        for (var i = 0; i < 4; i++)
        {
            var y = 18 + (i * 10);
            Raylib.ImageDrawRectangle(ref image, (int)(31 * s), (int)(y * s), (int)(2 * s), (int)((5 + i) * s), new Raylib_cs.Color(250, 204, 60, 255));
        }

        Raylib.ImageDrawCircle(ref image, (int)(20 * s), (int)(48 * s), (int)(3 * s), new Raylib_cs.Color(255, 80, 60, 255));
        Raylib.ImageDrawCircle(ref image, (int)(44 * s), (int)(48 * s), (int)(3 * s), new Raylib_cs.Color(255, 80, 60, 255));
        if (size != DrawnSize)
        {
            Raylib.ImageResize(ref image, size, size);
        }

        return image;
    }
}
