using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Audio;
using Zantrel.Game.Garage;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

/// <summary>The shipped menu scene started as the desktop starts it: content installed, the session booted on the store, the scene loaded.</summary>
public sealed class MenuSceneStartTests : IDisposable
{
    private readonly Localization previousLocalization = Localization.Current;
    private readonly SaveFixture save = new();
    private readonly HeadlessHost host;

    public MenuSceneStartTests()
    {
        GameManager.ResetSession();
        SoundManager.instance = null; // one left by an earlier test's engine
        host = new HeadlessHost(frameTime: 0.02f);
    }

    public void Dispose()
    {
        Localization.Current = previousLocalization;
        GameManager.ResetSession();
        host.Dispose();
        save.Dispose();
    }

    /// <summary>The menu scene loaded; <paramref name="throughStartUp"/> starts the app as the desktop does, in the start-up scene.</summary>
    private MenuSystem StartMenuScene(Action? beforeLoad = null, bool throughStartUp = false)
    {
        ContentLibrary.Install(host.Engine);
        ContentLibrary.Boot(host.Engine);
        beforeLoad?.Invoke();
        if (throughStartUp)
        {
            SaveManager.SetTermsApprove(true);
            SceneManager.LoadScene(GameManager.StartUpSceneName);
            Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == GameScenes.MenuScene, 600), "the start-up never loaded the menu");
        }
        else
        {
            SceneManager.LoadScene(GameScenes.MenuScene);
        }

        host.RunFrames(5);
        return GameObject.FindObjectOfType<MenuSystem>()!;
    }

    private float Level(string parameter)
    {
        Assert.True(host.Engine.Audio.Mixer.GetFloat(parameter, out var dB));
        return dB;
    }

    [Theory]
    [InlineData("German", -80f, -12.5f, "German")]
    [InlineData("Russian", -4f, 0f, "Russian")]
    [InlineData(null, null, null, "English")]
    [InlineData("Klingon", -75f, -6f, "English")]
    public void TheStoredLanguageAndVolumesAreAppliedAtStart(string? language, float? music, float? effects, string shown)
    {
        DeviceServices.Current.SystemLanguage = Localization.UnknownLanguage;
        if (language is not null)
        {
            SaveManager.SetLanguageSetting(language);
        }

        if (music is { } m)
        {
            SaveManager.SaveAudioMusicVolume(m);
        }

        if (effects is { } e)
        {
            SaveManager.SaveAudioEffectVolume(e);
        }

        using var log = Log.Capture();
        var menus = StartMenuScene(throughStartUp: true);

        Assert.Equal(shown, Localization.Current.CurrentLanguage);
        Assert.Empty(log.Errors);
        Assert.Equal(music ?? 0f, Level(SoundManager.MusicVolParameter));
        Assert.Equal(effects ?? 0f, Level(SoundManager.SfxVolParameter));

        // The garage's texts are in that language.
        var label = menus.screens["MainMenu"].GameObject.Find(GarageNames.EngineCustomizationButton + "/Text")!.GetComponent<Text>()!;
        Assert.Equal(Localization.Current.Translate("Engine"), label.Value);
        if (shown != "English")
        {
            Assert.NotEqual("Engine", label.Value);
        }

        // A stored language the game does not offer is named in the log, and the game goes on in English.
        Assert.Equal(language == "Klingon", log.Warnings.Any(w => w.Contains("\"Klingon\"", StringComparison.Ordinal)));
        Assert.Equal(language ?? "English", SaveManager.GetLanguageSetting()); // a stored one is kept; with none, the choice is stored
    }

    [Fact]
    public void ReturningAfterACareerRunOpensTheMissionMapOnTheNextMission()
    {
        // The results screen's "Next" after a first completion of mission 4 has unlocked mission 5 and asks for the map.
        using var log = Log.Capture();
        var menus = StartMenuScene(() =>
        {
            SaveManager.SetUnlockedMissionLevelIndex(4);
            GameManager.instance!.activeMenuScreen = MenuNames.MissionMenu;
        });
        host.RunSeconds(1.2);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.Equal(GameState.InMenus, GameManager.state);
        Assert.Equal(new[] { "MainMenu", "MissionMenu" }, menus.screenHistory.Reverse().Select(s => s.GameObject.Name));
        var map = (Zantrel.Game.Missions.MissionMenu)menus.screens["MissionMenu"];
        Assert.True(map.GameObject.ActiveSelf);
        Assert.Equal(1f, map.CanvasGroup.Alpha);
        Assert.Equal(4, map.selectedIndex);
        Assert.True(map.Buttons[4].IsSelectionShown);
    }
}
