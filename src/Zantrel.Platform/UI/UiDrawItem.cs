using System.Numerics;

namespace Zantrel.Platform.UI;

public enum UiDrawKind
{
    Image,
    RawImage,
    Text,

    /// <summary>The outline around the selected control: <see cref="UiDrawItem.Rect"/> is its outer edge.</summary>
    FocusOutline,
}

/// <summary>
/// One thing for the host to draw, fully resolved: where (window pixels from the top-left, y down), in what final
/// colour, clipped to what, turned how. Items come in drawing order; later ones go on top.
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind { get; internal set; }

    /// <summary>The component this item came from.</summary>
    public Graphic Graphic { get; internal set; }

    /// <summary>The box in window pixels before the turn (for images that keep their aspect, the fitted box).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>The point the box turns about, in window pixels.</summary>
    public Vector2 Pivot { get; internal set; }

    /// <summary>The turn in degrees clockwise on screen, about <see cref="Pivot"/> (0 for most items).</summary>
    public float Rotation { get; internal set; }

    /// <summary>The graphic's colour times its control tint, its alpha times the opacity of the groups above.</summary>
    public Color Color { get; internal set; }

    /// <summary>Whether <see cref="Clip"/> applies (the item lies below a mask).</summary>
    public bool HasClip { get; internal set; }

    /// <summary>The overlap of the masks above, in window pixels.</summary>
    public Rect Clip { get; internal set; }

    /// <summary>Window pixels per canvas unit at this item (for sprite radii, borders and thicknesses).</summary>
    public float PixelsPerUnit { get; internal set; }

    /// <summary>For the focus outline: the line's thickness in window pixels.</summary>
    public float LineThickness { get; internal set; }

    /// <summary>The sort order of the canvas the item belongs to.</summary>
    public int SortOrder { get; internal set; }

    // Images.
    public Sprite? Sprite { get; internal set; }

    public FillMethod FillMethod { get; internal set; }

    public float FillAmount { get; internal set; }

    public FillOrigin FillOrigin { get; internal set; }

    public bool FillClockwise { get; internal set; }

    // Raw images.
    public RenderTexture? Texture { get; internal set; }

    public Rect UvRect { get; internal set; }

    /// <summary>Whether the picture is drawn mirrored left to right.</summary>
    public bool FlipHorizontally { get; internal set; }

    // Texts.
    /// <summary>The text, or null when it is given as <see cref="Characters"/>.</summary>
    public string? Text { get; internal set; }

    /// <summary>The text's characters when it was set without a string (see <c>Text.SetCharacters</c>).</summary>
    public ReadOnlyMemory<char> Characters { get; internal set; }

    /// <summary>Changes whenever <see cref="Characters"/> change.</summary>
    public int CharactersVersion { get; internal set; }

    /// <summary>The text's characters, whichever way they were given.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is not null ? Text.AsSpan() : Characters.Span;

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; internal set; }

    public float MinFontSize { get; internal set; }

    public float MaxFontSize { get; internal set; }

    public bool BestFit { get; internal set; }

    public TextAnchor Alignment { get; internal set; }

    public bool Wrap { get; internal set; }

    public FontStyle FontStyle { get; internal set; }

    public float LineSpacing { get; internal set; }

    /// <summary>
    /// For a horizontal or vertical fill: the part of <see cref="Rect"/> that shows and the matching part of the
    /// picture (0..1, y down). False for radial fills.
    /// </summary>
    public readonly bool TryGetLinearFill(out Rect shown, out Rect uv)
    {
        var r = Rect;
        var f = FillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == FillOrigin.Right)
                {
                    shown = new Rect(r.x + (r.width * (1f - f)), r.y, r.width * f, r.height);
                    uv = new Rect(1f - f, 0f, f, 1f);
                }
                else
                {
                    shown = new Rect(r.x, r.y, r.width * f, r.height);
                    uv = new Rect(0f, 0f, f, 1f);
                }

                return true;
            case FillMethod.Vertical:
                if (FillOrigin == FillOrigin.Top)
                {
                    shown = new Rect(r.x, r.y, r.width, r.height * f);
                    uv = new Rect(0f, 0f, 1f, f);
                }
                else
                {
                    shown = new Rect(r.x, r.y + (r.height * (1f - f)), r.width, r.height * f);
                    uv = new Rect(0f, 1f - f, 1f, f);
                }

                return true;
            default:
                shown = r;
                uv = new Rect(0f, 0f, 1f, 1f);
                return false;
        }
    }

    /// <summary>
    /// For a radial fill: the pie to draw, as a start angle and a signed sweep in degrees, measured on screen
    /// clockwise from the +x axis (as screen drawing calls take them). False for linear fills.
    /// </summary>
    public readonly bool TryGetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        if (FillMethod != FillMethod.Radial360)
        {
            startDegrees = 0f;
            sweepDegrees = 0f;
            return false;
        }

        startDegrees = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        sweepDegrees = 360f * FillAmount * (FillClockwise ? 1f : -1f);
        return true;
    }
}

/// <summary>Collects what every canvas of an engine draws, canvas by canvas in sort order.</summary>
public static class UiRenderer
{
    /// <summary>Clears the list and fills it with the frame's draw items (lists keep their capacity, so this allocates nothing once warm).</summary>
    public static void CollectDrawItems(Engine engine, List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        if (!engine.HasEventSystem)
        {
            return;
        }

        var canvases = engine.EventSystem.SortedCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsRootCanvas)
            {
                canvas.CollectDrawItems(items);
            }
        }
    }

    /// <summary>The current engine's draw items.</summary>
    public static void CollectDrawItems(List<UiDrawItem> items) => CollectDrawItems(Engine.Current, items);
}
