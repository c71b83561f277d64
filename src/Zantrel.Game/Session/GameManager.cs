using System.Collections;
using Zantrel.Game.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Missions;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Scoring;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Session;

/// <summary>
/// The session controller: one for the whole life of the app. It owns the run settings, finds each road scene's
/// controllers once the scene has loaded, starts a run, ends it once, hands over to the results screen, raises the
/// session events and keeps the play-time accounts.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string StartUpSceneName = "ZantrelLogo";
    public const string MenuSceneName = "MainMenu_Racer";

    /// <summary>The design value of <see cref="speedDecreaserRatio"/>.</summary>
    public const float DefaultSpeedDecreaserRatio = 0.5f;

    // Class-wide run settings, kept in the engine's session.
    public static GameState state
    {
        get => GameSession.Current.state;
        set => GameSession.Current.state = value;
    }

    public static GameMode gameMode
    {
        get => GameSession.Current.gameMode;
        set => GameSession.Current.gameMode = value;
    }

    public static int selectedCarIndex
    {
        get => GameSession.Current.selectedCarIndex;
        set => GameSession.Current.selectedCarIndex = value;
    }

    public static string levelName
    {
        get => GameSession.Current.levelName;
        set => GameSession.Current.levelName = value;
    }

    public static bool gameFinish
    {
        get => GameSession.Current.gameFinish;
        set => GameSession.Current.gameFinish = value;
    }

    public static GameManager? instance
    {
        get => GameSession.Current.gameManager;
        set => GameSession.Current.gameManager = value;
    }

    /// <summary>The showcase's id list (vehicle ids in garage order); the garage fills it.</summary>
    public static IReadOnlyList<int> vehicleIdList
    {
        get => GameSession.Current.vehicleIdList;
        set => GameSession.Current.vehicleIdList = value;
    }

    private static int vehicleCurIndex
    {
        get => GameSession.Current.vehicleCurIndex;
        set => GameSession.Current.vehicleCurIndex = value;
    }

    public GameObject? sideChecker;
    public Scene? currentScene;
    public int vehicleListSize = 12;
    public Material? glassEmptyMaterial;
    public float speedDecreaserRatio = DefaultSpeedDecreaserRatio;
    public int rangeForCreation = GamePlayController.DefaultRangeForCreation;
    public int rangeForCreationBack = GamePlayController.DefaultRangeForCreationBack;
    public float totalTime;
    public float remainginTime = 100f;
    public PlayerControl? player;
    public LevelManager? levelManager;
    public ScoreManager? scoreManager;
    public MenuManager? menuManager;
    public ExperienceHolder? experienceHolder;
    public string? activeMenuScreen;
    public Coroutine? delayedEndRoutine;

    /// <summary>The run that ended, saved and waiting for its results screen.</summary>
    public RunSettlement? endedRun;

    /// <summary>The current run has been settled; a run is settled once.</summary>
    public bool runSettled;

    private Coroutine? mainMenuIEnum;
    private Template? sideCheckerTemplate;

    /// <summary>Raised by a traffic car's close-call volume; true when the passed car was on the player's right.</summary>
    public event Action<bool>? OnCloseCall;

    /// <summary>Raised with true when the fleeing car gives up.</summary>
    public event Action<bool>? OnRabbitCatch;

    /// <summary>Raised by the timed powerups with their kind and seconds.</summary>
    public event Action<int, float>? OnPowerUpClicked;

    /// <summary>The career mission being played; none outside the career (the mode menu clears it).</summary>
    public static Mission? Mission
    {
        get => GameSession.Current.mission;
        set => GameSession.Current.mission = value;
    }

    public static PlayerControl? Player => instance?.player;

    /// <summary>
    /// The scale from the player's speed units to road units per second: the road scrolls by the player's speed
    /// times this and traffic moves by its own speed times this. The session's value, or the default without one.
    /// </summary>
    public static float SpeedDecreaserRatio => instance?.speedDecreaserRatio ?? DefaultSpeedDecreaserRatio;

    public static LevelManager? LevelManager => instance?.levelManager;

    public static MenuManager? MenuManager => instance?.menuManager;

    public static ScoreManager? ScoreManager => instance?.scoreManager;

    public static GameState CurrentState
    {
        get => state;
        set => state = value;
    }

    public static string LevelName
    {
        get => levelName;
        set => levelName = value;
    }

    /// <summary>The chosen vehicle's place in the garage showcase; setting it also sets the vehicle id.</summary>
    public static int VehicleCurIndex
    {
        get => vehicleCurIndex;
        set
        {
            vehicleCurIndex = value;
            if (value >= 0 && value < vehicleIdList.Count)
            {
                selectedCarIndex = vehicleIdList[value];
            }
        }
    }

    public static bool GameFinish => gameFinish;

    /// <summary>The lane-probe template traffic cars take copies of.</summary>
    public Template? SideCheckerTemplate => sideCheckerTemplate;

    public static void SetCarIndex(int index) => selectedCarIndex = index;

    public static int GetCarIndex() => selectedCarIndex;

    /// <summary>Forgets the class-wide settings (a fresh app; tests).</summary>
    public static void ResetSession()
    {
        state = GameState.InMenus;
        gameMode = GameMode.OneWay;
        selectedCarIndex = 5;
        vehicleCurIndex = 0;
        levelName = "Level01";
        gameFinish = false;
        instance = null;
        vehicleIdList = Array.Empty<int>();
        Mission = null;
    }

    public override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += MyOnLevelWasLoaded;
        currentScene = SceneManager.GetActiveScene();
        Time.targetFrameRate = 200;
        sideCheckerTemplate = Resources.LoadTemplate(TrafficCarPaths.SideCheckerTemplate);
        experienceHolder = new ExperienceHolder { increaseAmount = 1.75f };
        experienceHolder.Init();
        totalTime = Time.realtimeSinceStartup;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            SceneManager.SceneLoaded -= MyOnLevelWasLoaded;
            instance = null;
        }
    }

    public void RaiseCloseCall(bool right) => OnCloseCall?.Invoke(right);

    public void RaiseRabbitCatch(bool caught) => OnRabbitCatch?.Invoke(caught);

    public void RaisePowerUpClicked(int kind, float seconds) => OnPowerUpClicked?.Invoke(kind, seconds);

    /// <summary>Drops every handler of the close-call and catch events (a road scene's score keeper does this at set-up).</summary>
    public void ClearScoreEvents()
    {
        OnCloseCall = null;
        OnRabbitCatch = null;
    }

    /// <summary>Drops every handler of the powerup event (the HUD does this when it is created).</summary>
    public void ClearPowerUpEvents() => OnPowerUpClicked = null;

    public void MyOnLevelWasLoaded(Scene scene)
    {
        currentScene = scene;
        menuManager = GameObject.FindObjectOfType<MenuManager>(includeInactive: true);
        if (scene.Name == StartUpSceneName)
        {
            return;
        }

        if (scene.Name == MenuSceneName)
        {
            Time.timeScale = 1f;
            StartMainMenu();
            return;
        }

        player = GameObject.FindObjectOfType<PlayerControl>(includeInactive: true);
        levelManager = GameObject.FindObjectOfType<LevelManager>(includeInactive: true);
        scoreManager = GameObject.FindObjectOfType<ScoreManager>(includeInactive: true);
        StartLevel();
    }

    public void StartMainMenu()
    {
        StopCoroutine(mainMenuIEnum);
        mainMenuIEnum = StartCoroutine(MainMenuRoutine());
    }

    public void StartLevel()
    {
        Engine.Current.Screen.SleepTimeout = ScreenState.NeverSleep;
        menuManager?.OnStartGamePressed();
        if (player is not null)
        {
            player.GameObject.SetActive(true);
            player.Reset();
        }

        if (Mission is { } mission)
        {
            mission.Reset();
            mission.OnAccomplished -= OnMissionAccomplished;
            mission.OnAccomplished += OnMissionAccomplished;
        }

        levelManager?.StartGame();
        Zantrel.Game.Traffic.TrafficStats.Reset();
        Zantrel.Game.Chase.ChaseStats.Reset();
        runEndReason = null;
        runSettled = false;
        endedRun = null;
        state = GameState.Playing;
    }

    public void OnCrash()
    {
        NoteRunEnd(RunEndReasons.Crash);
        var engine = player?.vehicleEngine;
        engine?.RaiseCrash();
        if (engine is not null)
        {
            // The impact bursts from the vehicle's nose, the debris in its paint.
            CrashImpact.Find()?.Play(engine.ImpactPoint, engine.Paint);
        }

        DisableVehicle();
        var cameras = player?.vehicleCameraController;
        if (cameras is not null)
        {
            cameras.SaveCameraSetting();
            cameras.ChangeCamera(0);
            cameras.ShakeMainCamera();
        }

        SoundManager.PlaySfx(SoundManager.carCrashAudio);
        FinishGameWithDelay(0.5f);
    }

    public void FinishGameWithDelay(float delaySec)
    {
        StopDelayedFinish();
        delayedEndRoutine = StartCoroutine(DelayedFinish(delaySec));
    }

    public void StopDelayedFinish()
    {
        if (delayedEndRoutine is not null)
        {
            StopCoroutine(delayedEndRoutine);
            delayedEndRoutine = null;
        }
    }

    public void FinishGame()
    {
        if (gameFinish)
        {
            return;
        }

        gameFinish = true;
        try
        {
            SoundManager.StopBonusSfx();
            DisableVehicle();
            GameOver();
        }
        finally
        {
            gameFinish = false;
        }
    }

    public void GameOver()
    {
        if (state == GameState.Dead)
        {
            return;
        }

        AccountPlayTime();
        menuManager?.DeactivatePowerUpButtons();
        PowerupManager.CancelAllPowerups();
        if (gameMode is GameMode.OneWay or GameMode.TwoWay or GameMode.TimeAttack or GameMode.PoliceChase)
        {
            GameOverJob();
        }

        Engine.Current.Screen.SleepTimeout = ScreenState.SystemSleep;
    }

    public void GameOverJob()
    {
        state = GameState.Dead;
        SoundManager.StopBonusSfx();
        var cameras = player?.vehicleCameraController;
        if (cameras is not null)
        {
            cameras.SaveCameraSetting();
            cameras.ChangeCamera(0);
        }

        player?.vehicleEngine?.SwitchOff();
        SettleEndedRun();
        menuManager?.OnEnterStateDeath();
    }

    /// <summary>
    /// Saves the finished run once, as it ends, whether or not its results screen ever opens; the results screen
    /// takes it to show it.
    /// </summary>
    public void SettleEndedRun()
    {
        if (runSettled)
        {
            return;
        }

        runSettled = true;
        scoreManager?.CloseOpenStretches();
        endedRun = RunSettlement.Settle(RunTally.Read(), gameMode.ToString(), levelName);
    }

    /// <summary>The run settled when it ended, once: the results screen shows it.</summary>
    public RunSettlement? TakeEndedRun()
    {
        var ended = endedRun;
        endedRun = null;
        return ended;
    }

    public void DisableVehicle()
    {
        var engine = player?.vehicleEngine;
        if (engine is not null && engine.IsSwitchedOn)
        {
            engine.SwitchOff();
            state = GameState.BeforeDead;
        }
    }

    /// <summary>Passes a progress report to the current career mission; nothing happens while no mission is set.</summary>
    public void OnAchievementUpdate(Dictionary<string, float> values) => Mission?.Update(values);

    /// <summary>An accomplished mission ends the run two seconds later.</summary>
    public void OnMissionAccomplished()
    {
        NoteRunEnd(RunEndReasons.MissionAccomplished);
        FinishGameWithDelay(2f);
    }

    /// <summary>Why the present run ended (one of <see cref="RunEndReasons"/>), or null while it goes on.</summary>
    public static string? runEndReason
    {
        get => GameSession.Current.runEndReason;
        set => GameSession.Current.runEndReason = value;
    }

    /// <summary>Notes why the run ends; the first reason given stands (a crash stays a crash when the continue offer is declined).</summary>
    public static void NoteRunEnd(string reason) => runEndReason ??= reason;

    public void ActivateQuitPopUp() => menuManager?.ShowQuitPopUp();

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AccountPlayTime();
        }
    }

    public override void OnApplicationQuit()
    {
        // A window closed while the crash plays out keeps the run.
        if (!runSettled && (delayedEndRoutine is not null || state == GameState.BeforeDead))
        {
            SettleEndedRun();
        }

        AccountPlayTime();
    }

    /// <summary>Adds the real time since the last accounting to the saved play time.</summary>
    public void AccountPlayTime()
    {
        var now = Time.realtimeSinceStartup;
        SaveManager.SaveTotalPlayTime(SaveManager.GetTotalPlayTime() + (now - totalTime));
        totalTime = now;
    }

    private IEnumerator MainMenuRoutine()
    {
        yield return WaitForEndOfFrame.Instance;
        menuManager?.OnEnterStateMenus(activeMenuScreen);
        state = GameState.InMenus;
    }

    private IEnumerator DelayedFinish(float delaySec)
    {
        yield return new WaitForSeconds(delaySec);
        delayedEndRoutine = null;
        FinishGame();
    }
}
