/*
 * Feeds missions a series of small reports, as a run would, and checks when they count as
 * accomplished. Non-incremental goals act as conditions that hold the last reported value;
 * incremental goals add up reports, but lose their sum while a condition is unmet. Once all
 * targets are reached, the listeners are told and the mission is marked accomplished, until Reset
 * starts it over. The last tests cover an invalid strategy and the traffic density limits.
 */
using Zantrel.Game.Missions;
using static Zantrel.Game.Tests.Missions.MissionFixtures;

namespace Zantrel.Game.Tests.Missions;

public class MissionUpdateTests
{
    [Fact]
    public void DroppingBelowTheSpeedConditionForOneFrameLosesTheCollectedSeconds()
    {
        var (mission, accomplished) = Build(Goal("speed", 100f), Goal("deltaTime", 60f, incremental: true));
        // The same goal object is read throughout the test, so Update has to change it in place.
        var seconds = mission.achievementsIncremental[0];

        for (var i = 0; i < 50; i++)
        {
            mission.Update(Report(("speed", 120f), ("deltaTime", 1f)));
        }

        Assert.Equal(50f, seconds.currentValue);
        // 99 is below the target of 100, so the 50 collected seconds go at once, and the second
        // carried by this very report is not counted either.
        mission.Update(Report(("speed", 99f), ("deltaTime", 1f)));
        Assert.Equal(0f, seconds.currentValue);

        for (var i = 0; i < 59; i++)
        {
            // Exactly 100 meets the condition. After the reset a full 60 seconds are needed again:
            // 59 reports leave the mission open and the next one completes it.
            mission.Update(Report(("speed", 100f), ("deltaTime", 1f)));
        }

        Assert.Equal(0, accomplished());
        mission.Update(Report(("speed", 100f), ("deltaTime", 1f)));
        Assert.Equal(1, accomplished());
        Assert.True(mission.HasAccomplished());
    }

    [Fact]
    public void AReportWithoutTheConditionsKeyStillResetsTheAccumulatorsWhileTheConditionIsUnmet()
    {
        var (mission, _) = Build(Goal("speed", 100f), Goal("closeCall", 5f, incremental: true));
        mission.Update(Report(("speed", 130f)));
        // The speed of 130 from the report before still counts, so the close call is added. No
        // goal uses the key combo, and the distance report that follows leaves the sum at 1.
        mission.Update(Report(("closeCall", 1f), ("combo", 0f)));
        mission.Update(Report(("distance", 0.4f)));
        Assert.Equal(1f, mission.achievementsIncremental[0].currentValue);

        mission.Update(Report(("speed", 80f)));
        mission.Update(Report(("closeCall", 1f), ("combo", 1f)));
        Assert.Equal(0f, mission.achievementsIncremental[0].currentValue);
    }

    [Fact]
    public void WithoutConditionsTheTenthCloseCallAccomplishesTheMissionOnceAndLaterReportsChangeNothing()
    {
        var (mission, accomplished) = Build(Goal("closeCall", 10f, incremental: true));
        for (var i = 1; i <= 9; i++)
        {
            mission.Update(Report(("closeCall", 1f), ("combo", i)));
            // These reports lack the goal's key and must not add to it. With no condition in the
            // mission, nothing can reset the count either.
            mission.Update(Report(("speed", 50f), ("deltaTime", 0.02f)));
        }

        Assert.False(mission.HasAccomplished());
        mission.Update(Report(("closeCall", 1f), ("combo", 10f)));
        Assert.True(mission.HasAccomplished());

        for (var i = 0; i < 5; i++)
        {
            // Five more calls would make 15, but the count stays at its target of 10 and the
            // listener is not called again.
            mission.Update(Report(("closeCall", 1f)));
        }

        Assert.Equal(1, accomplished());
        Assert.Equal(10f, mission.achievementsIncremental[0].currentValue);
        Assert.Equal(1f, mission.GetCompleteRatio());
    }

    [Fact]
    public void ConditionsKeepTheirLastReportedValueUntilTheNextReportOfTheirKey()
    {
        var (mission, accomplished) = Build(Goal("speed", 150f), Goal("distance", 2f));
        mission.Update(Report(("speed", 160f)));
        mission.Update(Report(("speed", 140f)));
        // The latest speed counts, not the best one: 140 has replaced 160, so reaching the
        // distance is not enough. The distance is then kept, and a speed of 151 alone completes
        // the mission.
        mission.Update(Report(("distance", 2.5f)));
        Assert.Equal(0, accomplished());

        mission.Update(Report(("speed", 151f)));
        Assert.Equal(1, accomplished());
    }

