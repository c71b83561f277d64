using System.Collections;
using System.Globalization;
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Chase;

/// <summary>
/// The chase panel of the HUD: how far the fleeing car is ahead (two car icons that spread apart by the gap, and the
/// distance in figures) and, when it is out of range, the five-second escape countdown with its ring gauge.
/// </summary>
public sealed class DistanceWithThiefPanel : Behaviour
{
    /// <summary>The countdown's length: the gauge runs empty over it.</summary>
    public const float CountdownSeconds = 5f;

    /// <summary>When the miss comes: just before the gauge is empty.</summary>
    public const float MissAfterSeconds = 4.9f;

    /// <summary>How far the icons spread per unit of gap, with the fleeing car ahead and behind.</summary>
    public const float AheadSpread = 0.4f;
    public const float BehindSpread = 0.6f;

    public const string FullCountdownText = "5";

    public GameObject? rabbitOutTimer;
    public Image? rabbitOutProgress;
    public Text? remainingTimeText;
    public Text? distanceText;
    public RectTransform? rabbitIcon;
    public RectTransform? policeIcon;
    public Vector2 initialIconPosition;
    public Vector2 tempIconPosition;
    public Coroutine? instanceIEnum;

    private Tween? gaugeTween;

    public override void Awake()
    {
        rabbitOutTimer = Transform.Find(ChaseNames.RabbitOutTimer)?.GameObject;
        rabbitOutProgress = Transform.Find(ChaseNames.RabbitOutRemaining)?.GameObject.GetComponent<Image>();
        remainingTimeText = Transform.Find(ChaseNames.RemainingTimeText)?.GameObject.GetComponent<Text>();
        distanceText = Transform.Find(ChaseNames.RemainingDistanceText)?.GameObject.GetComponent<Text>();
        rabbitIcon = Transform.Find(ChaseNames.RabbitIcon)?.GameObject.GetComponent<RectTransform>();
        policeIcon = Transform.Find(ChaseNames.PoliceIcon)?.GameObject.GetComponent<RectTransform>();
        initialIconPosition = policeIcon?.AnchoredPosition ?? Vector2.Zero;
        if (remainingTimeText is not null)
        {
            remainingTimeText.Value = FullCountdownText;
        }
    }

    public override void Start()
    {
        if (GameManager.MenuManager?.hud is { } hud)
        {
            hud.distanceWithThiefPanel = this;
        }
        else if (GetComponentInParent<Zantrel.Game.Hud.HUD>() is { } owner)
        {
            owner.distanceWithThiefPanel = this;
        }
    }

    /// <summary>Whether the countdown shows.</summary>
    public bool CountdownShown => rabbitOutTimer is { ActiveSelf: true };

    /// <summary>The fleeing car is <paramref name="zValue"/> ahead (negative behind): the figure and the icons' spread.</summary>
    public void ChangeDistanceValue(float zValue)
    {
        if (distanceText is not null)
        {
            // Whole units: a fraction that changes ten times a second cannot be read.
            distanceText.Value = MathF.Round(zValue).ToString("0", CultureInfo.InvariantCulture);
        }

        var f = zValue > 0f ? AheadSpread : BehindSpread;
        if (rabbitIcon is not null)
        {
            tempIconPosition = new Vector2(initialIconPosition.X + (zValue * f), initialIconPosition.Y);
            rabbitIcon.AnchoredPosition = tempIconPosition;
        }

        if (policeIcon is not null)
        {
            tempIconPosition = new Vector2(initialIconPosition.X - (zValue * f), initialIconPosition.Y);
            policeIcon.AnchoredPosition = tempIconPosition;
        }
    }

    /// <summary>
    /// The escape countdown: shows the timer, runs the gauge empty over 5 s and shows the seconds left each second;
    /// at 4.9 s the timer hides, the fleeing car is let go and a miss is marked.
    /// </summary>
    public IEnumerator UpdateRemainingTime()
    {
        rabbitOutTimer?.SetActive(true);
        Tween.Cancel(gaugeTween);
        if (rabbitOutProgress is { } gauge)
        {
            gaugeTween = gauge.TweenFill(0f, CountdownSeconds).SetEase(Ease.Linear).OnComplete(() => gauge.FillAmount = 1f);
        }

        // Each moment is measured from the start, so the waits' frame rounding does not add up over the countdown.
        var start = Time.time;
        for (var tick = 1; tick <= 4; tick++)
        {
            while (Time.time - start < tick)
            {
                yield return null;
            }

            if (remainingTimeText is not null && rabbitOutProgress is not null)
            {
                remainingTimeText.Value = (((int)(rabbitOutProgress.FillAmount * CountdownSeconds)) + 1).ToString(CultureInfo.InvariantCulture);
            }
        }

        while (Time.time - start < MissAfterSeconds)
        {
            yield return null;
        }

        rabbitOutTimer?.SetActive(false);
        if (remainingTimeText is not null)
        {
            remainingTimeText.Value = FullCountdownText;
        }

        ChaseStats.rabbitsMissed++;
        GameManager.LevelManager?.CallAnotherRabbit(0);
        var lives = GameManager.MenuManager?.hud?.lifeCountPanel ?? GetComponentInParent<Zantrel.Game.Hud.HUD>()?.lifeCountPanel;
        lives?.OnMiss();
    }

    /// <summary>
    /// The fleeing car is back in range (or gone): the timer hides and reads "5" again, and the gauge is full again
    /// so that a later escape counts down from the start.
    /// </summary>
    public void CancelCountdown()
    {
        rabbitOutTimer?.SetActive(false);
        if (remainingTimeText is not null)
        {
            remainingTimeText.Value = FullCountdownText;
        }

        Tween.Cancel(gaugeTween);
        gaugeTween = null;
        if (rabbitOutProgress is not null)
        {
            rabbitOutProgress.FillAmount = 1f;
        }
    }
}
