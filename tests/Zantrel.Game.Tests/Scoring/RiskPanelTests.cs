/*
 * Checks the HUD panels that time a stretch of high speed, wrong-way driving or nitro. A stretch
 * opens, its panel slides in for half a second, and only then does its stopwatch run; at the end
 * the final time is shown in green for a second before the panel slides back. The tests open and
 * close stretches through the rig's Drive or the session's power-up event, then run the host to
 * reach a chosen moment of the animation. Durations on the score therefore come out half a second
 * shorter than the stretch itself.
 */
using System.Globalization;
using Zantrel.Game.Scoring;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Scoring;

public class RiskPanelTests
{
    /// <summary>
    /// The slides are checked on the horizontal axis alone: the high-speed panel moves 202 units
    /// right of its rest position, the nitro panel 270 units left.
    /// </summary>
    private static float X(RiskPanel panel) => panel.GetComponent<RectTransform>()!.AnchoredPosition.X;

    private static Text PanelText(RiskPanel panel) => panel.panelText!;

    [Fact]
    public void APanelSlidesInForHalfASecondThenTimesAndShowsTheRunningSeconds()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var panel = rig.Hud.highSpeedPanel!;
        var rest = ScoreRig.HighSpeedRest.X;
        Assert.False(panel.GameObject.ActiveSelf);

        rig.Drive(120f, 100f);
        Assert.True(panel.GameObject.ActiveSelf);
        rig.Host.RunSeconds(0.26);
        Assert.InRange(X(panel), rest + 1f, rest + 201f);
        // Halfway through the slide the stopwatch has not started. By 0.52 s the panel has landed
        // and only the last few hundredths have been counted.
        Assert.Equal(0f, rig.Score.highSpeed.Seconds);

        rig.Host.RunSeconds(0.26);
        Assert.Equal(rest + 202f, X(panel));
        Assert.InRange(rig.Score.highSpeed.Seconds, 0.01f, 0.06f);

