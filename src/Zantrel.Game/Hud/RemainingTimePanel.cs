using System.Collections;
using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// The time-attack clock: its gauge runs from full to empty over the run's time budget on the game clock and ends
/// the run at zero. The text shows the whole seconds left, rounded up; the last five tick with a sound.
/// </summary>
public sealed class RemainingTimePanel : Behaviour
{

    /// <summary>Below this fill the clock ticks once a second with a sound.</summary>
    public const float TickingFill = 0.05f;

    public Image? remainingTimeProgress;
    public Text? remainingTimeText;
    public bool firstStart;

    private Coroutine? displayIEnum;
    private Tween? clockTween;

    /// <summary>The run's time budget in seconds.</summary>
    public static float Budget => GameManager.instance?.remainginTime ?? 100f;

    public override void Awake()
    {
        remainingTimeProgress = Transform.Find(HudNames.RemainingTimeGauge)?.GameObject.GetComponent<Image>();
        remainingTimeText = Transform.Find(HudNames.RemainingTimeText)?.GameObject.GetComponent<Text>();
        firstStart = true;
    }

    public override void Start()
    {
        if (GameManager.MenuManager?.hud is { } hud)
        {
            hud.remainingTimePanel = this;
        }
        else if (GetComponentInParent<HUD>() is { } owner)
        {
            owner.remainingTimePanel = this;
        }
    }

    public override void OnEnable()
    {
        if (firstStart)
        {
            firstStart = false;
            if (remainingTimeProgress is { } gauge)
            {
                clockTween = gauge.TweenFill(0f, Budget).SetEase(Ease.Linear).OnComplete(OnClockRanOut);
            }
            else
            {
                Log.Warning("RemainingTimePanel - no clock gauge (" + HudNames.RemainingTimeGauge + ") to run");
            }
        }

        StopCoroutine(displayIEnum);
        displayIEnum = StartCoroutine(Display());
    }

    public override void OnDisable()
    {
        StopCoroutine(displayIEnum);
        displayIEnum = null;
    }

    /// <summary>The clock's tween, while it runs.</summary>
    public Tween? ClockTween => clockTween;

    private static void OnClockRanOut()
    {
        GameManager.NoteRunEnd(RunEndReasons.TimeUp);
        GameManager.instance?.GameOver();
    }

    private IEnumerator Display()
    {
        var quarter = new WaitForSeconds(0.25f);
        var second = new WaitForSeconds(1f);
        while (remainingTimeProgress is { IsDestroyed: false } gauge && gauge.FillAmount > TickingFill)
        {
            ShowSecondsLeft(gauge.FillAmount);
            yield return quarter;
        }

        while (remainingTimeProgress is { IsDestroyed: false } gauge && gauge.FillAmount > 0f)
        {
            SoundManager.PlaySfx(SoundManager.ticktockAudio);
            ShowSecondsLeft(gauge.FillAmount);
            yield return second;
        }

        remainingTimeText?.SetNumber(0f, "0");
        displayIEnum = null;
    }

    /// <summary>The whole seconds left, rounded up: a full 100 s clock reads 100, and 0.2 s left read 1.</summary>
    private void ShowSecondsLeft(float fill) => remainingTimeText?.SetNumber(MathF.Ceiling(fill * Budget), "0");
}
