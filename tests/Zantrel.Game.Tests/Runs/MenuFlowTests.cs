using System.Text.Json;
using Zantrel.Content;
using Zantrel.Game.Runs;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Runs;

/// <summary>A whole visit from a fresh save, played with scripted keys only, as the command line plays it.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private static readonly RunSetup Setup = new(ContentLibrary.Install, ContentLibrary.Boot);

    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

    [Fact]
    public void KeysAloneClaimTheBonusBuyAnUpgradePickAModeAndARoadAndDriveToTheResults()
    {
        // Seconds since launch; each screen has settled (its half-second fades and the selection) before the next key.
        (Key Key, double From, double To)[] script =
        [
            (Key.Enter, 6.5, 6.7), // after the logo, a first start asks to agree to the terms: "Agree" is selected
            (Key.Enter, 9.4, 9.6), // then shows how to play: "Got it"
            (Key.LeftShift, 10.4, 10.8), (Key.Tab, 10.5, 10.6), (Key.LeftShift, 11.4, 11.8), (Key.Tab, 11.5, 11.6), // the garage opens on "Next"; back two to "Daily Bonus"
            (Key.Enter, 12, 12.2), // the daily bonus screen opens on today's claim
            (Key.Enter, 13.5, 13.7), // claim it: 2,000 coins on the first day
            (Key.Escape, 14.5, 14.7), // back in the garage, on "Next" again
            (Key.Up, 15.5, 15.7), (Key.Enter, 16, 16.2), // the engine-upgrade screen opens on the top speed's button
            (Key.Down, 17.5, 17.7), (Key.Down, 18, 18.2), (Key.Down, 18.5, 18.7), // down to the nitro, not bought yet
            (Key.Enter, 19, 19.2), (Key.Enter, 20, 20.2), // the purchase pop-up opens on "Buy": 500 coins
            (Key.Escape, 21, 21.2), (Key.Enter, 22, 22.2), // back to the garage, "Next" to the mode screen (on Career)
            (Key.Up, 23.5, 23.7), (Key.Enter, 24, 24.2), // up to Time Attack and choose it
            (Key.Down, 24.5, 24.7), (Key.Down, 25, 25.2), (Key.Enter, 25.5, 25.7), // down to "Next": the road screen
            (Key.Enter, 27, 27.2), // the first road, owned from the start: drive it
            (Key.Up, 29, 212.5), // full throttle until the clock runs out
        ];
        var choices = new RunChoices();
        choices.Presses.AddRange(script.Select(s => new KeyHold(s.Key, s.From, s.To)));
        var path = Path.Combine(save.Directory, "report.json");

        Assert.Equal(0, HeadlessRun.Run(Setup, choices, new RunLimits(null, 148), path, 7, false, out var error, save.Store));
        Assert.Equal(string.Empty, error);
        var report = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("Level01", report.GetProperty("scene").GetString());
        Assert.Equal("TimeAttack", report.GetProperty("mode").GetString());
        Assert.Equal("Dead", report.GetProperty("state").GetString());
        var earned = report.GetProperty("coinsEarned").GetInt32();
        Assert.True(earned > 0, report.ToString());

        // What the save holds afterwards: the bonus less the nitro, plus the run's coins; the nitro bought, the rest as it was.
        var store = save.Reopen();
        Assert.Equal(2000 - 500 + earned, store.GetInt("Coin"));
        Assert.Equal(report.GetProperty("coins").GetInt32(), store.GetInt("Coin"));
        Assert.Equal(1, store.GetInt("BonusIndex"));
        Assert.Equal([1, 1, 1, 0], Enumerable.Range(0, 4).Select(kind => store.GetInt("Vehicle05Customization%+" + kind, -9)));
        Assert.Equal(5, store.GetInt("LastPlayedCar", -1));
        Assert.Equal(0, store.GetInt("LastPlayedLevel", -1));
    }
}
