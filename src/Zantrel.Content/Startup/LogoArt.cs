using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Content.Startup;

/// <summary>
/// The game's badge, painted in code: a round night-blue shield with an amber rim, a highway running to the horizon
/// under a dusk sky, and a bold "Z" whose diagonal is a lane line sweeping across the road.
/// </summary>
public static class LogoArt
{
    public const int Size = 512;

    private static readonly Vector3 Night = new(0.05f, 0.08f, 0.16f);
    private static readonly Vector3 Dusk = new(0.95f, 0.52f, 0.30f);
    private static readonly Vector3 SkyTop = new(0.16f, 0.22f, 0.45f);
    private static readonly Vector3 Asphalt = new(0.18f, 0.19f, 0.23f);
    private static readonly Vector3 Amber = new(1f, 0.78f, 0.22f);
    private static readonly Vector3 White = new(0.96f, 0.97f, 1f);

    // Painted ahead while the window opens; the first scene that shows the badge takes it, later ones paint their own.
    private static Task<TextureData>? early;

    /// <summary>Starts painting the badge on a worker, for the first <see cref="Badge"/> to collect.</summary>
    public static void PaintInBackground() => early ??= Task.Run(static () => Paint());

    /// <summary>The badge at its full size: the one painted ahead when there is one, else painted now.</summary>
    public static TextureData Badge() => Interlocked.Exchange(ref early, null)?.GetAwaiter().GetResult() ?? Paint();

    /// <summary>The badge as a square picture with a clear background.</summary>
    public static TextureData Paint(int size = Size)
    {
        var pixels = new byte[size * size * 4];
        var aa = 1.5f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // p runs from -1 to 1, y up.
                var p = new Vector2((((x + 0.5f) / size) * 2f) - 1f, 1f - (((y + 0.5f) / size) * 2f));
                var (color, alpha) = Shade(p, aa * 2f);
                var i = ((y * size) + x) * 4;
                pixels[i] = ToByte(color.X);
                pixels[i + 1] = ToByte(color.Y);
                pixels[i + 2] = ToByte(color.Z);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return new TextureData("zantrel-logo", size, size, pixels) { Filter = TextureFilter.Bilinear };
    }

    private static (Vector3 Color, float Alpha) Shade(Vector2 p, float aa)
    {
        var radius = p.Length();
        var badge = Coverage(radius - 0.98f, aa);
        if (badge <= 0f)
        {
            return (Vector3.Zero, 0f);
        }

        // Sky: a dusk gradient down to the horizon at y = 0.05; below, dark ground.
        const float horizon = 0.05f;
        Vector3 color;
        if (p.Y > horizon)
        {
            var t = Mathf.Clamp01((p.Y - horizon) / 0.9f);
            color = Vector3.Lerp(Dusk, SkyTop, MathF.Sqrt(t));

            // A low sun sitting on the horizon.
            var sun = Coverage(Vector2.Distance(p, new Vector2(0f, horizon + 0.02f)) - 0.22f, aa);
            color = Vector3.Lerp(color, new Vector3(1f, 0.86f, 0.55f), sun * 0.85f);
        }
        else
        {
            color = Vector3.Lerp(Night, new Vector3(0.1f, 0.12f, 0.2f), Mathf.Clamp01(-p.Y));
        }

        // The road: a trapezoid from the horizon down to the badge's bottom edge.
        var depth = Mathf.Clamp01((horizon - p.Y) / (1f + horizon));
        var halfWidth = 0.04f + (0.78f * depth);
        var road = p.Y < horizon ? Coverage(MathF.Abs(p.X) - halfWidth, aa) : 0f;
        color = Vector3.Lerp(color, Asphalt, road);

        // Dashed lane lines and the solid edges, narrowing with the distance.
        if (road > 0f)
        {
            var dash = MathF.Sin(MathF.Log(depth + 0.02f) * 18f) > 0f ? 1f : 0f;
            for (var lane = -1; lane <= 1; lane += 2)
            {
                var at = lane * halfWidth * 0.5f;
                var line = Coverage(MathF.Abs(p.X - at) - (0.006f + (0.018f * depth)), aa) * dash;
                color = Vector3.Lerp(color, White, line * road * 0.9f);
            }

            var edge = Coverage(MathF.Abs(MathF.Abs(p.X) - (halfWidth * 0.94f)) - (0.004f + (0.012f * depth)), aa);
            color = Vector3.Lerp(color, Amber, edge * road);
        }

        // The "Z": two bars and a diagonal, with a dark outline so it stands off the sky and the road.
        var z = ZDistance(p);
        color = Vector3.Lerp(color, Night, Coverage(z - 0.035f, aa) * 0.8f);
        color = Vector3.Lerp(color, Amber, Coverage(z, aa));

        // The rim.
        var rim = Coverage(MathF.Abs(radius - 0.93f) - 0.05f, aa);
        color = Vector3.Lerp(color, Amber, rim);
        color = Vector3.Lerp(color, Night, Coverage(MathF.Abs(radius - 0.865f) - 0.012f, aa));
        return (color, badge);
    }

    /// <summary>The distance to the "Z" (negative inside).</summary>
    private static float ZDistance(Vector2 p)
    {
        const float left = -0.46f, right = 0.46f, top = 0.52f, bottom = -0.52f, thickness = 0.11f;
        var topBar = Box(p, new Vector2(0f, top - (thickness * 0.5f)), new Vector2(right - left, thickness) * 0.5f);
        var bottomBar = Box(p, new Vector2(0f, bottom + (thickness * 0.5f)), new Vector2(right - left, thickness) * 0.5f);
        var diagonal = Segment(p, new Vector2(right - 0.06f, top - thickness), new Vector2(left + 0.06f, bottom + thickness)) - (thickness * 0.62f);
        return MathF.Min(MathF.Min(topBar, bottomBar), diagonal);
    }

    private static float Box(Vector2 p, Vector2 center, Vector2 half)
    {
        var d = Vector2.Abs(p - center) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance.</summary>
    private static float Coverage(float distance, float aa) => Mathf.Clamp01(0.5f - (distance / aa));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
