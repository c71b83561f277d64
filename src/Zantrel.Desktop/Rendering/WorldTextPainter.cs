using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// Draws the texts that stand in the world (the record sign over the road, the direction signs' places) onto the
/// 3D picture, facing the window's main camera: one font size unit is a fortieth of a world unit, they fade into
/// the fog like the road, and a text behind the camera or too small to read is left out. Each text is tested
/// against the depth the main camera's picture left, at its own distance, so a vehicle, a bridge or the cockpit
/// in front of a sign hides its text as it hides the board.
/// </summary>
internal sealed class WorldTextPainter
{
    /// <summary>World units per font size unit: a 40-point text is one unit tall.</summary>
    public const float UnitsPerPoint = 1f / 40f;

    private const float SmallestPixels = 5f;

    /// <summary>
    /// How much nearer than its place a text is depth-tested, in world units: a text hangs a little in front of
    /// its board, and the board, seen at a slant, must not cut into its letters; anything that hides a sign from
    /// the road stands metres nearer.
    /// </summary>
    public const float DepthLead = 0.5f;

    private readonly TextPainter text;
    private int[] codepoints = new int[64];

    public WorldTextPainter(TextPainter text) => this.text = text;

    public void Paint(RenderWorld world)
    {
        var texts = world.WorldTexts;
        if (texts.Count == 0 || MainCamera(world) is not { } camera)
        {
            return;
        }

        var rect = camera.PixelRect;
        var focal = rect.Height / (2f * MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad * 0.5f));
        var settings = world.Settings;

        // The flat projection the overlay draws with; each text gets it with a fixed depth of its own, so the
        // depth test compares the whole text at its distance whatever depth the batch would give its glyphs.
        Rlgl.DrawRenderBatchActive();
        var flat = Rlgl.GetMatrixProjection();
        var depthRow = camera.ProjectionMatrix();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (!t.IsActiveAndEnabled || t.Color.a <= 0f)
            {
                continue;
            }

            var chars = t.Value.AsSpan();
            if (chars.IsEmpty)
            {
                continue;
            }

            var place = camera.WorldToScreenPoint(t.Transform.Position);
            if (place.Z <= camera.NearClip)
            {
                continue;
            }

            var size = t.FontSize * UnitsPerPoint * t.Transform.LossyScale.Y * focal / place.Z;
            if (size < SmallestPixels)
            {
                continue;
            }

            var alpha = t.Color.a;
            if (settings.Fog && settings.FogEnd > settings.FogStart)
            {
                alpha *= 1f - Math.Clamp((place.Z - settings.FogStart) / (settings.FogEnd - settings.FogStart), 0f, 1f);
            }

            if (alpha <= 0.01f)
            {
                continue;
            }

            var count = ToCodepoints(chars);
            var font = t.FontStyle is FontStyle.Normal or FontStyle.Italic ? text.Regular : text.Bold;
            var line = codepoints.AsSpan(0, count);
            var width = font.Measure(line, size);
            var x = Horizontal(t.Alignment) switch
            {
                0 => place.X,
                1 => place.X - (width * 0.5f),
                _ => place.X - width,
            };
            var y = place.Y - (FontAtlas.LineHeight(size) * 0.5f);
            var c = t.Color;
            Rlgl.SetMatrixProjection(AtDepth(flat, DepthOf(depthRow, place.Z - DepthLead)));
            font.Draw(line, new Vector2(x, y), size, GpuCache.ToRaylib(new Color(c.r, c.g, c.b, alpha)));
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.SetMatrixProjection(flat);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The depth (−1 near to 1 far) that the camera's projection gives a point <paramref name="distance"/> in front
    /// of it, never nearer than its near plane.
    /// </summary>
    public static float DepthOf(in Matrix4x4 projection, float distance)
    {
        var z = MathF.Max(distance, 1e-4f);
        return Math.Clamp(projection.M33 + (projection.M43 / z), -1f, 1f);
    }

    /// <summary>
    /// The overlay's flat projection (as the graphics library hands it over) with every vertex put at one depth:
    /// x and y map as before, z always comes out as <paramref name="depth"/>.
    /// </summary>
    private static Matrix4x4 AtDepth(Matrix4x4 flat, float depth)
    {
        flat.M31 = 0f;
        flat.M32 = 0f;
        flat.M33 = 0f;
        flat.M34 = depth;
        return flat;
    }

    /// <summary>The camera the window shows last and in full: the one the player looks through.</summary>
    private static Camera? MainCamera(RenderWorld world)
    {
        Camera? found = null;
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is null && camera.Viewport.Width >= 0.99f && camera.Viewport.Height >= 0.99f)
            {
                found = camera;
            }
        }

        return found;
    }

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
        _ => 1,
    };

    private int ToCodepoints(ReadOnlySpan<char> chars)
    {
        if (codepoints.Length < chars.Length)
        {
            codepoints = new int[Math.Max(chars.Length, codepoints.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                codepoints[n++] = char.ConvertToUtf32(chars[i], chars[i + 1]);
                i++;
            }
            else
            {
                codepoints[n++] = chars[i];
            }
        }

        return n;
    }
}
