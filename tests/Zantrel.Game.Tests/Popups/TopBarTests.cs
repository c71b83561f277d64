/*
 * Checks the menu scene's top bar: the running coin count, the level and experience bar, and the
 * message pop-up. Each test builds its own PopupRig, changes the saved coins or experience or
 * calls the bar directly, then advances the host frame by frame and reads the texts and fills.
 * Coins go through the static SaveManager, which the bar follows by itself, while an experience
 * gain is played after a call to ChangeExperiencePercentage. Record and Parse turn a coin
 * animation into a list of times and numbers.
 */
using System.Globalization;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Popups;

public class TopBarTests
{
    /// <summary>The coin text after every frame until the animation ends (and one frame more).</summary>
    private static List<(double Time, string Text)> Record(PopupRig rig)
    {
        var start = rig.Host.RealTime;
        var seen = new List<(double, string)>();
        // The frame == 0 case steps once even if the animation has not reported itself yet, so the
        // list is never empty. The cap of 200 frames, 4 s at 0.02 s each, ends a run that would
        // not stop.
        for (var frame = 0; frame < 200 && (rig.TopBar.IsAnimating || frame == 0); frame++)
        {
            rig.Host.Step();
            seen.Add((rig.Host.RealTime - start, rig.TopBar.coinText!.Value));
        }

        return seen;
    }

    /// <summary>
    /// AllowThousands takes the comma in "1,500" but no sign, so an empty or negative text throws
    /// and fails the test.
    /// </summary>
    private static int Parse(string text) => int.Parse(text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(1200, 300, "1,500")]
    [InlineData(1500, -300, "1,200")]
    [InlineData(500, -500, "0")]
    public void TheCoinCountRunsToTheNewBalanceInThreeQuartersOfASecond(int from, int change, string final)
    {
        using var rig = new PopupRig(from);
        rig.Host.Step();
        Assert.Equal(RunFigures.CoinCount(from), rig.TopBar.coinText!.Value);

        SaveManager.AddCoins(change);
        var seen = Record(rig);

        Assert.Equal(final, seen[^1].Text);
        Assert.Equal(from + change, rig.TopBar.lastCoinCount);
        Assert.DoesNotContain(seen, s => s.Text.Length == 0); // zero is written "0", never left empty
        var values = seen.Select(s => Parse(s.Text)).ToList();
        // Keeps the direction of each change and drops frames where the number stood still. A run
        // from 1,200 to 1,500 must leave just 1; an overshoot would add -1.
        var steps = values.Zip(values.Skip(1), (a, b) => Math.Sign(b - a)).Where(d => d != 0).Distinct().ToList();
        Assert.Equal(new[] { Math.Sign(change) }, steps); // always towards the new balance
        Assert.Contains(values, v => v != from && v != from + change); // it counts; it does not jump
        // Takes the first frame that shows the final number, not the end of the animation. The
        // range leaves a few 0.02 s frames around 0.75 s.
        var reached = seen.First(s => s.Text == final).Time;
        Assert.InRange(reached, 0.74, 0.8);
    }

    [Fact]
    public void ACountThatChangesMidwayRunsOnFromWhatIsShowing()
    {
        using var rig = new PopupRig(1000);
        rig.Host.Step();
        SaveManager.AddCoins(1000);
        rig.Host.RunSeconds(0.4);
        var midway = Parse(rig.TopBar.coinText!.Value);
        // An even run would show about 1000 + 1000 * 0.4 / 0.75 = 1,533 here, so the range holds
        // the count to the middle of its way.
        Assert.InRange(midway, 1400, 1600);

        SaveManager.AddCoins(1000);
        var seen = Record(rig);
        // A second run that began again from 1,000 would show numbers below midway and fail here.
        Assert.All(seen, s => Assert.True(Parse(s.Text) >= midway, s.Text));
        Assert.Equal("3,000", seen[^1].Text);
    }

    [Fact]
    public void TheBarShowsTheSavedBalanceAndLevelWhenItBecomesActive()
    {
        using var rig = new PopupRig(0);
        SaveManager.SetExperiencePoints(9000);
        rig.Game.experienceHolder!.Init();
        // The bar must be off first, because switching it on is what makes it read the balance and
        // level again. No frame runs before the asserts, so the values have to be written during
        // the activation itself.
        rig.TopBar.GameObject.SetActive(false);
        SaveManager.AddCoins(4321); // while hidden: no animation to wait for
        rig.TopBar.GameObject.SetActive(true);

        Assert.Equal("4,321", rig.TopBar.coinText!.Value);
        Assert.Equal("3", rig.TopBar.experienceLevel!.Value);
        Assert.Equal(rig.Game.experienceHolder.GetExperiencePercentage(), rig.TopBar.experienceBar!.FillAmount, 4);
    }

