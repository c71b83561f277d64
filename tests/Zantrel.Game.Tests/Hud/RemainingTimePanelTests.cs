/*
 * Runs the time-attack clock against its budget and checks its text, gauge and warning ticks, and
 * that it ends the run at zero. No sound manager exists in these scenes, so each attempt to play a
 * tick logs NoInstanceWarning, and counting those warnings counts the ticks.
 */
using Zantrel.Game.Audio;
using Zantrel.Game.Hud;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Hud;

public class RemainingTimePanelTests
{
    private const string PanelPath = "GameModeDependant/TimeAttack/RemainingTimePanel";

    [Fact]
    public void TheClockCountsDownInQuarterSecondsThenTicksEachSecondFromFiveAndEndsTheRunAtZero()
    {
        using var rig = new HudRig(GameMode.TimeAttack, budget: 100f, frameTime: 0.05f);
        var panel = rig.Hud.remainingTimePanel!;
        Assert.Equal("100", panel.remainingTimeText!.Value);

        // Refreshed every quarter second: 9.9 s in, 90.1 s are left, shown rounded up.
        rig.Host.RunSeconds(9.9);
        Assert.Equal("91", panel.remainingTimeText.Value);

        rig.Host.RunSeconds(84.5); // 94.4 s in
        // At most 5.75 s are left, rounded up to 6, so the ticking has not begun.
        Assert.Equal("6", panel.remainingTimeText.Value);
        Assert.DoesNotContain(SoundManager.NoInstanceWarning, rig.Log.Warnings);

        var shown = new List<string>();
        // The time limit stops the loop if the run never ends, so that the assertions below fail
        // instead of the test hanging.
        while (GameManager.state == GameState.Playing && Time.time < 101f)
        {
            rig.Host.Step();
            var text = panel.remainingTimeText.Value;
            if (shown.Count == 0 || shown[^1] != text)
            {
                shown.Add(text);
            }
        }

        // "0" is missing because the loop stops in the frame the run dies, while "1" is still
        // shown; the zero is checked after a further wait.
        Assert.Equal(new[] { "6", "5", "4", "3", "2", "1" }, shown);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.InRange(Time.time, 99.9f, 100.2f);
        var ticks = rig.Log.Warnings.Count(w => w == SoundManager.NoInstanceWarning);
        // One tick for each of the seconds 5, 4, 3, 2 and 1.
        Assert.Equal(5, ticks);

        rig.Host.RunSeconds(1.5);
        Assert.Equal("0", panel.remainingTimeText.Value);
    }

    [Fact]
    public void TheClockStartsOnceEvenWhenThePanelIsShownAgain()
    {
        using var rig = new HudRig(GameMode.TimeAttack, budget: 10f);
        var panel = rig.Hud.remainingTimePanel!;
        rig.Host.RunSeconds(4);
        panel.GameObject.SetActive(false);
        rig.Host.RunSeconds(1);
        panel.GameObject.SetActive(true);
        rig.Host.RunSeconds(0.3);

        // 5.3 s of a 10 s budget have gone: the hidden second counted, nothing restarted the gauge.
        Assert.Equal(0.47f, panel.remainingTimeProgress!.FillAmount, 2);
        // 4.7 s are left, and the text rounds up.
        Assert.Equal("5", panel.remainingTimeText!.Value);
        // This makes 10.3 s in all. A clock restarted when the panel was shown again would still
        // be running.
        rig.Host.RunSeconds(5);
        Assert.Equal(GameState.Dead, GameManager.state);
    }

    [Fact]
    public void WithoutAGaugeTheClockShowsZeroAndLeavesTheRunAlone()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var log = Log.Capture();
        GameManager.state = GameState.Playing;
        var box = Ui.CreateElement("RemainingTimePanel", Ui.CreateCanvas("UI").RectTransform);
        // The text starts at "100", so reading "0" later proves that the panel wrote it. No gauge
        // is created beside it.
        var text = Ui.CreateElement(HudNames.RemainingTimeText, box).GameObject.AddComponent(new Text { Value = "100" });
        box.GameObject.AddComponent<RemainingTimePanel>();
        host.RunSeconds(1);

        Assert.Equal("0", text.Value);
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.True(log.Contains(HudNames.RemainingTimeGauge));
    }
}
