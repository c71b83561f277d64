/*
 * Runs the daily-bonus screen against two separate sources of time: the ManualClock, which decides
 * on a visit whether a claim is due, and the host's frames, which drive the visible countdown. A
 * test usually stores a claim time and streak day through SaveManager, opens the screen, presses
 * today's button and then checks both the screen and the save. The claim time and streak index
 * must be stored before the screen opens, because the visit evaluates them. Coming back to the
 * screen evaluates them again, so tests that advance the clock by a day leave and reopen it.
 */
using Zantrel.Content;
using Zantrel.Content.Scenes;
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Progression;

/// <summary>The daily-bonus screen of the shipped menu scene, opened from the start screen's button, on a clock the tests move.</summary>
public sealed class DailyBonusTests : IDisposable
{
    private static readonly DateTime Visit = new(2026, 3, 10, 12, 0, 0);

    private readonly SaveFixture save;
    private readonly ManualClock clock = new(Visit);
    /// <summary>
    /// Coarse quarter-second frames keep the long countdown affordable: 3590 s takes 14,360 frames.
    /// </summary>
    private readonly HeadlessHost host;

    public DailyBonusTests()
    {
        host = new HeadlessHost(frameTime: 0.25f);
        ContentLibrary.Install(host.Engine);
        save = new SaveFixture();
        // The screen gets its time from the device services, so replacing the clock here, before a
        // scene loads, puts every visit under the test's control.
        DeviceServices.Current.Clock = clock;
    }

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// Gives ticks, the form in which the save keeps the claim time; 23 hours before the visit is
    /// 13:00 on 9 March.
    /// </summary>
    private static long HoursBeforeVisit(double hours) => Visit.AddHours(-hours).Ticks;

    private DailyBonusManager OpenScreen()
    {
        SceneManager.LoadScene(GameScenes.MenuScene);
        host.RunFrames(2);
        GameManager.state = GameState.InMenus;
        return PressDailyBonusButton();
    }

    /// <summary>
    /// The two seconds let the menu finish switching. They also run down an open countdown by up to
    /// two seconds while the manual clock stands still, which is why later checks on the time left
    /// accept a range.
    /// </summary>
    private DailyBonusManager PressDailyBonusButton()
    {
        GameObject.FindWithName("DailyBonusButton")!.GetComponent<Button>()!.Press();
        host.RunSeconds(2);
        var manager = GameObject.FindObjectOfType<DailyBonusManager>()!;
        Assert.True(manager.GameObject.ActiveInHierarchy);
        return manager;
    }

    /// <summary>
    /// Reopens the screen in the same scene, so the visit is evaluated again without a reload. The
    /// hidden manager is looked up with includeInactive because its object is switched off by then.
    /// </summary>
    private DailyBonusManager LeaveAndComeBack()
    {
        GameObject.FindObjectOfType<MenuManager>()!.GoBack();
        host.RunSeconds(2);
        Assert.False(GameObject.FindObjectOfType<DailyBonusManager>(includeInactive: true)!.GameObject.ActiveInHierarchy);
        return PressDailyBonusButton();
    }

    [Fact]
    public void TheScreenOnlyCountsAVisitOnceShownAndSpeaksThePlayersLanguage()
    {
        var previous = Localization.Current;
        try
        {
            var localization = new Localization(Path.Combine(Zantrel.Content.ContentLibrary.ContentRoot, "lang")) { CurrentLanguage = "English" };
            Localization.Current = localization;
            // Sixty hours is past the two-day limit, so the first real visit must put streak day 3
            // back to 0.
            SaveManager.SetDateTime(HoursBeforeVisit(60));
            SaveManager.SetBonusIndex(3);

            SceneManager.LoadScene(GameScenes.MenuScene);
            host.RunFrames(2);
            // Loading the menu scene is no visit: the missed day has not restarted the streak yet.
            Assert.Equal(3, SaveManager.GetBonusIndex());
            Assert.Equal(HoursBeforeVisit(60), SaveManager.GetDateTime());

            GameManager.state = GameState.InMenus;
            var manager = PressDailyBonusButton();
            Assert.Equal(0, SaveManager.GetBonusIndex());
            Assert.Equal("Day 1", manager.TodayEntry!.dayNumberText!.Value);
            Assert.Equal("2,000", manager.TodayEntry.coinValueText!.Value);

            localization.CurrentLanguage = "German";
            Assert.Equal("Tag 1", manager.TodayEntry.dayNumberText.Value);
            // Today sits at index 2, so with today as day 1 the entry at index 6 is four days on:
            // day 5.
            Assert.Equal("Tag 5", manager.dailyBonusses[6].dayNumberText!.Value);
            Assert.Equal("Tagesbonus", manager.GameObject.Find("Title")!.GetComponent<Text>()!.Value);

            localization.CurrentLanguage = "Russian";
            Assert.Equal("День 1", manager.TodayEntry.dayNumberText.Value);
        }
        finally
        {
            // Localization.Current is static and would carry the Russian text into later tests,
            // even after a failed assertion.
            Localization.Current = previous;
        }
    }

