/*
 * Checks how the results screen settles career missions: what is paid, which mission is unlocked,
 * how attempts are counted, and which texts and buttons appear. The tests set the career position
 * through SaveManager, pass a tally from Mission() to ResultsRig.Settle, then read the store, the
 * menu's fields and the UI paths. The outcome depends on how the run's mission index compares with
 * the stored unlocked index, so that index must be set before settling.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Results;

public sealed class CareerResultTests : IDisposable
{
    private readonly ResultsRig rig = new();

    /// <summary>
    /// The mode is static, so it is set for every test; time attack gives the star check below its
    /// meaning.
    /// </summary>
    public CareerResultTests() => GameManager.gameMode = GameMode.TimeAttack;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The 500 metres always earn 100 coins, so the totals below are 100 plus whatever the mission
    /// paid. The index counts from 0, while the texts show it plus one.
    /// </summary>
    private static RunTally Mission(int index, bool accomplished, int reward = 2000) => new()
    {
        totalDistance = 500f,
        missionActive = true,
        missionAccomplished = accomplished,
        missionReward = reward,
        missionIndex = index,
    };

    [Fact]
    public void AFirstCompletionPaysTheFullRewardUnlocksTheNextMissionAndLeavesATenthForReplays()
    {
        SaveManager.SetUnlockedMissionLevelIndex(3);
        SaveManager.SetMissionPlayCount(4);
        rig.Settle(Mission(3, accomplished: true));

        // 100 distance coins + 2,000 for the mission.
        Assert.Equal(2100, SaveManager.GetCoinCount());
        Assert.Equal(2000, rig.Menu.missionCoin);
        // After payment the menu's reward drops to a tenth, 2,000 / 10 = 200, while missionCoin
        // keeps the sum paid.
        Assert.Equal(200, rig.Menu.missionReward);
        var store = rig.Save.Reopen();
        Assert.Equal(4, store.GetInt("UnlockedMissionLevelIndex"));
        // The play count of 4 belonged to the mission just finished; the newly unlocked one starts
        // at 1.
        Assert.Equal(1, store.GetInt("LastMissionPlayCount"));

        Assert.True(rig.Shown("ScoreDetailArea/Mission"));
        Assert.Equal("4", rig.Text("ScoreDetailArea/Mission/MissionIndex/MissionIndexText").Value);
        Assert.Equal("2,000", rig.Text("ScoreDetailArea/Mission/MissionCoin/CoinText").Value);
        Assert.True(rig.Shown("MissionStatus"));
        Assert.True(rig.Shown("MissionStatus/MissionCompletedText"));
        Assert.False(rig.Shown("MissionStatus/MissionFailedText"));
        Assert.Equal("MISSION 4 COMPLETED", rig.Text("MissionStatus/MissionCompletedText").Value);
        Assert.Equal("Mission 4 completed!", rig.Text(ResultsNames.TitlePath).Value);
        rig.Localization.CurrentLanguage = "German";
        Assert.Equal(rig.Localization.Format("Mission_Completed", 4), rig.Text(ResultsNames.TitlePath).Value);
        // Guards against a missing translation that falls back to the English text.
        Assert.NotEqual("Mission 4 completed!", rig.Text(ResultsNames.TitlePath).Value);
        rig.Localization.CurrentLanguage = "English";
        Assert.True(rig.Shown("BottomMenu/NextButtonContainer"));
        Assert.False(rig.Shown("BottomMenu/RestartButtonContainer"));

        // A mission run gets no stars even in time attack.
        Assert.False(rig.Shown("ScoreArea/StarField"));
    }

    [Fact]
    public void TheNextButtonAfterACompletionReopensTheMenuSceneOnTheMissionScreen()
    {
        var session = new GameObject("GameManager").AddComponent<GameManager>();
        // Lets the new GameManager start before the run is settled.
        rig.Host.Step();
        rig.Settle(Mission(0, accomplished: true));

        using var log = Log.Capture();
        var next = rig.Menu.GameObject.Find("BottomMenu/NextButtonContainer/NextButton")!.GetComponent<Button>()!;
        // A second listener would make one press act twice.
        Assert.Equal(1, next.OnClick.ListenerCount);
        next.Press();

        Assert.Equal("MissionMenu", session.activeMenuScreen);
        Assert.True(rig.Manager.loadingScreen!.ActiveSelf);
    }

    [Fact]
    public void FailingTheHighestMissionCountsAnAttemptAndOffersARestart()
    {
        SaveManager.SetUnlockedMissionLevelIndex(2);
        SaveManager.SetMissionPlayCount(3);
        rig.Settle(Mission(2, accomplished: false));

        // Only the distance pays; the reward stays at the full 2,000 for the next attempt.
        Assert.Equal(100, SaveManager.GetCoinCount());
        Assert.Equal(2, SaveManager.GetUnlockedMissionLevelIndex());
        Assert.Equal(4, SaveManager.GetMissionPlayCount());
        Assert.Equal(2000, rig.Menu.missionReward);
        Assert.Equal("0", rig.Text("ScoreDetailArea/Mission/MissionCoin/CoinText").Value);
        Assert.True(rig.Shown("MissionStatus/MissionFailedText"));
        Assert.False(rig.Shown("MissionStatus/MissionCompletedText"));
        Assert.Equal("MISSION 3 FAILED", rig.Text("MissionStatus/MissionFailedText").Value);
        Assert.Equal("Run over", rig.Text(ResultsNames.TitlePath).Value);
        Assert.True(rig.Shown("BottomMenu/RestartButtonContainer"));
        Assert.False(rig.Shown("BottomMenu/NextButtonContainer"));
    }

    /// <summary>
    /// The reward passed in is already the reduced one. Success pays 100 + 200, failure 100, and
    /// the 200 is not cut to a tenth again.
    /// </summary>
    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 100)]
    public void ReplayingAnEarlierMissionChangesNeitherTheCareerNorThePlayCount(bool accomplished, int coins)
    {
        SaveManager.SetUnlockedMissionLevelIndex(5);
        SaveManager.SetMissionPlayCount(2);
        rig.Settle(Mission(1, accomplished, reward: 200));

        Assert.Equal(coins, SaveManager.GetCoinCount());
        Assert.Equal(5, SaveManager.GetUnlockedMissionLevelIndex());
        Assert.Equal(2, SaveManager.GetMissionPlayCount());
        Assert.Equal(200, rig.Menu.missionReward);
    }

    [Fact]
    public void MissionTextsFollowTheLanguage()
    {
        SaveManager.SetUnlockedMissionLevelIndex(6);
        rig.Settle(Mission(6, accomplished: true));

        rig.Localization.CurrentLanguage = "German";

        // Both texts are rewritten, although only the completed one is showing.
        Assert.Equal("MISSION 7 ERFÜLLT", rig.Text("MissionStatus/MissionCompletedText").Value);
        Assert.Equal("MISSION 7 GESCHEITERT", rig.Text("MissionStatus/MissionFailedText").Value);
    }
}
