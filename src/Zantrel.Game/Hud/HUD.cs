using System.Collections;
using System.Numerics;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using Timer = Zantrel.Game.Session.Timer;

namespace Zantrel.Game.Hud;

/// <summary>
/// The in-run heads-up display on the "HudMenu" screen: distance and unit, speedometer, score, close-call markers,
/// the mode's panels, and the two powerup buttons with their gauges. Close calls charge the nitro gauge and a burn
/// drains it; slow motion drains its gauge, which then refills while the player drives.
/// </summary>
public sealed class HUD : Behaviour
{
    public const string ModeGroupsPath = "GameModeDependant";
    public const string DistanceTextPath = "DistancePanel/DistanceMeters";
    public const string RecordTextPath = "DistancePanel/RecordMeters";
    public const string SpeedPanelPath = "SpeedPanel";
    public const string SpeedUnitTextPath = "SpeedPanel/SpeedUnitText";
    public const string GearTextPath = "SpeedPanel/GearText";
    public const string ScoreTextPath = "ScorePanel/ScoreText";
    public const string SlowTimeButtonPath = "SlowTimeButton";
    public const string SlowTimeGaugeName = "SlowTimeRemaining";
    public const string NitroButtonPath = "NitroButton";
    public const string NitroGaugeName = "NitroRemaining";
    public const string CloseCallPath = "CloseCall";
    public const string LeftCloseCallPath = "CloseCall/CloseCallLeftImage";
    public const string RightCloseCallPath = "CloseCall/CloseCallRightImage";

    /// <summary>Where the HUD slides from when it is shown and to when it is hidden.</summary>
    public static readonly Vector2 HiddenOffset = new(-80f, 0f);

