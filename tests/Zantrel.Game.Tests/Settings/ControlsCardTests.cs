/*
 * Tests the card that explains the controls, in the three places it appears: before the garage on
 * the first start, on its own screen opened from the settings, and on the pause screen.
 * SettingsRig starts a scene, sends keys and finds controls, and most checks come after a number
 * of frames because screens take time to change. The last test needs no scene: it reads the
 * language tables from disk and looks up every term the card uses.
 */
using System.Text.Json;
using Zantrel.Content;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Settings;
using Zantrel.Game.Startup;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Settings;

public sealed class ControlsCardTests : IDisposable
{
    private readonly SettingsRig rig = new();

    public void Dispose() => rig.Dispose();

    private static string Scene => SceneManager.GetActiveScene().Name;

    /// <summary>
    /// Looked up on each use, so it follows the rig to the new scene after another start; it is
    /// found while hidden too.
    /// </summary>
    private GameObject CardScreen => rig.Root.Find(MenuNames.ControlsCardMenu)!;

    /// <summary>The start-up screen agreed through, up to the menu scene.</summary>
    private void StartUpToTheMenu()
    {
        // Fixes the answer of the consent check, so the start-up does not depend on the machine's
        // locale or network.
        TermsConsent.Check = () => ConsentNeed.Required;
        rig.Start(GameManager.StartUpSceneName);
        rig.Host.RunFrames(360);
        // Enter is sent only if the terms are really up, so the helper works for a start with or
        // without them.
        if (GameObject.FindWithName(StartupNames.TermsPopUp) is { ActiveInHierarchy: true })
        {
            rig.Tap(Key.Enter);
        }

        Assert.True(rig.Host.RunUntil(() => Scene == GameManager.MenuSceneName, 300));
        rig.Host.RunFrames(120);
        // The menu scene has replaced the start-up scene, so the rig has to take hold of the new
        // scene's objects before a test uses them.
        rig.Attach();
    }

    [Fact]
    public void TheFirstStartShowsTheCardBeforeTheGarageAndALaterStartDoesNot()
    {
        Assert.False(SaveManager.GetControlsCardSeen());
        StartUpToTheMenu();
        Assert.True(CardScreen.ActiveSelf);
        Assert.False(rig.Shown(MenuNames.MainMenu));
        // The flag is saved as soon as the card shows, not when it is closed.
        Assert.True(SaveManager.GetControlsCardSeen());

        // Its button holds the selection: Enter puts it away and the garage shows.
        rig.Tap(Key.Enter);
        rig.Host.RunFrames(80);
        Assert.False(CardScreen.ActiveSelf);
        Assert.True(rig.Shown(MenuNames.MainMenu));

        // The next start goes straight to the garage.
        StartUpToTheMenu();
        // The saved flag outlives the first start, so this time the card stays hidden.
        Assert.False(CardScreen.ActiveSelf);
        Assert.True(rig.Shown(MenuNames.MainMenu));
    }

    [Fact]
    public void TheSettingsOpenTheCardAndTheBackKeyReturnsToThem()
    {
        rig.Start(GameManager.MenuSceneName);
        Assert.False(CardScreen.ActiveSelf);
        rig.Open();
        rig.Control<Button>(SettingsNames.Screen + "/Keys/KeyList/" + SettingsNames.HowToPlayButtonName).Press();
        rig.Host.RunFrames(80);
        Assert.True(CardScreen.ActiveSelf);
        Assert.False(rig.Shown(SettingsNames.Screen));

        // Back leads to the screen the card was opened from, here the settings and not the garage.
        rig.Tap(Key.Escape);
        rig.Host.RunFrames(80);
        Assert.False(CardScreen.ActiveSelf);
        Assert.True(rig.Shown(SettingsNames.Screen));
    }

    /// <summary>
    /// For 800 x 600 the height is 0.75 of the width against 0.5625 at 16:9, which is 1.33 times as
    /// much and lies between 1.3 and 1.4. The tall window would give far more, but growth ends at
    /// 1.4.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.0, 1.0)] // the 16:9 it was laid out for
    [InlineData(800, 600, 1.3, 1.4)] // 4:3: a third more canvas above and below
    [InlineData(2560, 1080, 1.0, 1.0)] // ultra-wide: no more height
    [InlineData(1024, 1280, 1.39, 1.4)] // a tall window: as far as the card grows
    public void TheCardOnItsOwnScreenGrowsWithAWindowThatGivesItRoomAndStaysInsideIt(int width, int height, double least, double most)
    {
        rig.Start(GameManager.MenuSceneName);
        // The size changes before the card is opened, so the card is laid out for the new window.
        rig.Host.Engine.Screen.SetSize(width, height);
        rig.Open();
        rig.Control<Button>(SettingsNames.Screen + "/Keys/KeyList/" + SettingsNames.HowToPlayButtonName).Press();
        rig.Host.RunFrames(80);

        var card = CardScreen.GetComponentInChildren<ControlsCard>()!;
        var scale = card.Transform.LocalScale.X;
        Assert.InRange(scale, least, most);
        // Both axes grow alike, so the text is not stretched.
        Assert.Equal(scale, card.Transform.LocalScale.Y);

        // Grown, the card still lies inside the canvas.
        var canvas = card.GetComponentInParent<Canvas>()!.Size;
        // SizeDelta is the size before scaling, so it is multiplied by the scale to compare it
        // with the canvas.
        var size = RectTransform.Of(card.GameObject).SizeDelta * scale;
        Assert.True(size.X <= canvas.X && size.Y <= canvas.Y, size + " in " + canvas);
    }

