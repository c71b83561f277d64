/*
 * Checks what settling an ordinary run stores and what the results screen then shows.
 * RestartMenu.Settle writes coins, experience, records and statistics first, and the figures count
 * up afterwards as the host's clock runs, so most tests use ResultsRig.Settle, which also advances
 * the time. Mode, road name and stored bests are inputs and must be set before settling. The tests
 * cover totals, best scores, road records, lifetime sums, reopening backwards, opening through the
 * menu system and language changes.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Results;

public sealed class RunSettlementTests : IDisposable
{
    private readonly ResultsRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ADistanceOnlyRunPaysOneCoinPerFiveMetresAndTheExperienceOfItsCoins()
    {
        // Earlier coins keep the balance (347) apart from what the run earned (247).
        SaveManager.AddCoinsWithoutAnimation(100);
        rig.Menu.GameObject.SetActive(true);
        // Called directly because the rig's Settle would run the clock, and the next checks need
        // the moment before the count.
        rig.Menu.Settle(TransitionDirection.Forward, new RunTally { totalDistance = 1234.5f });

        // Stored before anything counts up.
        Assert.Equal(347, rig.Save.Store.GetInt("Coin"));
        Assert.Equal(251.94f, rig.Save.Store.GetFloat("ExperiencePoints"), 3);
        // The buttons stay hidden until the count has finished.
        Assert.False(rig.Shown("BottomMenu"));

        rig.Host.RunSeconds(1.5);
        Assert.Equal(247, rig.Menu.coinValue);
        Assert.Equal(347, SaveManager.coinCount);
        // The gained experience of 251.94 is cut to whole points for display, whereas coins are
        // rounded up.
        Assert.Equal("251", rig.Text("ExperienceGained/ExpGainedText").Value);
        Assert.Equal("1.2 km", rig.Text("ScoreDetailArea/Distance/Distance/DistanceText").Value);
        Assert.Equal("247", rig.Text("ScoreDetailArea/Distance/DistanceCoin/CoinText").Value);
        Assert.Equal("0", rig.Text("ScoreDetailArea/HighSpeed/HighSpeedCoin/CoinText").Value);
        Assert.Equal("0", rig.Text("ScoreDetailArea/CloseCall/CloseCallCoin/CoinText").Value);
        Assert.Equal("0", rig.Text("ScoreDetailArea/NitroBonus/NitroBonusCoin/CoinText").Value);
        Assert.Equal("247", rig.Text("ScoreDetailArea/Money/EarnedCoins/CoinText").Value);
        Assert.Equal("0 Pts", rig.Text("ScoreDetailArea/CloseCall/CloseCall/CloseCallText").Value);
        Assert.Equal("0.0 Sec", rig.Text("ScoreDetailArea/HighSpeed/HighSpeed/HighSpeedText").Value);
        Assert.Equal(Localization.Current.Translate("Level") + "01", rig.Text("LevelNameArea/LevelNameText").Value);
        Assert.True(rig.Shown("BottomMenu"));
        Assert.True(rig.Shown("BottomMenu/RestartButtonContainer"));
        Assert.False(rig.Shown("BottomMenu/NextButtonContainer"));
        Assert.False(rig.Shown("ScoreDetailArea/Mission"));
        Assert.False(rig.Shown("MissionStatus"));
        Assert.False(rig.Shown("ScoreDetailArea/WrongWay"));
        Assert.Equal(1, SaveManager.GetLevelEndCount());
    }

    [Fact]
    public void EverySourceAddsUpAndTwoWayRunsShowTheirWrongWayRow()
    {
        GameManager.gameMode = GameMode.TwoWay;
        // Setting 1 shows distances in miles: 2,600 metres appear as 1.6.
        SaveManager.SetSpeedometerSetting(1);
        rig.Settle(new RunTally
        {
            totalScore = 12345.2f,
            totalDistance = 2600f,
            closeCallScore = 101,
            highSpeedDuration = 2.01f,
            wrongWayDuration = 1.01f,
            nitroDuration = 3f,
        });

        // 520 distance + 56 close calls + 51 high speed + 36 wrong way + 90 nitro.
        Assert.Equal(753, rig.Menu.coinValue);
        Assert.Equal(753, SaveManager.GetCoinCount());
        Assert.Equal("753", rig.Text("ScoreDetailArea/Money/EarnedCoins/CoinText").Value);
        Assert.True(rig.Shown("ScoreDetailArea/WrongWay"));
        Assert.Equal("36", rig.Text("ScoreDetailArea/WrongWay/WrongWayCoin/CoinText").Value);
        // The duration is shown to one decimal, but its coins come from the full 1.01 seconds:
        // 35.35, rounded up to 36.
        Assert.Equal("1.0 Sec", rig.Text("ScoreDetailArea/WrongWay/WrongWay/WrongWayText").Value);
        Assert.Equal("101 Pts", rig.Text("ScoreDetailArea/CloseCall/CloseCall/CloseCallText").Value);
        Assert.Equal("1.6 mi.", rig.Text("ScoreDetailArea/Distance/Distance/DistanceText").Value);
        // The score of 12,345.2 is rounded up for display.
        Assert.Equal("12,346", rig.Text("ScoreArea/ScoreField/ScoreText").Value);
        Assert.Equal((520 * 0.91f) + (753 * 0.11f), SaveManager.GetExperiencePoints(), 3);
    }

    /// <summary>
    /// Equalling the best is not beating it. The rounding up affects only the text: 1200.5 stays
    /// stored while 1,201 is shown.
    /// </summary>
    [Theory]
    [InlineData(1500.4f, 1200f, true, "1,501")]
    [InlineData(1200f, 1200f, false, "1,200")]
    [InlineData(900f, 1200.5f, false, "1,201")]
    [InlineData(7f, 0f, true, "07")]
    public void OnlyAScoreAboveTheModesBestIsANewBest(float score, float best, bool isNew, string shown)
    {
        GameManager.gameMode = GameMode.TimeAttack;
        SaveManager.SetGameModeScore("TimeAttack", best);
        // A far higher best in another mode shows that the modes are compared and stored
        // separately.
        SaveManager.SetGameModeScore("OneWay", 99999f);
        rig.Settle(new RunTally { totalScore = score });

        Assert.Equal(isNew ? score : best, SaveManager.GetGameModeScore("TimeAttack"));
        Assert.Equal(99999f, SaveManager.GetGameModeScore("OneWay"));
        Assert.Equal(isNew, rig.Shown("NewTextField"));
        Assert.Equal(shown, rig.Text("ScoreArea/BestScore/BestScoreText").Value);
    }

    /// <summary>
    /// 25 metres earn 5 coins, shown as "05" in the total and "5" in the distance row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "00", "00", "0")]
    [InlineData(4.2f, 25f, "05", "05", "5")]
    [InlineData(9f, 45f, "09", "09", "9")]
    public void SmallScoresAndTotalsKeepTwoDigitsWhileCountedCoinsDoNot(float score, float metres, string scoreShown, string totalShown, string distanceCoinsShown)
    {
        // Scores, bests and coin totals use "{0:0,0}" ("05", "00"); the counted coins of a source use "{0:#,#}", "0" for none.
        GameManager.gameMode = GameMode.OneWay;
        SaveManager.SetGameModeScore("OneWay", 9f); // never beaten here: the old best shows
        rig.Settle(new RunTally { totalScore = score, totalDistance = metres });

        Assert.Equal(scoreShown, rig.Text("ScoreArea/ScoreField/ScoreText").Value);
        Assert.Equal("09", rig.Text("ScoreArea/BestScore/BestScoreText").Value);
        Assert.Equal(totalShown, rig.Text("ScoreDetailArea/Money/EarnedCoins/CoinText").Value);
        Assert.Equal(distanceCoinsShown, rig.Text("ScoreDetailArea/Distance/DistanceCoin/CoinText").Value);
    }

    /// <summary>
    /// The first start gave the road a record of 1000, so 640 leaves it alone, 1000 only equals it
    /// and 1000.2 is stored as 1001.
    /// </summary>
    [Theory]
    [InlineData(1000.2f, 1001)]
    [InlineData(1000f, 1000)]
    [InlineData(640f, 1000)]
    public void OnlyALongerRunRaisesTheRoadsRecordRoundedUp(float distance, int record)
    {
        // The road's name selects the record key, so it must be set before the run is settled.
        GameManager.levelName = "Level02";
        rig.Settle(new RunTally { totalDistance = distance });

        Assert.Equal(record, rig.Save.Reopen().GetInt("TotalDistanceLevel02"));
        Assert.Equal(1000, SaveManager.GetTotalDistance("Level01"));
    }

    [Fact]
    public void LifetimeStatisticsAddUpRunAfterRun()
    {
        var run = new RunTally { totalDistance = 1500f, highSpeedDuration = 4.5f, wrongWayDuration = 2f, nitroDuration = 1.25f };
        rig.Settle(run);
        rig.Settle(run);

        var store = rig.Save.Reopen();
        // The two runs' 4.5 seconds are summed unrounded.
        Assert.Equal(9f, store.GetFloat("HighSpeedTime"), 4);
        Assert.Equal(4f, store.GetFloat("TotalOpposingLaneTime"), 4);
        Assert.Equal(2.5f, store.GetFloat("TotalNitroTime"), 4);
        // Lifetime distance is kept in kilometres, 1.5 per run, unlike the road records, which are
        // in metres.
        Assert.Equal(3f, store.GetFloat("TotalDistance"), 4);
        Assert.Equal(2, store.GetInt("LevelEndCount"));
        // 300 distance + 113 high speed + 70 wrong way + 38 nitro, twice.
        Assert.Equal(1042, store.GetInt("Coin"));
    }

    [Fact]
    public void ReopeningBackwardsCountsALevelEndButSettlesNothingAgain()
    {
        rig.Settle(new RunTally { totalDistance = 1000f, totalScore = 300f });
        // The larger figures would change the coins, best score and road record if a backward
        // opening settled them.
        rig.Settle(new RunTally { totalDistance = 5000f, totalScore = 900f }, TransitionDirection.Back);

        Assert.Equal(2, SaveManager.GetLevelEndCount());
        Assert.Equal(200, SaveManager.GetCoinCount());
        Assert.Equal(300f, SaveManager.GetGameModeScore("OneWay"));
        Assert.Equal(1000, SaveManager.GetTotalDistance("Level01"));
        // The screen keeps showing the first run's 200 coins.
        Assert.Equal("200", rig.Text("ScoreDetailArea/Money/EarnedCoins/CoinText").Value);
    }

    [Fact]
    public void OpeningTheScreenSettlesTheRunWithTheRoadsDistanceAndAlwaysSlidesForward()
    {
        var road = new GameObject("MapRoot").AddComponent<LevelManager>();
        new GameObject("GameManager").AddComponent<GameManager>().levelManager = road;
        rig.Host.Step();
        // Set after the step, once the components have started, and read by the menu when it
        // opens.
        road.totalDistance = 506f;

        // Takes the player's route through the menu system instead of handing a tally to Settle.
        rig.Manager.MenuSystem!.ShowScreen("RestartMenu", 0.5f, null, null);
        rig.Host.RunSeconds(1.5);

        Assert.Equal(TransitionDirection.Forward, rig.Menu.requestedDirection);
        // 506 metres / 5 = 101.2, rounded up to 102.
        Assert.Equal(102, SaveManager.GetCoinCount());
        Assert.Equal("0.5 km", rig.Menu.distanceText!.Value);
        Assert.Equal(1, SaveManager.GetLevelEndCount());
        // Full opacity shows that the opening transition has finished.
        Assert.Equal(1f, rig.Menu.CanvasGroup.Alpha);
    }

    [Fact]
    public void ALanguageChangeRewritesTheFiguresButLeavesMissionTextsAloneOutsideTheCareer()
    {
        rig.Settle(new RunTally { totalDistance = 2000f, closeCallScore = 40, nitroDuration = 1.5f });
        var completed = rig.Text("MissionStatus/MissionCompletedText");
        // A marker value: with no mission in the tally, the language change must not overwrite
        // this text.
        completed.Value = "untouched";

        rig.Localization.CurrentLanguage = "German";

        Assert.Equal("40 Pkt.", rig.Text("ScoreDetailArea/CloseCall/CloseCall/CloseCallText").Value);
        Assert.Equal("1.5 Sek.", rig.Text("ScoreDetailArea/NitroBonus/NitroBonus/NitroBonusText").Value);
        Assert.Equal("2.0 km", rig.Menu.distanceText!.Value);
        Assert.Equal("untouched", completed.Value);

        SaveManager.SetSpeedometerSetting(1);
        rig.Localization.CurrentLanguage = "Russian";
        Assert.Equal("2.0 " + rig.Localization.Translate("mi."), rig.Menu.distanceText.Value);
    }
}
