/*
 * Checks the path from the start-up scene to the menu: choosing a language, asking for agreement
 * to the terms, showing the loading bar and applying the stored quality. The tests set the device
 * language, TermsConsent.Check and the store before rig.Start, because the scene reads them as it
 * runs. After that they count frames of 0.02 s or wait for the active scene to change. A few tests
 * leave the scene out and call LanguageChoice or the badge painter directly.
 */
using System.Numerics;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Startup;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Settings;

public sealed class StartupTests : IDisposable
{
    private readonly SettingsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up anew at each read and found only while the logo's scene is loaded, so tests that
    /// outlast the scene keep the child objects they need.
    /// </summary>
    private static GameObject Logo => GameObject.FindObjectOfType<ZantrelLogo>()!.GameObject;

    private string Scene => SceneManager.GetActiveScene().Name;

    /// <summary>
    /// A null speedometer means that the key must stay unwritten, in which case the getter answers
    /// 0. Only a device that reports English itself also gets 1, which is miles. An unknown device
    /// language ends in English too, but without that extra setting.
    /// </summary>
    [Theory]
    [InlineData("Russian", "German", "Russian", null)]
    [InlineData(null, "German", "German", null)]
    [InlineData(null, "English", "English", 1)]
    [InlineData(null, Localization.UnknownLanguage, "English", null)]
    [InlineData(null, "Italian", "Italian", null)]
    public void TheStoredLanguageWinsElseTheDevicesOneIsChosenAndStored(string? stored, string device, string chosen, int? speedometer)
    {
        DeviceServices.Current.SystemLanguage = device;
        if (stored is not null)
        {
            SaveManager.SetLanguageSetting(stored);
        }

        rig.Start(GameManager.StartUpSceneName);

        Assert.Equal(chosen, Localization.Current.CurrentLanguage);
        Assert.Equal(chosen, SaveManager.GetLanguageSetting());
        Assert.Equal(speedometer is not null, SaveManager.HasKey(SaveManager.SpeedometerSettingKey));
        Assert.Equal(speedometer ?? 0, SaveManager.GetSpeedometerSetting());
    }

