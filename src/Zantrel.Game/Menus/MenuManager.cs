using System.Collections;
using Zantrel.Game.Audio;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Menus;

/// <summary>
/// The menu coordinator of a scene, beside its <see cref="MenuSystem"/>: turns the game states into screens,
/// pauses and resumes a run (also when the app is left), reads the back key by game state, loads scenes behind a
/// loading screen with a progress bar, and drives the fader, the top menu bar and the on-screen driving controls.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string MenuSceneName = GameManager.MenuSceneName;
    public const float DefaultFade = 0.3f;

    /// <summary>How long the app may be away for a run to resume by itself on return.</summary>
    public const double AutoResumeSeconds = 10.0;

    /// <summary>The rewarded-video number that doubles a run's coins.</summary>
    public const int DoubleCoinsReward = 1;

    public MenuSystem? menuSystem;
    public GameObject? topMenuBar;
    public GameObject? loadingScreen;
    public Image? loadingBar;
    public Fader? fader;
    public CanvasGroup? crossPlatformCanvas;
    public RestartMenu? restartMenu;
    public Zantrel.Game.Hud.HUD? hud;
    public TimeSpan pausedTime;
    public bool isPaused;

    private Coroutine? enterGameIEnum;
    private Coroutine? loadingIEnum;
    private Coroutine? runScreenIEnum;

    public MenuSystem? MenuSystem => menuSystem;

    public override void Awake()
    {
        menuSystem = GameObject.GetComponent<MenuSystem>();
        fader = GameObject.GetComponentInChildren<Fader>(includeInactive: true);
        restartMenu = GameObject.Find(MenuNames.RestartMenu)?.GetComponent<RestartMenu>();
        hud = GameObject.Find(MenuNames.HudMenu)?.GetComponent<Zantrel.Game.Hud.HUD>();
        topMenuBar = GameObject.Find(MenuNames.TopMenuBar);
        loadingScreen = GameObject.Find(MenuNames.LoadingScreen);
        loadingBar = GameObject.Find(MenuNames.LoadingBarPath)?.GetComponent<Image>();
        crossPlatformCanvas = GameObject.Find(MenuNames.CrossPlatform)?.GetComponent<CanvasGroup>()
            ?? GameObject.FindWithName(MenuNames.CrossPlatform)?.GetComponent<CanvasGroup>();
    }

    /// <summary>The saved flag that opens the reward pop-up once at the menu's start.</summary>
    public const string GiveRewardBonus = "GiveReward";

    public override void Start()
    {
        ShowLoadingScreen(false);
        if (SaveManager.GetBonusAvailability(GiveRewardBonus))
        {
            PopUp?.ActivateRewardPopUp();
            SaveManager.SetBonusAvailability(GiveRewardBonus, false);
        }
    }

    /// <summary>The scene's pop-up screen.</summary>
    public PopUpMenu? PopUp =>
        menuSystem is not null && menuSystem.screens.TryGetValue(MenuNames.PopUpMenu, out var screen) && screen is PopUpMenu popUp
            ? popUp
            : GameObject.GetComponentInChildren<PopUpMenu>(includeInactive: true) ?? PopUpMenu.instance;

    // ---- Game states ----

    /// <summary>
    /// The menu scene has loaded: top bar, fade in, menu music, and the screen asked for (if any). A screen this
    /// scene does not have leaves the base menu showing.
    /// </summary>
    public void OnEnterStateMenus(string? activeMenu)
    {
        ShowTopMenuBar(true);
        ScreenFaderFadeOut(1f);
        SoundManager.PlayMusic(SoundManager.introLoopAudio);
        if (!string.IsNullOrEmpty(activeMenu) && menuSystem is not null && menuSystem.HasScreen(activeMenu))
        {
            menuSystem.ShowScreen(activeMenu, 0f, null, null);
        }
    }

    /// <summary>A road scene has loaded and its run starts.</summary>
    public void OnStartGamePressed() => OnEnterStateGame();

    public void OnEnterStateGame()
    {
        ShowTopMenuBar(false);
        StopCoroutine(enterGameIEnum);
        enterGameIEnum = StartCoroutine(EnterGame());
    }

    /// <summary>The run has ended: the results screen, and the barrier sparks go out.</summary>
    public void OnEnterStateDeath()
    {
        ShowTopMenuBar(true);
        ShowRunScreen(MenuNames.RestartMenu, 0.5f);
        CrossPlatformVisualsOnOff(false);
        GameManager.LevelManager?.FlareManager?.StopFlares();
    }

    /// <summary>At game over the HUD's power-up buttons stop taking presses.</summary>
    public void DeactivatePowerUpButtons() => hud?.DeactivateBonusButton();

    /// <summary>Asks whether to leave the game (the quit pop-up).</summary>
    public void ShowQuitPopUp() => PopUp?.ActivateQuitPopUp();

    // ---- Continuing a crashed run ----

    /// <summary>Stops the world and offers to continue the crashed run (the continue pop-up and its countdown).</summary>
    public void ShowContinueMenu()
    {
        CrossPlatformVisualsOnOff(false);
        Time.timeScale = 0f;
        ShowTopMenuBar(true);
        PopUp?.ActivateContinuePopUp();
        SoundManager.SetEngineLvl(-80f);
        SoundManager.PauseBonusSfx();
    }

    /// <summary>
    /// The rewarded video's report: 1 doubles the run's coins on the results screen, 2 continues the crashed run,
    /// anything else (a video closed early) declines the continue offer, which ends the run.
    /// </summary>
    public void OnWatchVideoCompleted(int adsID)
    {
        switch (adsID)
        {
            case DoubleCoinsReward:
                restartMenu?.OnWatchVideoCompleted();
                break;
            case 2 when GameManager.state == GameState.BeforeDead:
                // Only a crashed run waiting on the continue offer goes on.
                var player = GameManager.Player;
                player?.vehicleCameraController?.ChangeCamera(SaveManager.GetCameraSetting());
                player?.vehicleEngine?.SwitchOn();
                menuSystem?.CloseAllPopups(0f, null);
                ResumeGameWithGhost();
                break;
            default:
                // A video closed early: only a crashed run waiting on the continue offer has something to decline.
                if (GameManager.state == GameState.BeforeDead)
                {
                    PopUp?.CancelContinuePopUp();
                }

                break;
        }
    }

    /// <summary>Resumes a continued run; the vehicle passes through traffic for a moment.</summary>
    public void ResumeGameWithGhost()
    {
        GameManager.state = GameState.Paused;
        ResumeGame(DefaultFade);
        var vehicle = GameManager.Player?.vehicleEngine?.GameObject;
        if (vehicle is not null && vehicle.GetComponent<Ghost>() is null)
        {
            vehicle.AddComponent<Ghost>();
        }
    }

    // ---- Pause and resume ----

    public void PauseGame() => PauseGame(DefaultFade);

    public void PauseGame(float fade)
    {
        if (GameManager.state != GameState.Playing)
        {
            return;
        }

        ShowTopMenuBar(true);
        CrossPlatformVisualsOnOff(false);
        Time.timeScale = 0f;
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        ShowRunScreen(MenuNames.PauseMenu, fade);
        SoundManager.SetEngineLvl(-80f);
        SoundManager.PauseBonusSfx();
        SoundManager.LowPass();
        GameManager.state = GameState.Paused;
    }

    public void ResumeGame() => ResumeGame(DefaultFade);

    public void ResumeGame(float fade)
    {
        if (GameManager.state != GameState.Paused)
        {
            return;
        }

        ShowTopMenuBar(false);
        CrossPlatformVisualsOnOff(true);
        SoundManager.SetEngineLvl(0f);
        Time.timeScale = 1f;
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        ShowRunScreen(MenuNames.HudMenu, fade, closeAllFirst: true);

        SoundManager.UnpauseBonusSfx();
        SoundManager.LowPass();
        GameManager.state = GameState.Playing;
    }

    /// <summary>
    /// Shows a screen of the run's states (pause, HUD, results). A screen change still running (the resume's fade
    /// into the HUD, say) would refuse it, so the request waits for the change to finish; a newer request replaces a
    /// waiting one. The wait counts frames, not game time, so it ends while the game stands still.
    /// </summary>
    private void ShowRunScreen(string screenName, float fade, bool closeAllFirst = false)
    {
        StopCoroutine(runScreenIEnum);
        runScreenIEnum = null;
        if (menuSystem is null)
        {
            return;
        }

        if (!menuSystem.MenuChangeLock)
        {
            ShowRunScreenNow(screenName, fade, closeAllFirst);
            return;
        }

        runScreenIEnum = StartCoroutine(ShowWhenFree(screenName, fade, closeAllFirst));
    }

    private IEnumerator ShowWhenFree(string screenName, float fade, bool closeAllFirst)
    {
        while (menuSystem is { MenuChangeLock: true })
        {
            yield return null;
        }

        runScreenIEnum = null;
        ShowRunScreenNow(screenName, fade, closeAllFirst);
    }

    // Closing the screens waits with the show: a screen closed while it is still appearing never finishes its change.
    private void ShowRunScreenNow(string screenName, float fade, bool closeAllFirst)
    {
        if (menuSystem is null)
        {
            return;
        }

        if (closeAllFirst)
        {
            menuSystem.CloseAllScreens(0f, null);
        }

        menuSystem.ShowScreen(screenName, fade, null, null);
    }

    /// <summary>Losing focus and being sent to the background are alike; so are coming back and being resumed.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused != isPaused)
        {
            OnPauseConditionChanged(paused);
        }
    }

    private void OnPauseConditionChanged(bool paused)
    {
        if (SceneManager.GetActiveScene().Name == MenuSceneName
            || loadingScreen is { ActiveSelf: true }
            || fader is { GameObject.ActiveSelf: true })
        {
            return;
        }

        isPaused = paused;
        if (paused)
        {
            pausedTime = TimeOfDay();
            PauseGame(0f);
            return;
        }

        var away = TimeOfDay() - pausedTime;
        if (away.TotalSeconds <= AutoResumeSeconds && GameManager.state == GameState.Paused)
        {
            ResumeGame(0f);
        }
    }

    private static TimeSpan TimeOfDay()
    {
        var now = DeviceServices.Current.Clock.Now;
        return new TimeSpan(now.Hour, now.Minute, now.Second);
    }

    // ---- Back key ----

    /// <summary>The back key, by game state.</summary>
    public void BackButtonClicked()
    {
        // The back key while a continue offer is open declines it, so the run never stays frozen behind it.
        if (PopUp is { IsContinueOfferOpen: true } offer)
        {
            offer.CancelContinuePopUp();
            return;
        }

        switch (GameManager.state)
        {
            case GameState.InMenus:
                BackInMenus();
                break;
            case GameState.Playing:
                PauseGame(DefaultFade);
                break;
            case GameState.Paused:
                // A screen opened from the pause screen (the settings) goes back to it; the pause screen resumes.
                if (menuSystem?.CurrentScreen(false) is { } open && open.GameObject.Name != MenuNames.PauseMenu)
                {
                    GoBack();
                }
                else
                {
                    ResumeGame(DefaultFade);
                }

                break;
            case GameState.Dead:
                LoadMainMenu();
                break;
            default:
                GoBack();
                break;
        }
    }

    private void BackInMenus()
    {
        if (menuSystem is null)
        {
            return;
        }

        if (PopUp is { IsPopUpActive: true })
        {
            menuSystem.CloseAllPopups(DefaultFade, null);
            return;
        }

        var current = menuSystem.CurrentScreen(false);
        var name = current?.GameObject.Name ?? string.Empty;
        if (name.Contains(MenuNames.EngineCustomizationMenu, StringComparison.Ordinal))
        {
            // The camera glides back to the garage view and the turntable turns again.
            current!.GameObject.Find(Zantrel.Game.Garage.GarageNames.VehicleCustomization)?.GetComponent<Zantrel.Game.Garage.CustomizationForMenu>()?.GoBackForCameraChange();
            GoBack();
            return;
        }

        if (name.Contains(MenuNames.VisualCustomizationMenu, StringComparison.Ordinal))
        {
            // The preview is dropped: the model takes its saved looks again and the camera glides back.
            current!.GameObject.GetComponent<Zantrel.Game.Garage.VehicleCustomization>()?.GoBackWithoutSaving();
            GoBack();
            return;
        }

        if (name.Contains(MenuNames.MainMenu, StringComparison.Ordinal)
            && !name.Contains(MenuNames.EngineCustomizationMenu, StringComparison.Ordinal)
            && !name.Contains(MenuNames.VisualCustomizationMenu, StringComparison.Ordinal))
        {
            ShowQuitPopUp();
            return;
        }

        GoBack();
    }

    /// <summary>Closes the current screen (with the button sound).</summary>
    public void GoBack()
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        menuSystem?.GoBack(DefaultFade);
    }

    // ---- Screen buttons ----

    public void OnSettingsPressed() => ShowOnce(MenuNames.SettingsMenu);

    public void OnDailyBonusButtonPressed() => ShowOnce(MenuNames.DailyBonusMenu);

    public void OnControlsCardPressed() => ShowOnce(MenuNames.ControlsCardMenu);

    public void OnShowLevelMenuPressed() => ShowWithSound(MenuNames.LevelMenu);

    public void OnShowGameModeMenuPressed() => ShowWithSound(MenuNames.GameModeMenu);

    public void OnShowMissionMenuPressed() => ShowWithSound(MenuNames.MissionMenu);

    public void OnShowVisualCustomization() => ShowWithSound(MenuNames.VisualCustomizationMenu);

    public void OnShowEngineCustomization() => ShowWithSound(MenuNames.EngineCustomizationMenu);

    private void ShowOnce(string screenName)
    {
        if (menuSystem is not null && menuSystem.screens.TryGetValue(screenName, out var screen) && screen.GameObject.ActiveSelf)
        {
            return;
        }

        ShowWithSound(screenName);
    }

    private void ShowWithSound(string screenName)
    {
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        menuSystem?.ShowScreen(screenName, 0.5f, null, null);
    }

    // ---- Scene loads ----

    public void LoadMainMenu()
    {
        Time.timeScale = 1f;
        SoundManager.PlaySfx(SoundManager.buttonPressedAudio);
        SoundManager.SetEngineLvl(0f);
        LoadScene(MenuSceneName);
        SoundManager.LowPass();
    }

    public void RestartCurrentLevel()
    {
        Time.timeScale = 1f;
        SoundManager.SetEngineLvl(0f);
        LoadScene(SceneManager.GetActiveScene().Name);
    }

    public void LoadLevel(string levelName) => LoadScene(levelName);

    /// <summary>
    /// The loading bar's fill for an engine load progress (which stops at 0.9 until the new scene takes over). The
    /// last step's progress can land a rounding error short of 0.9; the bar still shows full then.
    /// </summary>
    public static float LoadingFill(float progress)
    {
        var fill = progress / 0.9f;
        return fill >= 0.9999f ? 1f : Mathf.Clamp01(fill);
    }

    private void LoadScene(string sceneName)
    {
        StopCoroutine(loadingIEnum);
        loadingIEnum = StartCoroutine(Loading(sceneName));
    }

    private IEnumerator Loading(string sceneName)
    {
        ShowLoadingScreen(true);
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }

        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (true)
        {
            if (operation.IsDone)
            {
                // A scene that could not be loaded leaves the loading screen up; the loader has said why.
                if (!operation.HasError)
                {
                    ShowLoadingScreen(false);
                }

                loadingIEnum = null;
                yield break;
            }

            if (loadingBar is not null)
            {
                loadingBar.FillAmount = LoadingFill(operation.Progress);
            }

            yield return null;
        }
    }

    // ---- Widgets ----

    public void ScreenFaderFadeIn(float time, Action? onCompletedCB) => fader?.FadeIn(time, onCompletedCB);

    public void ScreenFaderFadeOut(float time) => fader?.FadeOut(time, null);

    /// <summary>Shows or hides the on-screen driving controls (opacity and touches).</summary>
    public void CrossPlatformVisualsOnOff(bool condition)
    {
        if (crossPlatformCanvas is null)
        {
            return;
        }

        crossPlatformCanvas.Alpha = condition ? 1f : 0f;
        crossPlatformCanvas.Interactable = condition;
        crossPlatformCanvas.BlocksRaycasts = condition;
    }

    public void ShowLoadingScreen(bool condition) => loadingScreen?.SetActive(condition);

    private void ShowTopMenuBar(bool condition) => topMenuBar?.SetActive(condition);

    private IEnumerator EnterGame()
    {
        yield return new WaitForSeconds(0.1f);
        ScreenFaderFadeOut(1f);
        CrossPlatformVisualsOnOff(true);
        SoundManager.PlayMusic(SoundManager.gameLoopAudio);
        enterGameIEnum = null;
    }
}
