using Zantrel.Game.Audio;
using Zantrel.Game.Hud;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Settings;

/// <summary>
/// The settings of a scene's UI root: steering control, sensitivity, automatic speed, the two mirrors, the
/// speedometer unit, the language, the graphics quality, the music and effect volumes, and full screen. The controls
/// show the stored values when the controller starts; every choice is stored at once except the three sliders,
/// stored when the screen closes. In a road scene the choices reach the running vehicle.
/// </summary>
public sealed class SettingsController : Behaviour
{
    /// <summary>Slider values below this are multiplied by four, so the slider's end mutes.</summary>
    public const float MuteThreshold = -18f;

    public bool instantiated;
    public float currentSFXLevel;
    public float currentMusicLevel;
    public Slider? musicSlider;
    public Slider? sfxSlider;
    public Slider? steeringSlider;
    public CrossPlatformManager? crossPlatformManager;
    public VehicleCameraControllerClass? cameraController;
    public Dropdown? langDropDown;
    public Dropdown? speedometerDropDown;
    public int sensivitySetting;
    public Dropdown? qualityDropDown;

    /// <summary>The check marks of the left mirror, the right mirror and automatic speed; each is shown while its option is off.</summary>
    public GameObject?[] toggleImages = new GameObject?[3];

    /// <summary>The check images of the control settings: 0 tilt, 1 steering wheel, 2 buttons.</summary>
    public GameObject?[] controlToggleImages = new GameObject?[3];

    /// <summary>The control setting shown (0 tilt, 1 steering wheel, 2 buttons).</summary>
    public int toggleOption;

    /// <summary>The check mark of the full-screen toggle, shown while the game fills the screen.</summary>
    public GameObject? fullScreenMark;

    private bool listening;
    private string[] qualityNames = [];

    /// <summary>Whether this controller's scene is a road (choices then reach the running vehicle).</summary>
    public static bool InRoadScene => SceneManager.GetActiveScene().Name != GameManager.MenuSceneName;

    public override void Awake()
    {
        toggleOption = 0;
        sensivitySetting = 6;
        for (var i = 0; i < SettingsNames.CheckToggles.Count; i++)
        {
            var index = i;
            var toggle = GameObject.Find(SettingsNames.CheckToggles[i]);
            toggleImages[i] = toggle?.Find(SettingsNames.Checkmark);
            Click(toggle, () =>
            {
                if (index < 2)
                {
                    ChangeCameraSetting(index);
                }
                else
                {
                    ChangeAutoSpeedSettings(index);
                }
            });
        }

        for (var i = 0; i < SettingsNames.ControlToggles.Count; i++)
        {
            var index = i;
            var toggle = GameObject.Find(SettingsNames.ControlToggles[i]);
            controlToggleImages[i] = toggle?.Find(SettingsNames.CheckImage);
            Click(toggle, () =>
            {
                PlaySoundEffectForSettings();
                ChangeControlSetting(index);
            });
        }

        var fullScreen = GameObject.Find(SettingsNames.FullScreenToggle);
        fullScreenMark = fullScreen?.Find(SettingsNames.Checkmark);
        Click(fullScreen, ToggleFullScreen);

        langDropDown = GameObject.Find(SettingsNames.LanguageDropdown)?.GetComponent<Dropdown>();
        speedometerDropDown = GameObject.Find(SettingsNames.SpeedometerDropdown)?.GetComponent<Dropdown>();
        qualityDropDown = GameObject.Find(SettingsNames.QualityDropdown)?.GetComponent<Dropdown>();
        crossPlatformManager = GameObject.Find(MenuNames.CrossPlatform)?.GetComponent<CrossPlatformManager>();
        if (qualityDropDown is not null && ZantrelQualityManager.Instance is { } quality)
        {
            qualityDropDown.ClearOptions();
            qualityDropDown.AddOptions(quality.QualityLevels);
            qualityNames = [.. quality.QualityLevels];
        }
    }