    [Fact]
    public void ADeviceLanguageTheGameDoesNotOfferFallsToEnglishWithoutTheMilesRule()
    {
        // Only English and Russian tables ship in this folder: a German device matches nothing offered.
        var lang = Path.Combine(Path.GetTempPath(), "zantrel-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(lang);
        try
        {
            File.WriteAllText(Path.Combine(lang, "English.json"), "{\"Loading\": \"Loading\"}");
            File.WriteAllText(Path.Combine(lang, "Russian.json"), "{\"Loading\": \"Загрузка\"}");
            using var log = Log.Capture();
            // The languages on offer come from the tables in the folder, so this instance knows
            // just two of them.
            Localization.Current = new Localization(lang);
            DeviceServices.Current.SystemLanguage = "German";

            LanguageChoice.Choose();

            Assert.Equal("English", Localization.Current.CurrentLanguage);
            Assert.Equal("English", SaveManager.GetLanguageSetting());
            // English was reached as a fallback and not as the device's language, so no
            // speedometer choice may be stored.
            Assert.False(SaveManager.HasKey(SaveManager.SpeedometerSettingKey));
        }
        finally
        {
            Directory.Delete(lang, recursive: true);
        }
    }

    /// <summary>
    /// An unknown need is handled like a required one, so the terms appear. An earlier agreement
    /// wins even where consent is required.
    /// </summary>
    [Theory]
    [InlineData(false, ConsentNeed.Unknown, true)]
    [InlineData(false, ConsentNeed.Required, true)]
    [InlineData(false, ConsentNeed.NotRequired, false)]
    [InlineData(true, ConsentNeed.Required, false)]
    public void TheTermsAreShownAtFirstStartUnlessAgreedOrNotNeeded(bool agreed, ConsentNeed need, bool shown)
    {
        TermsConsent.Check = () => need;
        SaveManager.SetTermsApprove(agreed);
        rig.Start(GameManager.StartUpSceneName);
        var terms = Logo.Find(StartupNames.TermsPopUp)!;
        Assert.False(terms.ActiveSelf);

        // Fade from black (2 s), the logo (1 s), then the decision.
        rig.Host.RunFrames(160);
        // The 160 frames make 3.2 s, just past the 3 s that the fade and the logo take together.
        Assert.Equal(shown, terms.ActiveSelf);
        if (shown)
        {
            // Another 4 s without an answer must not move the game on: only agreeing leads to the
            // menu.
            rig.Host.RunFrames(200);
            Assert.Equal(GameManager.StartUpSceneName, Scene);

            // The agree button holds the selection: Enter agrees for good and the menu loads.
            rig.Tap(Key.Enter);
            Assert.True(SaveManager.GetTermsApprove());
            Assert.False(terms.ActiveSelf);
        }

        Assert.True(rig.Host.RunUntil(() => Scene == GameManager.MenuSceneName, 200));
    }

    [Fact]
    public void APendingConsentAnswerIsWaitedFor()
    {
        // The lambda captures this variable and not its value, so the assignment further down
        // changes what the game hears the next time it asks.
        var need = ConsentNeed.Pending;
        TermsConsent.Check = () => need;
        rig.Start(GameManager.StartUpSceneName);
        // This is 8 s, well past the 3 s after which the decision would otherwise fall.
        rig.Host.RunFrames(400);
        Assert.Equal(GameManager.StartUpSceneName, Scene);
        Assert.False(Logo.Find(StartupNames.TermsPopUp)!.ActiveSelf);

        need = ConsentNeed.NotRequired;
        Assert.True(rig.Host.RunUntil(() => Scene == GameManager.MenuSceneName, 200));
        // Going on because no consent is needed must not be recorded as an agreement.
        Assert.False(SaveManager.GetTermsApprove());
    }

    [Fact]
    public void TheLoadingBarFollowsTheMenuLoad()
    {
        TermsConsent.Check = () => ConsentNeed.NotRequired;
        rig.Start(GameManager.StartUpSceneName);
        var loading = Logo.Find(StartupNames.LoadingText)!;
        var bar = Logo.Find(StartupNames.LoadingBar)!.GetComponent<Image>()!;
        Assert.False(loading.ActiveSelf);

        Assert.True(rig.Host.RunUntil(() => loading.ActiveSelf, 400));
        var fills = new List<float>();
        // Samples the bar once per frame until the menu becomes the active scene.
        while (Scene == GameManager.StartUpSceneName)
        {
            fills.Add(bar.FillAmount);
            rig.Host.Step();
        }

        Assert.True(fills.Count > 2);
        // Equal to its own sorted copy means that the bar never moved back. The checks around it
        // rule out a bar that had too few samples or stood still.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.True(fills[^1] > fills[0]);
    }

    [Fact]
    public void TheLoadingCarArrivesWithinThreeSecondsAndStartsOverWhenShownAgain()
    {
        rig.Start(GameManager.StartUpSceneName);
        var effect = Logo.GetComponentInChildren<LoadingEffect>(includeInactive: true)!;
        var holder = Logo.Find(StartupNames.LoadingText)!;
        holder.SetActive(true);
        rig.Host.RunFrames(5);
        var early = effect.rect!.AnchoredPosition;
        // After 0.1 s the car must be under way, at least one unit from both ends. The 150 frames
        // that follow add 3 s, by which time it stands exactly on the target.
        Assert.InRange(early.X, 1f, effect.target.X - 1f);
        rig.Host.RunFrames(150);
        Assert.Equal(effect.target, effect.rect.AnchoredPosition);

        holder.SetActive(false);
        // No frame runs after the hiding, so the reset has to happen as the object is disabled.
        Assert.Equal(Vector2.Zero, effect.rect.AnchoredPosition);
    }

    /// <summary>
    /// Values outside the range land on the nearest end, -3 on 0 and 99 on 5, and the clamped
    /// number is what gets stored.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(99, 5)]
    public void AQualityLevelIsClampedToTheOfferedLevelsAppliedAndStored(int asked, int level)
    {
        rig.Start(GameManager.MenuSceneName);
        var quality = ZantrelQualityManager.Instance!;
        // The manager offers one level fewer than the engine has.
        Assert.Equal(QualitySettings.Levels.Count - 1, quality.QualityLevels.Count);

        quality.SetQualitySettings(asked);

        Assert.Equal(level, rig.Host.Engine.Rendering.Quality.CurrentLevel);
        Assert.Equal(level, SaveManager.GetQualitySetting());
    }

    [Fact]
    public void TheStoredQualityIsAppliedWhenTheGameStarts()
    {
        rig.Start(GameManager.MenuSceneName, () => SaveManager.SaveQualitySetting(1));
        Assert.Equal(1, rig.Host.Engine.Rendering.Quality.CurrentLevel);
        Assert.Equal("Low", rig.Host.Engine.Rendering.Quality.Current.Name);
    }

    [Fact]
    public void TheBadgePaintedAheadIsTheSamePictureAndGoesToOneSceneOnly()
    {
        Zantrel.Content.Startup.LogoArt.PaintInBackground();
        var ahead = Zantrel.Content.Startup.LogoArt.Badge();
        var later = Zantrel.Content.Startup.LogoArt.Badge();

        // The picture painted ahead is handed out once and the next call gets another object, so
        // two scenes never share one texture.
        Assert.NotSame(ahead, later);
        Assert.Equal((Zantrel.Content.Startup.LogoArt.Size, Zantrel.Content.Startup.LogoArt.Size), (ahead.Width, ahead.Height));
        Assert.Equal(later.Pixels, ahead.Pixels);
        Assert.Equal(later.Filter, ahead.Filter);
    }
}
