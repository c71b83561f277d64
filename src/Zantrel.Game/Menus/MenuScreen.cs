using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// One screen under a scene's UI root. It shows and hides itself with a short slide-and-fade on real time, so
/// screens still animate while the game is paused. Derived screens read the direction of a transition. When it
/// becomes the top screen, keyboard and gamepad players find a control selected on it: the first of
/// <see cref="firstSelected"/> that can take the selection, else its first control in reading order.
/// </summary>
public class MenuScreen : Behaviour
{
    /// <summary>How far below its place a screen starts its slide in, in canvas units.</summary>
    public static readonly Vector2 SlideOffset = new(0f, -30f);

    public List<ParticleEffect> particleSystems = new();
    public CanvasGroup? canvasGroup;
    public RectTransform? rectXfm;
    public Tween? alphaTween;
    public Tween? posTween;

    // The finish callback of a show still fading in. A hide that cuts the show short runs it: the menu system
    // holds its transition lock until a show reports its end.
    private Action? showFinish;

    /// <summary>The controls to select when the screen opens, the first of them that is shown winning; with none shown, its first control in reading order.</summary>
    public readonly List<Selectable> firstSelected = new();

    /// <summary>Whether the keyboard and gamepad move between this screen's controls (off for the driving HUD, where the arrows steer).</summary>
    public bool keyboardNavigation = true;

    /// <summary>Raised every time the screen is shown.</summary>
    public event Action? OnScreenShown;

    /// <summary>Raised when the screen is covered by another entry of its stack or taken off its stack.</summary>
    public event Action? OnScreenSentBack;

    /// <summary>The screen's group opacity and touch switch.</summary>
    public CanvasGroup CanvasGroup => canvasGroup ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public override void Awake()
    {
        var group = CanvasGroup;
        group.Alpha = 0f;
        TakeTouches(false);
        rectXfm = RectTransform.Of(GameObject);
        particleSystems.Clear();
        particleSystems.AddRange(GameObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true));
    }

    public virtual void Show(float fade, TransitionDirection direction, Action? openCallback, Action? finishCallback)
    {
        GameObject.SetActive(true);
        openCallback?.Invoke();
        CancelTweens();
        var group = CanvasGroup;
        var rect = rectXfm ??= RectTransform.Of(GameObject);
        if (fade != 0f)
        {
            rect.AnchoredPosition = SlideOffset;
            posTween = rect.TweenAnchoredPosition(Vector2.Zero, fade).SetEase(Ease.EaseOut).SetRealTime();
            showFinish = finishCallback;
            alphaTween = group.TweenAlpha(1f, fade).SetEase(Ease.EaseOut).SetRealTime().OnComplete(() =>
            {
                showFinish = null;
                TakeTouches(true);
                finishCallback?.Invoke();
            });
        }
        else
        {
            rect.AnchoredPosition = Vector2.Zero;
            group.Alpha = 1f;
            TakeTouches(true);
            finishCallback?.Invoke();
        }

        OnShow();
    }

    public virtual void OnShow() => OnScreenShown?.Invoke();

    public virtual void Hide(float fade, TransitionDirection direction, Action? callback)
    {
        var cutShow = showFinish;
        CancelTweens();
        foreach (var effect in GameObject.GetComponentsInChildren<ParticleEffect>(includeInactive: true))
        {
            effect.Stop();
            effect.Clear();
        }

        var group = CanvasGroup;
        var rect = rectXfm ??= RectTransform.Of(GameObject);
        if (fade != 0f)
        {
            rect.AnchoredPosition = Vector2.Zero;
            posTween = rect.TweenAnchoredPosition(SlideOffset, fade).SetEase(Ease.EaseOut).SetRealTime();
            alphaTween = group.TweenAlpha(0f, fade).SetEase(Ease.EaseOut).SetRealTime().OnComplete(() =>
            {
                GameObject.SetActive(false);
                TakeTouches(false);
                callback?.Invoke();
            });
        }
        else
        {
            group.Alpha = 0f;
            TakeTouches(false);
            GameObject.SetActive(false);
            callback?.Invoke();
        }

        OnHide();
        cutShow?.Invoke();
    }

    public virtual void OnHide()
    {
    }

    /// <summary>Raises <see cref="OnScreenSentBack"/> (the menu system does this when the screen is covered or leaves its stack).</summary>
    public void RaiseScreenSentBack() => OnScreenSentBack?.Invoke();

    private void CancelTweens()
    {
        alphaTween?.Cancel();
        posTween?.Cancel();
        alphaTween = null;
        posTween = null;
        showFinish = null;
    }

    private void TakeTouches(bool on)
    {
        var group = CanvasGroup;
        group.BlocksRaycasts = on;
        group.Interactable = on;
    }
}
