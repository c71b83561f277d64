/*
 * Pins down how a run is scored, first through the pure arithmetic of ScoreRules and then through
 * a ScoreManager running in a ScoreRig scene. The rig tests feed speed, distance and side in with
 * Drive, one frame per call, and raise close calls, catches and the run's end on the session. A
 * stretch opens in the frame that meets its condition, counts live while open, and becomes fixed
 * points when it closes. The order of the Drive calls therefore decides where each stretch starts
 * and ends.
 */
using Zantrel.Game.Scoring;
using Zantrel.Game.Session;

namespace Zantrel.Game.Tests.Scoring;

public class ScoreTests
{
    /// <summary>
    /// Up to combo 19 a call is worth 10 * (combo + 1), so 19 gives 200. From 20 on each step adds
    /// 20, so 21 gives 240, and the value stops growing at 800, reached at combo 49.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(19, 200)]
    [InlineData(20, 220)]
    [InlineData(21, 240)]
    [InlineData(49, 800)]
    [InlineData(50, 800)]
    [InlineData(300, 800)]
    public void CloseCallPointsGrowWithTheChain(int combo, int points) =>
        Assert.Equal(points, ScoreRules.CloseCallPoints(combo));

    /// <summary>
    /// Distance gives a sixteenth of a point per metre, rounded down: 1000 gives 62 and 15.9 gives
    /// 0. A start of -1 means no open stretch; otherwise the metres since the start are divided by
    /// six and added to the closed points. From 994 that is 6 / 6 = 1 on top of 5, while from 997
    /// the 3 metres add nothing.
    /// </summary>
    [Theory]
    // distance, wrong-way closed points, wrong-way start, high-speed closed points, high-speed start, close calls, score
    [InlineData(1000f, 0, -1f, 0, -1f, 0, 62)]
    [InlineData(1000f, 0, -1f, 16, -1f, 0, 78)]
    [InlineData(1000f, 0, -1f, 0, 900f, 0, 78)]
    [InlineData(1000f, 5, 997f, 0, -1f, 30, 62 + 5 + 30)]
    [InlineData(1000f, 5, 994f, 16, 400f, 30, 62 + 6 + 116 + 30)]
    [InlineData(15.9f, 0, -1f, 0, -1f, 0, 0)]
    public void TheFinalScoreAddsDistanceStretchesAndCloseCalls(float distance, int wrongWay, float wrongWayStart, int highSpeed,
        float highSpeedStart, int closeCalls, int expected) =>
        Assert.Equal(expected, ScoreRules.FinalScore(distance, wrongWay, wrongWayStart, highSpeed, highSpeedStart, closeCalls));

    /// <summary>
    /// The remainder is dropped: 11.5 metres from 1000 to 1011.5 give 1 point, not 2.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 16)]
    [InlineData(17.9f, 0f, 2)]
    [InlineData(1011.5f, 1000f, 1)]
    public void AClosedStretchScoresItsWholeMetresBySix(float distance, float start, int points) =>
        Assert.Equal(points, ScoreRules.ClosedStretchPoints(distance, start));

