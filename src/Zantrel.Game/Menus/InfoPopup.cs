/*
 * Shows a timed message by running two tween chains side by side, one for opacity and one for
 * size. ShowMessage and ShowCountdown both set the text and the bar, then hand over to Show, which
 * starts the chains. Calling either while a message is up replaces it: isShowing stays true until
 * the fade-out completes, and tells the next call to cancel the running tweens first.
 */
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// A small message box that grows in, stays for a while and fades away, optionally with a bar that runs down while
/// it shows.
/// </summary>
public sealed class InfoPopup : Behaviour
{
    public CanvasGroup? canvasGroup;
    public Text? text;
    public CanvasGroup? countdown;
    public RectTransform? countdownProgress;
    public Tween? alphaTween;
    public Tween? positionTween;
    public Tween? countdownTween;
    public bool isShowing;

    public override void Awake()
    {
        canvasGroup = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        countdown = GameObject.Find(TopMenuNames.Countdown)?.GetComponent<CanvasGroup>();
        countdownProgress = GameObject.Find(TopMenuNames.CountdownProgressPath)?.GetComponent<RectTransform>();
        // Starts invisible and lets touches through to whatever lies behind the box.
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
        if (countdown is not null)
        {
            countdown.Alpha = 0f;
        }
    }

    public void ShowMessage(string message, float duration, float fadeTime)
    {
        Write(message);
        if (countdown is not null)
        {
            // Fading the box leaves the bar's own alpha alone, so a plain message after a
            // countdown must hide the bar here.
            countdown.Alpha = 0f;
        }

        Show(duration, fadeTime);
    }

    public void ShowCountdown(string message, float duration, float fadeTime)
    {
        if (isShowing)
        {
            countdownTween?.Cancel();
        }

        Write(message);
        if (countdown is not null)
        {
            countdown.Alpha = 1f;
        }

        if (countdownProgress is { } progress)
        {
            progress.Transform.LocalScale = Vector3.One;
            // The delay holds the bar full while the box fades in. With a fade of 0.5 and a
            // duration of 3 it shrinks from 0.5 s to 3.5 s, reaching zero as the fade-out starts.
            countdownTween = Tween.Value(1f, 0f, duration, x => progress.Transform.LocalScale = new Vector3(x, 1f, 1f))
                .SetDelay(fadeTime).SetRealTime();
        }

        Show(duration, fadeTime);
    }

    /// <summary>Gives an object a short kick in size: up to <paramref name="amount"/> times its scale and back.</summary>
    public void KickItem(GameObject item, float amount, float time)
    {
        var start = item.Transform.LocalScale;
        Tween.Scale(item.Transform, start * amount, time).SetEase(Ease.Kick).SetRealTime();
    }

    private void Write(string message)
    {
        if (text is not null)
        {
            text.Value = message ?? string.Empty;
        }
    }

    private void Show(float duration, float fadeTime)
    {
        var group = canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        if (isShowing)
        {
            alphaTween?.Cancel();
            positionTween?.Cancel();
        }

        isShowing = true;
        // On completion the field takes the fade-out tween, so a later Cancel reaches whichever
        // half is running. A duration of 2 with a fade of 0.5 keeps isShowing true for about 3 s.
        alphaTween = group.TweenAlpha(1f, fadeTime).SetEase(Ease.EaseOut).SetRealTime().OnComplete(() =>
            alphaTween = group.TweenAlpha(0f, fadeTime).SetDelay(duration).SetRealTime().OnComplete(() => isShowing = false));

        var rect = RectTransform.Of(GameObject);
        rect.Transform.LocalScale = new Vector3(0.5f);
        positionTween = rect.TweenScale(1f, fadeTime).SetRealTime().OnComplete(() =>
            positionTween = rect.TweenScale(0.5f, fadeTime).SetDelay(duration).SetRealTime());
    }
}
