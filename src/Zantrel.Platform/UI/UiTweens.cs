using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>
/// Tweens of UI properties through <see cref="Tween.To{T}"/>. Each tween is owned by the element's object, so
/// it stops when the object is destroyed; chain <see cref="Tween.SetRealTime"/> for menus that animate while paused.
/// </summary>
public static class UiTweens
{
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = Lerps.Vector2;

    /// <summary>Moves the box's anchored position (y up) to a target: a screen sliding from (0, -30) to (0, 0).</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 target, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, target, duration, LerpVector2).SetOwner(rect.GameObject);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 target, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, target, duration, LerpVector2).SetOwner(rect.GameObject);

    /// <summary>Scales the box about its pivot.</summary>
    public static Tween TweenScale(this RectTransform rect, Vector3 target, float duration)
    {
        var t = rect.Transform;
        return Tween.To(() => t.LocalScale, s => t.LocalScale = s, target, duration).SetOwner(rect.GameObject);
    }

    public static Tween TweenScale(this RectTransform rect, float target, float duration) => TweenScale(rect, new Vector3(target), duration);

    /// <summary>Fades a group (its alpha is clamped to 0..1 on every step, so back eases stop at the ends).</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float target, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, target, duration).SetOwner(group.GameObject);

    public static Tween TweenFill(this Image image, float target, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, target, duration).SetOwner(image.GameObject);

    public static Tween TweenColor(this Graphic graphic, Color target, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, target, duration).SetOwner(graphic.GameObject);

    /// <summary>Fades a graphic's own alpha, keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float target, float duration) =>
        Tween.To(() => graphic.Color.a, a => graphic.Color = graphic.Color.WithAlpha(a), target, duration).SetOwner(graphic.GameObject);

    public static Tween TweenValue(this Slider slider, float target, float duration) =>
        Tween.To(() => slider.Value, v => slider.Value = v, target, duration).SetOwner(slider.GameObject);

    public static Tween TweenNormalizedPosition(this ScrollRect scroll, Vector2 target, float duration) =>
        Tween.To(() => scroll.NormalizedPosition, p => scroll.NormalizedPosition = p, target, duration, LerpVector2).SetOwner(scroll.GameObject);
}
