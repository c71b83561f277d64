using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Scoring;

/// <summary>
/// A pooled marker that shows a close call's points: it rises 120 units and fades out, then goes back to the pool.
/// </summary>
public sealed class CloseCallAnim : Behaviour
{
    public const float RiseUnits = 120f;
    public const float RiseSeconds = 1f;
    public const float FadeSeconds = 1.2f;

    public Text? activeText;
    public RectTransform? activeRect;
    public Image? currentImage;
    public Color tempColor;
    public Vector2 tempVector;

    private Action? onFaded;

    // A marker goes round the pool again and again: it keeps its three tweens and starts them again each time.
    private Tween<Vector2>? rise;
    private Tween<Color>? imageFade;
    private Tween<Color>? textFade;

    public Text? ActiveText => activeText;

    public RectTransform? ActiveRect => activeRect;

    public override void Awake()
    {
        activeRect = RectTransform.Of(GameObject);
        currentImage = GameObject.GetComponent<Image>();
        activeText = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var rect = activeRect;
        onFaded = ReturnToPool;
        rise = Tween.Idle(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, Lerps.Vector2);
        if (currentImage is { } image)
        {
            imageFade = Tween.Idle(() => image.Color, c => image.Color = c, Lerps.Color);
        }

        if (activeText is { } text)
        {
            textFade = Tween.Idle(() => text.Color, c => text.Color = c, Lerps.Color);
        }
    }

    public override void OnEnable()
    {
        if (currentImage is not null)
        {
            currentImage.Color = currentImage.Color.WithAlpha(1f);
        }

        if (activeText is not null)
        {
            activeText.Color = activeText.Color.WithAlpha(1f);
        }
    }

    /// <summary>Rises over 1 s (ease-out) while the image and the text fade out over 1.2 s (ease-in).</summary>
    public void StartCloseCallEffect()
    {
        if (activeRect is not null && rise is not null)
        {
            tempVector = activeRect.AnchoredPosition;
            tempVector.Y += RiseUnits;
            rise.Restart(tempVector, RiseSeconds).SetOwner(GameObject).SetEase(Ease.EaseOut);
        }

        if (currentImage is not null && imageFade is not null)
        {
            tempColor = currentImage.Color.WithAlpha(0f);
            imageFade.Restart(tempColor, FadeSeconds).SetOwner(GameObject).SetEase(Ease.EaseIn);
        }

        if (activeText is not null && textFade is not null)
        {
            tempColor = activeText.Color.WithAlpha(0f);
            textFade.Restart(tempColor, FadeSeconds).SetOwner(GameObject).SetEase(Ease.EaseIn).OnComplete(onFaded!);
        }
        else
        {
            // Without a text there is no fade to wait for; the marker still leaves after the fade's time.
            ObjectPool.Despawn(GameObject, FadeSeconds);
        }
    }

    private void ReturnToPool()
    {
        if (ObjectPool.IsSpawned(GameObject))
        {
            ObjectPool.Despawn(GameObject);
        }
    }
}
