using System.Globalization;
using System.Text.Json;
using Zantrel.Content;
using Zantrel.Game.Garage;
using Zantrel.Game.Progression;
using Zantrel.Game.Runs;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Runs;

/// <summary>A new player's first visit, played on the keyboard from launch as the command line plays it.</summary>
public sealed class LooksPurchaseFlowTests : IDisposable
{
    private const int StartingVehicle = 5;
    private const int Paint = (int)CustomizationState.COLOR;
    private const int Rim = (int)CustomizationState.RIM;

    private static readonly RunSetup Setup = new(ContentLibrary.Install, ContentLibrary.Boot);

    private readonly SaveFixture save = new();

    public void Dispose() => save.Dispose();

    /// <summary>
    /// The daily bonus, then a paint and a rim in one basket on the looks screen: the first day's 2,000 coins pay
    /// the 800 paint and the 1,200 rim exactly. Every step is a key: the screens must open with the right control
    /// selected, and opening a tab must hand the selection to its items.
    /// </summary>
    private static readonly (Key Key, double At)[] Script =
    [
        (Key.Enter, 6.5), // after the logo, a first start asks to agree to the terms: "Agree" is selected
        (Key.Enter, 9.4), // then shows how to play: "Got it"
        (Key.LeftShift, 10.4), (Key.Tab, 10.5), (Key.LeftShift, 11.4), (Key.Tab, 11.5), (Key.Enter, 12), // garage: back from Next to Daily Bonus
        (Key.Enter, 13.5), (Key.Escape, 14.5), // claim today's bonus, back to the garage on Next
        (Key.Up, 15.5), (Key.Up, 16), (Key.Enter, 16.5), // Engine, Looks
        (Key.Right, 18), (Key.Enter, 18.5), // the paint after the factory one
        (Key.Up, 19), (Key.Up, 19.4), (Key.Up, 19.8), (Key.Up, 20.2), (Key.Up, 20.6), (Key.Enter, 21), // up the tabs to Rims
        (Key.Left, 22.5), (Key.Left, 22.8), (Key.Left, 23.1), (Key.Enter, 23.5), // from the factory rim (4) to rim 1
        (Key.Right, 24), (Key.Right, 24.3), (Key.Right, 24.6), (Key.Right, 24.9), (Key.Right, 25.2), (Key.Enter, 25.7), // Buy
        (Key.Enter, 27.5), // the basket's Buy
        (Key.Escape, 29.5), // back to the garage
    ];

    [Fact]
    public void The_first_days_bonus_buys_a_paint_and_a_rim_in_one_basket_and_the_next_run_wears_them()
    {
        var choices = new RunChoices();
        foreach (var (key, at) in Script)
        {
            choices.Presses.Add(new KeyHold(key, at, at + 0.2));
        }

        Assert.Equal(0, HeadlessRun.Run(Setup, choices, new RunLimits(null, 32), null, 1, false, out var error, save.Store));
        Assert.Equal(string.Empty, error);

        var store = save.Store;
        string Chosen(int feature) => CustomizationForGame.ChosenItemKey(StartingVehicle, feature);
        string Owned(int feature, int item) => CustomizationForGame.OwnedItemKey(StartingVehicle, feature, item);
        Assert.Equal("VehicleVisual05Customization%+0", Chosen(Paint));
        Assert.Equal("VehicleVisual05Customization-1--1Unlocked", Owned(Rim, 1));
        Assert.Equal(1, store.GetInt(SaveManager.BonusIndexKey));
        Assert.Equal(DailyBonus.FirstDayReward - 800 - 1_200, store.GetInt(SaveManager.CoinKey));
        Assert.Equal(1, store.GetInt(Chosen(Paint)));
        Assert.Equal(1, store.GetInt(Chosen(Rim)));
        Assert.Equal(1, store.GetInt(Owned(Paint, 1)));
        Assert.Equal(1, store.GetInt(Owned(Rim, 1)));

        // The factory looks stay owned; nothing else was bought.
        Assert.Equal(1, store.GetInt(Owned(Paint, 0)));
        Assert.Equal(1, store.GetInt(Owned(Rim, 4)));
        var owned = JsonDocument.Parse(SaveManager.DumpJson()).RootElement.EnumerateObject()
            .Count(p => p.Name.StartsWith("VehicleVisual05Customization-", StringComparison.Ordinal));
        Assert.Equal(CustomizationForGame.FeatureCount + 2, owned);

        var path = Path.Combine(save.Directory, "report.json");
        Assert.Equal(0, HeadlessRun.Run(Setup, new RunChoices { Play = "Level01", NoTraffic = true }, new RunLimits(60, null), path, 1, false, out error, save.Store));
        var report = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(StartingVehicle, report.GetProperty("vehicle").GetInt32());
        var looks = report.GetProperty("vehicleLooks").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal(1, looks[Paint]);
        Assert.Equal(1, looks[Rim]);
        Assert.Equal(PaintHex(1), report.GetProperty("vehiclePaint").GetString());
        Assert.NotEqual(PaintHex(0), PaintHex(1));
    }

    /// <summary>Paint item <paramref name="item"/> of the starting vehicle in the shipped design data, as the report writes colours.</summary>
    private static string PaintHex(int item)
    {
        using var host = new HeadlessHost();
        ContentLibrary.Install(host.Engine);
        var vehicle = Resources.LoadTemplate(CustomizationForGame.VehicleItemName(StartingVehicle))!.Instantiate();
        var entry = vehicle.GetComponent<CustomizationForGame>()!.GetColorListItem(CustomizationState.COLOR, item)!;
        var c = entry.color;
        return string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", c.r, c.g, c.b);
    }
}