    private static readonly string[] GearNumbers = { "N", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    // The mode's panels; each registers itself here when it starts.
    public Behaviour? highSpeedPanel;
    public Behaviour? nitroScorePanel;
    public Behaviour? wrongWayPanel;
    public Behaviour? comboPanel;
    public Behaviour? scorePanel;
    public Behaviour? healthBarPanel;
    public Behaviour? distanceWithThiefPanel;
    public Behaviour? lifeCountPanel;
    public RemainingTimePanel? remainingTimePanel;

    /// <summary>A powerup gauge that is ready.</summary>
    public Color yellow = new(238f / 255f, 202f / 255f, 0f, 1f);

    /// <summary>A powerup gauge that is spent.</summary>
    public Color orange = new(238f / 255f, 72f / 255f, 0f, 143f / 255f);

    public CanvasGroup? canvasGroup;
    public Text? distanceText;
    public Text? recordText;
    public Text? speedUnitText;
    public Text? gearText;
    public Text? scoreText;
    public Button? slowTimeButton;
    public Image? slowTimeProgress;
    public Button? nitroButton;
    public Image? nitroProgress;
    public GaugeBar2D? gaugeBar2D;

    // Close calls: the marker template (design data), where markers go, and the running nitro charge.
    public Template? closeCallTemplate;
    public RectTransform? closeCallParent;
    public RectTransform? leftCloseCall;
    public RectTransform? rightCloseCall;
    public GameObject? newCloseCall;
    public Behaviour? closeCallAnim;
    public Coroutine? closeCallEnum;

    public Coroutine? enumSlowTime;
    public Coroutine? enumNitro;

    /// <summary>The work needed for a full slow-time refill (speed in km/h times seconds, weighted).</summary>
    public float lerpTimeForSlowMotion = 10000f;
    public float currentLerpTimeForSlowMotion;
    public bool startSlowTimeFill;
    public float slowFillStartAmount;

    public Timer? gameTimer;
    public Dictionary<string, float>? timeValues;

    // When each running gauge lerp ends on the game clock, so that one cut off by the screen being hidden (a pause)
    // carries on when the HUD shows again instead of leaving its button locked for the rest of the run.
    private float slowDrainEnd;
    private float nitroDrainEnd;
    private float chargeEnd;
    private float chargeTarget;
    private bool cutOff;

    private Localization? subscribedLocalization;
    private Tween? moveTween;
    private Tween? fadeTween;
    private int shownGear = -1;

    public Behaviour? HighSpeedPanel
    {
        get => highSpeedPanel;
        set => highSpeedPanel = value;
    }

    public Behaviour? NitroScorePanel
    {
        get => nitroScorePanel;
        set => nitroScorePanel = value;
    }

    public Behaviour? ComboPanel
    {
        get => comboPanel;
        set => comboPanel = value;
    }

    public Behaviour? WrongWayPanel
    {
        get => wrongWayPanel;
        set => wrongWayPanel = value;
    }

    public RemainingTimePanel? RemainingTimePanel
    {
        get => remainingTimePanel;
        set => remainingTimePanel = value;
    }

    public Behaviour? HealthBarPanel
    {
        get => healthBarPanel;
        set => healthBarPanel = value;
    }

    public Behaviour? DistanceWithThiefPanel
    {
        get => distanceWithThiefPanel;
        set => distanceWithThiefPanel = value;
    }

    public Behaviour? LifeCountPanel
    {
        get => lifeCountPanel;
        set => lifeCountPanel = value;
    }

    public Behaviour? ScorePanel
    {
        get => scorePanel;
        set => scorePanel = value;
    }

    public Button? NitroButton
    {
        get => nitroButton;
        set => nitroButton = value;
    }

    public GaugeBar2D? GaugeBar2D => gaugeBar2D;

    /// <summary>The nitro on the nitro button, if one sits there.</summary>
    public INitroBoost? Nitro => nitroButton?.GameObject.GetComponent<INitroBoost>();

    /// <summary>The child of "GameModeDependant" that a mode shows: the one whose index is the mode's number.</summary>
    public static int ModeGroupIndex(GameMode mode) => (int)mode;

    public override void Awake()
    {
        GameManager.instance?.ClearPowerUpEvents();

        canvasGroup = GameObject.GetComponent<CanvasGroup>();
        distanceText = FindComponent<Text>(DistanceTextPath);
        recordText = FindComponent<Text>(RecordTextPath);
        speedUnitText = FindComponent<Text>(SpeedUnitTextPath);
        gearText = FindComponent<Text>(GearTextPath);
        scoreText = FindComponent<Text>(ScoreTextPath);
        slowTimeButton = FindComponent<Button>(SlowTimeButtonPath);
        slowTimeProgress = FindComponent<Image>(SlowTimeButtonPath + "/" + SlowTimeGaugeName);
        nitroButton = FindComponent<Button>(NitroButtonPath);
        nitroProgress = FindComponent<Image>(NitroButtonPath + "/" + NitroGaugeName);

        ShowModeGroup(GameManager.gameMode);
        closeCallParent = FindComponent<RectTransform>(CloseCallPath);
        leftCloseCall = FindComponent<RectTransform>(LeftCloseCallPath);
        rightCloseCall = FindComponent<RectTransform>(RightCloseCallPath);
        gaugeBar2D = FindComponent<GaugeBar2D>(SpeedPanelPath);

        SetRecordText(SaveManager.GetSpeedometerSetting());
        gameTimer = new Timer();

        // The road's record marker reads the unit through here.
        RoadRecord.distanceUnitMultReader = () => gaugeBar2D?.DistanceUnitMult ?? 1f;
        RoadRecord.recordTextReader = GetRecordText;
    }

    public override void Start()
    {
        subscribedLocalization = Localization.Current;
        subscribedLocalization.LanguageChanged += OnLanguageChanged;

        timeValues = new Dictionary<string, float>(StringComparer.Ordinal)
        {
            ["time"] = 0f,
            ["wrongWayTime"] = 0f,
            ["wrongWayTotalTime"] = 0f,
        };

        if (GameManager.instance is { } manager)
        {
            manager.OnPowerUpClicked += OnBonusClicked;
        }

        if (GameManager.gameMode == GameMode.FreeMode)
        {
            nitroButton?.GameObject.SetActive(false);
            slowTimeButton?.GameObject.SetActive(false);
        }
    }

    public override void OnDisable() => cutOff = true;

    public override void OnEnable()
    {
        if (!cutOff)
        {
            return;
        }

        cutOff = false;
        ResumeCutOffLerps();
    }

    public override void OnDestroy()
    {
        if (subscribedLocalization is not null)
        {
            subscribedLocalization.LanguageChanged -= OnLanguageChanged;
            subscribedLocalization = null;
        }

        if (GameManager.instance is { } manager)
        {
            manager.OnPowerUpClicked -= OnBonusClicked;
        }
    }

    public override void Update()
    {
        if (startSlowTimeFill && slowTimeButton is { Interactable: false } && slowTimeProgress is { FillAmount: < 1f } gauge)
        {
            currentLerpTimeForSlowMotion += Time.deltaTime * PlayerSpeed() * 2f / (1.01f - slowFillStartAmount);
            gauge.FillAmount = slowFillStartAmount
                + ((1f - slowFillStartAmount) * Mathf.Clamp01(currentLerpTimeForSlowMotion / lerpTimeForSlowMotion));
            if (gauge.FillAmount >= 1f)
            {
                slowTimeButton.Interactable = true;
                gauge.Color = yellow;
                currentLerpTimeForSlowMotion = 0f;
                startSlowTimeFill = false;
            }
        }

        if (nitroProgress is { FillAmount: <= 0f } && Nitro is { HasNitro: true } nitro)
        {
            nitro.EndPowerUp();
        }

        if (GameManager.state == GameState.Playing && Zantrel.Game.Services.CrossPlatformManager.CameraKeyDown)
        {
            CycleCamera();
        }

        UpdateGear();
        HudBridges.FollowRun(this);
    }

    // ---- Texts ----

    /// <summary>Switches the units: 0 km/h and km, 1 mph and miles.</summary>
    public void SetRecordText(int speedometerID)
    {
        if (gaugeBar2D is not null)
        {
            gaugeBar2D.distanceUnitMult = speedometerID != 0 ? 0.62f : 1f;
        }

        if (recordText is not null)
        {
            recordText.Value = Localization.Current.Translate(speedometerID != 0 ? "mi." : "km");
        }

        if (speedUnitText is not null)
        {
            speedUnitText.Value = Localization.Current.Translate(speedometerID != 0 ? "MPH" : "KMH");
        }
    }

    /// <summary>The unit label now shown.</summary>
    public string GetRecordText() => recordText?.Value ?? Localization.Current.Translate("km");

    /// <summary>The run's distance in kilometres, shown in the chosen unit with one decimal.</summary>
    public void SetDistanceText(float distance)
    {
        var mult = gaugeBar2D?.distanceUnitMult ?? 1f;
        distanceText?.SetNumber(distance * mult, "F1");
    }

    public void SetScoreText(int totalScore) => HudBridges.ShowScore(this, totalScore);

    // ---- Close calls ----

    /// <summary>One close call: a marker with its points at the side it passed, and a charge of the nitro gauge.</summary>
    public void CloseCallJob(bool rightOrLeft, int currentCloseCallScore)
    {
        var anchor = rightOrLeft ? rightCloseCall : leftCloseCall;
        if (closeCallTemplate is not null && closeCallParent is not null)
        {
            var marker = ObjectPool.Spawn(closeCallTemplate, Vector3.Zero, Quaternion.Identity, closeCallParent.Transform);
            newCloseCall = marker;
            var rect = RectTransform.Of(marker);
            marker.Transform.LocalScale = Vector3.One;
            rect.AnchoredPosition = anchor?.AnchoredPosition ?? Vector2.Zero;
            HudBridges.StartCloseCallMarker(this, marker, currentCloseCallScore);
        }

        if (nitroProgress is null)
        {
            return;
        }

        StopCoroutine(closeCallEnum);
        var fill = nitroProgress.FillAmount;
        chargeTarget = fill + (currentCloseCallScore / 200f);
        chargeEnd = Time.time + 0.5f;
        closeCallEnum = StartCoroutine(ProgressBarsFillAmountLerp(nitroProgress, 0.5f, chargeTarget));
        if (Nitro is { HasNitro: false } nitro && fill >= 0.1f)
        {
            if (nitroButton is not null)
            {
                nitroButton.Interactable = true;
            }

            nitro.HasNitro = true;
            nitroProgress.Color = yellow;
        }
    }

    /// <summary>Moves a gauge's fill to a target over a time on the game clock; the last frame lands exactly on it.</summary>
    public IEnumerator ProgressBarsFillAmountLerp(Image progressBar, float overTime, float toAmount)
    {
        var start = Time.time;
        var from = progressBar.FillAmount;
        while (Time.time < start + overTime)
        {
            progressBar.FillAmount = from + ((toAmount - from) * Mathf.Clamp01((Time.time - start) / overTime));
            yield return null;
        }

        progressBar.FillAmount = toAmount;
    }

    // ---- Powerups ----

    /// <summary>The powerups' start and end: 0 slow motion started, 1 slow motion cancelled, 2 nitro started, 3 nitro ended.</summary>
    public void OnBonusClicked(int bonusID, float duration)
    {
        switch (bonusID)
        {
            case 0:
                StopCoroutine(enumSlowTime);
                enumSlowTime = StartCoroutine(SlowMotionAction(duration));
                break;
            case 1:
                SlowMotionEndAction();
                break;
            case 2:
                NitroAction(duration);
                break;
            default:
                NitroEndAction();
                break;
        }
    }

    /// <summary>Slow motion: the button locks, the gauge drains over the slow motion's time, then refills with driving.</summary>
    public IEnumerator SlowMotionAction(float overTime)
    {
        startSlowTimeFill = false;
        if (slowTimeButton is not null)
        {
            slowTimeButton.Interactable = false;
        }

        if (slowTimeProgress is null)
        {
            yield break;
        }

        slowTimeProgress.Color = orange;
        slowDrainEnd = Time.time + overTime;
        var drain = ProgressBarsFillAmountLerp(slowTimeProgress, overTime, 0f);
        while (drain.MoveNext())
        {
            yield return drain.Current;
        }

        enumSlowTime = null;
        BeginSlowTimeRefill();
    }

    /// <summary>Slow motion cancelled: the drain stops and the refill starts from what is left.</summary>
    public void SlowMotionEndAction()
    {
        StopCoroutine(enumSlowTime);
        enumSlowTime = null;
        BeginSlowTimeRefill();
    }

    /// <summary>Nitro burns: a full gauge in <paramref name="overTime"/>, a part-filled one in its part of it.</summary>
    public void NitroAction(float overTime)
    {
        if (nitroProgress is null)
        {
            return;
        }

        StopCoroutine(enumNitro);
        var burn = nitroProgress.FillAmount * overTime;
        nitroDrainEnd = Time.time + burn;
        enumNitro = StartCoroutine(ProgressBarsFillAmountLerp(nitroProgress, burn, 0f));
    }

    /// <summary>Nitro ended: the drain stops; an empty gauge locks the button, fuel that is left stays usable.</summary>
    public void NitroEndAction()
    {
        StopCoroutine(enumNitro);
        enumNitro = null;
        if (nitroProgress is null || nitroProgress.FillAmount > 0f)
        {
            return;
        }

        if (Nitro is { } nitro)
        {
            nitro.HasNitro = false;
        }

        if (nitroButton is not null)
        {
            nitroButton.Interactable = false;
        }

        nitroProgress.Color = orange;
    }

    /// <summary>Both powerup buttons stop taking presses (the run is over).</summary>
    public void DeactivateBonusButton()
    {
        if (nitroButton is not null)
        {
            nitroButton.Interactable = false;
        }

        if (slowTimeButton is not null)
        {
            slowTimeButton.Interactable = false;
        }
    }

    /// <summary>Turns the player's cameras to the next driving view.</summary>
    public void CycleCamera() => GameManager.Player?.vehicleCameraController?.CycleCamera();

    // ---- Show and hide ----

    public void Show()
    {
        var rect = RectTransform.Of(GameObject);
        Tween.Cancel(moveTween);
        Tween.Cancel(fadeTween);
        rect.AnchoredPosition = HiddenOffset;
        moveTween = rect.TweenAnchoredPosition(Vector2.Zero, 0.5f).SetEase(Ease.EaseOut);
        if (canvasGroup is not null)
        {
            fadeTween = canvasGroup.TweenAlpha(1f, 0.5f).SetEase(Ease.EaseOut);
        }
    }

    public void Hide()
    {
        var rect = RectTransform.Of(GameObject);
        Tween.Cancel(moveTween);
        Tween.Cancel(fadeTween);
        moveTween = rect.TweenAnchoredPosition(HiddenOffset, 0.5f).SetEase(Ease.EaseIn);
        if (canvasGroup is not null)
        {
            fadeTween = canvasGroup.TweenAlpha(0f, 0.5f).SetEase(Ease.EaseIn);
        }
    }

    /// <summary>A new distance record: the distance and its unit swell and settle back.</summary>
    public void OnNewRecord()
    {
        var kick = new Vector3(1.5f);
        if (distanceText is not null)
        {
            distanceText.RectTransform.TweenScale(kick, 0.5f).SetEase(Ease.Kick);
        }

        if (recordText is not null)
        {
            recordText.RectTransform.TweenScale(kick, 0.5f).SetEase(Ease.Kick).SetDelay(0.1f);
        }
    }

    // ---- Helpers ----

    /// <summary>Shows only the mode's group under "GameModeDependant".</summary>
    private void ShowModeGroup(GameMode mode)
    {
        var groups = Transform.Find(ModeGroupsPath);
        if (groups is null)
        {
            return;
        }

        var shown = ModeGroupIndex(mode);
        for (var i = 0; i < groups.ChildCount; i++)
        {
            groups.GetChild(i).GameObject.SetActive(i == shown);
        }
    }

    /// <summary>Starts again, for the time they had left, the gauge lerps that hiding the HUD stopped.</summary>
    private void ResumeCutOffLerps()
    {
        var now = Time.time;
        if (enumSlowTime is not null)
        {
            enumSlowTime = StartCoroutine(SlowMotionAction(MathF.Max(0f, slowDrainEnd - now)));
        }

        if (enumNitro is not null && nitroProgress is not null && now < nitroDrainEnd)
        {
            enumNitro = StartCoroutine(ProgressBarsFillAmountLerp(nitroProgress, nitroDrainEnd - now, 0f));
        }

        if (closeCallEnum is not null && nitroProgress is not null && now < chargeEnd)
        {
            closeCallEnum = StartCoroutine(ProgressBarsFillAmountLerp(nitroProgress, chargeEnd - now, chargeTarget));
        }
    }

    private void BeginSlowTimeRefill()
    {
        startSlowTimeFill = true;
        slowFillStartAmount = slowTimeProgress?.FillAmount ?? 0f;
        currentLerpTimeForSlowMotion = 0f;
    }

    private void OnLanguageChanged() => SetRecordText(SaveManager.GetSpeedometerSetting());

    private void UpdateGear()
    {
        if (gearText is null)
        {
            return;
        }

        var gear = GameManager.Player?.vehicleEngine?.gear ?? 0;
        if (gear == shownGear)
        {
            return;
        }

        shownGear = gear;
        gearText.Value = gear >= 0 && gear < GearNumbers.Length ? GearNumbers[gear] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The player's speed in km/h; 0 once the vehicle is switched off (a crash).</summary>
    private static float PlayerSpeed()
    {
        var player = GameManager.Player;
        if (player is null || player.IsDestroyed)
        {
            return 0f;
        }

        if (player.vehicleEngine is { } engine && !engine.GameObject.ActiveInHierarchy)
        {
            return 0f;
        }

        return player.speed;
    }

    private T? FindComponent<T>(string path)
        where T : Component
        => Transform.Find(path)?.GameObject.GetComponent<T>();
}
