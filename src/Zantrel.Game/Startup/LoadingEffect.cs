/*
 * Runs one glide per showing: OnEnable starts Move, which shifts the anchored position each frame
 * until its time is up, and OnDisable stops it and resets the position to zero, where the next
 * showing begins.
 */
using System.Collections;
using System.Numerics;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Startup;

/// <summary>A loading screen's decoration: each time it is shown it glides to <see cref="target"/> within 3 s; hidden, it goes back to the start.</summary>
public sealed class LoadingEffect : Behaviour
{
    public const float Seconds = 3f;

    public RectTransform? rect;
    public Vector2 target = new(100f, 0f);

    private Coroutine? moveIEnum;

    public override void Awake() => rect = RectTransform.Of(GameObject);

    public override void OnEnable()
    {
        StopCoroutine(moveIEnum);
        moveIEnum = StartCoroutine(Move());
    }

    public override void OnDisable()
    {
        StopCoroutine(moveIEnum);
        moveIEnum = null;
        if (rect is not null)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private IEnumerator Move()
    {
        var started = Time.time;
        while (rect is not null)
        {
            var t = Mathf.Clamp01((Time.time - started) / Seconds);
            // Lerp starts from the current position, so t is the share of the remaining distance:
            // at 1.5 s half of what is left, at 3 s all of it.
            rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, target, t);
            if (t >= 1f)
            {
                break;
            }

            yield return null;
        }

        moveIEnum = null;
    }
}
