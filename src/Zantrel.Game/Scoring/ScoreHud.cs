using System.Collections;
using System.Numerics;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;
using Timer = Zantrel.Game.Session.Timer;

namespace Zantrel.Game.Scoring;

/// <summary>
/// The scoring side of the in-run HUD, on the "HudMenu" object beside the score keeper: it holds the score and
/// risk widgets (found by the mode's paths, or registered by the widgets themselves), places the close-call
/// markers and charges the nitro gauge with their points, and sends the run's risk times to the missions.
/// </summary>
public sealed class ScoreHud : Behaviour
{
    public const string ModeGroupsName = "GameModeDependant";
    public const string CloseCallName = "CloseCall";
    public const string CloseCallLeftPath = "CloseCall/CloseCallLeftImage";
    public const string CloseCallRightPath = "CloseCall/CloseCallRightImage";
    public const string NitroButtonName = "NitroButton";
    public const string NitroProgressName = "NitroRemaining";
    public const string DistanceTextPath = "DistancePanel/DistanceMeters";
    public const string CloseCallMarkerTemplate = "CloseCallMarker";

    /// <summary>A close call's points fill this share of the nitro gauge per point.</summary>
    public const float NitroChargePerPoint = 1f / 200f;
    public const float NitroChargeSeconds = 0.5f;

    /// <summary>The gauge share from which a close call unlocks the nitro.</summary>
    public const float NitroReadyFill = 0.1f;

    public HighSpeedPanel? highSpeedPanel;
    public WrongWayPanel? wrongWayPanel;
    public NitroScorePanel? nitroScorePanel;
    public ComboPanel? comboPanel;
    public ScorePanel? scorePanel;

    /// <summary>The close-call marker (an image with a text child and a <see cref="CloseCallAnim"/>).</summary>
    public Template? closeCallTemplate;
    public RectTransform? closeCallParent;
    public RectTransform? leftCloseCall;
    public RectTransform? rightCloseCall;
    public CloseCallAnim? closeCallAnim;
    public GameObject? newCloseCall;
    public Coroutine? closeCallEnum;

    public Button? nitroButton;
    public Image? nitroProgress;
    public Text? distanceText;
    public float distanceUnitMult = 1f;

    /// <summary>A powerup gauge that is ready.</summary>
    public Color yellow = Color.FromBytes(238, 202, 0, 255);

    /// <summary>The run clock of the risk-time record; created stopped.</summary>
    public Timer gameTimer = new();

    /// <summary>The risk-time record sent to the missions every frame.</summary>
    public Dictionary<string, float>? timeValues;

    private ScoreManager? scoreManager;

    public HighSpeedPanel? HighSpeedPanel
    {
        get => highSpeedPanel;
        set => highSpeedPanel = value;
    }