    [Fact]
    public void AMissionNobodyListensToIsNotMarkedAccomplished()
    {
        // Built by hand because Build attaches a listener. The goal does reach its target here, so
        // the missing listener is what keeps the mission unmarked.
        var mission = new Mission { Achievements = [Goal("closeCall", 1f, incremental: true)] };
        mission.Reset();
        mission.Update(Report(("closeCall", 1f)));
        Assert.False(mission.HasAccomplished());
    }

    [Theory]
    [InlineData(false, 250f, 200f, 1f)]
    [InlineData(false, 50f, 200f, 0.25f)]
    [InlineData(true, 150f, 100f, 1f)]
    [InlineData(true, 30f, 120f, 0.25f)]
    public void ProgressStopsAtTheTargetAndTheRatioAtOne(bool incremental, float reported, float target, float ratio)
    {
        var (mission, _) = Build(Goal("score", target, incremental));
        mission.Update(Report(("score", reported)));
        // The stored value is capped at the target for both kinds of goal: 250 of 200 is kept as
        // 200 with ratio 1, and 30 of 120 gives 0.25.
        Assert.Equal(MathF.Min(reported, target), mission.Achievements[0].currentValue);
        Assert.Equal(ratio, mission.GetCompleteRatio(), 5);
    }

    [Fact]
    public void TheRatioIsThatOfTheLeastCompleteGoal()
    {
        var (mission, _) = Build(Goal("speed", 100f), Goal("deltaTime", 10f, incremental: true), Goal("closeCall", 4f, incremental: true));
        mission.Update(Report(("speed", 100f), ("deltaTime", 5f)));
        // The goals stand at 100 of 100, 5 of 10 and 1 of 4, so the ratio is the smallest of 1,
        // 0.5 and 0.25, not their average.
        mission.Update(Report(("closeCall", 1f), ("speed", 100f)));
        Assert.Equal(0.25f, mission.GetCompleteRatio(), 5);
    }

    [Fact]
    public void ResetClearsTheRunAndSortsTheGoalsButKeepsTheListeners()
    {
        var (mission, accomplished) = Build(Goal("closeCall", 1f, incremental: true), Goal("speed", 10f), Goal("time", 5f));
        // The close call is listed first, yet it counts in the same report that first meets both
        // conditions, so the order in the list must not decide the outcome.
        mission.Update(Report(("speed", 20f), ("time", 6f), ("closeCall", 1f)));
        Assert.Equal(1, accomplished());

        mission.Reset();
        Assert.False(mission.HasAccomplished());
        Assert.All(mission.Achievements, a => Assert.Equal(0f, a.currentValue));
        Assert.Equal(["speed", "time"], mission.achievementsNonIncremental.Select(a => a.key));
        Assert.Equal(["closeCall"], mission.achievementsIncremental.Select(a => a.key));

        // The same report completes the mission a second time. The counter goes from 1 to 2
        // because the listener attached before Reset is still there.
        mission.Update(Report(("speed", 20f), ("time", 6f), ("closeCall", 1f)));
        Assert.Equal(2, accomplished());
    }

    [Fact]
    public void AnUnknownStrategyFailsWhenTheGoalIsFirstUpdated()
    {
        var goal = Goal("speed", 10f);
        // An enum variable accepts any number, so the bad value goes in unnoticed and comes to
        // light in UpdateStatus.
        goal.strategy = (UpdateStrategy.Strategy)7;
        var error = Assert.Throws<ArgumentException>(() => goal.UpdateStatus(Report(("speed", 1f))));
        Assert.StartsWith("Proper Update Strategy must be provided.", error.Message);
    }

    [Fact]
    public void DensitySettingsAreNormalised()
    {
        // Both limits are raised to at least 1. When the maximum is below the minimum, the minimum
        // wins, so 3 and 2 become 3 and 3.
        var mission = new Mission { MinTrafficDensity = -3, MaxTrafficDensity = 0 };
        mission.ValidateTrafficDensity();
        Assert.Equal((1, 1), (mission.MinTrafficDensity, mission.MaxTrafficDensity));

        mission = new Mission { MinTrafficDensity = 3, MaxTrafficDensity = 2 };
        mission.ValidateTrafficDensity();
        Assert.Equal((3, 3), (mission.MinTrafficDensity, mission.MaxTrafficDensity));
    }
}
