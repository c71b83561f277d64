/*
 * Pins the arithmetic of RunRewards, which turns a run's figures into coins, experience and stars.
 * The calls are static and need neither a store nor a scene, so a changed rate shows up here apart
 * from the screen tests.
 */
using Zantrel.Game.Progression;

namespace Zantrel.Game.Tests.Results;

public class RunRewardsTests
{
    /// <summary>
    /// Picks the method to call, so that one theory can cover all five sources.
    /// </summary>
    public enum Source
    {
        CloseCall,
        Distance,
        HighSpeed,
        WrongWay,
        Nitro,
    }

    /// <summary>
    /// Rows with whole results check that float error doesn't add a coin: 100 close-call points
    /// give 55, while 101 give 55.55 and so 56.
    /// </summary>
    [Theory]
    [InlineData(Source.CloseCall, 100f, 55)]
    [InlineData(Source.CloseCall, 101f, 56)]
    [InlineData(Source.CloseCall, 0f, 0)]
    [InlineData(Source.Distance, 1234.5f, 247)]
    [InlineData(Source.Distance, 1000f, 200)]
    [InlineData(Source.Distance, 0.1f, 1)]
    [InlineData(Source.HighSpeed, 2.01f, 51)]
    [InlineData(Source.HighSpeed, 2f, 50)]
    [InlineData(Source.WrongWay, 1f, 35)]
    [InlineData(Source.WrongWay, 1.01f, 36)]
    [InlineData(Source.Nitro, 3f, 90)]
    [InlineData(Source.Nitro, 0.01f, 1)]
    public void EachSourceIsRoundedUpOnItsOwn(Source source, float amount, int coins)
    {
        // The amounts share one float column; close calls are counted in whole points, hence the
        // cast.
        var earned = source switch
        {
            Source.CloseCall => RunRewards.CloseCallCoins((int)amount),
            Source.Distance => RunRewards.DistanceCoins(amount),
            Source.HighSpeed => RunRewards.HighSpeedCoins(amount),
            Source.WrongWay => RunRewards.WrongWayCoins(amount),
            _ => RunRewards.NitroCoins(amount),
        };
        Assert.Equal(coins, earned);
    }

    [Fact]
    public void MissionCoinsComeOnlyFromAnAccomplishedMission()
    {
        Assert.Equal(2000, RunRewards.MissionCoins(new RunTally { missionActive = true, missionAccomplished = true, missionReward = 2000 }));
        Assert.Equal(0, RunRewards.MissionCoins(new RunTally { missionActive = true, missionAccomplished = false, missionReward = 2000 }));
        // A leftover accomplished flag pays nothing when no mission is active.
        Assert.Equal(0, RunRewards.MissionCoins(new RunTally { missionActive = false, missionAccomplished = true, missionReward = 2000 }));
    }

    /// <summary>
    /// Distance coins count twice, on their own and within the total: 247 × 0.91 + 247 × 0.11 =
    /// 251.94.
    /// </summary>
    [Theory]
    [InlineData(247, 247, 251.94f)]
    [InlineData(0, 55, 6.05f)]
    [InlineData(200, 2255, 430.05f)]
    public void ExperienceWeighsDistanceCoinsAndAllCoins(int distanceCoin, int coinValue, float experience) =>
        Assert.Equal(experience, RunRewards.Experience(distanceCoin, coinValue), 3);

    /// <summary>
    /// Each step includes its lower bound: 500, 2000, 3750 and 5500. The result stays between 1 and
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(499.9f, 1)]
    [InlineData(500f, 2)]
    [InlineData(1999f, 2)]
    [InlineData(2000f, 3)]
    [InlineData(3749f, 3)]
    [InlineData(3750f, 4)]
    [InlineData(5499f, 4)]
    [InlineData(5500f, 5)]
    [InlineData(100000f, 5)]
    public void StarsFollowTheScoreSteps(float score, int stars) => Assert.Equal(stars, RunRewards.StarCount(score));
}
