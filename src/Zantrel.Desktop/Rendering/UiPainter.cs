/*
 * Paint collects the engine's draw items, then walks them in list order with depth testing and
 * face culling off, so a later item covers an earlier one. For each item it sets the scissor first
 * and then hands over to the method for that item's kind. Images go through DrawImage, which
 * settles partial fills and leaves whole shapes to DrawShape. Raylib queues vertices and draws
 * them later under whatever state is then current, so the batch is flushed around changes of
 * state. The clipping flag and activeClip record the scissor left by SetClip, and code that
 * narrows it for one item must put it back.
 */
using System.Numerics;
using Raylib_cs;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using PColor = Zantrel.Platform.Color;
using PImage = Zantrel.Platform.UI.Image;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Zantrel.Desktop.Rendering;

/// <summary>
/// Draws the UI model's draw list over the 3D picture: procedural sprites (their edges smoothed where the
/// window is multisampled, at the quality levels that smooth edges), pictures and render textures, fills of
/// every kind, text from the game's typeface, and masks as scissor rectangles.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    /// <summary>
    /// Borrowed from the caller: Dispose releases the text painter and leaves this cache alone.
    /// </summary>
    private readonly GpuCache gpu;
    /// <summary>
    /// Kept between calls so its storage is reused; 512 is a starting capacity, not a limit.
    /// </summary>
    private readonly List<UiDrawItem> items = new(512);
    private readonly TextPainter text;
    /// <summary>
    /// Holds the clip as the item gave it, before rounding, and means something only while clipping
    /// is true.
    /// </summary>
    private Rect activeClip;
    private bool clipping;

    public UiPainter(GpuCache gpu)
    {
        this.gpu = gpu;
        text = new TextPainter();
    }

    public TextPainter Text => text;

    /// <summary>
    /// Counts the items collected in the last Paint, including those a draw method then skips, such
    /// as a fully transparent image.
    /// </summary>
    public int ItemsDrawn { get; private set; }

    public void Paint(Engine engine, int width, int height)
    {
        UiRenderer.CollectDrawItems(engine, items);
        ItemsDrawn = items.Count;
        if (items.Count == 0)
        {
            return;
        }

        // Geometry queued before this call must go out under the depth and culling state it was
        // queued for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        clipping = false;

        // Boxes drawn from the text's atlas share its batch: a panel and its label cost one draw, not two.
        var shapesTexture = Raylib.GetShapesTexture();
        // Both values are read before the texture is replaced, because the end of Paint puts them
        // back.
        var shapesSource = Raylib.GetShapesTextureRectangle();
        var atlas = text.Bold;
        // Without a white area in the atlas, shapes keep the texture already set and still draw,
        // only in separate batches from the text.
        if (atlas.White is { } white)
        {
            Raylib.SetShapesTexture(atlas.Font.Texture, white);
        }

        foreach (var item in items)
        {
            SetClip(item.HasClip, item.Clip, width, height);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(item, width, height);
                    break;
                case UiDrawKind.RawImage:
                    DrawRaw(item);
                    break;
                case UiDrawKind.Text:
                    text.Draw(item);
                    break;
                case UiDrawKind.FocusOutline:
                    DrawFocusOutline(item);
                    break;
            }
        }

        // The last item's scissor would otherwise stay on and cut whatever is drawn after the
        // interface.
        if (clipping)
        {
            Raylib.EndScissorMode();
            clipping = false;
        }

        text.EndFrame();
        // This flush comes before culling is turned back on, so shapes wound the other way are not
        // dropped. Depth testing stays off on return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        // Back to raylib's own white pixel for whatever else draws shapes.
        Raylib.SetShapesTexture(shapesTexture, shapesSource);
    }

    public void Dispose() => text.Dispose();

    private static RlColor Rl(PColor c) => GpuCache.ToRaylib(c);

    private static Rectangle Rec(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Brings the scissor in line with one item: ends it for an unclipped item, keeps it when the
    /// clip is unchanged, and otherwise applies the new one. Keeping it matters because a scissor
    /// change breaks the batch, and neighbouring items often share a clip.
    /// </summary>
    private void SetClip(bool hasClip, Rect clip, int width, int height)
    {
        if (!hasClip)
        {
            if (clipping)
            {
                Raylib.EndScissorMode();
                clipping = false;
            }

            return;
        }

        if (clipping && clip.Equals(activeClip))
        {
            return;
        }

        ApplyScissor(clip, width, height);
        activeClip = clip;
        clipping = true;
    }

    /// <summary>
    /// Rounds outward so that partly covered edge pixels stay visible, then limits the result to
    /// the window. A clip from x 10.4 to 20.2 becomes 10 to 21, 11 pixels wide. A clip wholly
    /// outside the window, or an inverted one, ends with a size of zero instead of a negative one.
    /// </summary>
    private static void ApplyScissor(Rect clip, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(clip.x), 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(clip.y), 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(clip.xMax), 0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(clip.yMax), 0, height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawImage(in UiDrawItem item, int width, int height)
    {
        var colour = item.Color;
        if (colour.a <= 0f || item.FillAmount <= 0f)
        {
            return;
        }

        var rect = item.Rect;
        var sprite = item.Sprite;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;

        // A full radial fill falls through to the ordinary drawing below, which gives the exact
        // shape instead of a fan of slices.
        if (item.TryGetRadialFill(out var start, out var sweep) && item.FillAmount < 1f)
        {
            RadialFill(item, shape, start, sweep);
            return;
        }

        if (item.TryGetLinearFill(out var shown, out var uv) && item.FillAmount < 1f)
        {
            // A picture needs no scissor: the visible part of its box is drawn with the matching
            // part of its texture, so it stays in the current batch.
            if (shape == SpriteShape.Image && sprite!.Image is { } picture)
            {
                DrawPicture(picture, shown, uv, colour, 0f, item.Pivot);
                return;
            }

            // A shape cut by its fill: draw it whole through a narrower scissor.
            var cut = item.HasClip ? Rect.Intersect(shown, item.Clip) : shown;
            // Items already queued belong to the wider scissor and must be drawn before it
            // narrows.
            Rlgl.DrawRenderBatchActive();
            ApplyScissor(cut, width, height);
            DrawShape(item, rect, colour);
            // The shape itself must be drawn while the narrow scissor still holds.
            Rlgl.DrawRenderBatchActive();
            // Returns to the state SetClip recorded. If this were left out, the next item with the
            // same clip would skip its update and be drawn through the narrow scissor.
            if (clipping)
            {
                ApplyScissor(activeClip, width, height);
            }
            else
            {
                Raylib.EndScissorMode();
            }

            return;
        }

        DrawShape(item, rect, colour);
    }

    /// <summary>
    /// Draws the whole shape without regard to fill. An item without a sprite is a plain rectangle,
    /// and an image sprite without a picture draws nothing.
    /// </summary>
    private void DrawShape(in UiDrawItem item, Rect rect, PColor colour)
    {
        var sprite = item.Sprite;
        var c = Rl(colour);
        var ppu = item.PixelsPerUnit;
        switch (sprite?.Shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.Rectangle:
                if (item.Rotation != 0f)
                {
                    // Raylib puts the origin point at the position given and turns the rectangle
                    // about it. With a box at (100, 50) and a pivot at (120, 60) the origin is
                    // (20, 10), so at no rotation the corner is back at (100, 50).
                    var origin = item.Pivot - rect.position;
                    Raylib.DrawRectanglePro(new Rectangle(item.Pivot.X, item.Pivot.Y, rect.width, rect.height), origin, item.Rotation, c);
                }
                else
                {
                    Raylib.DrawRectangleRec(Rec(rect), c);
                }

                break;
            case SpriteShape.RoundedRectangle:
                {
                    var radius = sprite!.Radius * ppu;
                    var shortest = MathF.Min(rect.width, rect.height);
                    // Raylib takes roundness as a share of half the shorter side. A radius of 10
                    // on a 40 by 100 box gives 20 / 40 = 0.5; a radius of 20 or more gives 1,
                    // fully round ends. The test for zero avoids a division by zero.
                    var roundness = shortest <= 0f ? 0f : Math.Clamp(radius * 2f / shortest, 0f, 1f);
                    Raylib.DrawRectangleRounded(Rec(rect), roundness, 8, c);
                    break;
                }

            case SpriteShape.Circle:
                {
                    var centre = rect.center;
                    Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.width * 0.5f, rect.height * 0.5f, c);
                    break;
                }

            case SpriteShape.Ring:
                {
                    var outer = MathF.Min(rect.width, rect.height) * 0.5f;
                    // A thickness at or above the outer radius closes the hole and gives a full
                    // disc.
                    var inner = MathF.Max(0f, outer - (sprite!.Thickness * ppu));
                    Raylib.DrawRing(rect.center, inner, outer, 0f, 360f, 48, c);
                    break;
                }

            case SpriteShape.Gradient:
                DrawGradient(rect, sprite!, colour);
                break;
            case SpriteShape.Icon:
                Icons.Draw(sprite!.Icon ?? string.Empty, rect, c);
                break;
            case SpriteShape.Image:
                if (sprite!.Image is { } picture)
                {
                    if (sprite.HasBorder)
                    {
                        DrawNinePatch(picture, sprite.Border, rect, colour, ppu);
                    }
                    else
                    {
                        DrawPicture(picture, rect, new Rect(0f, 0f, 1f, 1f), colour, item.Rotation, item.Pivot);
                    }
                }

                break;
        }
    }

    /// <summary>The selected control's outline: a thick line following its shape, rounded as its sprite is.</summary>
    private static void DrawFocusOutline(in UiDrawItem item)
    {
        var rect = item.Rect;
        // Keeps the outline at least 2 units thick, however thin the item asks for.
        var thickness = MathF.Max(2f, item.LineThickness);
        var c = Rl(item.Color);
        if (item.Sprite is { Shape: SpriteShape.Circle or SpriteShape.Ring })
        {
            var outer = MathF.Min(rect.width, rect.height) * 0.5f;
            Raylib.DrawRing(rect.center, MathF.Max(0f, outer - thickness), outer, 0f, 360f, 48, c);
            return;
        }

        // The line lies inside the outer edge; a rounded control's corners grow by the gap around it.
        var inner = new Rect(rect.x + (thickness * 0.5f), rect.y + (thickness * 0.5f), rect.width - thickness, rect.height - thickness);
        var radius = item.Sprite is { Shape: SpriteShape.RoundedRectangle } rounded ? (rounded.Radius * item.PixelsPerUnit) + thickness : thickness;
        var shortest = MathF.Min(inner.width, inner.height);
        var roundness = shortest <= 0f ? 0f : Math.Clamp(radius * 2f / shortest, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(Rec(inner), roundness, 8, thickness, c);
    }

    private void DrawPicture(TextureData picture, Rect rect, Rect uv, PColor colour, float rotation, Vector2 pivot)
    {
        var texture = gpu.Texture(picture);
        // Turns fractions of the picture into texels: x 0.25 and width 0.5 on a 200-texel texture
        // give 50 and 100. The vertical fraction is used as it stands, with no flip as in DrawRaw.
        var source = new Rectangle(uv.x * texture.Width, uv.y * texture.Height, uv.width * texture.Width, uv.height * texture.Height);
        if (rotation != 0f)
        {
            Raylib.DrawTexturePro(texture, source, new Rectangle(pivot.X, pivot.Y, rect.width, rect.height), pivot - rect.position, rotation, Rl(colour));
        }
        else
        {
            Raylib.DrawTexturePro(texture, source, Rec(rect), Vector2.Zero, 0f, Rl(colour));
        }
    }

    /// <summary>
    /// The borders are measured in texels of the source, with fractions cut off. The corners keep
    /// their size while the edges and the middle stretch to fill the box.
    /// </summary>
    private void DrawNinePatch(TextureData picture, RectOffset border, Rect rect, PColor colour, float ppu)
    {
        var texture = gpu.Texture(picture);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = (int)border.Left,
            Right = (int)border.Right,
            Top = (int)border.Top,
            Bottom = (int)border.Bottom,
            Layout = NPatchLayout.NinePatch,
        };
        _ = ppu;
        Raylib.DrawTextureNPatch(texture, info, Rec(rect), Vector2.Zero, 0f, Rl(colour));
    }

    private static void DrawGradient(Rect rect, Sprite sprite, PColor tint)
    {
        // The direction runs from the "from" colour to the "to" colour, y up as in the layout.
        var d = sprite.GradientDirection;
        var half = new Vector2(rect.width * 0.5f, rect.height * 0.5f);
        // The furthest any corner lies along the direction. Dividing by it makes the blend run
        // from exactly 0 to 1 across the box, whatever its proportions or the length of the
        // direction.
        var reach = (MathF.Abs(d.X) * half.X) + (MathF.Abs(d.Y) * half.Y);
        // For direction (0, 1) on a 100 by 40 box reach is 20: the top corners get 20 / 20 * 0.5 +
        // 0.5 = 1, the "to" colour, and the bottom ones 0, the "from" colour. A zero direction or
        // an empty box gives an even mix of both.
        RlColor At(float sx, float sy)
        {
            // sx, sy: -1 or 1 for the corner, with sy = 1 at the top.
            var along = reach <= 0f ? 0.5f : (((sx * half.X * d.X) + (sy * half.Y * d.Y)) / reach * 0.5f) + 0.5f;
            return Rl(PColor.Lerp(sprite.GradientFrom, sprite.GradientTo, along) * tint);
        }

        // The corners are passed counter-clockwise on screen from the top left: top left, bottom
        // left, bottom right, top right.
        Raylib.DrawRectangleGradientEx(Rec(rect), At(-1f, 1f), At(-1f, -1f), At(1f, -1f), At(1f, 1f));
    }

    private void RadialFill(in UiDrawItem item, SpriteShape shape, float start, float sweep)
    {
        var rect = item.Rect;
        var c = Rl(item.Color);
        // Orders the two angles so that from is not above to, whichever way the fill turns. A
        // start of 270 with a sweep of -90 becomes 180 to 270.
        var from = sweep >= 0f ? start : start + sweep;
        var to = sweep >= 0f ? start + sweep : start;
        var centre = rect.center;
        switch (shape)
        {
            case SpriteShape.Ring:
                {
                    var outer = MathF.Min(rect.width, rect.height) * 0.5f;
                    var inner = MathF.Max(0f, outer - (item.Sprite!.Thickness * item.PixelsPerUnit));
                    Raylib.DrawRing(centre, inner, outer, from, to, 48, c);
                    return;
                }

            case SpriteShape.Circle:
                Raylib.DrawCircleSector(centre, MathF.Min(rect.width, rect.height) * 0.5f, from, to, 48, c);
                return;
            default:
                // Any other shape: the part of its box inside the pie, as a fan of thin slices.
                const int steps = 48;
                var span = to - from;
                // Each slice ends at the angle where the next begins, so the fan has no gaps. A
                // sweep of 90 degrees gives slices of 1.875 degrees.
                for (var i = 0; i < steps; i++)
                {
                    var a0 = (from + (span * i / steps)) * Mathf.Deg2Rad;
                    var a1 = (from + (span * (i + 1) / steps)) * Mathf.Deg2Rad;
                    var p0 = BoxEdge(rect, centre, a0);
                    var p1 = BoxEdge(rect, centre, a1);
                    Icons.Triangle(centre, p0, p1, c);
                }

                return;
        }
    }

    /// <summary>Where a ray from the centre at an angle (clockwise on screen from +x) leaves the box.</summary>
    private static Vector2 BoxEdge(Rect rect, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var hx = rect.width * 0.5f;
        var hy = rect.height * 0.5f;
        // Distances along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves the box. A ray almost parallel to a pair of sides gets a huge distance, so the
        // other pair decides. In a 100 by 40 box at 45 degrees these are about 70.7 and 28.3, so
        // the point lies (20, 20) from the centre.
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return centre + (dir * MathF.Min(tx, ty));
    }

    private void DrawRaw(in UiDrawItem item)
    {
        // A texture that the cache has no render target for is skipped, with nothing drawn in its
        // place.
        if (item.Texture is not { } target || !gpu.TryGetTarget(target, out var rt))
        {
            return;
        }

        var uv = item.UvRect;
        var w = rt.Texture.Width;
        var h = rt.Texture.Height;
        // Render textures are stored bottom-up: a negative height flips them. A negative width mirrors the picture.
        var width = uv.width * w;
        // The vertical start is counted from the other end because the rows are stored bottom-up.
        // With h = 400, uv.y = 0 and uv.height = 0.25 it is 300 with a height of -100: the last
        // 100 stored rows, which are the top quarter of the picture.
        var source = new Rectangle(uv.x * w, (1f - uv.y - uv.height) * h, item.FlipHorizontally ? -width : width, -uv.height * h);
        Raylib.DrawTexturePro(rt.Texture, source, Rec(item.Rect), Vector2.Zero, 0f, Rl(item.Color));
    }
}
