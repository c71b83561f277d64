using System.Numerics;
using Raylib_cs;

namespace Zantrel.Desktop;

/// <summary>The window's icon, drawn in code: a night road running into the distance.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, size / 2, size / 2, 31, new Raylib_cs.Color(24, 38, 72, 255));
        Raylib.ImageDrawTriangle(ref image, new Vector2(30, 12), new Vector2(10, 56), new Vector2(54, 56), new Raylib_cs.Color(60, 64, 72, 255));
        Raylib.ImageDrawTriangle(ref image, new Vector2(34, 12), new Vector2(30, 12), new Vector2(54, 56), new Raylib_cs.Color(60, 64, 72, 255));
        for (var i = 0; i < 4; i++)
        {
            var y = 18 + (i * 10);
            Raylib.ImageDrawRectangle(ref image, 31, y, 2, 5 + i, new Raylib_cs.Color(250, 204, 60, 255));
        }

        Raylib.ImageDrawCircle(ref image, 20, 48, 3, new Raylib_cs.Color(255, 80, 60, 255));
        Raylib.ImageDrawCircle(ref image, 44, 48, 3, new Raylib_cs.Color(255, 80, 60, 255));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
