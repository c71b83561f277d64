using System.Collections;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>A full-screen black image that fades the picture out to black and back in, on game time.</summary>
public sealed class Fader : Behaviour
{
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public Image? faderImage;

    private Coroutine? fadeIEnum;
    private Tween? colorTween;

    public override void Awake()
    {
        faderImage = GameObject.GetComponent<Image>() ?? GameObject.AddComponent(new Image { Color = Clear });
    }

    /// <summary>Fades the screen to black.</summary>
    public void FadeIn(float duration, Action? completeCallback)
    {
        GameObject.SetActive(true);
        Image.Color = Clear;
        Begin(Black, duration, completeCallback, deactivate: false);
    }

    /// <summary>Fades from black to clear, then switches the fader off.</summary>
    public void FadeOut(float duration, Action? completeCallback)
    {
        // A fader left switched off by an earlier fade is switched on again, or its routine could not run.
        GameObject.SetActive(true);
        Image.Color = Black;
        Begin(Clear, duration, completeCallback, deactivate: true);
    }

    private Image Image => faderImage ??= GameObject.GetComponent<Image>() ?? GameObject.AddComponent(new Image { Color = Clear });

    private void Begin(Color target, float duration, Action? completeCallback, bool deactivate)
    {
        StopCoroutine(fadeIEnum);
        colorTween?.Cancel();
        fadeIEnum = StartCoroutine(Fade(target, duration, completeCallback, deactivate));
    }

    private IEnumerator Fade(Color target, float duration, Action? completeCallback, bool deactivate)
    {
        yield return null;
        colorTween = Image.TweenColor(target, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            colorTween = null;
            completeCallback?.Invoke();
            if (deactivate)
            {
                GameObject.SetActive(false);
            }
        });
    }
}
