/*
 * Presents the current mission's text, progress and completion. Awake looks up the parts once,
 * OnEnable resets them for GameManager.Mission and subscribes to its OnAccomplished, and Update
 * then polls the completion ratio and drives one FillTween per bar image. The positive image's
 * FillAmount doubles as the last shown progress, which Update compares with the new ratio to
 * choose between growing and shrinking. A part that was not found stays null and its step is
 * skipped.
 */
using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Missions;

/// <summary>
/// The mission's part of the HUD: the description (fading out over the first seconds), a progress bar whose lost
/// progress shrinks away in a second colour, and the badge shown when the mission is accomplished. It finds its
/// parts below its own object: "Description" with the text "Description/Text", "Bar" with the fills "Bar/Negative"
/// and "Bar/Positive", and "Badge" with "Badge/MissionCompletedText".
/// </summary>
public sealed class MissionHUD : Behaviour
{

    public GameObject? description;
    public Text? descriptionText;
    public GameObject? bar;
    public GameObject? badge;
    public Text? missionCompletedText;
    public Image? positiveImage;
    public Image? negativeImage;
    public float badgeDurationSeconds = 0.3f;
    public float badgeScale = 1.3f;
    public float descriptionFadeSeconds = 5f;
    public float positiveDurationSeconds = 0.2f;
    public float negativeDelaySeconds = 1.5f;
    public float negativeDurationSeconds = 1.5f;

    /// <summary>The running fill animations of the two bar images.</summary>
    public FillTween positiveTween;
    /// <summary>
    /// Both tweens are mutable structs advanced in place, so neither field may become readonly:
    /// Step would then advance a copy and the bar would stand still.
    /// </summary>
    public FillTween negativeTween;

    private readonly List<Graphic> descriptionGraphics = new();
    /// <summary>
    /// The mission whose event is held, kept apart from GameManager.Mission so that OnDisable
    /// unsubscribes from the same object even if the current mission has changed meanwhile.
    /// </summary>
    private Mission? subscribed;
    private Tween? badgeTween;

    public override void Awake()
    {
        description = Part(MissionHudNames.Description);
        descriptionText = Part(MissionHudNames.DescriptionTextPath)?.GetComponent<Text>();
        bar = Part(MissionHudNames.Bar);
        positiveImage = Part(MissionHudNames.PositivePath)?.GetComponent<Image>();
        negativeImage = Part(MissionHudNames.NegativePath)?.GetComponent<Image>();
        badge = Part(MissionHudNames.Badge);
        missionCompletedText = Part(MissionHudNames.CompletedTextPath)?.GetComponent<Text>();
    }

    public override void OnEnable()
    {
        var mission = GameManager.Mission;
        description?.SetActive(mission is not null);
        bar?.SetActive(mission is not null);
        badge?.SetActive(false);
        // A tween left running from an earlier activation would overwrite the zero fills on the
        // next Update.
        positiveTween.Stop();
        negativeTween.Stop();
        SetFill(positiveImage, 0f);
        SetFill(negativeImage, 0f);
        if (mission is null)
        {
            return;
        }

        if (descriptionText is not null)
        {
            descriptionText.Value = mission.GetMessage();
        }

        if (description is not null)
        {
            descriptionGraphics.Clear();
            description.GetComponentsInChildren(descriptionGraphics, includeInactive: true);
            foreach (var graphic in descriptionGraphics)
            {
                // An earlier fade may have left the alpha at 0, so each graphic starts again from
                // opaque.
                graphic.Color = graphic.Color.WithAlpha(1f);
                graphic.TweenAlpha(0f, descriptionFadeSeconds).SetEase(Ease.EaseIn);
            }
        }

        subscribed = mission;
        mission.OnAccomplished += OnMissionAccomplished;
    }

    public override void OnDisable()
    {
        if (subscribed is not null)
        {
            subscribed.OnAccomplished -= OnMissionAccomplished;
            subscribed = null;
        }
    }