    public override void Start()
    {
        if (InRoadScene)
        {
            cameraController = GameManager.Player?.vehicleCameraController;
        }

        musicSlider = GameObject.Find(SettingsNames.MusicSlider)?.GetComponent<Slider>();
        sfxSlider = GameObject.Find(SettingsNames.SoundFXSlider)?.GetComponent<Slider>();
        steeringSlider = GameObject.Find(SettingsNames.SteeringSlider)?.GetComponent<Slider>();
        SetPreviousSettings();

        // Only now do the drop-downs act: showing the stored values must not store or apply them again.
        if (!listening)
        {
            listening = true;
            musicSlider?.OnValueChanged.AddListener(SetMusicLevel);
            sfxSlider?.OnValueChanged.AddListener(SetSoundFXLevel);
            steeringSlider?.OnValueChanged.AddListener(SetSteeringSensivity);
            speedometerDropDown?.OnValueChanged.AddListener(ChangeSpeedometer);
            langDropDown?.OnValueChanged.AddListener(ChangeLanguage);
            qualityDropDown?.OnValueChanged.AddListener(ChangeQualitySetting);
        }
    }

    public override void Update()
    {
        // F11 switches full screen as well; the check mark follows.
        if (fullScreenMark is not null && fullScreenMark.ActiveSelf != Engine.Current.Screen.FullScreen)
        {
            fullScreenMark.SetActive(Engine.Current.Screen.FullScreen);
        }
    }

    /// <summary>Shows the stored values on the controls and puts the volumes and the control setting into effect.</summary>
    public void SetPreviousSettings()
    {
        toggleOption = SaveManager.GetVehicleControlSetting();
        sensivitySetting = SaveManager.GetSteeringSetting();
        steeringSlider?.SetValueWithoutNotify(sensivitySetting);

        // A stored level is the slider's value as handed on: one the slider multiplied goes back to the slider divided,
        // so a muted level is not multiplied again at every start.
        SetMusicLevel(ShowLevel(musicSlider, SaveManager.GetMusicVolume()));
        SetSoundFXLevel(ShowLevel(sfxSlider, SaveManager.GetAudioEffectVolume()));

        Show(toggleImages[0], !SaveManager.GetCameraOption(0));
        Show(toggleImages[1], !SaveManager.GetCameraOption(1));
        Show(toggleImages[2], !SaveManager.GetAutoSpeedOption());

        // The stored control setting is shown and installed; storing it again would add a key a new player never chose.
        ShowControlSetting(toggleOption);
        instantiated = true;

        speedometerDropDown?.SetValueWithoutNotify(SaveManager.GetSpeedometerSetting());
        langDropDown?.SetValueWithoutNotify(LanguageIndex(SaveManager.GetLanguageSetting()));
        qualityDropDown?.SetValueWithoutNotify(SaveManager.GetQualitySetting());
        TranslateSpeedometer();
        Show(fullScreenMark, Engine.Current.Screen.FullScreen);
    }

    /// <summary>The position of a stored language in the drop-down; the current language when none (or an unknown one) is stored.</summary>
    public static int LanguageIndex(string language) =>
        Enum.TryParse<Languages>(language, ignoreCase: true, out var stored) && Enum.IsDefined(stored)
            ? (int)stored
            : Enum.TryParse<Languages>(Localization.Current.CurrentLanguage, out var current) ? (int)current : 0;

    public void SetMusicLevel(float value)
    {
        currentMusicLevel = Muted(value);
        SoundManager.SetMusicLvl(currentMusicLevel);
    }

    public void SetSoundFXLevel(float value)
    {
        currentSFXLevel = Muted(value);
        SoundManager.SetSfxLvl(currentSFXLevel);
    }

