using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>What a <see cref="Sprite"/> is: a shape the host draws itself, or pixels made in code.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,

    /// <summary>A linear blend from <see cref="Sprite.GradientFrom"/> to <see cref="Sprite.GradientTo"/>.</summary>
    Gradient,

    /// <summary>One of the named icons in <see cref="Sprite.IconNames"/>.</summary>
    Icon,

    /// <summary>Pixels in <see cref="Sprite.Image"/>.</summary>
    Image,
}

/// <summary>
/// A picture for an <see cref="Image"/>: a procedural shape (rectangle, rounded rectangle, circle, ring, gradient,
/// named icon) or pixels made in code. White shapes take the image's colour; a 9-slice <see cref="Border"/> keeps
/// corners unstretched on panels of any size. Sprites are shared and never change after they are made.
/// </summary>
public sealed class Sprite
{
    private static readonly string[] KnownIcons =
    {
        "arrow", "back", "pause", "play", "coin", "star", "lock", "check", "gear", "car", "close", "plus", "minus",
        "heart", "trophy", "sound", "mute", "music", "fuel", "speed", "shop", "home", "retry", "info", "chevron", "siren",
    };

    private Sprite(string name, SpriteShape shape)
    {
        Name = name;
        Shape = shape;
    }

    /// <summary>The icon names the host knows how to draw.</summary>
    public static IReadOnlyList<string> IconNames => KnownIcons;

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float Radius { get; private init; }

    /// <summary>Ring thickness in canvas units.</summary>
    public float Thickness { get; private init; }

    public Color GradientFrom { get; private init; } = Color.white;

    public Color GradientTo { get; private init; } = Color.white;

    /// <summary>The direction of a gradient (from its start colour towards its end colour), y up; unit length.</summary>
    public Vector2 GradientDirection { get; private init; } = new(0f, 1f);

    /// <summary>The icon's name for <see cref="SpriteShape.Icon"/>.</summary>
    public string? Icon { get; private init; }

    public TextureData? Image { get; private init; }

    /// <summary>9-slice insets (left, right, top, bottom) in canvas units; all zero draws the sprite stretched.</summary>
    public RectOffset Border { get; private init; }

    public bool HasBorder => Border.Left > 0f || Border.Right > 0f || Border.Top > 0f || Border.Bottom > 0f;

    /// <summary>Width over height of the sprite's own picture, or 0 when it has none (shapes that stretch to fit).</summary>
    public float AspectRatio => Shape switch
    {
        SpriteShape.Image => (float)Image!.Width / Image.Height,
        SpriteShape.Icon or SpriteShape.Circle or SpriteShape.Ring => 1f,
        _ => 0f,
    };

    public static Sprite Rectangle(string name = "rectangle") => new(name, SpriteShape.Rectangle);

    /// <summary>A rounded rectangle; its corners form a 9-slice border of the radius so they stay round when stretched.</summary>
    public static Sprite RoundedRectangle(float radius, string name = "rounded") => new(name, SpriteShape.RoundedRectangle)
    {
        Radius = MathF.Max(0f, radius),
        Border = RectOffset.All(MathF.Max(0f, radius)),
    };

    public static Sprite Circle(string name = "circle") => new(name, SpriteShape.Circle);

    public static Sprite Ring(float thickness, string name = "ring") => new(name, SpriteShape.Ring) { Thickness = MathF.Max(0f, thickness) };

    /// <summary>A blend between two colours along a direction (y up); a zero direction means bottom to top.</summary>
    public static Sprite Gradient(Color from, Color to, Vector2 direction, string name = "gradient")
    {
        var length = direction.Length();
        return new Sprite(name, SpriteShape.Gradient)
        {
            GradientFrom = from,
            GradientTo = to,
            GradientDirection = length > Mathf.Epsilon && float.IsFinite(length) ? direction / length : new Vector2(0f, 1f),
        };
    }

    /// <summary>A named icon; an unknown name is logged and drawn by the host as a plain square.</summary>
    public static Sprite ForIcon(string icon)
    {
        if (Array.IndexOf(KnownIcons, icon) < 0)
        {
            Log.Warning("Unknown icon \"" + icon + "\"; known icons: " + string.Join(", ", KnownIcons));
        }

        return new Sprite(icon, SpriteShape.Icon) { Icon = icon };
    }

    /// <summary>A picture made in code, optionally with 9-slice insets in canvas units.</summary>
    public static Sprite FromImage(TextureData image, RectOffset border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        return new Sprite(name ?? "image", SpriteShape.Image) { Image = image, Border = border };
    }

    public override string ToString() => Name + " (" + Shape + ")";
}
