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
            (Key.LeftShift, 7.9, 8.3), (Key.Tab, 8, 8.1), (Key.LeftShift, 8.9, 9.3), (Key.Tab, 9, 9.1), // the garage opens on "Next"; back two to "Daily Bonus"
            (Key.Enter, 9.5, 9.7), // the daily bonus screen opens on today's claim
            (Key.Enter, 11, 11.2), // claim it: 2,000 coins on the first day
            (Key.Escape, 12, 12.2), // back in the garage, on "Next" again
            (Key.Up, 13, 13.2), (Key.Enter, 13.5, 13.7), // the engine-upgrade screen opens on the top speed's button
            (Key.Down, 15, 15.2), (Key.Down, 15.5, 15.7), (Key.Down, 16, 16.2), // down to the nitro, not bought yet
            (Key.Enter, 16.5, 16.7), (Key.Enter, 17.5, 17.7), // the purchase pop-up opens on "Buy": 500 coins
            (Key.Escape, 18.5, 18.7), (Key.Enter, 19.5, 19.7), // back to the garage, "Next" to the mode screen (on Career)
            (Key.Up, 21, 21.2), (Key.Enter, 21.5, 21.7), // up to Time Attack and choose it
            (Key.Down, 22, 22.2), (Key.Down, 22.5, 22.7), (Key.Enter, 23, 23.2), // down to "Next": the road screen
            (Key.Enter, 24.5, 24.7), // the first road, owned from the start: drive it
            (Key.Up, 26.5, 210), // full throttle until the clock runs out
        ];
        var choices = new RunChoices();
        choices.Presses.AddRange(script.Select(s => new KeyHold(s.Key, s.From, s.To)));
        var path = Path.Combine(save.Directory, "report.json");

        Assert.Equal(0, HeadlessRun.Run(Setup, choices, new RunLimits(null, 145), path, 7, false, out var error, save.Store));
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