    public override void Update()
    {
        var mission = GameManager.Mission;
        // Without the positive image there is no last shown progress to compare with, so the
        // negative image is not driven either.
        if (mission is null || positiveImage is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        // Stepping comes before the comparison below, so the fill read there already includes this
        // frame's movement.
        positiveTween.Step(positiveImage, dt);
        if (negativeImage is not null)
        {
            negativeTween.Step(negativeImage, dt);
        }

        if (mission.HasAccomplished())
        {
            // Accomplishment overrides both animations: the bar is held full with no lost part,
            // whatever the tweens wrote just above.
            positiveTween.Stop();
            negativeTween.Stop();
            SetFill(positiveImage, 1f);
            SetFill(negativeImage, 0f);
            return;
        }

        var ratio = mission.GetCompleteRatio();
        var previous = positiveImage.FillAmount;
        // A running rise keeps its target; a ratio that grows meanwhile is picked up by a new
        // tween once this one has ended.
        if (!positiveTween.IsRunning)
        {
            if (ratio > previous)
            {
                positiveTween.Start(previous, ratio, positiveDurationSeconds, 0f);
            }
            else if (ratio < previous)
            {
                positiveImage.FillAmount = ratio;
            }
        }

        // Uses the fill read before the drop above was applied; reading it again would give the
        // ratio itself and no loss would show. For a fall from 0.6 to 0.2, the positive image
        // jumps to 0.2 while the negative one stays at 0.6 for 1.5 seconds, then shrinks to 0.2
        // over another 1.5.
        if (!negativeTween.IsRunning && ratio < previous && negativeImage is not null)
        {
            negativeImage.FillAmount = previous;
            negativeTween.Start(previous, ratio, negativeDurationSeconds, negativeDelaySeconds);
        }
    }

    /// <summary>The badge with the mission's number, popping in, and the bonus sound.</summary>
    public void OnMissionAccomplished()
    {
        SoundManager.PlaySfx(SoundManager.bonusSound);
        var mission = GameManager.Mission;
        if (missionCompletedText is not null && mission is not null)
        {
            // Index counts from 0, so the first mission is shown as number 1.
            missionCompletedText.Value = Localization.Current.Format("Mission_Completed", mission.Index + 1);
        }

        if (badge is not null)
        {
            badge.SetActive(true);
            // Two tweens writing the same scale would compete, so the earlier one is cancelled
            // before the badge is enlarged again.
            badgeTween?.Cancel();
            var transform = badge.Transform;
            transform.LocalScale = new Vector3(badgeScale);
            badgeTween = Tween.To(() => transform.LocalScale, s => transform.LocalScale = s, Vector3.One, badgeDurationSeconds)
                .SetEase(Ease.EaseIn)
                .SetOwner(badge);
        }
    }

    private GameObject? Part(string path)
    {
        var part = GameObject.Find(path);
        if (part is null)
        {
            Log.Warning("MissionHUD - no child object " + path + " under " + GameObject.Name);
        }

        return part;
    }

    private static void SetFill(Image? image, float fill)
    {
        if (image is not null)
        {
            image.FillAmount = fill;
        }
    }

    /// <summary>A fill moving from one amount to another over a time after a delay, on game time, without allocating.</summary>
    public struct FillTween
    {
        private float from;
        private float to;
        private float duration;
        private float delay;
        private float elapsed;

        /// <summary>
        /// False in a default struct, so Step does nothing until Start is called.
        /// </summary>
        public bool IsRunning { get; private set; }

        public void Start(float start, float target, float seconds, float wait)
        {
            from = start;
            to = target;
            duration = seconds;
            delay = wait;
            elapsed = 0f;
            IsRunning = true;
        }

        public void Stop() => IsRunning = false;

        public void Step(Image image, float dt)
        {
            if (!IsRunning)
            {
                return;
            }

            // Elapsed time includes the delay, and the image is left untouched until the delay has
            // passed.
            elapsed += dt;
            if (elapsed < delay)
            {
                return;
            }

            // With delay 1.5 and duration 1.5, an elapsed time of 2.25 gives t = 0.5, halfway
            // between the two amounts. A duration of zero or less jumps straight to the target,
            // which also avoids dividing by zero.
            var t = duration > 0f ? Math.Clamp((elapsed - delay) / duration, 0f, 1f) : 1f;
            image.FillAmount = from + ((to - from) * t);
            if (t >= 1f)
            {
                IsRunning = false;
            }
        }
    }
}
