using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Timer = Zantrel.Game.Session.Timer;

namespace Zantrel.Game.Scoring;

/// <summary>
/// The score keeper of one run, on the HUD object. It turns the distance, the high-speed and wrong-way stretches
/// and the close calls (with their combo chain) into <see cref="totalScore"/>, times the three risk kinds whose
/// seconds the results screen pays for, and sends the missions the score and the risk-time record. It reads no
/// view: the HUD listens to its events and shows what they carry.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public float closeCallComboDuration = 3.1f;
    public int currentCloseCallScore;
    public float distance;
    public float speedOfTheCar;
    public float highSpeedStartDistance = -1f;
    public float wrongWayStartDistance = -1f;
    public int highSpeedScore;
    public int wrongWayScore;
    public int closeCallScore;
    public int closeCallCombo = -1;
    public bool comboAvailable;
    public int totalScore;
    public int policeChaseScore;
    public float highSpeedDuration;
    public float wrongWayDuration;
    public float nitroDuration;
    public Coroutine? closeCallComboTimeIEnum;
    public readonly Dictionary<string, float> scoreInfo = new(StringComparer.Ordinal);

    /// <summary>The risk stretches: above 99 km/h, on the oncoming half of a two-way road, under nitro.</summary>
    public readonly RiskStretch highSpeed = new(RiskKind.HighSpeed);
    public readonly RiskStretch wrongWay = new(RiskKind.WrongWay);
    public readonly RiskStretch nitro = new(RiskKind.Nitro);

    /// <summary>The run clock of the risk-time record; created stopped.</summary>
    public Timer gameTimer = new();

    /// <summary>The risk-time record sent to the missions every frame.</summary>
    public Dictionary<string, float>? timeValues;

    // The close call's reports to the missions (one close call and the combo it reached; the combo window
    // closing), filled afresh for each report. The missions read a report and keep nothing of it.
    // The reports hold their keys from the start, so the first close call and combo end add no entry.
    private readonly Dictionary<string, float> closeCallReport = new(StringComparer.Ordinal) { ["closeCall"] = 0f, ["combo"] = 0f };
    private readonly Dictionary<string, float> comboEndReport = new(StringComparer.Ordinal) { ["combo"] = 0f };
    private WaitForSeconds? comboWait;
    private ComboWindow? comboWindow;

    /// <summary>The highest combo the run reached: the largest number the combo panel showed (0 without a chain).</summary>
    public int maxCombo;

    private GameManager? subscribedTo;
    private bool timesRisks;
    private bool timesWrongWay;

    /// <summary>The run's distance in kilometres, every frame.</summary>
    public event Action<float>? DistanceChanged;

    /// <summary>The figure the score panel shows: the total score, or the catches in the police chase.</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>A close call scored: the side it passed on (true right) and its points.</summary>
    public event Action<bool, int>? CloseCallScored;

    /// <summary>A close call extended a chain: its position in the chain.</summary>
    public event Action<int>? ComboShown;

    /// <summary>The combo window ran out.</summary>
    public event Action? ComboClosed;

    /// <summary>A risk stretch opened.</summary>
    public event Action<RiskKind>? StretchStarted;

    /// <summary>The running seconds of an open stretch, every frame while it is open.</summary>
    public event Action<RiskKind, float>? StretchTimed;

    /// <summary>A risk stretch closed with its seconds.</summary>
    public event Action<RiskKind, float>? StretchEnded;

    public int TotalScore
    {
        get => totalScore;
        set => totalScore = value;
    }

    public int CloseCallScore
    {
        get => closeCallScore;
        set => closeCallScore = value;
    }

    public float HighSpeedDuration
    {
        get => highSpeedDuration;
        set => highSpeedDuration = value;
    }

    public float WrongWayDuration
    {
        get => wrongWayDuration;
        set => wrongWayDuration = value;
    }

    public float NitroDuration
    {
        get => nitroDuration;
        set => nitroDuration = value;
    }

    /// <summary>The run's high-speed seconds so far: the finished stretches and the one being timed.</summary>
    public float HighSpeedSeconds => highSpeedDuration + highSpeed.Seconds;

    /// <summary>The run's wrong-way seconds so far: the finished stretches and the one being timed.</summary>
    public float WrongWaySeconds => wrongWayDuration + wrongWay.Seconds;

    /// <summary>The run's nitro seconds so far: the finished boosts and the one being timed.</summary>
    public float NitroSeconds => nitroDuration + nitro.Seconds;

    /// <summary>Whether close calls and risk stretches score in this mode (not in the police chase or the free ride).</summary>
    public static bool ScoresDriving(GameMode mode) => mode is not (GameMode.PoliceChase or GameMode.FreeMode);

    /// <summary>Whether a run of this mode has a score to show: the free ride has none.</summary>
    public static bool KeepsScore(GameMode mode) => mode != GameMode.FreeMode;

    /// <summary>Whether the high-speed and nitro stretches are timed in this mode (the endless roads and the time attack).</summary>
    public static bool TimesRisks(GameMode mode) => mode is GameMode.OneWay or GameMode.TwoWay or GameMode.TimeAttack;

    public override void Awake()
    {
        gameTimer = new Timer();
        closeCallComboTimeIEnum = NewRoutineHandle();
        comboWindow = new ComboWindow(this);
        comboWait = new WaitForSeconds(closeCallComboDuration);
    }

    public override void Start()
    {
        var mode = GameManager.gameMode;
        timesRisks = TimesRisks(mode);
        timesWrongWay = mode == GameMode.TwoWay;
        highSpeed.Reset();
        wrongWay.Reset();
        nitro.Reset();
        timeValues = new Dictionary<string, float>(StringComparer.Ordinal) { ["time"] = 0f };
        if (timesRisks)
        {
            timeValues["highSpeedTime"] = 0f;
            timeValues["highSpeedTotalTime"] = 0f;
        }

        timeValues["wrongWayTime"] = 0f;
        timeValues["wrongWayTotalTime"] = 0f;
        if (timesRisks)
        {
            timeValues["nitroWayTime"] = 0f;
            timeValues["nitroWayTotalTime"] = 0f;
        }

        comboAvailable = false;
        highSpeedDuration = 0f;
        wrongWayDuration = 0f;
        nitroDuration = 0f;
        highSpeedStartDistance = -1f;
        wrongWayStartDistance = -1f;
        highSpeedScore = 0;
        wrongWayScore = 0;
        closeCallScore = 0;
        policeChaseScore = 0;
        closeCallCombo = -1;
        maxCombo = 0;

        var session = GameManager.instance;
        if (session is not null)
        {
            session.ClearScoreEvents();
            if (ScoresDriving(GameManager.gameMode))
            {
                session.OnCloseCall += CloseCallScoreCalculation;
            }

            if (GameManager.gameMode == GameMode.PoliceChase)
            {
                session.OnRabbitCatch += RabbitCatchScoreCalculation;
            }

            session.OnPowerUpClicked -= NitroScoreCalculation;
            session.OnPowerUpClicked += NitroScoreCalculation;
            subscribedTo = session;
        }

        scoreInfo["score"] = 0f;
    }

    public override void OnEnable()
    {
        if (comboAvailable)
        {
            RestartComboWindow();
        }
    }

    public override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnCloseCall -= CloseCallScoreCalculation;
            subscribedTo.OnRabbitCatch -= RabbitCatchScoreCalculation;
            subscribedTo.OnPowerUpClicked -= NitroScoreCalculation;
            subscribedTo = null;
        }
    }

    public override void Update()
    {
        gameTimer.Update();
        DistanceCalculation();
    }

    /// <summary>The risk-time record goes out after every update of the frame, so it carries this frame's stretches and totals.</summary>
    public override void LateUpdate() => SendTimeValues();

    /// <summary>The per-frame step: distance, the score step, and the score report to the missions.</summary>
    public void DistanceCalculation()
    {
        if (GameManager.LevelManager is { } road)
        {
            distance = road.totalDistance;
        }

        DistanceChanged?.Invoke(distance / 1000f);
        TickStretch(highSpeed);
        TickStretch(wrongWay);
        TickStretch(nitro);
        if (ScoresDriving(GameManager.gameMode))
        {
            ScoreCalculation();
        }

        scoreInfo["score"] = totalScore;
        GameManager.instance?.OnAchievementUpdate(scoreInfo);
    }

    /// <summary>Opens and closes the risk stretches by speed and road side, then recomputes the score.</summary>
    public void ScoreCalculation()
    {
        speedOfTheCar = GameManager.Player?.DrivingSpeed ?? 0f;
        if (timesRisks)
        {
            var fast = speedOfTheCar > ScoreRules.HighSpeedLimit;
            if (fast && !highSpeed.Active)
            {
                OpenStretch(highSpeed);
                highSpeedStartDistance = distance;
            }
            else if (!fast && highSpeed.Active)
            {
                CalculateHighSpeedDuration();
            }
        }

        if (timesWrongWay)
        {
            var onOncomingHalf = (GameManager.LevelManager?.currentScrollX ?? -1f) >= 0f;
            var moving = speedOfTheCar > ScoreRules.WrongWayMinSpeed;
            if (onOncomingHalf && moving && !wrongWay.Active)
            {
                OpenStretch(wrongWay);
                wrongWayStartDistance = distance;
            }
            else if (wrongWay.Active && (!onOncomingHalf || !moving))
            {
                CalculateWrongWayDuration();
            }
        }

        ChangeFinalScore();
    }

    /// <summary>Closes the open high-speed stretch: its seconds and its points (whole metres / 6).</summary>
    public void CalculateHighSpeedDuration()
    {
        highSpeedDuration += CloseStretch(highSpeed);

        highSpeedScore += ScoreRules.ClosedStretchPoints(distance, highSpeedStartDistance);
        highSpeedStartDistance = -1f;
    }

    /// <summary>Closes the open wrong-way stretch: its seconds and its points (whole metres / 6).</summary>
    public void CalculateWrongWayDuration()
    {
        wrongWayDuration += CloseStretch(wrongWay);

        wrongWayScore += ScoreRules.ClosedStretchPoints(distance, wrongWayStartDistance);
        wrongWayStartDistance = -1f;
    }

    /// <summary>
    /// The run's end: a stretch still open counts before the results screen reads the figures.
    /// </summary>
    public void CloseOpenStretches()
    {
        if (highSpeed.Active)
        {
            CalculateHighSpeedDuration();
            ChangeFinalScore();
        }

        if (wrongWay.Active)
        {
            CalculateWrongWayDuration();
            ChangeFinalScore();
        }
    }

    /// <summary>Recomputes <see cref="totalScore"/> from its parts and shows it.</summary>
    public void ChangeFinalScore()
    {
        totalScore = ScoreRules.FinalScore(distance, wrongWayScore, wrongWayStartDistance, highSpeedScore, highSpeedStartDistance, closeCallScore);
        ScoreChanged?.Invoke(totalScore);
    }

    /// <summary>One close call: the combo chain, its points, the marker and the nitro charge.</summary>
    public void CloseCallScoreCalculation(bool rightOrLeft)
    {
        if (comboAvailable)
        {
            closeCallCombo += 1;
            RestartComboWindow();
            ComboShown?.Invoke(closeCallCombo);
        }
        else if (closeCallCombo == -1)
        {
            closeCallCombo = 0;
            RestartComboWindow();
        }

        if (closeCallCombo > maxCombo)
        {
            maxCombo = closeCallCombo;
        }

        closeCallReport["closeCall"] = 1f;
        closeCallReport["combo"] = closeCallCombo;
        GameManager.instance?.OnAchievementUpdate(closeCallReport);

        var points = ScoreRules.CloseCallPoints(closeCallCombo);
        currentCloseCallScore = points;
        CloseCallScored?.Invoke(rightOrLeft, points);
        closeCallScore += points;
        ChangeFinalScore();
    }

    /// <summary>One fleeing car caught: the score panel counts catches in the police chase.</summary>
    public void RabbitCatchScoreCalculation(bool condition)
    {
        _ = condition;
        policeChaseScore += 1;
        ScoreChanged?.Invoke(policeChaseScore);
    }

    /// <summary>Nitro starts (2) and ends (3) open and close the nitro stretch; it adds seconds, not points.</summary>
    public void NitroScoreCalculation(int bonusID, float duration)
    {
        _ = duration;
        if (!timesRisks)
        {
            return;
        }

        if (bonusID == 2)
        {
            OpenStretch(nitro);
        }
        else if (bonusID == 3)
        {
            // An end without a boost (the one that locks the empty gauge at a run's start) adds what the stopwatch holds, normally 0.
            nitroDuration += CloseStretch(nitro);
        }
    }

    /// <summary>The combo window: open for <see cref="closeCallComboDuration"/> / speed multiplier seconds of game time.</summary>
    private sealed class ComboWindow(ScoreManager score) : Routine
    {
        private bool waited;

        /// <summary>Readies the window for a new start.</summary>
        public ComboWindow Begin()
        {
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = score.OpenComboWindow();
                return true;
            }

            Current = null;
            score.CloseComboWindow();
            return false;
        }
    }

    private WaitForSeconds OpenComboWindow()
    {
        comboAvailable = true;
        var multiplier = GameManager.Player?.speedMultiplier ?? 1f;
        var seconds = multiplier > 0f ? closeCallComboDuration / multiplier : closeCallComboDuration;
        if (comboWait is null || comboWait.Seconds != seconds)
        {
            comboWait = new WaitForSeconds(seconds);
        }

        return comboWait;
    }

    private void CloseComboWindow()
    {
        ComboClosed?.Invoke();
        comboAvailable = false;
        closeCallCombo = -1;
        comboEndReport["combo"] = 0f;
        GameManager.instance?.OnAchievementUpdate(comboEndReport);
    }

    private void OpenStretch(RiskStretch stretch)
    {
        stretch.Open();
        StretchStarted?.Invoke(stretch.kind);
    }

    private float CloseStretch(RiskStretch stretch)
    {
        var wasOpen = stretch.Active;
        var seconds = stretch.Close();
        if (wasOpen)
        {
            StretchEnded?.Invoke(stretch.kind, seconds);
        }

        return seconds;
    }

    private void TickStretch(RiskStretch stretch)
    {
        stretch.Tick();
        if (stretch.Active)
        {
            StretchTimed?.Invoke(stretch.kind, stretch.Seconds);
        }
    }

    private void SendTimeValues()
    {
        var values = timeValues;
        if (values is null)
        {
            return;
        }

        values["time"] = gameTimer.totalTime;
        if (timesRisks)
        {
            values["highSpeedTime"] = highSpeed.Seconds;
            values["highSpeedTotalTime"] = highSpeedDuration + highSpeed.Seconds;
            values["nitroWayTime"] = nitro.Seconds;
            values["nitroWayTotalTime"] = nitroDuration + nitro.Seconds;
        }

        if (timesWrongWay)
        {
            values["wrongWayTime"] = wrongWay.Seconds;
            values["wrongWayTotalTime"] = wrongWayDuration + wrongWay.Seconds;
        }

        GameManager.instance?.OnAchievementUpdate(values);
    }

    private void RestartComboWindow()
    {
        // Every close call of a chain opens the window again: its routine and handle are kept, so this costs nothing.
        StartCoroutine((comboWindow ??= new ComboWindow(this)).Begin(), ref closeCallComboTimeIEnum);
    }
}
