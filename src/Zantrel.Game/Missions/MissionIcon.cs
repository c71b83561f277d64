using System.Collections;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>A game-mode icon of the mission info box: hidden out of the row, or faded in over half a second.</summary>
public sealed class MissionIcon : Behaviour
{
    public const float FadeSeconds = 0.5f;

    public Coroutine? fadeRoutine;

    private readonly List<Image> images = new();
    private readonly List<float> designedAlphas = new();

    public override void Awake()
    {
        // Each image fades towards its own designed opacity.
        GameObject.GetComponentsInChildren(images, includeInactive: true);
        foreach (var image in images)
        {
            designedAlphas.Add(image.Color.a);
        }
    }

    public void SetEnabled(bool enabled)
    {
        StopCoroutine(fadeRoutine);
        fadeRoutine = null;
        Hide();
        if (enabled)
        {
            FadeIn();
        }
    }

    /// <summary>Every image of the icon goes transparent and the icon leaves its row.</summary>
    public void Hide()
    {
        SetOpacity(0f);
        GameObject.SetActive(false);
    }

    /// <summary>Puts the icon back into its row and fades its images in.</summary>
    public void FadeIn()
    {
        GameObject.SetActive(true);
        if (GameObject.ActiveInHierarchy)
        {
            fadeRoutine = StartCoroutine(Fade());
        }
        else
        {
            // A screen not shown yet has no frames to fade in: the icon is simply there when it opens.
            SetOpacity(1f);
        }
    }

    private IEnumerator Fade()
    {
        yield return WaitForEndOfFrame.Instance;
        var elapsed = 0f;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.unscaledDeltaTime;
            SetOpacity(Mathf.Clamp01(elapsed / FadeSeconds));
            if (images.Count == 0 || images[0].Color.a >= designedAlphas[0])
            {
                fadeRoutine = null;
                yield break;
            }
        }
    }

    /// <summary>The icon's opacity, 0 to 1 of its design.</summary>
    public float Opacity => images.Count == 0 || designedAlphas[0] <= 0f ? 1f : images[0].Color.a / designedAlphas[0];

    private void SetOpacity(float fraction)
    {
        for (var i = 0; i < images.Count; i++)
        {
            var c = images[i].Color;
            images[i].Color = new Color(c.r, c.g, c.b, designedAlphas[i] * fraction);
        }
    }
}