        rig.Host.RunSeconds(1.0);
        var shown = float.Parse(PanelText(panel).Value, CultureInfo.InvariantCulture);
        // The text may trail the stopwatch by up to 0.15 s but must not run ahead of it.
        Assert.InRange(shown, rig.Score.highSpeed.Seconds - 0.15f, rig.Score.highSpeed.Seconds);
    }

    [Fact]
    public void TheEndShowsTheFinalTimeInGreenHoldsASecondAndSlidesBack()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var panel = rig.Hud.highSpeedPanel!;
        var rest = ScoreRig.HighSpeedRest.X;
        rig.Drive(120f, 100f);
        rig.Host.RunSeconds(1.5);
        rig.Drive(80f, 150f);

        var seconds = rig.Score.HighSpeedDuration;
        // 1.5 s of high speed less the 0.5 s slide-in leaves about 1 s. The total moves to
        // HighSpeedDuration and the stretch's own stopwatch goes back to 0.
        Assert.InRange(seconds, 0.98f, 1.04f);
        Assert.Equal(seconds.ToString("F1", CultureInfo.InvariantCulture), PanelText(panel).Value);
        Assert.Equal(RiskPanel.FinishedColor, PanelText(panel).Color);
        Assert.Equal(0f, rig.Score.highSpeed.Seconds);

        // Still within the one-second hold. The further 1.2 s cover the rest of the hold and the
        // slide back, after which the text has its normal colour and the panel remains active.
        rig.Host.RunSeconds(0.9);
        Assert.Equal(rest + 202f, X(panel), 3);
        Assert.Equal(RiskPanel.FinishedColor, PanelText(panel).Color);

        rig.Host.RunSeconds(1.2);
        Assert.Equal(rest, X(panel));
        Assert.Equal(ScoreRig.PanelTextColor, PanelText(panel).Color);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void AStretchShorterThanTheSlideInEndsAtZeroAndLeavesTheStopwatchStill()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var panel = rig.Hud.highSpeedPanel!;
        rig.Drive(120f, 100f);
        // 0.3 s is shorter than the slide-in, so nothing has been timed when the stretch ends. The
        // points are still earned, as they do not depend on the stopwatch.
        rig.Host.RunSeconds(0.3);
        rig.Drive(80f, 120f);

        Assert.Equal(0f, rig.Score.HighSpeedDuration);
        Assert.Equal("0.0", PanelText(panel).Value);
        Assert.Equal(RiskPanel.FinishedColor, PanelText(panel).Color);
        Assert.Equal(3, rig.Score.highSpeedScore);

        // Runs past the moment when the slide-in would have finished, to show that the ended
        // stretch does not start the stopwatch late.
        rig.Host.RunSeconds(1.0);
        Assert.Equal(0f, rig.Score.highSpeed.Seconds);
        Assert.True(rig.Score.highSpeed.timer.stop);
        Assert.Equal("0.0", PanelText(panel).Value);
    }

    [Fact]
    public void SlowMotionSlowsTheStretchesStopwatch()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Player.speedMultiplier = 0.5f;
        rig.Drive(120f, 100f);
        rig.Host.RunSeconds(2.5);
        rig.Drive(80f, 150f);
        // The slide-in keeps its 0.5 s, and the other 2.0 s count at half speed: 2.0 x 0.5 = 1.0
        // s. Were the slide slowed too, only 0.75 s would be counted.
        Assert.InRange(rig.Score.HighSpeedDuration, 0.98f, 1.03f);
    }

    [Fact]
    public void ANewStretchDuringTheEndAnimationCancelsItAndSlidesInFromWhereThePanelIs()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var panel = rig.Hud.highSpeedPanel!;
        var rest = ScoreRig.HighSpeedRest.X;
        rig.Drive(120f, 100f);
        rig.Host.RunSeconds(1.0);
        rig.Drive(80f, 150f);
        // 1.4 s is past the one-second hold but before the slide back has finished, so the panel
        // is caught between its two end positions.
        rig.Host.RunSeconds(1.4);
        var midway = X(panel);
        Assert.InRange(midway, rest + 1f, rest + 201f);

        rig.Drive(120f, 200f);
        Assert.Equal(ScoreRig.PanelTextColor, PanelText(panel).Color);
        // The panel must set off from about where it was caught; the 30 units leave room for a
        // little movement around the restart.
        Assert.InRange(X(panel), Math.Min(midway, rest + 202f) - 30f, rest + 202f);
        rig.Host.RunSeconds(0.7);
        Assert.Equal(rest + 202f, X(panel));
        Assert.True(panel.HighSpeedActive);
        Assert.True(rig.Score.highSpeed.Seconds > 0f);

        // The cancelled slide-back never lands.
        rig.Host.RunSeconds(1.0);
        Assert.Equal(rest + 202f, X(panel));
    }

    [Fact]
    public void TheNitroPanelTimesBoostsSlidingLeftAndIgnoresAnEndWithoutABoost()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var panel = rig.Hud.nitroScorePanel!;
        Assert.False(panel.GameObject.ActiveSelf);

        // Power-up 2 opens the nitro stretch and 3 closes it. The 2.5 s in between give 2.0 s on
        // the stopwatch, and a boost alone adds no points.
        rig.Session.RaisePowerUpClicked(2, 4f);
        Assert.True(panel.NitroScoreActive);
        Assert.True(panel.GameObject.ActiveSelf);
        rig.Host.RunSeconds(2.5);
        Assert.Equal(ScoreRig.NitroRest.X - 270f, X(panel));

        rig.Session.RaisePowerUpClicked(3, 0f);
        Assert.InRange(rig.Score.NitroDuration, 1.98f, 2.04f);
        Assert.Equal(0, rig.Score.TotalScore);
        rig.Host.RunSeconds(2.5);
        Assert.Equal(ScoreRig.NitroRest.X, X(panel));

        var text = PanelText(panel).Value;
        var duration = rig.Score.NitroDuration;
        // No boost is open now, so neither this end nor power-up 1 may touch the last duration,
        // restart the end animation or turn the text green.
        rig.Session.RaisePowerUpClicked(3, 0f);
        rig.Session.RaisePowerUpClicked(1, 0f);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(duration, rig.Score.NitroDuration);
        Assert.Equal(text, PanelText(panel).Value);
        Assert.Equal(ScoreRig.PanelTextColor, PanelText(panel).Color);
        Assert.Equal(ScoreRig.NitroRest.X, X(panel));
    }

    [Fact]
    public void WithoutANitroPanelBoostsChangeNothing()
    {
        // Free mode has no nitro panel, and without one a boost is not timed at all, so the
        // duration stays 0.
        using var rig = new ScoreRig(GameMode.FreeMode);
        Assert.Null(rig.Hud.nitroScorePanel);
        rig.Session.RaisePowerUpClicked(2, 4f);
        rig.Host.RunSeconds(1.0);
        rig.Session.RaisePowerUpClicked(3, 0f);
        Assert.Equal(0f, rig.Score.NitroDuration);
    }

    [Fact]
    public void TheWrongWayPanelIsNeverHidden()
    {
        using var rig = new ScoreRig(GameMode.TwoWay);
        var panel = rig.Hud.wrongWayPanel!;
        // Unlike the other two panels, this one is active before its first stretch.
        Assert.True(panel.GameObject.ActiveSelf);
        // The third argument puts the car on the wrong side at 2 and back at -2. A speed of 60
        // keeps a high-speed stretch from opening as well.
        rig.Drive(60f, 100f, 2f);
        rig.Host.RunSeconds(1.5);
        rig.Drive(60f, 120f, -2f);
        Assert.InRange(rig.Score.WrongWayDuration, 0.98f, 1.04f);
        rig.Host.RunSeconds(2.5);
        Assert.True(panel.GameObject.ActiveSelf);
        // After the hold and the slide back the panel rests at 40, still active.
        Assert.Equal(40f, X(panel));
    }
}
