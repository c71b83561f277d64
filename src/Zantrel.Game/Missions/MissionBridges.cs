using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Timer = Zantrel.Game.Session.Timer;

namespace Zantrel.Game.Missions;

/// <summary>
/// Mission progress that the score keeper, the HUD's risk timers and slow motion report once they exist. Until then
/// a mission run gets these reports from <see cref="MissionRunFeed"/>: close calls and combos, the run's score, the
/// game timer and the high-speed, wrong-way and nitro stretches. Remove this file, and its call in
/// <c>GameManager.StartLevel</c>, when those reporters send their own keys.
/// </summary>
internal static class MissionBridges
{
    /// <summary>Puts a feed on the run's player (it goes with the road scene).</summary>
    public static void StartRunFeed(PlayerControl? player)
    {
        if (player is null || GameManager.instance is not { } session)
        {
            return;
        }

        var feed = player.GameObject.GetComponent<MissionRunFeed>() ?? player.GameObject.AddComponent<MissionRunFeed>();
        feed.Begin(session);
    }
}

/// <summary>
/// Reports what the run's score keeper and HUD report to the current mission, with their rules: a close call sends
/// {"closeCall": 1, "combo": n}, a combo window that runs out sends {"combo": 0}, and every frame one record carries
/// "score", "time" and the current and total seconds of the high-speed (above 99 km/h), wrong-way (two-way road,
/// opposing half, above 20 km/h) and nitro stretches. Its close-call handler goes when the score keeper clears the
/// session events at its set-up, so close calls are never counted twice.
/// </summary>
internal sealed class MissionRunFeed : Behaviour
{
    public float closeCallComboDuration = 3.1f;

    private readonly Dictionary<string, float> frameValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> closeCallValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> comboEndValues = new(StringComparer.Ordinal) { ["combo"] = 0f };
    private readonly Dictionary<string, float> slowMotionValues = new(StringComparer.Ordinal) { ["slowmotion_used"] = 1f };
    private readonly Timer gameTimer = new();
    private readonly Stretch highSpeed = new();
    private readonly Stretch wrongWay = new();
    private readonly Stretch nitro = new();

    private GameManager? session;
    private Coroutine? comboIEnum;
    private bool comboAvailable;
    private int closeCallCombo = -1;
    private int closeCallScore;
    private bool nitroOn;

    public void Begin(GameManager controller)
    {
        if (session is not null)
        {
            session.OnCloseCall -= OnCloseCall;
            session.OnPowerUpClicked -= OnPowerUp;
        }

        session = controller;
        session.OnCloseCall += OnCloseCall;
        session.OnPowerUpClicked += OnPowerUp;
        StopCoroutine(comboIEnum);
        comboIEnum = null;
        comboAvailable = false;
        closeCallCombo = -1;
        closeCallScore = 0;
        nitroOn = false;
        highSpeed.Clear();
        wrongWay.Clear();
        nitro.Clear();
        gameTimer.StartTimer();
    }

    public override void OnDestroy()
    {
        if (session is not null)
        {
            session.OnCloseCall -= OnCloseCall;
            session.OnPowerUpClicked -= OnPowerUp;
            session = null;
        }
    }

    public override void Update()
    {
        if (session is null || GameManager.CurrentState != GameState.Playing)
        {
            return;
        }

        var player = GameManager.Player;
        var speed = player?.SpeedWithoutEffects ?? 0f;
        var road = GameManager.LevelManager;
        gameTimer.Update();
        highSpeed.Update(speed > 99f);
        wrongWay.Update(GameManager.gameMode == GameMode.TwoWay && road is not null && road.CurrentScrollX >= 0f && speed > 20f);
        nitro.Update(nitroOn);

        var metres = road?.TotalDistance ?? 0f;
        frameValues["score"] = (int)(metres * 0.0625f) + closeCallScore;
        frameValues["time"] = gameTimer.totalTime;
        frameValues["highSpeedTime"] = highSpeed.Current;
        frameValues["highSpeedTotalTime"] = highSpeed.Total;
        frameValues["wrongWayTime"] = wrongWay.Current;
        frameValues["wrongWayTotalTime"] = wrongWay.Total;
        frameValues["nitroWayTime"] = nitro.Current;
        frameValues["nitroWayTotalTime"] = nitro.Total;
        session.OnAchievementUpdate(frameValues);
    }

    private void OnCloseCall(bool right)
    {
        _ = right;
        if (comboAvailable)
        {
            closeCallCombo++;
            RestartComboWindow();
        }
        else if (closeCallCombo == -1)
        {
            closeCallCombo = 0;
            RestartComboWindow();
        }

        closeCallValues["closeCall"] = 1f;
        closeCallValues["combo"] = closeCallCombo;
        session?.OnAchievementUpdate(closeCallValues);
        var c = closeCallCombo;
        closeCallScore += c <= 19 ? (10 * c) + 10 : c <= 49 ? (20 * c) - 180 : 800;
    }

    private void OnPowerUp(int kind, float seconds)
    {
        _ = seconds;
        switch (kind)
        {
            case 0:
                session?.OnAchievementUpdate(slowMotionValues);
                break;
            case 2:
                nitroOn = true;
                break;
            case 3:
                nitroOn = false;
                break;
        }
    }

    private void RestartComboWindow()
    {
        StopCoroutine(comboIEnum);
        comboIEnum = StartCoroutine(ComboWindow());
    }

    private IEnumerator ComboWindow()
    {
        comboAvailable = true;
        var multiplier = GameManager.Player?.SpeedMultiplier ?? 1f;
        yield return new WaitForSeconds(closeCallComboDuration / (multiplier > 0f ? multiplier : 1f));
        comboIEnum = null;
        comboAvailable = false;
        closeCallCombo = -1;
        session?.OnAchievementUpdate(comboEndValues);
    }

    /// <summary>The seconds of a risk stretch: the current one, and the run's finished ones plus the current one.</summary>
    private sealed class Stretch
    {
        private readonly Timer timer = new();
        private float finished;

        public float Current => timer.stop ? 0f : timer.totalTime;

        public float Total => finished + Current;

        public void Clear()
        {
            timer.FinishTimer();
            timer.ResetTotalTime();
            finished = 0f;
        }

        public void Update(bool on)
        {
            if (on && timer.stop)
            {
                timer.StartTimer();
            }
            else if (on)
            {
                timer.Update();
            }
            else if (!timer.stop)
            {
                finished += timer.totalTime;
                timer.FinishTimer();
                timer.ResetTotalTime();
            }
        }
    }
}