    private static void Claim(DailyBonusManager manager) => manager.TodayEntry!.button!.Press();

    /// <summary>
    /// A claim is due from 24 hours on, that limit included. At 47 hours the stored day still
    /// counts, while at 49 hours, or with no claim time at all, the streak falls back to day 0
    /// whatever index is stored. The reward is 2000 doubled once per day index, so index 2 pays
    /// 8000.
    /// </summary>
    [Theory]
    // hours since the last claim (null: never claimed), stored streak day, due, today's day, its reward
    [InlineData(null, 3, true, 0, 2000)]
    [InlineData(23.0, 2, false, 2, 8000)]
    [InlineData(24.0, 1, true, 1, 4000)]
    [InlineData(47.0, 2, true, 2, 8000)]
    [InlineData(49.0, 5, true, 0, 2000)]
    public void TheVisitTimeDecidesWhetherTodaysBonusPaysAndWhichDayItIs(double? hoursSinceClaim, int storedDay, bool due, int todayDay, int reward)
    {
        if (hoursSinceClaim is { } hours)
        {
            SaveManager.SetDateTime(HoursBeforeVisit(hours));
        }

        SaveManager.SetBonusIndex(storedDay);
        SaveManager.AddCoinsWithoutAnimation(100);

        var manager = OpenScreen();
        var today = manager.TodayEntry!;
        Assert.Equal(due, manager.IsClaimable);
        Assert.Equal(todayDay, today.dayId);
        Assert.Equal(reward, today.dayReward);
        Assert.Equal(due, today.button!.Interactable);
        Assert.Equal(due ? 1f : 0.5f, today.canvasGroup!.Alpha);
        Assert.Equal(!due, today.remainingTime!.ActiveSelf);
        Assert.Equal(due ? "Today" : "Tomorrow", today.dayBadgeText!.Value);

        // The screen opens on the claim when it pays, else on its back button.
        Assert.Equal(due ? today.button.GameObject.Name : "BackButton", EventSystem.Current.Selected?.GameObject.Name);

        // Pressed in the row that is not due as well, to show that a locked button changes neither
        // coins nor streak.
        Claim(manager);

        // Values are read from a reopened store, which shows that the claim was written out and
        // not just held in memory.
        var store = save.Reopen();
        if (due)
        {
            Assert.Equal(100 + reward, store.GetInt("Coin"));
            Assert.Equal(todayDay + 1, store.GetInt("BonusIndex"));
            Assert.Equal(Visit.Ticks, store.GetLong("DateTime"));
            // Claimed: the screen now waits a whole day for the next one.
            Assert.False(manager.IsClaimable);
            // A claim moves the row on by one: today's slot now holds the next day and the paid
            // day slides to the slot before it.
            Assert.Equal(todayDay + 1, manager.TodayEntry!.dayId);
            Assert.InRange(manager.timeLeft, 86_399f, 86_400f);

            // The day just paid is marked claimed; the waiting entry is tomorrow's.
            var paid = manager.dailyBonusses[DailyBonusManager.TodayIndex - 1];
            Assert.Equal(todayDay, paid.dayId);
            Assert.True(paid.checkImage!.ActiveSelf);
            Assert.True(paid.claimedLabel!.ActiveSelf);
            Assert.Equal("Claimed", paid.claimedLabel.GetComponent<Text>()!.Value);
            Assert.Equal("Tomorrow", manager.TodayEntry.dayBadgeText!.Value);
            Assert.False(manager.dailyBonusses[DailyBonusManager.TodayIndex + 1].claimedLabel!.ActiveSelf);
        }
        else
        {
            Assert.Equal(100, store.GetInt("Coin"));
            Assert.Equal(storedDay, store.GetInt("BonusIndex"));
            // The value exists here because the one row that is not due has a claim 23 hours old.
            Assert.Equal(HoursBeforeVisit(hoursSinceClaim!.Value), store.GetLong("DateTime"));
        }
    }

