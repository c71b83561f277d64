/*
 * Draws a small picture chosen by name, in one colour, straight into whatever raylib is currently
 * drawing to. Draw fits a square into the middle of the box and gives its corners in 0..1 units,
 * which two local helpers turn into pixels, so an icon scales with its box. Filled corners go
 * through Triangle, which puts them in the winding raylib accepts, and Star builds its shape from
 * such triangles. Nothing is kept between calls. Shapes are painted in order, so darker details
 * must come after the body they lie on.
 */
using System.Numerics;
using Raylib_cs;
using Zantrel.Platform.UI;
using RlColor = Raylib_cs.Color;

namespace Zantrel.Desktop.Rendering;

/// <summary>The UI's named icons, drawn from simple shapes in their box (a square fitted in its middle).</summary>
internal static class Icons
{
    public static void Draw(string name, Rect box, RlColor c)
    {
        // The shorter side sets the square. A 100 by 40 box at the origin gives s = 40 and o =
        // (30, 0), so P(0.5, 0.5) lands on (50, 20), the middle of the box.
        var s = MathF.Min(box.width, box.height);
        var o = box.center - new Vector2(s * 0.5f);

        // Points in a 0..1 square, y down.
        Vector2 P(float x, float y) => o + (new Vector2(x, y) * s);
        // For lengths, radii and stroke widths: scaled like P but without the offset.
        float L(float v) => v * s;

        // Names match exactly, including case; one that matches no case gets the outlined box of
        // the default branch instead of an error.
        switch (name)
        {
            case "arrow":
                // The shaft runs to 0.60 while the head begins at 0.55, an overlap that leaves no
                // seam between them.
                Raylib.DrawRectangleRec(new Rectangle(P(0.15f, 0.42f), new Vector2(L(0.45f), L(0.16f))), c);
                Triangle(P(0.55f, 0.2f), P(0.9f, 0.5f), P(0.55f, 0.8f), c);
                break;
            case "back":
                // The arrow mirrored, each x becoming 1 - x: its shaft from 0.15 to 0.60 turns
                // into 0.40 to 0.85.
                Raylib.DrawRectangleRec(new Rectangle(P(0.4f, 0.42f), new Vector2(L(0.45f), L(0.16f))), c);
                Triangle(P(0.45f, 0.2f), P(0.1f, 0.5f), P(0.45f, 0.8f), c);
                break;
            case "play":
                Triangle(P(0.25f, 0.15f), P(0.85f, 0.5f), P(0.25f, 0.85f), c);
                break;
            case "pause":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.22f, 0.15f), new Vector2(L(0.2f), L(0.7f))), 0.3f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.58f, 0.15f), new Vector2(L(0.2f), L(0.7f))), 0.3f, 4, c);
                break;
            case "coin":
                Raylib.DrawCircleV(P(0.5f, 0.5f), L(0.45f), c);
                // The rim and the bar are a darker shade of the same colour, drawn over the disc
                // so that they show.
                Raylib.DrawRing(P(0.5f, 0.5f), L(0.3f), L(0.36f), 0f, 360f, 32, Shade(c, 0.7f));
                Raylib.DrawRectangleRec(new Rectangle(P(0.44f, 0.3f), new Vector2(L(0.12f), L(0.4f))), Shade(c, 0.7f));
                break;
            case "star":
                // The centre sits below the middle because the star reaches further up than down:
                // the top tip is at 0.53 - 0.48 = 0.05 and the lower ones at about 0.92, leaving
                // nearly equal margins.
                Star(P(0.5f, 0.53f), L(0.48f), L(0.2f), c);
                break;
            case "lock":
                // Angles run clockwise on screen from the right, since y points down, so 180 to
                // 360 is the upper half: the shackle. The two short rectangles carry its ends from
                // 0.41 to 0.47, into the body that starts at 0.45.
                Raylib.DrawRing(P(0.5f, 0.42f), L(0.16f), L(0.26f), 180f, 360f, 24, c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.24f, 0.41f), new Vector2(L(0.1f), L(0.06f))), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.66f, 0.41f), new Vector2(L(0.1f), L(0.06f))), c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.18f, 0.45f), new Vector2(L(0.64f), L(0.45f))), 0.25f, 6, c);
                break;
            case "check":
                // The two strokes overlap around (0.39, 0.79), which fills the corner that square
                // line ends would leave open.
                Raylib.DrawLineEx(P(0.15f, 0.52f), P(0.4f, 0.78f), L(0.14f), c);
                Raylib.DrawLineEx(P(0.38f, 0.8f), P(0.88f, 0.22f), L(0.14f), c);
                break;
            case "close":
                Raylib.DrawLineEx(P(0.2f, 0.2f), P(0.8f, 0.8f), L(0.14f), c);
                Raylib.DrawLineEx(P(0.8f, 0.2f), P(0.2f, 0.8f), L(0.14f), c);
                break;
            case "plus":
                Raylib.DrawRectangleRec(new Rectangle(P(0.15f, 0.42f), new Vector2(L(0.7f), L(0.16f))), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.42f, 0.15f), new Vector2(L(0.16f), L(0.7f))), c);
                break;
            case "minus":
                Raylib.DrawRectangleRec(new Rectangle(P(0.15f, 0.42f), new Vector2(L(0.7f), L(0.16f))), c);
                break;
            case "gear":
                for (var i = 0; i < 8; i++)
                {
                    // Eight spokes, 45 degrees apart. They reach 0.46 and the ring drawn
                    // afterwards only 0.36, so the last 0.10 of each stands out as a tooth.
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(P(0.5f, 0.5f), P(0.5f, 0.5f) + (d * L(0.46f)), L(0.16f), c);
                }

                Raylib.DrawRing(P(0.5f, 0.5f), L(0.14f), L(0.36f), 0f, 360f, 32, c);
                break;
            case "car":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.06f, 0.45f), new Vector2(L(0.88f), L(0.25f))), 0.4f, 6, c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.24f, 0.28f), new Vector2(L(0.5f), L(0.22f))), 0.5f, 6, c);
                Raylib.DrawCircleV(P(0.27f, 0.72f), L(0.1f), c);
                Raylib.DrawCircleV(P(0.73f, 0.72f), L(0.1f), c);
                break;
            case "heart":
                // The lobes overlap between 0.48 and 0.52, and the triangle's top edge at 0.45
                // lies inside them, so the three shapes join into one outline.
                Raylib.DrawCircleV(P(0.32f, 0.38f), L(0.2f), c);
                Raylib.DrawCircleV(P(0.68f, 0.38f), L(0.2f), c);
                Triangle(P(0.13f, 0.45f), P(0.87f, 0.45f), P(0.5f, 0.88f), c);
                break;
            case "trophy":
                // 0 to 180 degrees is the lower half of the disc, the bowl. The rectangle above
                // overlaps its flat edge at 0.3, and the stem starts at 0.55, inside the bowl's
                // bottom at 0.6.
                Raylib.DrawCircleSector(P(0.5f, 0.3f), L(0.3f), 0f, 180f, 24, c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.2f, 0.15f), new Vector2(L(0.6f), L(0.16f))), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.45f, 0.55f), new Vector2(L(0.1f), L(0.2f))), c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.28f, 0.75f), new Vector2(L(0.44f), L(0.12f))), 0.4f, 4, c);
                break;
            case "sound":
            case "mute":
                Raylib.DrawRectangleRec(new Rectangle(P(0.12f, 0.38f), new Vector2(L(0.18f), L(0.24f))), c);
                Triangle(P(0.28f, 0.38f), P(0.55f, 0.15f), P(0.55f, 0.85f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.28f, 0.38f), new Vector2(L(0.05f), L(0.24f))), c);
                // Both names share the speaker and differ only here: two arcs spreading 50 degrees
                // either side of rightwards, or a cross.
                if (name == "sound")
                {
                    Raylib.DrawRing(P(0.55f, 0.5f), L(0.16f), L(0.22f), -50f, 50f, 16, c);
                    Raylib.DrawRing(P(0.55f, 0.5f), L(0.3f), L(0.36f), -50f, 50f, 16, c);
                }
                else
                {
                    Raylib.DrawLineEx(P(0.65f, 0.35f), P(0.9f, 0.65f), L(0.09f), c);
                    Raylib.DrawLineEx(P(0.9f, 0.35f), P(0.65f, 0.65f), L(0.09f), c);
                }

                break;
            case "music":
                // DrawEllipse takes a whole-pixel centre, so the note heads are cut to integers
                // while the stems keep their fractions.
                Raylib.DrawEllipse((int)P(0.3f, 0.78f).X, (int)P(0.3f, 0.78f).Y, L(0.14f), L(0.1f), c);
                Raylib.DrawEllipse((int)P(0.72f, 0.68f).X, (int)P(0.72f, 0.68f).Y, L(0.14f), L(0.1f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.38f, 0.2f), new Vector2(L(0.07f), L(0.58f))), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.8f, 0.12f), new Vector2(L(0.07f), L(0.56f))), c);
                Raylib.DrawLineEx(P(0.4f, 0.22f), P(0.85f, 0.13f), L(0.1f), c);
                break;
            case "fuel":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.18f, 0.15f), new Vector2(L(0.42f), L(0.72f))), 0.2f, 4, c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.26f, 0.24f), new Vector2(L(0.26f), L(0.18f))), Shade(c, 0.5f));
                Raylib.DrawLineEx(P(0.6f, 0.3f), P(0.78f, 0.42f), L(0.07f), c);
                Raylib.DrawLineEx(P(0.78f, 0.42f), P(0.78f, 0.75f), L(0.07f), c);
                break;
            case "speed":
                Raylib.DrawRing(P(0.5f, 0.6f), L(0.32f), L(0.42f), 180f, 360f, 32, c);
                // The needle is about 0.35 long, so its tip reaches into the dial's ring, which
                // starts at 0.32. The disc drawn next covers its blunt end at the pivot.
                Raylib.DrawLineEx(P(0.5f, 0.6f), P(0.75f, 0.35f), L(0.08f), c);
                Raylib.DrawCircleV(P(0.5f, 0.6f), L(0.07f), c);
                break;
            case "shop":
                Raylib.DrawRectangleRounded(new Rectangle(P(0.15f, 0.35f), new Vector2(L(0.7f), L(0.52f))), 0.15f, 4, c);
                // Centred on the bag's top edge, so the upper half ring stands on it as a handle.
                Raylib.DrawRing(P(0.5f, 0.35f), L(0.13f), L(0.19f), 180f, 360f, 16, c);
                break;
            case "home":
                Triangle(P(0.1f, 0.48f), P(0.5f, 0.12f), P(0.9f, 0.48f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.22f, 0.46f), new Vector2(L(0.56f), L(0.4f))), c);
                break;
            case "retry":
                // The ring sweeps 290 degrees, leaving a 70 degree gap near the top; the arrowhead
                // sits on the end at -60, the upper right.
                Raylib.DrawRing(P(0.5f, 0.52f), L(0.24f), L(0.34f), -60f, 230f, 32, c);
                Triangle(P(0.62f, 0.05f), P(0.88f, 0.26f), P(0.58f, 0.36f), c);
                break;
            case "info":
                Raylib.DrawRing(P(0.5f, 0.5f), L(0.38f), L(0.46f), 0f, 360f, 32, c);
                Raylib.DrawCircleV(P(0.5f, 0.3f), L(0.06f), c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.45f, 0.42f), new Vector2(L(0.1f), L(0.3f))), c);
                break;
            case "chevron":
                // A drop-down's "opens downwards" mark: two strokes meeting at the bottom.
                Raylib.DrawLineEx(P(0.2f, 0.36f), P(0.5f, 0.66f), L(0.13f), c);
                Raylib.DrawLineEx(P(0.5f, 0.66f), P(0.8f, 0.36f), L(0.13f), c);
                // Radius 0.065 is half the stroke width of 0.13, which rounds off the joint.
                Raylib.DrawCircleV(P(0.5f, 0.66f), L(0.065f), c);
                break;
            case "siren":
                // A police light: a domed lamp on its base, with rays to either side.
                Raylib.DrawCircleSector(P(0.5f, 0.62f), L(0.26f), 180f, 360f, 24, c);
                Raylib.DrawRectangleRec(new Rectangle(P(0.24f, 0.6f), new Vector2(L(0.52f), L(0.1f))), c);
                Raylib.DrawRectangleRounded(new Rectangle(P(0.16f, 0.72f), new Vector2(L(0.68f), L(0.14f))), 0.4f, 4, c);
                Raylib.DrawLineEx(P(0.5f, 0.08f), P(0.5f, 0.24f), L(0.08f), c);
                Raylib.DrawLineEx(P(0.14f, 0.22f), P(0.25f, 0.33f), L(0.08f), c);
                Raylib.DrawLineEx(P(0.86f, 0.22f), P(0.75f, 0.33f), L(0.08f), c);
                break;
            default:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(P(0.1f, 0.1f), new Vector2(L(0.8f), L(0.8f))), 0.2f, 4, L(0.06f), c);
                break;
        }
    }

    /// <summary>A filled triangle whatever the order of its corners (the drawing call wants one winding).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor colour)
    {
        // With y down, a positive cross product means the corners run clockwise on screen, which
        // raylib culls, so two are swapped. For (0,0), (1,0), (0,1) it is 1 and the call becomes
        // a, c, b. Corners in one line give 0 and cover nothing either way.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, colour);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, colour);
        }
    }

    /// <summary>
    /// Five tips 72 degrees apart, the first straight up at -90, with inner corners 36 degrees to
    /// either side. Each step fills the spike and the wedge behind it down to the centre.
    /// Neighbours share a corner: the first tip's right one and the second tip's left one are both
    /// at -54 degrees, so no gap opens.
    /// </summary>
    private static void Star(Vector2 centre, float outer, float inner, RlColor c)
    {
        for (var i = 0; i < 5; i++)
        {
            var a0 = (-90f + (i * 72f)) * MathF.PI / 180f;
            var a1 = a0 + (36f * MathF.PI / 180f);
            var a2 = a0 - (36f * MathF.PI / 180f);
            var tip = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var left = centre + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner);
            var right = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            Triangle(tip, right, left, c);
            Triangle(centre, left, right, c);
        }
    }

    /// <summary>
    /// Keeps the opacity and cuts off fractions: 255 at 0.5 gives 127. The factor must lie in 0..1
    /// for the result to fit a byte.
    /// </summary>
    private static RlColor Shade(RlColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
