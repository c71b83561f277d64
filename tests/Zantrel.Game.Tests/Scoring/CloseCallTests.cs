/*
 * Raises close calls on a session and checks what they do to the score and to the HUD: the chain
 * and its points, the combo panel, the floating marker and the nitro gauge. Each test builds its
 * own ScoreRig, so no chain or gauge level carries over between tests. RaiseCloseCall takes effect
 * at once on the points and the combo, while animations, gauge filling and the combo window need
 * the rig's host to run. That is why some asserts directly follow a call and others come after
 * RunSeconds.
 */
using System.Numerics;
using Zantrel.Game.Scoring;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Scoring;

public class CloseCallTests
{
    [Fact]
    public void TheFirstCloseCallOfAChainShowsNoComboAndTheSecondShowsOne()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var combo = rig.HudObject.Find("ComboPanel")!;
        Assert.False(combo.ActiveSelf);

        rig.Session.RaiseCloseCall(true);
        // The combo counts the calls after the first, so a single call gives 0 and an expired
        // chain reads -1.
        Assert.Equal(0, rig.Score.closeCallCombo);
        Assert.Equal(10, rig.Score.currentCloseCallScore);
        Assert.False(combo.ActiveSelf);

        // One second is well inside the 3.1 s window, so the next call extends the chain although
        // it is on the other side.
        rig.Host.RunSeconds(1.0);
        rig.Session.RaiseCloseCall(false);
        Assert.Equal(20, rig.Score.currentCloseCallScore);
        Assert.True(combo.ActiveSelf);
        Assert.Equal("1", rig.Text("ComboPanel/ComboText"));
        Assert.Equal(30, rig.Score.CloseCallScore);
        Assert.Equal(30, rig.Score.TotalScore);
    }

    [Fact]
    public void TheComboPanelSwellsAndSettlesBackToItsOwnScale()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var combo = rig.HudObject.Find("ComboPanel")!.Transform;
        // Two calls are needed, because the panel stays hidden on the first. Its own scale is 0.8:
        // it must be visibly larger after 0.4 s and back at 0.8 by 0.9 s.
        rig.Session.RaiseCloseCall(true);
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(0.4);
        Assert.True(combo.LocalScale.X > 0.85f);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(0.8f, combo.LocalScale.X, 3);
        Assert.Equal(0.8f, combo.LocalScale.Y, 3);
    }

    [Fact]
    public void AnUnbrokenChainClimbsThePointsTable()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        for (var i = 0; i < 21; i++)
        {
            // Alternating sides shows that a change of side does not break the chain, and the
            // single step between calls keeps it far inside the window.
            rig.Session.RaiseCloseCall(i % 2 == 0);
            rig.Host.Step();
        }

        Assert.Equal(20, rig.Score.closeCallCombo);
        Assert.Equal(20, rig.Score.maxCombo);
        Assert.Equal(220, rig.Score.currentCloseCallScore);
        // The first 20 calls make 2100, as 10 + 20 + ... + 200 does. The 21st pays 220, not the
        // 210 that steps of ten would give, so the points have to come from the table rather than
        // from a plain formula.
        Assert.Equal(2100 + 220, rig.Score.CloseCallScore);
        Assert.Equal("20", rig.Text("ComboPanel/ComboText"));
    }

    /// <summary>
    /// The window lasts 3.1 s divided by the speed multiplier, measured in game time: 3.1 / 0.4 =
    /// 7.75 s. The time scale leaves that figure alone and only stretches real time, so the last
    /// row takes 7.75 / 0.5 = 15.5 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3.1f)]
    [InlineData(0.5f, 1f, 6.2f)]
    [InlineData(1f, 0.5f, 3.1f)]
    [InlineData(0.4f, 0.5f, 7.75f)]
    public void TheComboWindowIsItsLengthOverTheSpeedMultiplierInGameTime(float multiplier, float timeScale, float gameSeconds)
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Player.speedMultiplier = multiplier;
        Time.timeScale = timeScale;
        var start = Time.time;
        var realStart = rig.Host.RealTime;

        // The second call restarts the window in the same frame as the first, so one full window
        // is measured from the start times above.
        rig.Session.RaiseCloseCall(true);
        rig.Session.RaiseCloseCall(true);
        Assert.True(rig.Host.RunUntil(() => !rig.Score.comboAvailable, 2000));

        Assert.InRange(Time.time - start, gameSeconds - 0.03f, gameSeconds + 0.03f);
        Assert.InRange(rig.Host.RealTime - realStart, (gameSeconds / timeScale) - 0.05, (gameSeconds / timeScale) + 0.05);
        Assert.Equal(-1, rig.Score.closeCallCombo);
        Assert.False(rig.HudObject.Find("ComboPanel")!.ActiveSelf);
    }

    [Fact]
    public void EachCloseCallRestartsTheWindowInFullAndAnExpiredChainStartsOver()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(2.5);
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(2.5);
        // Five seconds have passed since the first call, more than one window. The chain is open
        // only because the second call restarted the full 3.1 s.
        Assert.True(rig.Score.comboAvailable);
        rig.Session.RaiseCloseCall(true);
        Assert.Equal(30, rig.Score.currentCloseCallScore);

        // 3.2 s is just past the window, so the next call pays 10 again, while maxCombo keeps the
        // 2 reached by the third call.
        rig.Host.RunSeconds(3.2);
        Assert.False(rig.Score.comboAvailable);
        rig.Session.RaiseCloseCall(true);
        Assert.Equal(10, rig.Score.currentCloseCallScore);
        Assert.Equal(2, rig.Score.maxCombo);
    }

    [Fact]
    public void AHiddenHudKeepsItsOpenChainWithAFreshWindow()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(2.0);
        rig.HudObject.SetActive(false);
        // Five hidden seconds would outlast the window if it kept running while the HUD is
        // inactive.
        rig.Host.RunSeconds(5.0);
        rig.HudObject.SetActive(true);
        // Before hiding, 2.0 s of the window were used. Resuming the remaining 1.1 s would end the
        // chain here, so 3.0 s pass only with a fresh 3.1 s window.
        rig.Host.RunSeconds(3.0);
        Assert.True(rig.Score.comboAvailable);
        rig.Session.RaiseCloseCall(true);
        Assert.Equal(20, rig.Score.currentCloseCallScore);
    }

    [Theory]
    [InlineData(true, 260f)]
    [InlineData(false, -260f)]
    public void TheMarkerShowsThePointsAtItsSideRisesFadesAndGoesBack(bool right, float x)
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        rig.Session.RaiseCloseCall(right);
        var marker = rig.Hud.newCloseCall!;
        var rect = marker.GetComponent<RectTransform>()!;
        Assert.Same(rig.HudObject.Find("CloseCall")!.Transform, marker.Transform.Parent);
        // The marker starts at its side without a frame having run. It then climbs 120 units from
        // -40 to 80, and goes back to the pool between 1.05 and 1.25 s.
        Assert.Equal(new Vector2(x, -40f), rect.AnchoredPosition);
        Assert.Equal("+10", rig.Hud.closeCallAnim!.ActiveText!.Value);

        rig.Host.RunSeconds(1.05);
        Assert.Equal(-40f + 120f, rect.AnchoredPosition.Y, 3);
        Assert.True(marker.GetComponent<Image>()!.Color.a < 0.3f);
        Assert.True(ObjectPool.IsSpawned(marker));

        rig.Host.RunSeconds(0.2);
        Assert.False(ObjectPool.IsSpawned(marker));

        // The next copy from the pool is opaque again.
        rig.Session.RaiseCloseCall(right);
        Assert.Equal(1f, rig.Hud.newCloseCall!.GetComponent<Image>()!.Color.a);
        Assert.Equal(1f, rig.Hud.closeCallAnim!.ActiveText!.Color.a);
    }

    /// <summary>
    /// A first close call is worth 10 points, so the gauge gains 10 / 200 = 0.05. The reading at
    /// 0.25 s proves that it fills gradually instead of jumping.
    /// </summary>
    [Fact]
    public void ACloseCallChargesTheNitroGaugeByPointsOver200InHalfASecond()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var gauge = rig.Hud.nitroProgress!;
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(0.25);
        Assert.InRange(gauge.FillAmount, 0.01f, 0.04f);
        rig.Host.RunSeconds(0.3);
        Assert.Equal(0.05f, gauge.FillAmount, 4);
    }

    [Fact]
    public void ASecondChargeStartsFromThePartlyFilledGaugeAndTheRestOfTheFirstIsLost()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var gauge = rig.Hud.nitroProgress!;
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(0.1);
        // Read before the second call, since the new charge counts from this level.
        var partial = gauge.FillAmount;
        Assert.InRange(partial, 0.001f, 0.02f);

        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(0.6);
        // The second call pays 20 points, which adds 20 / 200 = 0.1 to the partial level. If the
        // first charge also ran to its end, the gauge would reach 0.15 instead.
        Assert.Equal(partial + 0.1f, gauge.FillAmount, 4);
    }

    [Fact]
    public void TheNitroUnlocksAtTheFirstCloseCallThatFindsTheGaugeAtATenth()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var button = rig.Hud.nitroButton!;
        var gauge = rig.Hud.nitroProgress!;
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(0.6);
        rig.Session.RaiseCloseCall(true);
        // This call finds the gauge at 0.05, below a tenth, so the button stays locked.
        Assert.False(button.Interactable);
        rig.Host.RunSeconds(0.6);
        Assert.Equal(0.15f, gauge.FillAmount, 4);
        // Filling past a tenth does not unlock anything by itself: the level is tested when a
        // close call arrives, and the gauge stood at 0.05 at the last one.
        Assert.False(button.Interactable);

        rig.Session.RaiseCloseCall(true);
        // The third call finds 0.15 and unlocks the button at once, before its own charge has had
        // a frame to run.
        Assert.True(button.Interactable);
        Assert.Equal(rig.Hud.yellow, gauge.Color);
    }

    [Fact]
    public void AFullGaugeStaysFull()
    {
        using var rig = new ScoreRig(GameMode.OneWay);
        var gauge = rig.Hud.nitroProgress!;
        // 0.98 plus a charge of 0.05 would be 1.03, so the exact 1 below shows that the gauge is
        // capped.
        gauge.FillAmount = 0.98f;
        rig.Session.RaiseCloseCall(true);
        rig.Host.RunSeconds(0.6);
        Assert.Equal(1f, gauge.FillAmount);
    }

    [Fact]
    public void AHudWithoutComboOrMarkerWidgetsStillScoresCloseCalls()
    {
        // Leaves out the combo and marker widgets, so the scoring path has to cope with their
        // absence: 10 + 20 points still reach the total and the seven-digit text.
        using var rig = new ScoreRig(GameMode.OneWay, HudParts.RiskPanels | HudParts.Score);
        rig.Session.RaiseCloseCall(true);
        rig.Session.RaiseCloseCall(true);
        Assert.Equal(30, rig.Score.CloseCallScore);
        Assert.Null(rig.Hud.newCloseCall);
        Assert.Equal("0000030", rig.Text("ScorePanel/Frame/ScoreText"));
    }
}