    [Fact]
    public void AChangeOfTimeZoneNeitherPaysADayEarlyNorHoldsOneBack()
    {
        clock.UtcOffset = TimeSpan.FromHours(-14);
        var manager = OpenScreen();
        Claim(manager);
        Assert.Equal(2000, SaveManager.coinCount);

        // A minute later the time zone moves across the date line: the local clock jumps 26 hours ahead.
        clock.Advance(TimeSpan.FromMinutes(1));
        clock.UtcOffset = TimeSpan.FromHours(12);
        // One minute has passed in UTC but 26 hours and one minute on the local clock, so a
        // comparison of local times would already pay.
        manager = LeaveAndComeBack();
        Assert.False(manager.IsClaimable);
        // A full day of 86,400 s less the minute that passed leaves 86,340 s, less the seconds run
        // while the screen opened.
        Assert.InRange(manager.timeLeft, 86_330f, 86_340f);

        // And back: a day later in UTC the next day is due although the local clock shows only 26 hours less.
        clock.Advance(TimeSpan.FromHours(24));
        clock.UtcOffset = TimeSpan.FromHours(-14);
        manager = LeaveAndComeBack();
        // The first claim is now 24 hours and one minute old in UTC, so day index 1 is due and its
        // 4000 brings the total to 6000.
        Assert.True(manager.IsClaimable);
        Assert.Equal(1, manager.TodayEntry!.dayId);
        Claim(manager);
        Assert.Equal(6000, SaveManager.coinCount);
    }

    [Fact]
    public void AClaimTimeInTheFutureCountsAsNowWithAWarning()
    {
        // The clock was set back five days after a claim on day 3.
        SaveManager.SetDateTime(Visit.AddDays(5).Ticks);
        SaveManager.SetBonusIndex(3);
        // Capture has to begin before the screen opens, since the visit itself logs the warning.
        using var capture = Log.Capture();
        var manager = OpenScreen();
        Assert.False(manager.IsClaimable);
        Assert.Contains(capture.Warnings, w => w.Contains("counted as now", StringComparison.Ordinal));
        Assert.InRange(manager.timeLeft, 86_390f, 86_400f);
        // The corrected time is saved, not just used for display; the next visit measures its 24
        // hours from this value.
        Assert.Equal(Visit.Ticks, save.Reopen().GetLong("DateTime"));

        // A day later it pays the next streak day instead of staying locked for five.
        clock.Advance(TimeSpan.FromHours(24));
        manager = LeaveAndComeBack();
        Assert.True(manager.IsClaimable);
        // Streak day 3 survives the correction, because the rewritten claim time is exactly one
        // day old and so within the streak.
        Assert.Equal(3, manager.TodayEntry!.dayId);
    }

    [Fact]
    public void ClaimingEveryDayPaysTheGrowingRewardsAndOnlyOncePerDay()
    {
        var manager = OpenScreen();
        var paid = new List<int>();
        for (var day = 0; day < 7; day++)
        {
            var before = SaveManager.coinCount;
            Claim(manager);
            Claim(manager); // a second press the same day pays nothing
            paid.Add(SaveManager.coinCount - before);

            // Twenty-five hours is late enough for the next claim and early enough to keep the
            // streak, which breaks after two days.
            clock.Advance(TimeSpan.FromHours(25));
            manager = LeaveAndComeBack();
        }

        Assert.Equal(new[] { 2000, 4000, 8000, 16000, 32000, 32000, 32000 }, paid);
        // The index keeps counting past the fifth day although the reward stays at 32,000.
        Assert.Equal(7, SaveManager.GetBonusIndex());
        Assert.Equal(SaveManager.coinCount, save.Reopen().GetInt("Coin"));
    }

    /// <summary>
    /// Covers the ends of the range: a negative day pays nothing, and int.MaxValue must give the
    /// capped reward without overflowing on the way.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 2000)]
    [InlineData(1, 4000)]
    [InlineData(2, 8000)]
    [InlineData(3, 16000)]
    [InlineData(4, 32000)]
    [InlineData(5, 32000)]
    [InlineData(int.MaxValue, 32000)]
    public void RewardsDoubleFromDayToDayUpToTheFifth(int day, int reward) => Assert.Equal(reward, DailyBonus.RewardForDay(day));

