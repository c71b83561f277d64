using System.Collections;
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Animation;

/// <summary>
/// Timed routines that move a value from a start to an end over a time and hand every step to a function: floats,
/// 3-vectors, 8-bit colours and rotations, with or without a call at the end; a looping blink of a selection image;
/// and a plain delay. Each call returns the routine; the caller starts it on an object of the scene (and may stop
/// it). They run on game time, so they pause and slow with the time scale. Every lerp ends by handing on the exact
/// end value.
/// </summary>
public static class ZantrelLerpLikePro
{
    /// <summary>Opaque white.</summary>
    public static readonly Color32 fullOp = new(255, 255, 255, 255);

    /// <summary>Transparent white.</summary>
    public static readonly Color32 zeroOp = new(255, 255, 255, 0);

    /// <summary>The pause of the blink after each fade.</summary>
    public const float BlinkPauseSeconds = 0.2f;

    private static readonly WaitForSeconds BlinkPause = new(BlinkPauseSeconds);

    private static double Now => Engine.Current.Time.GameTime;

    /// <summary>Waits <paramref name="delaySeconds"/>, lerps the float (stepping at the end of each frame), then calls <paramref name="callback"/>.</summary>
    public static IEnumerator LerpRoutine(float overTime, float startValue, float endValue, Action<float> action, Action callback, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(callback);
        yield return Delay(delaySeconds);
        yield return LerpRoutine(overTime, startValue, endValue, action, 0f);
        callback();
    }

    /// <summary>Waits <paramref name="delaySeconds"/>, then lerps the float, stepping at the end of each frame.</summary>
    public static IEnumerator LerpRoutine(float overTime, float startValue, float endValue, Action<float> action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        yield return Delay(delaySeconds);
        var start = Now;
        while (Now < start + overTime)
        {
            var t = Progress(start, overTime);
            action(startValue + ((endValue - startValue) * t));
            yield return WaitForEndOfFrame.Instance;
        }

        action(endValue);
    }

    public static IEnumerator LerpRoutine(float overTime, Vector3 startValue, Vector3 endValue, Action<Vector3> action, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        yield return LerpRoutine(overTime, startValue, endValue, action);
        callback();
    }

    public static IEnumerator LerpRoutine(float overTime, Vector3 startValue, Vector3 endValue, Action<Vector3> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var start = Now;
        while (Now < start + overTime)
        {
            var t = Progress(start, overTime);
            action(startValue + ((endValue - startValue) * t));
            yield return null;
        }

        action(endValue);
    }

    public static IEnumerator LerpRoutine(float overTime, Color32 startValue, Color32 endValue, Action<Color32> action, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        yield return LerpRoutine(overTime, startValue, endValue, action);
        callback();
    }

    public static IEnumerator LerpRoutine(float overTime, Color32 startValue, Color32 endValue, Action<Color32> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var start = Now;
        while (Now < start + overTime)
        {
            action(Lerp(startValue, endValue, Progress(start, overTime)));
            yield return null;
        }

        action(endValue);
    }

    /// <summary>
    /// Turns from <paramref name="sourceOrientation"/> by <paramref name="rotationAmount"/> (Euler degrees per axis,
    /// not wrapped: 720 about y is two whole turns), then calls <paramref name="callback"/>.
    /// </summary>
    public static IEnumerator LerpRoutine(float overTime, Quaternion sourceOrientation, Vector3 rotationAmount, Action<Quaternion> action, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        yield return LerpRoutine(overTime, sourceOrientation, rotationAmount, action);
        callback();
    }

    /// <summary>Turns from <paramref name="sourceOrientation"/> by <paramref name="rotationAmount"/> (Euler degrees per axis, not wrapped).</summary>
    public static IEnumerator LerpRoutine(float overTime, Quaternion sourceOrientation, Vector3 rotationAmount, Action<Quaternion> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var from = Mathf.ToEuler(sourceOrientation);
        var to = from + rotationAmount;
        var start = Now;
        while (Now < start + overTime)
        {
            var t = Progress(start, overTime);
            action(Mathf.Euler(from + ((to - from) * t)));
            yield return null;
        }

        action(Mathf.Euler(to));
    }

    /// <summary>
    /// Fades the image from <paramref name="fullOp"/> to transparent white over <paramref name="animationTime"/>,
    /// sets it transparent, pauses, fades back, pauses, and again, until the routine is stopped. The fade-in is
    /// not snapped to <paramref name="fullOp"/>; as the far end is white, a coloured mark whitens while it fades.
    /// </summary>
    public static IEnumerator BlinkSelection(Image selectionImage, float animationTime, Color32 fullOp)
    {
        ArgumentNullException.ThrowIfNull(selectionImage);
        while (true)
        {
            var elapsed = 0f;
            while (elapsed < animationTime)
            {
                selectionImage.Color = Lerp(fullOp, zeroOp, Mathf.Clamp01(elapsed / animationTime));
                elapsed += Time.deltaTime;
                yield return WaitForEndOfFrame.Instance;
            }

            selectionImage.Color = zeroOp;
            yield return BlinkPause;

            elapsed = 0f;
            while (elapsed < animationTime)
            {
                selectionImage.Color = Lerp(zeroOp, fullOp, Mathf.Clamp01(elapsed / animationTime));
                elapsed += Time.deltaTime;
                yield return WaitForEndOfFrame.Instance;
            }

            yield return BlinkPause;
        }
    }

    /// <summary>Waits <paramref name="delaySeconds"/> of game time (at least until the next frame), then ends.</summary>
    public static IEnumerator Delay(float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
    }

    /// <summary>Per channel in whole numbers: start + truncate((end − start) × t), with t clamped to 0..1.</summary>
    public static Color32 Lerp(Color32 from, Color32 to, float t) => new(
        Channel(from.r, to.r, t),
        Channel(from.g, to.g, t),
        Channel(from.b, to.b, t),
        Channel(from.a, to.a, t));

    private static byte Channel(byte from, byte to, float t) => (byte)(from + (int)((to - from) * Mathf.Clamp01(t)));

    private static float Progress(double start, float overTime) => Mathf.Clamp01((float)((Now - start) / overTime));
}
