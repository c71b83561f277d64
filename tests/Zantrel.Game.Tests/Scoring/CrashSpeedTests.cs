using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Scoring;

/// <summary>After a crash the player's speed counts as 0: the open risk stretch closes at once, not at the run's end.</summary>
public sealed class CrashSpeedTests
{
    [Fact]
    public void ACrashAtHighSpeedClosesTheStretchAtOnceAndTheSpeedCountsAsZero()
    {
        using var rig = new RoadRunRig(vehicle: 5);
        var score = GameManager.ScoreManager!;
        rig.Keys.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => score.highSpeed.Active, 6000), "the car should pass 99 km/h");
        rig.Host.RunSeconds(1.5);
        Assert.True(score.highSpeed.Active);
        var before = rig.Player.speed;
        Assert.True(before > 99f);

        rig.Session.OnCrash();
        rig.Host.Step();
        Assert.Equal(GameState.BeforeDead, GameManager.state);
        Assert.True(rig.Player.speed > 99f);          // the figure the switched-off engine left behind
        Assert.Equal(0f, rig.Player.DrivingSpeed);
        Assert.Equal(0f, rig.Player.missionUpdateDic["speed"]);
        Assert.Equal(0f, score.speedOfTheCar);
        Assert.False(score.highSpeed.Active);
        var seconds = score.HighSpeedDuration;
        var points = score.highSpeedScore;
        Assert.InRange(seconds, 0.9f, 1.1f);

        // The run's end half a second later adds nothing to the closed stretch.
        Assert.True(rig.Host.RunUntil(() => GameManager.state == GameState.Dead, 200));
        Assert.Equal(seconds, score.HighSpeedDuration);
        Assert.Equal(points, score.highSpeedScore);
    }
}
