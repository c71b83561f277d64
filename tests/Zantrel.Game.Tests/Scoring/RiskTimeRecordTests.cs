/*
 * Checks the record of times a run keeps: which keys it holds in each game mode, and how its
 * figures follow the driving. Both tests build a ScoreRig, which loads the scene and runs the
 * first frames before panels and record are read. Drive then sets speed, distance and side for one
 * frame, RunSeconds lets time pass, and the record is compared with the score manager's own
 * figures.
 */
using Zantrel.Game.Session;

namespace Zantrel.Game.Tests.Scoring;

public class RiskTimeRecordTests
{
    private static readonly string[] AllKeys =
        ["time", "highSpeedTime", "highSpeedTotalTime", "wrongWayTime", "wrongWayTotalTime", "nitroWayTime", "nitroWayTotalTime"];

    /// <summary>
    /// Expected where a mode has no high-speed panel. The wrong-way keys stay, although these modes
    /// have no wrong-way panel either.
    /// </summary>
    private static readonly string[] NoPanelKeys = ["time", "wrongWayTime", "wrongWayTotalTime"];

    [Theory]
    [InlineData(GameMode.OneWay, 0, true, true, false)]
    [InlineData(GameMode.TwoWay, 1, true, true, true)]
    [InlineData(GameMode.TimeAttack, 2, true, true, false)]
    [InlineData(GameMode.PoliceChase, 3, false, false, false)]
    [InlineData(GameMode.FreeMode, 4, false, false, false)]
    public void EachModeFindsItsOwnPanelsAndRecordsTheirKeys(GameMode mode, int group, bool highSpeed, bool nitro, bool wrongWay)
    {
        using var rig = new ScoreRig(mode);
        Assert.Equal(highSpeed, rig.Hud.highSpeedPanel is not null);
        Assert.Equal(nitro, rig.Hud.nitroScorePanel is not null);
        Assert.Equal(wrongWay, rig.Hud.wrongWayPanel is not null);

        var groups = rig.ModeGroups.Transform;
        // The rig builds three groups, so for indexes 3 and 4 nothing matches and each group must
        // be inactive.
        for (var i = 0; i < groups.ChildCount; i++)
        {
            Assert.Equal(i == group, groups.GetChild(i).GameObject.ActiveSelf);
        }

        if (highSpeed)
        {
            Assert.True(rig.Hud.highSpeedPanel!.Transform.IsChildOf(groups.GetChild(group)));
        }

        var keys = rig.Score.timeValues!.Keys.Order(StringComparer.Ordinal).ToArray();
        Assert.Equal((highSpeed ? AllKeys : NoPanelKeys).Order(StringComparer.Ordinal), keys);
    }

    [Fact]
    public void TheRecordCarriesTheCurrentStretchAndTheRunsTotal()
    {
        using var rig = new ScoreRig(GameMode.TwoWay);
        // Fetched once and read after later frames, so the test passes only if the manager updates
        // this same record in place.
        var values = rig.Score.timeValues!;
        rig.Drive(130f, 100f, 2f);
        rig.Host.RunSeconds(1.5);
        rig.Drive(80f, 200f, -2f);
        Assert.Equal(0f, values["highSpeedTime"]);
        Assert.Equal(0f, values["wrongWayTime"]);
        Assert.Equal(rig.Score.HighSpeedDuration, values["highSpeedTotalTime"]);

        rig.Drive(130f, 300f, 2f);
        rig.Session.RaisePowerUpClicked(2, 4f);
        rig.Host.RunSeconds(1.0);
        Assert.True(values["highSpeedTime"] > 0.4f);
        Assert.Equal(rig.Score.highSpeed.Seconds, values["highSpeedTime"]);
        // A total is the closed stretches plus the open one; above, with the current time at 0, it
        // equalled the closed duration alone.
        Assert.Equal(rig.Score.HighSpeedDuration + values["highSpeedTime"], values["highSpeedTotalTime"]);
        Assert.Equal(rig.Score.WrongWayDuration + values["wrongWayTime"], values["wrongWayTotalTime"]);
        Assert.Equal(rig.Score.nitro.Seconds, values["nitroWayTime"]);
        Assert.True(values["nitroWayTotalTime"] > 0.4f);
        Assert.Equal(0f, values["time"]);

        // The run's figures so far read the same as the record.
        Assert.Equal(values["highSpeedTotalTime"], rig.Score.HighSpeedSeconds);
        Assert.Equal(values["wrongWayTotalTime"], rig.Score.WrongWaySeconds);
        Assert.Equal(values["nitroWayTotalTime"], rig.Score.NitroSeconds);
    }
}