    [Fact]
    public void ThePauseScreenShowsEveryControlWithItsKeysAndTheGamepadsButtonsOnlyWithAGamepad()
    {
        rig.Start("Level01");
        rig.Menus.PauseGame();
        rig.Host.RunFrames(60);
        var card = rig.Root.Find(MenuNames.PauseMenu)!.GetComponentInChildren<ControlsCard>()!;
        Assert.True(card.GameObject.ActiveInHierarchy);

        var rows = card.GameObject.Find("Rows")!;
        // One row for each line in the same order, which lets the loop use one index for both.
        Assert.Equal(ControlsCard.Lines.Count, rows.Transform.ChildCount);
        for (var i = 0; i < ControlsCard.Lines.Count; i++)
        {
            var row = rows.Transform.GetChild(i).GameObject;
            Assert.Equal(Localization.Current.Translate(ControlsCard.Lines[i].ActionTerm), row.Find(ControlsCard.ActionText)!.GetComponent<Text>()!.Value);
            Assert.Equal(Localization.Current.Translate(ControlsCard.Lines[i].KeysTerm), row.Find(ControlsCard.KeysText)!.GetComponent<Text>()!.Value);
        }

        // Plain words are checked here as well, since the loop only compares the card with the
        // translation tables.
        Assert.Equal("Space", rows.Transform.GetChild(3).GameObject.Find(ControlsCard.KeysText)!.GetComponent<Text>()!.Value);
        Assert.Contains("close", card.GameObject.Find("NitroNote")!.GetComponent<Text>()!.Value, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(ControlsCard.Modes.Count, card.GameObject.Find("Modes")!.Transform.ChildCount);

        // No gamepad: keys only. A gamepad connected brings its buttons in; unplugged, they go again.
        Assert.False(card.GameObject.Find(ControlsCard.PadColumn)!.ActiveSelf);
        // Input from a pad is enough for the card to count one as connected; the two frames let it
        // notice.
        rig.Input.Pad(GamepadButton.South, false);
        rig.Host.RunFrames(2);
        Assert.True(card.ShowsGamepad);
        var pad = card.GameObject.Find(ControlsCard.PadColumn)!;
        Assert.True(pad.ActiveSelf);
        Assert.Equal("Shoulder buttons", pad.Transform.GetChild(4).GameObject.Find(ControlsCard.PadText)!.GetComponent<Text>()!.Value);
        // Only the connection is dropped, and the column found above must hide again within two
        // frames.
        rig.Input.Held.GamepadConnected = false;
        rig.Host.RunFrames(2);
        Assert.False(pad.ActiveSelf);
    }

    /// <summary>Every term of the card, with the modes' names.</summary>
    public static TheoryData<string> Languages() => new(Localization.AllLanguages);

    /// <summary>
    /// Runs once for each language, so a missing translation names the language in the test result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTermOfTheCardIsInEveryLanguagesTables(string language)
    {
        var lang = Path.Combine(ContentLibrary.ContentRoot, "lang");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // A language's terms are spread over several files of the same name in subfolders, so all
        // of them are merged into one table before the lookup.
        foreach (var file in Directory.GetFiles(lang, language + ".json", SearchOption.AllDirectories))
        {
            foreach (var entry in JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateObject())
            {
                table[entry.Name] = entry.Value.GetString()!;
            }
        }

        var terms = new List<string> { ControlsCard.TitleTerm, ControlsCard.CloseTerm, ControlsCard.KeyboardTerm, ControlsCard.GamepadTerm, ControlsCard.NitroNoteTerm };
        foreach (var line in ControlsCard.Lines)
        {
            // A line may leave a term empty, for instance when a control has no gamepad button; an
            // empty term needs no translation.
            terms.AddRange(new[] { line.ActionTerm, line.KeysTerm, line.PadTerm }.Where(t => t.Length > 0));
        }

        foreach (var (mode, goal) in ControlsCard.Modes)
        {
            terms.Add(mode);
            terms.Add(goal);
        }

        // A missing term gives null and fails just like a blank one, and the message names the
        // term and the language.
        Assert.All(terms, term => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(term)), language + " lacks \"" + term + "\""));
    }
}
