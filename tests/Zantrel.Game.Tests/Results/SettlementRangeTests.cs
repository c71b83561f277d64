/*
 * Settles single runs against damaged or extreme saved figures, and once through a whole booted
 * game whose window closes during the crash delay. The first two tests plant raw values in the
 * fixture's store, hand that store to SaveManager and call RunSettlement directly. The last one
 * lets GameManager, the scene and the engine's quit event bring the settlement about. Results are
 * checked both in memory and through a reopened store, so a figure that was counted but not
 * written would fail.
 */
using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Results;

/// <summary>The settlement against odd saved figures and odd runs, and a run that ends while the window closes.</summary>
public sealed class SettlementRangeTests : IDisposable
{
    private readonly SaveFixture save = new();

    /// <summary>
    /// GameManager holds its session in static state, so it is reset before and after a test to
    /// keep one run's mode or state out of the next.
    /// </summary>
    public SettlementRangeTests() => GameManager.ResetSession();

    public void Dispose()
    {
        GameManager.ResetSession();
        save.Dispose();
    }

    /// <summary>
    /// A run earns 200 coins per 1000 metres. The first row adds 1000 to a balance only 647 below
    /// int.MaxValue, so the sum must stop at the maximum. The -500 row ends at 200, not -300,
    /// because the refused balance counts as 0.
    /// </summary>
    [Theory]
    // saved coins, mission reward, run metres, coins after
    [InlineData(2_147_483_000, 0, 5000f, int.MaxValue)]
    [InlineData(0, int.MaxValue, 1000f, int.MaxValue)]
    [InlineData(-500, 0, 1000f, 200)]
    [InlineData(100, 0, float.NaN, 100)]
    [InlineData(100, 0, float.PositiveInfinity, 100)]
    public void CoinsNeverWrapRoundAndOddFiguresAddNothing(int savedCoins, int reward, float metres, int coinsAfter)
    {
        // Capturing starts before SaveManager gets the store, so warnings raised while the saved
        // figures are read are caught too.
        using var capture = Log.Capture();
        save.Store.SetInt(SaveManager.CoinKey, savedCoins);
        save.Store.Save();
        SaveManager.Store = save.Store;
        var run = new RunTally { totalDistance = metres, missionActive = reward > 0, missionAccomplished = true, missionReward = reward };

        var settlement = RunSettlement.Settle(run, "OneWay", "Level01");

        var refused = savedCoins < 0 ? new[] { "SaveManager - the saved value \"Coin\" is " + savedCoins + ", which cannot be right; 0 is used instead." } : [];
        // The whole list is compared, so a stray warning in the rows with a valid balance fails as
        // well.
        Assert.Equal(refused, capture.Warnings);
        Assert.True(settlement.saved);
        Assert.Equal(coinsAfter, SaveManager.coinCount);
        Assert.Equal(coinsAfter, save.Reopen().GetInt(SaveManager.CoinKey));
        Assert.InRange(settlement.coinValue, 0, int.MaxValue);
        Assert.True(float.IsFinite(save.Store.GetFloat(SaveManager.ExperiencePointsKey)));
        Assert.True(float.IsFinite(save.Store.GetFloat(SaveManager.TotalDistanceKey)));
    }

    [Fact]
    public void ANaNOrNegativeSavedFigureIsRefusedWithAWarningAndCanBeBeaten()
    {
        save.Store.SetFloat("OneWayScore", float.NaN);
        save.Store.SetFloat(SaveManager.ExperiencePointsKey, float.PositiveInfinity);
        save.Store.SetFloat(SaveManager.HighSpeedTimeKey, -3f);
        save.Store.SetInt(SaveManager.LevelEndCountKey, -7);
        save.Store.Save();
        SaveManager.Store = save.Store;
        using var capture = Log.Capture();

        var settlement = RunSettlement.Settle(new RunTally { totalScore = 300f, totalDistance = 1000f, highSpeedDuration = 2f }, "OneWay", "Level01");

        Assert.Equal(4, capture.Warnings.Count(w => w.Contains("cannot be right", StringComparison.Ordinal)));
        // A comparison with NaN is false, so a NaN best score left in place could not be beaten;
        // 300 wins only because the saved figure was refused.
        Assert.True(settlement.newBestScore);
        var store = save.Reopen();
        Assert.Equal(300f, store.GetFloat("OneWayScore"));
        Assert.Equal(settlement.experienceGained, store.GetFloat(SaveManager.ExperiencePointsKey));
        Assert.Equal(2f, store.GetFloat(SaveManager.HighSpeedTimeKey));
        Assert.Equal(1, store.GetInt(SaveManager.LevelEndCountKey));
    }

    [Fact]
    public void ClosingTheWindowDuringTheCrashDelayKeepsTheRunAndSettlesItOnce()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        save.UseInCurrentEngine();
        RunOptions.noTraffic = true;
        ContentLibrary.Install(host.Engine);
        var manager = ContentLibrary.Boot(host.Engine);
        GameManager.gameMode = GameMode.OneWay;
        SceneManager.LoadScene(GameScenes.Level01);
        host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is not null, 200);
        GameManager.LevelManager!.totalDistance = 1000f;

        manager.OnCrash();
        // At 0.02 s a frame this is ten frames, which leaves the crash delay still running when
        // the quit is raised.
        host.RunSeconds(0.2);
        host.Engine.RaiseApplicationQuit();

        var store = save.Reopen();
        Assert.Equal(1, store.GetInt(SaveManager.LevelEndCountKey));
        Assert.Equal(200, store.GetInt(SaveManager.CoinKey));

        // Had the window stayed open, the run's end after the delay settles nothing a second time.
        host.RunSeconds(1);
        Assert.Equal(GameState.Dead, GameManager.CurrentState);
        Assert.Equal(200, SaveManager.GetCoinCount());
        Assert.Equal(1, SaveManager.GetLevelEndCount());
    }
}