    /// <summary>The sensitivity step nearest the slider's value (a half goes to the even step).</summary>
    public void SetSteeringSensivity(float value) => sensivitySetting = (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Stores the three sliders (the screen is closing); in a road scene the vehicle steers with the new sensitivity.</summary>
    public void SaveSliderSettings()
    {
        if (!instantiated)
        {
            return;
        }

        SaveManager.SaveAudioMusicVolume(currentMusicLevel);
        SaveManager.SaveAudioEffectVolume(currentSFXLevel);
        SaveManager.SaveSteeringSetting(sensivitySetting);

        if (InRoadScene && GameManager.Player?.vehicleEngine is { } engine)
        {
            engine.RefreshSteeringMult(sensivitySetting);
        }
    }

    public void ChangeControlSetting(int index)
    {
        SaveManager.SaveVehicleControlSetting(index);
        ShowControlSetting(index);
    }

    /// <summary>Shows control setting <paramref name="index"/> as chosen; in a road scene the running vehicle gets its control set.</summary>
    private void ShowControlSetting(int index)
    {
        toggleOption = index;
        for (var i = 0; i < controlToggleImages.Length; i++)
        {
            Show(controlToggleImages[i], i == index);
        }

        if (InRoadScene)
        {
            crossPlatformManager?.SetVehicleControlSetting(index);
        }
    }

    /// <summary>Flips a mirror (0 left, 1 right): it turns on when its check mark was shown.</summary>
    public void ChangeCameraSetting(int index)
    {
        PlaySoundEffectForSettings();
        var mark = toggleImages[index];
        var wasShown = mark?.ActiveSelf ?? false;
        SaveManager.SaveCameraOptions(index, wasShown);
        Show(mark, !wasShown);
        if (InRoadScene && (cameraController ??= GameManager.Player?.vehicleCameraController) is { } cameras)
        {
            cameras.SetCameras(!(toggleImages[0]?.ActiveSelf ?? true), !(toggleImages[1]?.ActiveSelf ?? true));
        }
    }

    /// <summary>Flips automatic speed: it turns on when its check mark was shown; the running vehicle gets the matching control set.</summary>
    public void ChangeAutoSpeedSettings(int index)
    {
        PlaySoundEffectForSettings();
        var mark = toggleImages[index];
        var wasShown = mark?.ActiveSelf ?? false;
        SaveManager.SaveAutoSpeedOption(wasShown);
        Show(mark, !wasShown);
        if (InRoadScene)
        {
            if (GameManager.Player is { } player)
            {
                player.autoSpeed = !(mark?.ActiveSelf ?? true);
            }

            crossPlatformManager?.SetVehicleControlSetting(toggleOption);
        }
    }

    public void ChangeSpeedometer(int id)
    {
        SaveManager.SetSpeedometerSetting(id);
        GameObject.Find(MenuNames.HudMenu)?.GetComponent<HUD>()?.SetRecordText(id);
    }

    /// <summary>Makes the language at <paramref name="langID"/> current (every open screen re-translates) and stores it.</summary>
    public void ChangeLanguage(int langID)
    {
        if (!Enum.IsDefined((Languages)langID))
        {
            Log.Warning("SettingsController - no language at position " + langID + " of the language list.");
            return;
        }

        var localization = Localization.Current;
        localization.CurrentLanguage = ((Languages)langID).ToString();
        SaveManager.SetLanguageSetting(localization.CurrentLanguage);
        TranslateSpeedometer();
    }

    public void ChangeQualitySetting(int index) => ZantrelQualityManager.Instance?.SetQualitySettings(index);

    public void PlaySoundEffectForSettings() => SoundManager.PlaySfx(SoundManager.buttonPressedAudio);

    /// <summary>Switches between the window and the whole screen.</summary>
    public void ToggleFullScreen()
    {
        PlaySoundEffectForSettings();
        var screen = Engine.Current.Screen;
        screen.FullScreen = !screen.FullScreen;
        SaveManager.SetFullScreen(screen.FullScreen);
        Show(fullScreenMark, screen.FullScreen);
    }

    /// <summary>The speedometer options (0 kilometres, every other miles) and the quality levels in the current language.</summary>
    private void TranslateSpeedometer()
    {
        if (qualityDropDown is not null)
        {
            for (var i = 0; i < qualityDropDown.Options.Count && i < qualityNames.Length; i++)
            {
                qualityDropDown.Options[i].Text = RunFigures.Translate(qualityNames[i]);
            }

            qualityDropDown.RefreshShownValue();
        }

        if (speedometerDropDown is null)
        {
            return;
        }

        var options = speedometerDropDown.Options;
        for (var i = 0; i < options.Count; i++)
        {
            options[i].Text = RunFigures.Translate(SettingsNames.SpeedometerTerms[i == 0 ? 0 : 1]);
        }

        speedometerDropDown.RefreshShownValue();
    }

    /// <summary>Puts a stored level on its slider (divided by four where the slider multiplied it); the slider's value.</summary>
    private static float ShowLevel(Slider? slider, float stored)
    {
        var value = stored < MuteThreshold * 4f ? stored / 4f : stored;
        if (slider is null)
        {
            return value;
        }

        slider.SetValueWithoutNotify(value);
        return slider.Value;
    }

    private static float Muted(float value) => value < MuteThreshold ? value * 4f : value;

    private static void Show(GameObject? mark, bool shown) => mark?.SetActive(shown);

    private static void Click(GameObject? control, Action action) => control?.GetComponent<Button>()?.OnClick.AddListener(action);
}