    [Fact]
    public void TwoLevelsGainedFillTheBarTwiceShowingEachNewLevelThenFillToTheNewProgress()
    {
        using var rig = new PopupRig();
        SaveManager.SetExperiencePoints(1000);
        var holder = rig.Game.experienceHolder!;
        holder.Init();
        rig.TopBar.GameObject.SetActive(false);
        rig.TopBar.GameObject.SetActive(true);
        Assert.Equal("1", rig.TopBar.experienceLevel!.Value);

        // LevelUp holds the levels gained but not yet shown. The animation works through them and
        // must leave 0 at the end.
        holder.AddExperiencePoints(8000); // 9000 points: level 3, two levels up
        Assert.Equal(2, holder.LevelUp);
        rig.TopBar.ChangeExperiencePercentage();

        var levels = new List<string> { rig.TopBar.experienceLevel.Value };
        var fulls = 0;
        var wasFull = false;
        var frames = 0;
        while (rig.TopBar.IsAnimating && frames++ < 400)
        {
            rig.Host.Step();
            var fill = rig.TopBar.experienceBar!.FillAmount;
            Assert.InRange(fill, 0f, 1f);
            var full = fill >= 0.999f;
            // Counts the moment the bar becomes full, not the frames it stays full, so a bar
            // resting at 1 for several frames adds one.
            if (full && !wasFull)
            {
                fulls++;
            }

            wasFull = full;
            if (levels[^1] != rig.TopBar.experienceLevel.Value)
            {
                levels.Add(rig.TopBar.experienceLevel.Value);
            }
        }

        Assert.Equal(new[] { "1", "2", "3" }, levels);
        Assert.Equal(2, fulls);
        // The loop's && skips the increment once the animation has ended, so frames equals the
        // steps taken. The fills are to the end of level 1, through level 2, and into level 3.
        Assert.InRange(frames * PopupRig.FrameTime, 2.9, 3.2); // three one-second fills
        // Level 3 runs from 7000 to 15750 points, so 9000 points fill 2000 / 8750, about 0.2286.
        Assert.Equal((9000f - 7000f) / (15750f - 7000f), rig.TopBar.experienceBar!.FillAmount, 4);
        Assert.Equal(0, holder.LevelUp);
    }

    [Fact]
    public void WithoutALevelUpTheBarOnlyFillsToTheNewProgress()
    {
        using var rig = new PopupRig();
        var holder = rig.Game.experienceHolder!;
        holder.AddExperiencePoints(875); // half of level 1
        rig.TopBar.ChangeExperiencePercentage();
        rig.Host.RunSeconds(0.5);
        // Half of a one-second fill from 0 to 0.5 is about 0.25. The next 0.6 s carries it past
        // the end.
        Assert.InRange(rig.TopBar.experienceBar!.FillAmount, 0.2f, 0.3f);
        rig.Host.RunSeconds(0.6);
        Assert.Equal(0.5f, rig.TopBar.experienceBar.FillAmount, 4);
        Assert.Equal("1", rig.TopBar.experienceLevel!.Value);
    }

    [Fact]
    public void TheBarOffersNoButtonForServicesTheGameDoesNotHave()
    {
        // No leaderboard or achievement view exists, so the bar shows no button that would open one.
        using var rig = new PopupRig();
        Assert.Empty(rig.TopBar.GameObject.GetComponentsInChildren<Zantrel.Platform.UI.Button>(includeInactive: true));
    }

    [Fact]
    public void AMessageFadesInHoldsAndFadesOutAndASecondOneStartsOver()
    {
        using var rig = new PopupRig();
        var info = rig.TopBar.infoPopup!;
        Assert.Equal(0f, info.canvasGroup!.Alpha);

        info.ShowMessage("First", 2.5f, 0.25f);
        Assert.True(info.isShowing);
        Assert.Equal("First", info.text!.Value);
        rig.Host.RunSeconds(0.3);
        Assert.Equal(1f, info.canvasGroup.Alpha);

        rig.Host.RunSeconds(1.5);
        info.ShowMessage("Second", 2.5f, 0.25f); // starts over instead of fading out under it
        // This is 3.8 s after the first message, which would have gone by now, but 2 s into the
        // second, inside its 2.5 s. The 1.2 s that follow make 3.2 s, enough for the hold and both
        // 0.25 s fades.
        rig.Host.RunSeconds(2.0);
        Assert.True(info.isShowing);
        Assert.Equal(1f, info.canvasGroup.Alpha);

        rig.Host.RunSeconds(1.2);
        Assert.False(info.isShowing);
        Assert.Equal(0f, info.canvasGroup.Alpha);
    }

    [Fact]
    public void ACountdownMessageRunsItsBarDownAfterTheFadeIn()
    {
        using var rig = new PopupRig();
        var info = rig.TopBar.infoPopup!;
        info.ShowCountdown("Ready", 2f, 0.5f);
        Assert.Equal(1f, info.countdown!.Alpha);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(1f, info.countdownProgress!.Transform.LocalScale.X, 3);
        rig.Host.RunSeconds(1.0);
        // One second of the two-second countdown has passed since the 0.5 s fade-in, so half the
        // bar is left. One decimal place allows for a frame's difference.
        Assert.Equal(0.5f, info.countdownProgress.Transform.LocalScale.X, 1);
        rig.Host.RunSeconds(1.1);
        Assert.Equal(0f, info.countdownProgress.Transform.LocalScale.X, 3);

        info.ShowMessage("Plain", 1f, 0.2f);
        // No frame runs after ShowMessage, so a plain message has to hide the countdown bar at
        // once.
        Assert.Equal(0f, info.countdown.Alpha);
    }
}