    [Fact]
    public void DistanceAloneScoresOnePointPerSixteenMetres()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Drive(80f, 1000f);
        Assert.Equal(62, rig.Score.TotalScore);
        Assert.Equal("0000062", rig.Text("ScorePanel/Frame/ScoreText"));
        Assert.Equal("1.0", rig.Text("DistancePanel/DistanceMeters"));
    }

    [Fact]
    public void AnOpenStretchCountsLiveAndClosingItChangesNothing()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Drive(80f, 900f);
        // The distance is held at 900 while the speed rises, so the stretch starts at exactly 900
        // and the sums below come out even.
        rig.Drive(120f, 900f);
        Assert.Equal(900f, rig.Score.highSpeedStartDistance);
        Assert.True(rig.Hud.highSpeedPanel!.HighSpeedActive);

        rig.Drive(120f, 960f);
        Assert.Equal(60 + 10, rig.Score.TotalScore);
        rig.Drive(120f, 1000f);
        Assert.Equal(62 + 16, rig.Score.TotalScore);

        // Closing moves the 100 / 6 = 16 live points into highSpeedScore and sets the start back
        // to -1. If the start stayed, the same metres would count twice.
        rig.Drive(80f, 1000f);
        Assert.False(rig.Hud.highSpeedPanel.HighSpeedActive);
        Assert.Equal(16, rig.Score.highSpeedScore);
        Assert.Equal(-1f, rig.Score.highSpeedStartDistance);
        Assert.Equal(78, rig.Score.TotalScore);

        rig.Drive(80f, 1600f);
        Assert.Equal(100 + 16, rig.Score.TotalScore);
    }

    /// <summary>
    /// The limit itself does not count: at exactly 99 the stretch stays closed and its start
    /// remains -1.
    /// </summary>
    [Theory]
    [InlineData(99f, false)]
    [InlineData(99.01f, true)]
    public void HighSpeedMeansAbove99(float speed, bool opens)
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Drive(speed, 100f);
        Assert.Equal(opens, rig.Hud.highSpeedPanel!.HighSpeedActive);
        Assert.Equal(opens ? 100f : -1f, rig.Score.highSpeedStartDistance);
    }

    /// <summary>
    /// Speed must be above 20, but a scroll of exactly 0 already belongs to the oncoming half. The
    /// one-way row repeats values that open a stretch in two-way mode, so only the mode can keep it
    /// closed.
    /// </summary>
    [Theory]
    [InlineData(GameMode.TwoWay, 20f, 0f, false)]
    [InlineData(GameMode.TwoWay, 20.5f, 0f, true)]
    [InlineData(GameMode.TwoWay, 60f, -0.1f, false)]
    [InlineData(GameMode.TwoWay, 60f, 3.7f, true)]
    [InlineData(GameMode.OneWay, 60f, 3.7f, false)]
    public void TheWrongWayIsTheOncomingHalfAbove20InTwoWayOnly(GameMode mode, float speed, float scrollX, bool opens)
    {
        using var rig = new ScoreRig(mode);
        rig.Drive(speed, 200f, scrollX);
        Assert.Equal(opens, rig.Score.wrongWayStartDistance >= 0f);
        if (mode == GameMode.TwoWay)
        {
            Assert.Equal(opens, rig.Hud.wrongWayPanel!.WrongWayActive);
        }
        else
        {
            Assert.Null(rig.Hud.wrongWayPanel);
        }
    }

    [Fact]
    public void AWrongWayStretchClosesOnTheHomeHalfOrWhenSlowAndScoresBySix()
    {
        using var rig = new ScoreRig(GameMode.TwoWay);
        rig.Drive(60f, 200f, 2f);
        rig.Drive(60f, 260f, 2f);
        // The closing frame's distance still counts: 266 - 200 = 66 metres, and 66 / 6 = 11. At
        // speed 60 no high-speed stretch opens, so the total at the end holds distance and
        // wrong-way points only.
        rig.Drive(60f, 266f, -2f);
        Assert.False(rig.Hud.wrongWayPanel!.WrongWayActive);
        Assert.Equal(11, rig.Score.wrongWayScore);

        rig.Drive(60f, 300f, 2f);
        // This time the side stays oncoming and the drop to 15 closes the stretch, adding 30 / 6 =
        // 5.
        rig.Drive(15f, 330f, 2f);
        Assert.Equal(11 + 5, rig.Score.wrongWayScore);
        Assert.Equal((int)(330 * 0.0625f) + 16, rig.Score.TotalScore);
    }

    [Fact]
    public void ACrashClosesTheOpenStretchAtTheNextStep()
    {
        using var rig = new ScoreRig(GameMode.TwoWay);
        rig.Drive(130f, 500f, 2f);
        rig.Drive(130f, 560f, 2f);
        // The crash is represented by speed 0 alone; side and distance stay as they were, so both
        // stretches close with 60 / 6 = 10.
        rig.Drive(0f, 560f, 2f);
        Assert.False(rig.Hud.highSpeedPanel!.HighSpeedActive);
        Assert.False(rig.Hud.wrongWayPanel!.WrongWayActive);
        Assert.Equal(10, rig.Score.highSpeedScore);
        Assert.Equal(10, rig.Score.wrongWayScore);
    }

    [Fact]
    public void TheRunsEndScoresTheStretchesStillOpen()
    {
        using var rig = new ScoreRig(GameMode.TwoWay);
        rig.Drive(130f, 500f, 2f);
        rig.Host.RunSeconds(1.5);
        rig.Drive(130f, 620f, 2f);

        // No frame runs after this call, so ending the run must itself close both stretches: 120 /
        // 6 = 20 each, plus 38 for 620 metres.
        rig.Session.GameOverJob();

        Assert.Equal(GameState.Dead, GameManager.CurrentState);
        Assert.False(rig.Hud.highSpeedPanel!.HighSpeedActive);
        Assert.False(rig.Hud.wrongWayPanel!.WrongWayActive);
        Assert.Equal(20, rig.Score.highSpeedScore);
        Assert.Equal(20, rig.Score.wrongWayScore);
        // About one second is expected although more than 1.5 seconds were driven, so the first
        // part of a stretch is not counted in its duration.
        Assert.InRange(rig.Score.HighSpeedDuration, 0.9f, 1.1f);
        Assert.InRange(rig.Score.WrongWayDuration, 0.9f, 1.1f);
        Assert.Equal(38 + 40, rig.Score.TotalScore);
    }

    [Fact]
    public void TheScoreDoesNotDependOnWhichPanelsTheHudShows()
    {
        // Each call disposes its rig before the next one starts, and both go through the same
        // frames, which is why even the seconds can be compared exactly.
        int Run(HudParts parts, out float seconds)
        {
            using var rig = new ScoreRig(GameMode.TwoWay, parts);
            rig.Drive(150f, 100f, 2f);
            rig.Host.RunSeconds(1.5);
            rig.Drive(150f, 1000f, 2f);
            rig.Session.GameOverJob();
            seconds = rig.Score.HighSpeedDuration;
            return rig.Score.TotalScore;
        }

        var bare = Run(HudParts.All & ~HudParts.RiskPanels, out var bareSeconds);
        var full = Run(HudParts.All, out var fullSeconds);
        Assert.Equal(full, bare);
        Assert.Equal(fullSeconds, bareSeconds);
        // Equal totals would also result if neither run scored its stretches. 1000 metres alone
        // give 62, so anything above that must come from them.
        Assert.True(bare > 62, "the high-speed and wrong-way stretches should score without their panels");
    }

    [Theory]
    [InlineData(GameMode.PoliceChase)]
    [InlineData(GameMode.FreeMode)]
    public void ChaseAndFreeRideScoreNothingButShowTheDistance(GameMode mode)
    {
        using var rig = new ScoreRig(mode);
        // Fast and on the oncoming side, so in two-way mode this frame would open both stretches.
        rig.Drive(150f, 2000f, 2f);
        rig.Session.RaiseCloseCall(true);
        rig.Host.Step();

        Assert.Equal(0, rig.Score.TotalScore);
        Assert.Equal(0, rig.Score.CloseCallScore);
        // The combo rests at -1 until a close call counts, so the first one is scored as combo 0.
        Assert.Equal(-1, rig.Score.closeCallCombo);
        Assert.Null(rig.Hud.newCloseCall);
        Assert.Equal(0f, rig.Hud.nitroProgress!.FillAmount);
        Assert.Equal("2.0", rig.Text("DistancePanel/DistanceMeters"));
    }

    [Fact]
    public void EachCaughtRabbitRaisesTheChaseScorePanel()
    {
        using var rig = new ScoreRig(GameMode.PoliceChase);
        rig.Session.RaiseRabbitCatch(true);
        // The flag makes no difference to the count, and the panel text is expected to change
        // without another frame.
        rig.Session.RaiseRabbitCatch(false);
        Assert.Equal(2, rig.Score.policeChaseScore);
        Assert.Equal("0000002", rig.Text("ScorePanel/Frame/ScoreText"));
        Assert.Equal(0, rig.Score.TotalScore);
    }

    [Fact]
    public void OutsideTheChaseACatchScoresNothing()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Session.RaiseRabbitCatch(true);
        Assert.Equal(0, rig.Score.policeChaseScore);
    }

    [Fact]
    public void ANewRunDropsTheCloseCallHandlersOfTheLastOne()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        // Kept because rig.Score looks up the current manager and returns the new one after the
        // load. The session that raises the event serves both runs, so a handler left behind would
        // add 10 points here too.
        var old = rig.Score;
        Platform.SceneManager.LoadScene("ScoreRoad");
        rig.Host.RunFrames(2);

        rig.Session.RaiseCloseCall(false);
        Assert.NotSame(old, rig.Score);
        Assert.Equal(0, old.CloseCallScore);
        Assert.Equal(10, rig.Score.CloseCallScore);
    }
}
