namespace Zantrel.Platform.UI;

/// <summary>
/// Something a canvas draws in its box: an <see cref="Image"/>, a <see cref="RawImage"/> or a <see cref="Text"/>.
/// Its colour is multiplied by the tint of a control using it and by the opacity of the groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    private protected Graphic()
    {
    }

    public Color Color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so the controls it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform ??= RectTransform.Of(GameObject);

    /// <summary>The colour a control's state (pressed, highlighted…) multiplies in; white when no control uses it.</summary>
    public Color Tint { get; internal set; } = Color.white;

    public override void Awake() => _ = RectTransform;

    internal abstract void Describe(ref UiDrawItem item, RectTransform box);
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie sweeping round the centre.</summary>
    Radial360,
}

/// <summary>
/// Where a fill starts. Horizontal fills use <see cref="Left"/> or <see cref="Right"/> (the others mean left),
/// vertical fills <see cref="Bottom"/> or <see cref="Top"/> (the others mean bottom); a radial fill starts at
/// the middle of the named edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>A sprite (or a plain rectangle) tinted by its colour, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>How much of the image shows, 0..1 (values outside are clamped; NaN reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>For radial fills: sweep clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its own proportions, as large as fits the box and centred on the pivot.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Describe(ref UiDrawItem item, RectTransform box)
    {
        item.Kind = UiDrawKind.Image;
        item.Sprite = Sprite;
        item.FillMethod = FillMethod;
        item.FillAmount = fillAmount;
        item.FillOrigin = FillOrigin;
        item.FillClockwise = FillClockwise;
        if (PreserveAspect && Sprite is { } sprite && sprite.AspectRatio > 0f)
        {
            item.Rect = FitAspect(item.Rect, sprite.AspectRatio, box.Pivot);
        }
    }

    private static Rect FitAspect(Rect r, float aspect, System.Numerics.Vector2 pivot)
    {
        if (r.height <= 0f || r.width <= 0f)
        {
            return r;
        }

        var w = r.width;
        var h = r.height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }

        // Keep the pivot where it is (screen y runs down, so the pivot's height fraction flips).
        var x = r.x + ((r.width - w) * pivot.X);
        var y = r.y + ((r.height - h) * (1f - pivot.Y));
        return new Rect(x, y, w, h);
    }
}

/// <summary>Shows a render texture (a camera's picture) in its box.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Shows the picture mirrored left to right, as a rear-view mirror shows what a camera looking back sees.</summary>
    public bool FlipHorizontally { get; set; }

    internal override void Describe(ref UiDrawItem item, RectTransform box)
    {
        item.Kind = UiDrawKind.RawImage;
        item.Texture = Texture;
        item.UvRect = UvRect;
        item.FlipHorizontally = FlipHorizontally;
    }
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

/// <summary>A line or block of text in its box.</summary>
public sealed class Text : Graphic, IRenderListItem
{
    private string value = string.Empty;
    private int fontSize = 32;

    // Room for a readout's characters from the start: a number shown for the first time mid-run makes no buffer.
    private char[] chars = new char[16];
    private int charCount;

    int IRenderListItem.RenderSlot { get; set; } = -1;

    /// <summary>
    /// A text with no canvas above it stands in the world: the host draws it at its place, facing the camera, a
    /// font size unit being a fortieth of a world unit.
    /// </summary>
    public override void OnEnable()
    {
        if (GameObject.GetComponentInParent<Canvas>() is null)
        {
            GameObject.Engine.Rendering.WorldTexts.Add(this);
        }
    }

    public override void OnDisable() => GameObject.Engine.Rendering.WorldTexts.Remove(this);
    private bool fromChars;

    /// <summary>The text shown (null reads as empty).</summary>
    public string Value
    {
        get
        {
            if (fromChars)
            {
                value = new string(chars, 0, charCount);
                fromChars = false;
            }

            return value;
        }

        set
        {
            this.value = value ?? string.Empty;
            fromChars = false;
        }
    }

    /// <summary>Bumped whenever the shown characters change through <see cref="SetCharacters"/>.</summary>
    public int CharactersVersion { get; private set; }

    /// <summary>
    /// Shows these characters without making a string: readouts that change every frame (speed, distance, time)
    /// write into the text's own buffer.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> text)
    {
        if (fromChars && text.SequenceEqual(chars.AsSpan(0, charCount)))
        {
            return;
        }

        if (text.Length > chars.Length)
        {
            chars = new char[Math.Max(text.Length, chars.Length * 2)];
        }

        text.CopyTo(chars);
        charCount = text.Length;
        fromChars = true;
        CharactersVersion++;
    }

    /// <summary>Shows a number in a format ("F1", "0", "0,0"), with the invariant culture, without making a string.</summary>
    public void SetNumber(float number, string format)
    {
        Span<char> buffer = stackalloc char[48];
        if (number.TryFormat(buffer, out var written, format, System.Globalization.CultureInfo.InvariantCulture))
        {
            SetCharacters(buffer[..written]);
        }
        else
        {
            Value = number.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Size in canvas units (at least 1).</summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(1, value);
    }

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the box's width; off lets lines run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Lets the host shrink or grow the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the box.</summary>
    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;

    public int MaxSize { get; set; } = 40;

    public float LineSpacing { get; set; } = 1f;

    internal override void Describe(ref UiDrawItem item, RectTransform box)
    {
        item.Kind = UiDrawKind.Text;
        item.Text = fromChars ? null : value;
        item.Characters = fromChars ? new ReadOnlyMemory<char>(chars, 0, charCount) : default;
        item.CharactersVersion = CharactersVersion;
        item.FontSize = fontSize * item.PixelsPerUnit;
        item.MinFontSize = MinSize * item.PixelsPerUnit;
        item.MaxFontSize = MaxSize * item.PixelsPerUnit;
        item.BestFit = BestFit;
        item.Alignment = Alignment;
        item.Wrap = Wrap;
        item.FontStyle = FontStyle;
        item.LineSpacing = LineSpacing;
    }
}
