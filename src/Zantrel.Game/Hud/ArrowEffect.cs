/*
 * Moves the object's local position between a low and a high point in an endless coroutine. Start
 * sets the points and begins the loop, OnDisable stops it, and a later OnEnable begins it again
 * from the low point.
 */
using System.Collections;
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Hud;

/// <summary>A marker that bobs up and down for as long as it is shown: up in 0.4 s, down in 0.5 s, on game time.</summary>
public sealed class ArrowEffect : Behaviour
{
    public const float UpSeconds = 0.4f;
    public const float DownSeconds = 0.5f;

    public Vector3 initialPosition;
    public Vector3 endPosition;

    private Coroutine? bobIEnum;
    /// <summary>
    /// Keeps an OnEnable that runs before Start from bobbing between points not yet set.
    /// </summary>
    private bool started;

    public override void Start()
    {
        initialPosition = new Vector3(0f, 2f, 0f);
        endPosition = new Vector3(0f, 2.5f, 0f);
        started = true;
        Restart();
    }

    public override void OnEnable()
    {
        if (started)
        {
            Restart();
        }
    }

    public override void OnDisable()
    {
        StopCoroutine(bobIEnum);
        bobIEnum = null;
    }

    private void Restart()
    {
        StopCoroutine(bobIEnum);
        bobIEnum = StartCoroutine(Bob());
    }

    private IEnumerator Bob()
    {
        while (true)
        {
            for (var leg = 0; leg < 2; leg++)
            {
                var from = leg == 0 ? initialPosition : endPosition;
                var to = leg == 0 ? endPosition : initialPosition;
                var seconds = leg == 0 ? UpSeconds : DownSeconds;
                var elapsed = 0f;
                Transform.LocalPosition = from;
                // The loop's one yield is in here, so with both durations at zero the coroutine
                // would never give the frame back.
                while (elapsed < seconds)
                {
                    yield return null;
                    elapsed += Time.deltaTime;
                    // At 0.2 s of the up leg the ratio is 0.5 and y is 2.25; the clamp stops a
                    // long frame from overshooting.
                    Transform.LocalPosition = Vector3.Lerp(from, to, Mathf.Clamp01(elapsed / seconds));
                }

                // Each leg ends exactly on its target.
                Transform.LocalPosition = to;
            }
        }
    }
}
