/*
 * Checks what the results menu shows and pays once a run has been settled: stars in time attack,
 * the double-coins offer in other modes. ResultsRig supplies the host, manager, menu and save; a
 * test settles a run, advances the host's clock and reads panels, star positions and coin totals.
 * Doubling depends on order: a settled run can be doubled once, and the next settlement makes it
 * possible again.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Results;

public sealed class StarsAndDoubleCoinsTests : IDisposable
{
    private readonly ResultsRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The last two rows sit on either side of a threshold: 5499 points still give four stars, 5500
    /// give the fifth.
    /// </summary>
    [Theory]
    [InlineData(500f, 2)]
    [InlineData(5499f, 4)]
    [InlineData(5500f, 5)]
    public void ATimeAttackRunSlidesInItsStarsOneAfterAnother(float score, int count)
    {
        GameManager.gameMode = GameMode.TimeAttack;
        var stars = rig.Menu.stars;
        Assert.Equal(5, stars.Count);
        rig.Menu.GameObject.SetActive(true);
        rig.Menu.Settle(TransitionDirection.Forward, new RunTally { totalScore = score });

        Assert.True(rig.Shown("ScoreArea/StarField"));
        for (var i = 0; i < stars.Count; i++)
        {
            Assert.Equal(i < count, stars[i].starRect!.GameObject.ActiveSelf);
        }

        // No frame has run since the settlement, so the second star must still be at its starting
        // place.
        Assert.Equal(RestartMenu.StarStart(stars[1], 1), stars[1].starRect!.AnchoredPosition);
        // One star takes about half a second: after 0.55 s the first has landed and the second is
        // still on its way.
        rig.Host.RunSeconds(0.55);
        Assert.Equal(stars[0].starLoc, stars[0].starRect!.AnchoredPosition);
        Assert.NotEqual(stars[1].starLoc, stars[1].starRect!.AnchoredPosition);

        // With five stars this adds 2.6 s, 3.15 s in all, enough for five slides of half a second.
        rig.Host.RunSeconds((0.5 * count) + 0.1);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(stars[i].starLoc, stars[i].starRect!.AnchoredPosition);
        }

        Assert.True(rig.Shown("TimeAttackRestartPanel"));
        Assert.False(rig.Shown("ScoreDetailArea/Money/DoubleCoin/WatchVideoButton"));
    }

    [Fact]
    public void OtherModesShowNoStars()
    {
        rig.Settle(new RunTally { totalScore = 9000f });
        Assert.False(rig.Shown("ScoreArea/StarField"));
        Assert.False(rig.Shown("TimeAttackRestartPanel"));
        Assert.True(rig.Shown("ScoreDetailArea/Money/DoubleCoin/WatchVideoButton"));
    }

    [Fact]
    public void AWatchedVideoPaysTheRunsCoinsOnceMore()
    {
        rig.Settle(new RunTally { totalDistance = 1234.5f });
        // 1234.5 metres at 0.2 coins each come to 246.9, which is paid as 247.
        Assert.Equal(247, SaveManager.GetCoinCount());

        rig.Manager.OnWatchVideoCompleted(MenuManager.DoubleCoinsReward);
        Assert.Equal(494, rig.Save.Reopen().GetInt("Coin"));
        Assert.False(rig.Shown("ScoreDetailArea/Money/DoubleCoin/WatchVideoButton"));
        Assert.True(rig.Shown("ScoreDetailArea/Money/DoubleCoin/VideoCompleted"));

        rig.Host.RunSeconds(0.7); // the total waits before it counts on
        Assert.Equal("247", rig.Text("ScoreDetailArea/Money/EarnedCoins/CoinText").Value);
        rig.Host.RunSeconds(0.7);
        Assert.Equal("494", rig.Text("ScoreDetailArea/Money/EarnedCoins/CoinText").Value);
        // The menu keeps the run's own coins undoubled, even though the total on show has reached
        // 494.
        Assert.Equal(247, rig.Menu.coinValue);

        // A repeated completion of the same video pays nothing more.
        rig.Manager.OnWatchVideoCompleted(MenuManager.DoubleCoinsReward);
        Assert.Equal(494, SaveManager.GetCoinCount());
    }

    [Fact]
    public void TheDoubleCoinsButtonGoesThroughTheVideoHookAndOtherRewardsDoNotDouble()
    {
        rig.Settle(new RunTally { totalDistance = 500f });
        // A completed video with another reward number must leave the 100 coins of this run alone.
        rig.Manager.OnWatchVideoCompleted(2);
        Assert.Equal(100, SaveManager.GetCoinCount());

        // The button plays the break card; its end reports the reward to the coordinator.
        rig.Menu.GameObject.Find("ScoreDetailArea/Money/DoubleCoin/WatchVideoButton")!.GetComponent<Button>()!.Press();
        // Pressing alone pays nothing; the coins come when the card ends, within the 3.5 s run
        // next.
        Assert.Equal(100, SaveManager.GetCoinCount());
        rig.Host.RunSeconds(3.5);
        Assert.Equal(200, SaveManager.GetCoinCount());
        Assert.True(rig.Menu.videoRewarded);
    }

    [Fact]
    public void ANewRunCanBeDoubledAgainButNothingIsPaidBeforeARunIsSettled()
    {
        rig.Menu.OnWatchVideoCompleted();
        Assert.Equal(0, SaveManager.GetCoinCount());

        rig.Settle(new RunTally { totalDistance = 500f });
        rig.Menu.OnWatchVideoCompleted();
        rig.Settle(new RunTally { totalDistance = 1000f });
        rig.Menu.OnWatchVideoCompleted();

        // The early call pays nothing, then 500 metres pay 100 twice and 1000 metres pay 200
        // twice.
        Assert.Equal(200 + 400, SaveManager.GetCoinCount());
    }
}
