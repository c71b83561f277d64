using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Scoring;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Hud;

/// <summary>
/// The in-run heads-up display on the "HudMenu" screen: distance and unit, speedometer, score and combo, the
/// close-call markers, the mode's panels, and the two powerup buttons with their gauges. It shows what the score
/// keeper beside it and the powerups announce by their events. Close calls charge the nitro on the nitro button,
/// which keeps its own gauge; slow motion drains the slow-time gauge, which then refills while the player drives.
/// </summary>
public sealed class HUD : Behaviour
{
    /// <summary>Where the HUD slides from when it is shown and to when it is hidden.</summary>
    public static readonly Vector2 HiddenOffset = new(-80f, 0f);

    private static readonly string[] GearNumbers = { "N", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    // The mode's panels: found by the mode's paths, or registered by the panels themselves when they start.
    public HighSpeedPanel? highSpeedPanel;
    public NitroScorePanel? nitroScorePanel;
    public WrongWayPanel? wrongWayPanel;
    public ComboPanel? comboPanel;
    public ScorePanel? scorePanel;
    public Zantrel.Game.Chase.HealthBarPanel? healthBarPanel;
    public Zantrel.Game.Chase.DistanceWithThiefPanel? distanceWithThiefPanel;
    public Zantrel.Game.Chase.LifeCountPanel? lifeCountPanel;
    public RemainingTimePanel? remainingTimePanel;

    /// <summary>A powerup gauge that is ready.</summary>
    public Color yellow = SpeedBoost.Yellow;

    /// <summary>A powerup gauge that is spent.</summary>
    public Color orange = SpeedBoost.Orange;

    public CanvasGroup? canvasGroup;
    public Text? distanceText;
    public Text? recordText;
    public Text? speedUnitText;
    public Text? gearText;
    public Button? slowTimeButton;
    public Image? slowTimeProgress;
    public Button? nitroButton;
    public Image? nitroProgress;
    public GaugeBar2D? gaugeBar2D;

    // Close calls: the marker template (design data) and where markers go.
    public Template? closeCallTemplate;

    /// <summary>Close-call markers made with the HUD.</summary>
    public const int PrewarmedCloseCallMarkers = 6;
    public RectTransform? closeCallParent;
    public RectTransform? leftCloseCall;
    public RectTransform? rightCloseCall;
    public GameObject? newCloseCall;
    public CloseCallAnim? closeCallAnim;

    /// <summary>The slow-time gauge's drain while slow motion runs.</summary>
    public GaugeLerp? slowTimeDrain;

    /// <summary>The work needed for a full slow-time refill (speed in km/h times seconds, weighted).</summary>
    public float lerpTimeForSlowMotion = 10000f;
    public float currentLerpTimeForSlowMotion;
    public bool startSlowTimeFill;
    public float slowFillStartAmount;

    private ScoreManager? scores;
    private Localization? subscribedLocalization;
    private Tween? moveTween;
    private Tween? fadeTween;
    private int shownGear = -1;

    public HighSpeedPanel? HighSpeedPanel
    {
        get => highSpeedPanel;
        set => highSpeedPanel = value;
    }

    public NitroScorePanel? NitroScorePanel
    {
        get => nitroScorePanel;
        set => nitroScorePanel = value;
    }

    public ComboPanel? ComboPanel
    {
        get => comboPanel;
        set => comboPanel = value;
    }

    public WrongWayPanel? WrongWayPanel
    {
        get => wrongWayPanel;
        set => wrongWayPanel = value;
    }

    public RemainingTimePanel? RemainingTimePanel
    {
        get => remainingTimePanel;
        set => remainingTimePanel = value;
    }

    public Zantrel.Game.Chase.HealthBarPanel? HealthBarPanel
    {
        get => healthBarPanel;
        set => healthBarPanel = value;
    }

    public Zantrel.Game.Chase.DistanceWithThiefPanel? DistanceWithThiefPanel
    {
        get => distanceWithThiefPanel;
        set => distanceWithThiefPanel = value;
    }

    public Zantrel.Game.Chase.LifeCountPanel? LifeCountPanel
    {
        get => lifeCountPanel;
        set => lifeCountPanel = value;
    }

    public ScorePanel? ScorePanel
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
    public SpeedBoost? Nitro => nitroButton?.GameObject.GetComponent<SpeedBoost>();

    /// <summary>The child of "GameModeDependant" that a mode shows: the one whose index is the mode's number.</summary>
    public static int ModeGroupIndex(GameMode mode) => (int)mode;

    /// <summary>The path of a risk panel in a mode's group, or null where the mode has none.</summary>
    public static string? RiskPanelPath(GameMode mode, string panel) => mode switch
    {
        GameMode.OneWay or GameMode.TimeAttack when panel != HudNames.WrongWayPanel => HudNames.ModePanelPath(mode, panel),
        GameMode.TwoWay => HudNames.ModePanelPath(mode, panel),
        _ => null,
    };

    public override void Awake()
    {
        GameManager.instance?.ClearPowerUpEvents();

        canvasGroup = GameObject.GetComponent<CanvasGroup>();
        distanceText = FindComponent<Text>(HudNames.DistanceTextPath);
        recordText = FindComponent<Text>(HudNames.RecordTextPath);
        speedUnitText = FindComponent<Text>(HudNames.SpeedUnitTextPath);
        gearText = FindComponent<Text>(HudNames.GearTextPath);
        slowTimeButton = FindComponent<Button>(HudNames.SlowTimeButton);
        slowTimeProgress = FindComponent<Image>(HudNames.SlowTimeButton + "/" + HudNames.SlowTimeGauge);
        nitroButton = FindComponent<Button>(HudNames.NitroButton);
        nitroProgress = FindComponent<Image>(HudNames.NitroButton + "/" + HudNames.NitroGauge);
        if (slowTimeProgress is not null)
        {
            slowTimeDrain = new GaugeLerp(this, slowTimeProgress) { Completed = BeginSlowTimeRefill };
        }

        FindModePanels(GameManager.gameMode);
        closeCallParent = FindComponent<RectTransform>(HudNames.CloseCall);
        leftCloseCall = FindComponent<RectTransform>(HudNames.CloseCallLeftPath);
        rightCloseCall = FindComponent<RectTransform>(HudNames.CloseCallRightPath);
        gaugeBar2D = FindComponent<GaugeBar2D>(HudNames.SpeedPanel);
        if (closeCallTemplate is null && Engine.Current.Resources.IsRegistered(HudNames.CloseCallMarkerTemplate))
        {
            closeCallTemplate = Resources.LoadTemplate(HudNames.CloseCallMarkerTemplate);
        }

        // A marker lives 1.2 s: a few cover the densest run of close calls. They are made and woken now (their
        // tweens and texts set up), rather than at the first close calls of the run.
        if (closeCallTemplate is not null)
        {
            var woken = new GameObject[PrewarmedCloseCallMarkers];
            for (var i = 0; i < woken.Length; i++)
            {
                woken[i] = ObjectPool.Spawn(closeCallTemplate, Vector3.Zero, Quaternion.Identity, closeCallParent?.Transform);
            }

            foreach (var marker in woken)
            {
                ObjectPool.Despawn(marker);
            }
        }

        SetRecordText(SaveManager.GetSpeedometerSetting());
    }

    public override void Start()
    {
        subscribedLocalization = Localization.Current;
        subscribedLocalization.LanguageChanged += OnLanguageChanged;

        if (GameManager.instance is { } manager)
        {
            manager.OnPowerUpClicked += OnBonusClicked;
        }

        scores = GameObject.GetComponent<ScoreManager>();
        if (scores is not null)
        {
            scores.DistanceChanged += SetDistanceText;
            scores.ScoreChanged += SetScoreText;
            scores.CloseCallScored += CloseCallJob;
            scores.ComboShown += ShowCombo;
            scores.ComboClosed += CloseCombo;
            scores.StretchStarted += OnStretchStarted;
            scores.StretchTimed += OnStretchTimed;
            scores.StretchEnded += OnStretchEnded;
        }

        if (GameManager.gameMode == GameMode.FreeMode)
        {
            nitroButton?.GameObject.SetActive(false);
            slowTimeButton?.GameObject.SetActive(false);
        }
    }

    public override void OnEnable() => slowTimeDrain?.Resume();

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

        if (scores is not null)
        {
            scores.DistanceChanged -= SetDistanceText;
            scores.ScoreChanged -= SetScoreText;
            scores.CloseCallScored -= CloseCallJob;
            scores.ComboShown -= ShowCombo;
            scores.ComboClosed -= CloseCombo;
            scores.StretchStarted -= OnStretchStarted;
            scores.StretchTimed -= OnStretchTimed;
            scores.StretchEnded -= OnStretchEnded;
            scores = null;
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

        if (GameManager.state == GameState.Playing && Zantrel.Game.Services.CrossPlatformManager.CameraKeyDown)
        {
            CycleCamera();
        }

        UpdateGear();
    }

    /// <summary>Looks the risk panels up by the mode's paths and shows only the mode's group under "GameModeDependant".</summary>
    public void FindModePanels(GameMode mode)
    {
        highSpeedPanel = FindPanel<HighSpeedPanel>(mode, HudNames.HighSpeedPanel) ?? highSpeedPanel;
        nitroScorePanel = FindPanel<NitroScorePanel>(mode, HudNames.NitroPanel) ?? nitroScorePanel;
        wrongWayPanel = FindPanel<WrongWayPanel>(mode, HudNames.WrongWayPanel) ?? wrongWayPanel;
        ShowModeGroup(mode);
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

    public void SetScoreText(int totalScore) => scorePanel?.SetScoreText(totalScore);

    // ---- Close calls and combos ----

    /// <summary>One close call: a marker with its points at the side it passed, and its points as the nitro's charge.</summary>
    public void CloseCallJob(bool rightOrLeft, int currentCloseCallScore)
    {
        PlaceMarker(rightOrLeft ? rightCloseCall : leftCloseCall, currentCloseCallScore);
        Nitro?.ChargeGauge(currentCloseCallScore);
    }

    public void ShowCombo(int closeCallCombo) => comboPanel?.ShowComboPanel(closeCallCombo);

    public void CloseCombo() => comboPanel?.CloseComboPanel();

    // ---- Risk stretches ----

    public RiskPanel? PanelOf(RiskKind kind) => kind switch
    {
        RiskKind.HighSpeed => highSpeedPanel,
        RiskKind.WrongWay => wrongWayPanel,
        _ => nitroScorePanel,
    };

    private void OnStretchStarted(RiskKind kind) => PanelOf(kind)?.Activate();

    private void OnStretchTimed(RiskKind kind, float seconds) => PanelOf(kind)?.ShowSeconds(seconds);

    private void OnStretchEnded(RiskKind kind, float seconds) => PanelOf(kind)?.End(seconds);

    // ---- Powerups ----

    /// <summary>The powerups' start and end: 0 slow motion started, 1 slow motion cancelled (2 and 3, the nitro, keep their own gauge).</summary>
    public void OnBonusClicked(int bonusID, float duration)
    {
        if (bonusID == 0)
        {
            SlowMotionAction(duration);
        }
        else if (bonusID == 1)
        {
            SlowMotionEndAction();
        }
    }

    /// <summary>Slow motion: the button locks, the gauge drains over the slow motion's time, then refills with driving.</summary>
    public void SlowMotionAction(float overTime)
    {
        startSlowTimeFill = false;
        if (slowTimeButton is not null)
        {
            slowTimeButton.Interactable = false;
        }

        if (slowTimeProgress is null || slowTimeDrain is null)
        {
            return;
        }

        slowTimeProgress.Color = orange;
        slowTimeDrain.Run(overTime, 0f);
    }

    /// <summary>Slow motion cancelled: the drain stops and the refill starts from what is left.</summary>
    public void SlowMotionEndAction()
    {
        slowTimeDrain?.Stop();
        BeginSlowTimeRefill();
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
        var groups = Transform.Find(HudNames.ModeGroups);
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

    private T? FindPanel<T>(GameMode mode, string name)
        where T : Component
        => RiskPanelPath(mode, name) is { } path ? FindComponent<T>(path) : null;

    private void PlaceMarker(RectTransform? anchor, int points)
    {
        if (closeCallTemplate is null || closeCallParent is null)
        {
            return;
        }

        var marker = ObjectPool.Spawn(closeCallTemplate, Vector3.Zero, Quaternion.Identity, closeCallParent.Transform);
        newCloseCall = marker;
        closeCallAnim = marker.GetComponent<CloseCallAnim>();
        marker.Transform.LocalScale = Vector3.One;
        RectTransform.Of(marker).AnchoredPosition = anchor?.AnchoredPosition ?? Vector2.Zero;
        if (closeCallAnim is null)
        {
            return;
        }

        if (closeCallAnim.ActiveText is { } text)
        {
            ScoreTexts.SetInteger(text, points, "D", '+');
        }

        closeCallAnim.StartCloseCallEffect();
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
    private static float PlayerSpeed() => GameManager.Player is { IsDestroyed: false } player ? player.DrivingSpeed : 0f;

    private T? FindComponent<T>(string path)
        where T : Component
        => Transform.Find(path)?.GameObject.GetComponent<T>();
}
