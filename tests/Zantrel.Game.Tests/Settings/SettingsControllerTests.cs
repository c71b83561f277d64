/*
 * Drives the settings screen of a shipped scene through a SettingsRig, and checks where each
 * change ends up: the store, the audio mixer, the renderer, the open texts or the running road. A
 * test calls rig.Start first, because the rig finds controls through the controller that Start
 * attaches, and then usually rig.Open. Some choices are stored at the moment of the press, while
 * the volume and steering sliders are stored only when the screen closes, so the point at which a
 * test reads SaveManager matters. Stored values have to be prepared in the callback given to
 * Start, which runs before the scene loads.
 */
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Hud;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Settings;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Settings;

public sealed class SettingsControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own rig
    /// with a reset session and a fresh store.
    /// </summary>
    private readonly SettingsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Reads a mixer level in decibels. The assertion makes an unknown parameter name fail here
    /// instead of passing on a default of 0.
    /// </summary>
    private float Level(string parameter)
    {
        Assert.True(rig.Host.Engine.Audio.Mixer.GetFloat(parameter, out var dB));
        return dB;
    }

    /// <summary>
    /// Path of an option's check mark below the rig's root. The index is 0 for the left mirror, 1
    /// for the right mirror and 2 for automatic speed.
    /// </summary>
    private static string Mark(int toggle) => SettingsNames.CheckToggles[toggle] + "/" + SettingsNames.Checkmark;

    /// <summary>
    /// Path of the image that marks the chosen control scheme. The index is the number that
    /// SaveVehicleControlSetting stores, such as 0 for tilt and 2 for buttons.
    /// </summary>
    private static string CheckImage(int scheme) => SettingsNames.ControlToggles[scheme] + "/" + SettingsNames.CheckImage;

    [Fact]
    public void TheStoredValuesAreShownBeforeTheControlsActSoShowingThemStoresAndAppliesNothing()
    {
        rig.Start(GameManager.MenuSceneName, () =>
        {
            SaveManager.SaveVehicleControlSetting(1);
            SaveManager.SaveSteeringSetting(7);
            SaveManager.SaveAudioMusicVolume(-80f);
            SaveManager.SaveAudioEffectVolume(-10f);
            SaveManager.SaveCameraOptions(0, true);
            SaveManager.SaveCameraOptions(1, false);
            SaveManager.SaveAutoSpeedOption(true);
            SaveManager.SetSpeedometerSetting(1);
            SaveManager.SetLanguageSetting("German");
            SaveManager.SaveQualitySetting(2);
        });
        // Taken after the start and before the screen opens, so the comparison at the end covers
        // only what opening and closing write.
        var before = SaveManager.DumpJson();
        rig.Open();
        rig.Close();

        Assert.Equal(7f, rig.Control<Slider>(SettingsNames.SteeringSlider).Value);
        Assert.Equal(-20f, rig.Control<Slider>(SettingsNames.MusicSlider).Value); // the muted level shows at the slider's end
        // The slider's end stands for the muted level: -20 on the slider is handed on as -80. That
        // is why closing the screen writes -80 back and leaves the store unchanged.
        Assert.Equal(-80f, Level(SoundManager.MusicVolParameter));
        Assert.Equal(-10f, Level(SoundManager.SfxVolParameter));

        // A check mark is shown while its option is off.
        Assert.False(rig.Shown(Mark(0)));
        Assert.True(rig.Shown(Mark(1)));
        Assert.False(rig.Shown(Mark(2)));
        Assert.Equal([false, true, false], [.. Enumerable.Range(0, 3).Select(i => rig.Shown(CheckImage(i)))]);

        var speedometer = rig.Control<Dropdown>(SettingsNames.SpeedometerDropdown);
        Assert.Equal(1, speedometer.Value);
        Assert.Equal(Localization.Current.Translate("MPH"), speedometer.CaptionText!.Value);
        // The drop-down lists the languages in the order of the enum, so the enum value doubles as
        // the option index.
        Assert.Equal((int)Languages.German, rig.Control<Dropdown>(SettingsNames.LanguageDropdown).Value);
        Assert.Equal(2, rig.Control<Dropdown>(SettingsNames.QualityDropdown).Value);

        // Showing German on the drop-down did not switch the language, and opening and closing stored the same values.
        Assert.Equal("English", Localization.Current.CurrentLanguage);
        Assert.Equal(before, SaveManager.DumpJson());
    }

    [Fact]
    public void AScreenPutAwayAtTheScenesStartStoresNothing()
    {
        rig.Start(GameManager.MenuSceneName);
        var before = SaveManager.DumpJson();
        rig.Host.RunFrames(20);

        // Closing an opened screen writes this key, so its absence shows that the hiding at scene
        // start did not go through the same storing path.
        Assert.False(SaveManager.HasKey(SaveManager.MusicVolKey));
        Assert.Equal(before, SaveManager.DumpJson());
    }

    /// <summary>
    /// From -18 up the slider value is the level itself. The two rows below it come out four times
    /// as low: -19 gives -76 and -20 gives -80. The steering value is stored as a whole step, with
    /// halves going to the even number: 6.5 becomes 6 and 7.5 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(-20f, -80f, 6.5f, 6)]
    [InlineData(-19f, -76f, 7.5f, 8)]
    [InlineData(-18f, -18f, 2.4f, 2)]
    [InlineData(-10f, -10f, 9.6f, 10)]
    public void SlidersHandTheirLevelsOnAtOnceAndAreStoredWhenTheScreenCloses(float slider, float level, float sensitivity, int step)
    {
        rig.Start(GameManager.MenuSceneName);
        rig.Open();
        rig.Control<Slider>(SettingsNames.MusicSlider).Value = slider;
        rig.Control<Slider>(SettingsNames.SoundFXSlider).Value = slider;
        rig.Control<Slider>(SettingsNames.SteeringSlider).Value = sensitivity;

        Assert.Equal(level, Level(SoundManager.MusicVolParameter));
        Assert.Equal(level, Level(SoundManager.SfxVolParameter));
        // The mixer already has the new level here, but the store does not. Writing waits for the
        // close below.
        Assert.False(SaveManager.HasKey(SaveManager.MusicVolKey));

        rig.Close();
        Assert.Equal(level, SaveManager.GetMusicVolume());
        Assert.Equal(level, SaveManager.GetAudioEffectVolume());
        Assert.Equal(step, SaveManager.GetSteeringSetting());

        // The next start shows the same slider and hands on the same level again.
        Assert.Equal(level, Level(SoundManager.MusicVolParameter));
    }

    [Fact]
    public void EveryToggleIsStoredAtOnceAndTheChecksFollow()
    {
        rig.Start(GameManager.MenuSceneName);
        rig.Open();

        // The mirrors and automatic speed turn on when their mark was shown (a new player: left on, right and auto off).
        Assert.Equal([false, true, true], [.. Enumerable.Range(0, 3).Select(i => rig.Shown(Mark(i)))]);
        // One press flips each option once, so the three marks must end up as the exact opposite
        // of the row above.
        for (var i = 0; i < 3; i++)
        {
            rig.Control<Button>(SettingsNames.CheckToggles[i]).Press();
        }

        Assert.False(SaveManager.GetCameraOption(0));
        Assert.True(SaveManager.GetCameraOption(1));
        Assert.True(SaveManager.GetAutoSpeedOption());
        Assert.Equal([true, false, false], [.. Enumerable.Range(0, 3).Select(i => rig.Shown(Mark(i)))]);

        rig.Control<Button>(SettingsNames.TiltToggle).Press();
        Assert.Equal(0, SaveManager.GetVehicleControlSetting());
        rig.Control<Button>(SettingsNames.ButtonToggle).Press();
        Assert.Equal(2, SaveManager.GetVehicleControlSetting());
        // The schemes exclude each other: after tilt and then buttons, only the last one pressed
        // keeps its image.
        Assert.Equal([false, false, true], [.. Enumerable.Range(0, 3).Select(i => rig.Shown(CheckImage(i)))]);

        rig.Control<Dropdown>(SettingsNames.SpeedometerDropdown).Value = 1;
        Assert.Equal(1, SaveManager.GetSpeedometerSetting());

        rig.Control<Dropdown>(SettingsNames.QualityDropdown).Value = 1;
        Assert.Equal(1, SaveManager.GetQualitySetting());
        // The quality choice has to reach the renderer as well as the store, without the screen
        // being closed.
        Assert.Equal(1, rig.Host.Engine.Rendering.Quality.CurrentLevel);

        rig.Control<Button>(SettingsNames.FullScreenToggle).Press();
        Assert.True(rig.Host.Engine.Screen.FullScreen);
        Assert.True(SaveManager.GetFullScreen());
        // This mark has the opposite sense to the three option marks: it is shown while full
        // screen is on.
        Assert.True(rig.Shown(SettingsNames.FullScreenToggle + "/" + SettingsNames.Checkmark));
    }

    [Fact]
    public void TheLanguageDropDownTranslatesTheOpenScreensAtOnceAndIsStored()
    {
        rig.Start(GameManager.MenuSceneName);
        rig.Open();
        // Fetched while the text is still English and kept, so the same label can be read again
        // once the settings are closed.
        var garageLabel = rig.Root.Find(MenuNames.MainMenu + "/" + GarageNames.EngineCustomizationButton + "/Text")!.GetComponent<Text>()!;
        var speedometer = rig.Control<Dropdown>(SettingsNames.SpeedometerDropdown);

        rig.Control<Dropdown>(SettingsNames.LanguageDropdown).Value = (int)Languages.Russian;

        Assert.Equal("Russian", Localization.Current.CurrentLanguage);
        Assert.Equal("Russian", SaveManager.GetLanguageSetting());
        Assert.Equal(Localization.Current.Translate("KMH"), speedometer.CaptionText!.Value);
        var title = rig.Root.Find(SettingsNames.Screen + "/Panel/Title")!.GetComponent<Text>()!;
        Assert.Equal(Localization.Current.Translate("Settings"), title.Value);
        // Comparing with Translate alone would also pass if the lookup gave back the English word,
        // so the text must differ from it too.
        Assert.NotEqual("Settings", title.Value);
        var quality = rig.Control<Dropdown>(SettingsNames.QualityDropdown);
        Assert.Equal(Localization.Current.Translate("High"), quality.CaptionText!.Value);
        Assert.NotEqual("High", quality.CaptionText!.Value);

        // The garage behind it is in Russian when it shows again.
        rig.Close();
        Assert.Equal(Localization.Current.Translate("Engine"), garageLabel.Value);
        Assert.NotEqual("Engine", garageLabel.Value);
    }

    [Fact]
    public void TheKeyboardAndTheGamepadWorkEveryKindOfControl()
    {
        rig.Start(GameManager.MenuSceneName);
        rig.Open();
        var events = rig.Host.Engine.EventSystem;

        // A switch with Enter.
        events.SetSelected(rig.Control<Button>(SettingsNames.RightMirrorToggle));
        rig.Tap(Key.Enter);
        // The right mirror is off for a new player, so a single Enter turns it on.
        Assert.True(SaveManager.GetCameraOption(1));

        // A slider with the arrows: a tenth of its range per press.
        var music = rig.Control<Slider>(SettingsNames.MusicSlider);
        events.SetSelected(music);
        rig.Tap(Key.Left);
        // A new player's slider starts at 0 and its range is 20 wide, so one press moves it to -2.
        // That is above the muting end, so the mixer gets the same number.
        Assert.Equal(-2f, music.Value, 3);
        Assert.Equal(-2f, Level(SoundManager.MusicVolParameter), 3);

        // A drop-down with the gamepad: A opens it, down moves to the next option, A chooses.
        var speedometer = rig.Control<Dropdown>(SettingsNames.SpeedometerDropdown);
        events.SetSelected(speedometer);
        // Each button is held for one step and released for one, so the second South counts as a
        // new press and not as the first one still held.
        foreach (var button in new[] { GamepadButton.South, GamepadButton.DPadDown, GamepadButton.South })
        {
            rig.Input.Pad(button, true);
            rig.Host.Step();
            rig.Input.Pad(button, false);
            rig.Host.Step();
        }

        Assert.Equal(1, SaveManager.GetSpeedometerSetting());
    }

    [Fact]
    public void ChangesReachTheRunningRoad()
    {
        rig.Start("Level01");
        var player = GameManager.Player!;
        // The settings are opened from the pause screen here, so the changes below must reach
        // objects of a run that is standing still.
        rig.Menus.PauseGame();
        rig.Host.RunFrames(60);
        rig.Open();

        rig.Control<Button>(SettingsNames.LeftMirrorToggle).Press();   // left mirror off
        rig.Control<Button>(SettingsNames.RightMirrorToggle).Press();  // right mirror on
        var cameras = player.vehicleCameraController!;
        // A mirror's camera object is switched on and off with its option: left was on and goes
        // off, right was off and comes on.
        Assert.False(cameras.inGameCameras[0].GameObject.ActiveSelf);
        Assert.True(cameras.inGameCameras[1].GameObject.ActiveSelf);

        rig.Control<Button>(SettingsNames.AutoSpeedToggle).Press();
        Assert.True(player.autoSpeed);
        // Inactive objects are searched too, so the lookup does not depend on the controls being
        // visible during the pause.
        var controls = rig.Root.GetComponentInChildren<CrossPlatformManager>(includeInactive: true)!;
        Assert.StartsWith(ControlNames.TiltCarControl2, controls.ControlSet!.Name, StringComparison.Ordinal); // a new player's tilt set
        rig.Control<Button>(SettingsNames.SteeringToggle).Press();
        Assert.StartsWith(ControlNames.SteeringCarControl2, controls.ControlSet!.Name, StringComparison.Ordinal);

        rig.Control<Dropdown>(SettingsNames.SpeedometerDropdown).Value = 1;
        Assert.Equal(Localization.Current.Translate("mi."), rig.Root.GetComponentInChildren<HUD>(includeInactive: true)!.GetRecordText());

        rig.Control<Slider>(SettingsNames.SteeringSlider).Value = 10f;
        // Moving the slider to 10 does not touch the car yet: the engine keeps the multiplier of
        // step 6, which a new player has. Closing stores the step and hands it to the engine.
        Assert.Equal(SaveManager.SteeringMultiplier(6), player.vehicleEngine!.steeringMult, 4);
        rig.Close();
        Assert.Equal(SaveManager.SteeringMultiplier(10), player.vehicleEngine!.steeringMult, 4);

        // The back key took the settings away and left the run paused on its pause screen; once more resumes it.
        Assert.Equal(GameState.Paused, GameManager.state);
        Assert.True(rig.Shown(MenuNames.PauseMenu));
        rig.Tap(Key.Escape);
        rig.Host.RunFrames(60);
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.False(rig.Shown(MenuNames.PauseMenu));
    }
}