    [Fact]
    public void TheCountdownEndsOnTheOpenScreenAndMakesTheBonusClaimable()
    {
        SaveManager.SetDateTime(HoursBeforeVisit(23));
        SaveManager.SetBonusIndex(1);
        var manager = OpenScreen();
        var today = manager.TodayEntry!;
        Assert.StartsWith("00:59:5", manager.timerText!.Value);
        Assert.True(today.remainingTime!.ActiveSelf);
        Assert.False(today.claimLabel!.ActiveSelf);

        // The frames count the display down and the clock is then moved by the same amount, so
        // both agree when the claim is made. Opening used about 2 s of the remaining 3600, so
        // after 3590 s a few seconds are left; the next 15 s pass zero.
        host.RunSeconds(3590);
        clock.Advance(TimeSpan.FromSeconds(3590));
        Assert.False(manager.IsClaimable);
        Assert.StartsWith("00:00:", manager.timerText.Value);

        host.RunSeconds(15);
        clock.Advance(TimeSpan.FromSeconds(15));
        Assert.True(manager.IsClaimable);
        Assert.True(manager.stop);
        Assert.False(today.remainingTime.ActiveSelf);
        Assert.True(today.claimLabel.ActiveSelf);
        Assert.True(today.button!.Interactable);
        Assert.Equal(1f, today.canvasGroup!.Alpha);

        Claim(manager);
        // The stored index 1 pays 4000 and moves on to 2, so waiting on the open screen kept the
        // streak.
        Assert.Equal(4000, SaveManager.GetCoinCount());
        Assert.Equal(2, SaveManager.GetBonusIndex());
    }

    [Theory]
    // stored streak day: which of the two earlier days show (with their check marks) and what the first shown says
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(4, true, true)]
    public void OnlyDaysAlreadyClaimedShowBeforeToday(int storedDay, bool firstShown, bool secondShown)
    {
        // Thirty hours makes a bonus due while keeping the stored streak day, so the index under
        // test reaches the screen unchanged.
        SaveManager.SetDateTime(HoursBeforeVisit(30));
        SaveManager.SetBonusIndex(storedDay);
        var manager = OpenScreen();

        Assert.Equal(7, manager.dailyBonusses.Count);
        Assert.Equal(firstShown, manager.dailyBonusses[0].GameObject.ActiveSelf);
        Assert.Equal(firstShown, manager.dailyBonusses[0].checkImage!.ActiveSelf);
        Assert.Equal(secondShown, manager.dailyBonusses[1].GameObject.ActiveSelf);
        Assert.Equal(secondShown, manager.dailyBonusses[1].checkImage!.ActiveSelf);
        for (var k = 2; k < 7; k++)
        {
            var entry = manager.dailyBonusses[k];
            Assert.True(entry.GameObject.ActiveSelf);
            Assert.False(entry.checkImage!.ActiveSelf);
            // Labels count from 1 and today is at index 2: with stored day 4 the entries from
            // today on read Day 5 to Day 9.
            Assert.Equal("Day " + (storedDay + k - 1), entry.dayNumberText!.Value);
            Assert.Equal(k == DailyBonusManager.TodayIndex, entry.button!.Interactable);
        }

        // Index 3 is tomorrow, so stored day 1 shows the reward for day 2, written as 8,000.
        Assert.Equal(DailyBonus.RewardForDay(storedDay + 1).ToString("0,0", System.Globalization.CultureInfo.InvariantCulture),
            manager.dailyBonusses[3].coinValueText!.Value);
    }

    /// <summary>
    /// Negative ticks and long.MaxValue both lie outside what DateTime can hold, so they must be
    /// caught before a date is built from them.
    /// </summary>
    [Theory]
    // a stored claim time no time can have, or a negative streak day after a claim 30 hours ago
    [InlineData(-5L, 3)]
    [InlineData(long.MaxValue, 3)]
    [InlineData(null, -4)]
    public void ABrokenStoredStreakStartsAgainAtDayZero(long? storedTime, int storedDay)
    {
        using var log = Log.Capture();
        // The null row falls back to a valid claim time, leaving the negative streak day as the
        // one broken value.
        SaveManager.SetDateTime(storedTime ?? HoursBeforeVisit(30));
        SaveManager.SetBonusIndex(storedDay);

        var manager = OpenScreen();

        Assert.True(manager.IsClaimable);
        Assert.Equal(0, manager.TodayEntry!.dayId);
        Claim(manager);
        Assert.Equal(2000, SaveManager.GetCoinCount());
        Assert.Equal(1, SaveManager.GetBonusIndex());
        Assert.Contains(log.Warnings, w => w.StartsWith("DailyBonusManager - stored", StringComparison.Ordinal));
    }
}