    public WrongWayPanel? WrongWayPanel
    {
        get => wrongWayPanel;
        set => wrongWayPanel = value;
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

    /// <summary>The mode's group under "GameModeDependant", or none for modes without risk panels.</summary>
    public static string? ModeGroup(GameMode mode) => mode switch
    {
        GameMode.OneWay => "EndlessOneWay",
        GameMode.TwoWay => "EndlessTwoWay",
        GameMode.TimeAttack => "TimeAttack",
        _ => null,
    };

    public override void Awake()
    {
        FindModePanels(GameManager.gameMode);
        closeCallParent = GameObject.Find(CloseCallName)?.GetComponent<RectTransform>();
        leftCloseCall = GameObject.Find(CloseCallLeftPath)?.GetComponent<RectTransform>();
        rightCloseCall = GameObject.Find(CloseCallRightPath)?.GetComponent<RectTransform>();
        var nitro = LayoutLookup.Find(GameObject, NitroButtonName);
        nitroButton = nitro?.GetComponent<Button>();
        nitroProgress = (nitro is null ? null : LayoutLookup.Find<Image>(nitro, NitroProgressName))
            ?? LayoutLookup.Find<Image>(GameObject, NitroProgressName);
        distanceText = GameObject.Find(DistanceTextPath)?.GetComponent<Text>();
        if (closeCallTemplate is null && Engine.Current.Resources.IsRegistered(CloseCallMarkerTemplate))
        {
            closeCallTemplate = Resources.LoadTemplate(CloseCallMarkerTemplate);
        }

        gameTimer = new Timer();
    }

    public override void Start()
    {
        distanceUnitMult = RunFigures.DistanceUnitMult;
        timeValues = new Dictionary<string, float>(StringComparer.Ordinal) { ["time"] = 0f };
        if (highSpeedPanel is not null)
        {
            timeValues["highSpeedTime"] = 0f;
            timeValues["highSpeedTotalTime"] = 0f;
        }

        timeValues["wrongWayTime"] = 0f;
        timeValues["wrongWayTotalTime"] = 0f;
        if (nitroScorePanel is not null)
        {
            timeValues["nitroWayTime"] = 0f;
            timeValues["nitroWayTotalTime"] = 0f;
        }
    }

    public override void Update() => gameTimer.Update();

    /// <summary>The risk-time record goes out after every update of the frame, so it carries this frame's stopwatches and totals.</summary>
    public override void LateUpdate() => SendTimeValues();

    /// <summary>Looks the risk panels up by the mode's paths and shows only the mode's group of panels.</summary>
    public void FindModePanels(GameMode mode)
    {
        var group = ModeGroup(mode);
        if (group is not null)
        {
            var prefix = ModeGroupsName + "/" + group + "/";
            highSpeedPanel = GameObject.Find(prefix + "HighSpeedPanel")?.GetComponent<HighSpeedPanel>() ?? highSpeedPanel;
            nitroScorePanel = GameObject.Find(prefix + "NitroPanel")?.GetComponent<NitroScorePanel>() ?? nitroScorePanel;
            if (mode == GameMode.TwoWay)
            {
                wrongWayPanel = GameObject.Find(prefix + "WrongWayPanel")?.GetComponent<WrongWayPanel>() ?? wrongWayPanel;
            }
        }

        var groups = GameObject.Find(ModeGroupsName);
        if (groups is null)
        {
            return;
        }

        var shown = (int)mode;
        for (var i = 0; i < groups.Transform.ChildCount; i++)
        {
            groups.Transform.GetChild(i).GameObject.SetActive(i == shown);
        }
    }

    /// <summary>The run's distance in kilometres (miles with that setting), one decimal.</summary>
    public void SetDistanceText(float distance) => distanceText?.SetNumber(distance * distanceUnitMult, "F1");

    public void SetScoreText(int totalScore) => scorePanel?.SetScoreText(totalScore);

    /// <summary>
    /// A close call's marker at the left or right anchor, and its points as nitro charge: points / 200 of a full
    /// gauge over 0.5 s. The first close call that finds the gauge at 0.1 or more unlocks the nitro.
    /// </summary>
    public void CloseCallJob(bool rightOrLeft, int currentCloseCallScore)
    {
        PlaceMarker(rightOrLeft ? rightCloseCall : leftCloseCall, currentCloseCallScore);
        if (nitroButton?.GetComponent<Zantrel.Game.Powerups.SpeedBoost>() is { } boost)
        {
            // The nitro on the button keeps its own gauge: it charges and unlocks by the same rule.
            boost.ChargeGauge(currentCloseCallScore);
            return;
        }

        if (nitroProgress is null)
        {
            return;
        }

        // The unlock looks at the gauge as this close call finds it, before its own charge moves it.
        var fill = nitroProgress.FillAmount;
        StopCoroutine(closeCallEnum);
        closeCallEnum = StartCoroutine(ProgressBarsFillAmountLerp(nitroProgress, NitroChargeSeconds, fill + (currentCloseCallScore * NitroChargePerPoint)));
        if (nitroButton is not null && !ScoringBridges.HasNitro(nitroButton) && fill >= NitroReadyFill)
        {
            nitroButton.Interactable = true;
            ScoringBridges.SetHasNitro(nitroButton, true);
            nitroProgress.Color = yellow;
        }
    }

    /// <summary>Moves a gauge's fill from its present value to <paramref name="toAmount"/> over <paramref name="overTime"/> s of game time.</summary>
    public static IEnumerator ProgressBarsFillAmountLerp(Image progressBar, float overTime, float toAmount)
    {
        var startTime = Time.time;
        var startFill = progressBar.FillAmount;
        while (Time.time < startTime + overTime)
        {
            progressBar.FillAmount = startFill + ((toAmount - startFill) * Mathf.Clamp01((Time.time - startTime) / overTime));
            yield return null;
        }

        progressBar.FillAmount = toAmount;
    }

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
        var rect = RectTransform.Of(marker);
        rect.AnchoredPosition = anchor?.AnchoredPosition ?? Vector2.Zero;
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

    private void SendTimeValues()
    {
        var values = timeValues;
        if (values is null)
        {
            return;
        }

        var scores = scoreManager ??= GameManager.ScoreManager ?? GameObject.GetComponent<ScoreManager>();
        values["time"] = gameTimer.totalTime;
        if (highSpeedPanel is not null)
        {
            var t = highSpeedPanel.Timer.totalTime;
            values["highSpeedTime"] = t;
            values["highSpeedTotalTime"] = (scores?.HighSpeedDuration ?? 0f) + t;
        }

        if (nitroScorePanel is not null)
        {
            var t = nitroScorePanel.Timer.totalTime;
            values["nitroWayTime"] = t;
            values["nitroWayTotalTime"] = (scores?.NitroDuration ?? 0f) + t;
        }

        if (GameManager.gameMode == GameMode.TwoWay && wrongWayPanel is not null)
        {
            var t = wrongWayPanel.WrongWayTimer.totalTime;
            values["wrongWayTime"] = t;
            values["wrongWayTotalTime"] = (scores?.WrongWayDuration ?? 0f) + t;
        }

        GameManager.instance?.OnAchievementUpdate(values);
    }
}
