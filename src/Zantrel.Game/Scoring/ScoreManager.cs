using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Scoring;

/// <summary>
/// The score keeper of one run, on the HUD object. It turns the distance, the high-speed and wrong-way stretches
/// and the close calls (with their combo chain) into <see cref="totalScore"/>, shows it, and adds up the seconds
/// of the three risk kinds that the results screen pays for.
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
    public ScoreHud? hud;
    public readonly Dictionary<string, float> scoreInfo = new(StringComparer.Ordinal);

    /// <summary>The highest combo the run reached: the largest number the combo panel showed (0 without a chain).</summary>
    public int maxCombo;

    private GameManager? subscribedTo;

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
    public float HighSpeedSeconds => highSpeedDuration + (hud?.highSpeedPanel?.Timer.totalTime ?? 0f);

    /// <summary>The run's wrong-way seconds so far: the finished stretches and the one being timed.</summary>
    public float WrongWaySeconds => wrongWayDuration + (hud?.wrongWayPanel?.WrongWayTimer.totalTime ?? 0f);

    /// <summary>The run's nitro seconds so far: the finished boosts and the one being timed.</summary>
    public float NitroSeconds => nitroDuration + (hud?.nitroScorePanel?.Timer.totalTime ?? 0f);

    /// <summary>Whether close calls and risk stretches score in this mode (not in the police chase or the free ride).</summary>
    public static bool ScoresDriving(GameMode mode) => mode is not (GameMode.PoliceChase or GameMode.FreeMode);

    public override void Start()
    {
        hud = GameObject.GetComponent<ScoreHud>();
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

    public override void Update() => DistanceCalculation();

    /// <summary>The per-frame step: distance, the score step, and the score report to the missions.</summary>
    public void DistanceCalculation()
    {
        if (GameManager.LevelManager is { } road)
        {
            distance = road.totalDistance;
        }

        hud?.SetDistanceText(distance / 1000f);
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
        speedOfTheCar = GameManager.Player?.speed ?? 0f;
        var highSpeedPanel = hud?.highSpeedPanel;
        if (highSpeedPanel is not null)
        {
            var highSpeed = speedOfTheCar > ScoreRules.HighSpeedLimit;
            if (highSpeed && !highSpeedPanel.HighSpeedActive)
            {
                highSpeedPanel.ActivateHighSpeedPanel();
                highSpeedStartDistance = distance;
            }
            else if (!highSpeed && highSpeedPanel.HighSpeedActive)
            {
                CalculateHighSpeedDuration();
            }
        }

        var wrongWayPanel = hud?.wrongWayPanel;
        if (GameManager.gameMode == GameMode.TwoWay && wrongWayPanel is not null)
        {
            var onOncomingHalf = (GameManager.LevelManager?.currentScrollX ?? -1f) >= 0f;
            var moving = speedOfTheCar > ScoreRules.WrongWayMinSpeed;
            if (onOncomingHalf && moving && !wrongWayPanel.WrongWayActive)
            {
                wrongWayPanel.ActivateWrongWayPanel();
                wrongWayStartDistance = distance;
            }
            else if (wrongWayPanel.WrongWayActive && (!onOncomingHalf || !moving))
            {
                CalculateWrongWayDuration();
            }
        }

        ChangeFinalScore();
    }

    /// <summary>Closes the open high-speed stretch: its seconds and its points (whole metres / 6).</summary>
    public void CalculateHighSpeedDuration()
    {
        if (hud?.highSpeedPanel is { } panel)
        {
            highSpeedDuration += panel.GetHighSpeedDuration();
        }

        highSpeedScore += ScoreRules.ClosedStretchPoints(distance, highSpeedStartDistance);
        highSpeedStartDistance = -1f;
    }

    /// <summary>Closes the open wrong-way stretch: its seconds and its points (whole metres / 6).</summary>
    public void CalculateWrongWayDuration()
    {
        if (hud?.wrongWayPanel is { } panel)
        {
            wrongWayDuration += panel.GetWrongWayDuration();
        }

        wrongWayScore += ScoreRules.ClosedStretchPoints(distance, wrongWayStartDistance);
        wrongWayStartDistance = -1f;
    }

    /// <summary>
    /// The run's end: a stretch still open counts before the results screen reads the figures.
    /// </summary>
    public void CloseOpenStretches()
    {
        if (hud?.highSpeedPanel is { HighSpeedActive: true })
        {
            CalculateHighSpeedDuration();
            ChangeFinalScore();
        }

        if (hud?.wrongWayPanel is { WrongWayActive: true })
        {
            CalculateWrongWayDuration();
            ChangeFinalScore();
        }
    }

    /// <summary>Recomputes <see cref="totalScore"/> from its parts and shows it.</summary>
    public void ChangeFinalScore()
    {
        totalScore = ScoreRules.FinalScore(distance, wrongWayScore, wrongWayStartDistance, highSpeedScore, highSpeedStartDistance, closeCallScore);
        hud?.SetScoreText(totalScore);
    }

    /// <summary>One close call: the combo chain, its points, the marker and the nitro charge.</summary>
    public void CloseCallScoreCalculation(bool rightOrLeft)
    {
        if (comboAvailable)
        {
            closeCallCombo += 1;
            RestartComboWindow();
            hud?.comboPanel?.ShowComboPanel(closeCallCombo);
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

        GameManager.instance?.OnAchievementUpdate(new Dictionary<string, float>(StringComparer.Ordinal)
        {
            ["closeCall"] = 1f,
            ["combo"] = closeCallCombo,
        });

        var points = ScoreRules.CloseCallPoints(closeCallCombo);
        currentCloseCallScore = points;
        hud?.CloseCallJob(rightOrLeft, points);
        closeCallScore += points;
        ChangeFinalScore();
    }

    /// <summary>One fleeing car caught: the score panel counts catches in the police chase.</summary>
    public void RabbitCatchScoreCalculation(bool condition)
    {
        _ = condition;
        policeChaseScore += 1;
        hud?.SetScoreText(policeChaseScore);
    }

    /// <summary>Nitro starts (2) and ends (3) open and close the nitro stretch; it adds seconds, not points.</summary>
    public void NitroScoreCalculation(int bonusID, float duration)
    {
        _ = duration;
        var panel = hud?.nitroScorePanel;
        if (panel is null)
        {
            return;
        }

        if (bonusID == 2)
        {
            panel.ActivateNitroScorePanel();
        }
        else if (bonusID == 3)
        {
            nitroDuration += panel.GetnitroScoreDuration();
        }
    }

    /// <summary>The combo window: open for <see cref="closeCallComboDuration"/> / speed multiplier seconds of game time.</summary>
    public IEnumerator CloseCallComboTime()
    {
        comboAvailable = true;
        var multiplier = GameManager.Player?.speedMultiplier ?? 1f;
        yield return new WaitForSeconds(multiplier > 0f ? closeCallComboDuration / multiplier : closeCallComboDuration);
        hud?.comboPanel?.CloseComboPanel();
        comboAvailable = false;
        closeCallCombo = -1;
        closeCallComboTimeIEnum = null;
        GameManager.instance?.OnAchievementUpdate(new Dictionary<string, float>(StringComparer.Ordinal) { ["combo"] = 0f });
    }

    private void RestartComboWindow()
    {
        StopCoroutine(closeCallComboTimeIEnum);
        closeCallComboTimeIEnum = StartCoroutine(CloseCallComboTime());
    }
}
