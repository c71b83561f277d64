using System.Globalization;
using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>An axis-aligned rectangle: a corner (x, y), a width and a height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

#pragma warning disable SA1300, IDE1006 // the game's own names for these values
    public readonly float xMin => x;

    public readonly float yMin => y;

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 position => new(x, y);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public readonly Vector2 min => new(x, y);

    public readonly Vector2 max => new(x + width, y + height);
#pragma warning restore SA1300, IDE1006

    /// <summary>Whether the rectangle has no area.</summary>
    public readonly bool IsEmpty => width <= 0f || height <= 0f;

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The overlap of two rectangles (empty, with zero size, when they do not meet).</summary>
    public static Rect Intersect(in Rect a, in Rect b)
    {
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.x + a.width, b.x + b.width);
        var y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Inside, counting the low edges in and the high edges out.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public readonly bool Overlaps(in Rect other) =>
        other.x < x + width && other.x + other.width > x && other.y < y + height && other.y + other.height > y;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}

/// <summary>Insets from the four edges of a rectangle (layout padding).</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;

    public static RectOffset All(float inset) => new(inset, inset, inset, inset);

    public readonly bool Equals(RectOffset other) => Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    public override readonly bool Equals(object? obj) => obj is RectOffset o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);

    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);
}

/// <summary>Where content sits inside a box: text alignment, and the corner a layout group packs its children towards.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>The four ways a keyboard, D-pad or stick moves the selection.</summary>
public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
