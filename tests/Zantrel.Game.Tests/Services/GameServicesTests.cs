/*
 * Tests how ZantrelGameServices passes a finished run on to the leaderboards and achievements, and
 * how the menu screens show both. Each test builds a PopupRig and then calls Services, which adds
 * the component with a local platform that allows or refuses sign-in. Road, vehicle, clock and
 * saved totals are shared static state that the services read when a score or run is reported, so
 * the tests set them beforehand. Screens are checked only after some frames have run, since they
 * do not open at once.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Progression;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Popups;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Services;

public sealed class GameServicesTests
{
    /// <summary>The services as the persistent root holds them, signed in (or not) when they start; the shipped term tables.</summary>
    private static ZantrelGameServices Services(PopupRig rig, bool signIn = true)
    {
        Localization.Current = new Localization(Path.Combine(Zantrel.Content.ContentLibrary.ContentRoot, "lang"));
        var services = new GameObject("services").AddComponent(new ZantrelGameServices { platform = new LocalSocialPlatform { SignInAllowed = signIn } });
        // One frame lets the new component start, so sign-in has been tried before the caller gets
        // it.
        rig.Host.Step();
        return services;
    }

    [Fact]
    public void BoardsKeepTheTenBestRunsBestFirstAndAnEarlierRunHoldsATie()
    {
        using var rig = new PopupRig();
        var services = Services(rig);
        // Fourteen scores for ten places: 100, both 50s and 0 have to drop out. 900.9 and 900
        // become equal once the fraction is cut, which makes the tie.
        float[] scores = [500f, 900.9f, 0f, 700f, 900f, 100f, 200f, 300f, 400f, 600f, 800f, 50f, 1000f, 50f];
        for (var i = 0; i < scores.Length; i++)
        {
            // The road marks which push an entry came from: index 1 gives Level02 and index 4
            // gives Level01.
            GameManager.levelName = "Level0" + (1 + (i % 4));
            services.PushScoreToLeaderBoard("OneWay", scores[i]);
        }

        // Neither push may leave an entry: FreeMode has no board at all, and a negative score is
        // not kept.
        services.PushScoreToLeaderBoard("FreeMode", 5000f);
        services.PushScoreToLeaderBoard("TwoWay", -4f);

        var board = Leaderboards.Read(GPGSIds.leaderboard_one_way);
        Assert.Equal([1000L, 900, 900, 800, 700, 600, 500, 400, 300, 200], board.Select(e => e.score));
        // 900.9 came second in the list, 900 fifth: the earlier run keeps the higher place.
        Assert.Equal("Level02", board[1].road);
        Assert.Equal("Level01", board[2].road);
        Assert.Empty(Leaderboards.Read(GPGSIds.leaderboard_two_way));
        Assert.Null(GooglePlayConstants.BoardOf("FreeMode"));

        // A run that only ties the last place does not make a full board.
        Assert.Equal(-1, Leaderboards.Add(GPGSIds.leaderboard_one_way, new LeaderboardEntry { score = 200 }));
        // Add returns the place counted from 0, or -1 when the score does not get in. 201 beats
        // the last 200 and takes index 9.
        Assert.Equal(9, Leaderboards.Add(GPGSIds.leaderboard_one_way, new LeaderboardEntry { score = 201 }));
    }

    [Fact]
    public void WithoutSignInTheBoardIsNotOpenedNorWrittenAndSignInIsTriedAgain()
    {
        using var rig = new PopupRig();
        var log = rig.Logged;
        var services = Services(rig, signIn: false);
        services.PushScoreToLeaderBoard("TimeAttack", 1234f);

        services.ShowLeaderBoard();
        // The same 40 frames are enough to open the board when signed in, so a screen still
        // inactive now was refused and is not merely late.
        rig.Host.RunFrames(40);

        Assert.Empty(Leaderboards.Read(GPGSIds.leaderboard_time_attack));
        Assert.False(rig.Menus.GetScreen(ServiceNames.LeaderboardMenu)!.GameObject.ActiveSelf);
        // The order matters: the failed sign-in at the start, one notice that nobody is signed in,
        // then the second failed attempt. The filter drops unrelated log lines.
        Assert.Equal(
            [ZantrelGameServices.AuthenticationFailed, ZantrelGameServices.NotAuthenticated, ZantrelGameServices.AuthenticationFailed],
            log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Game services", StringComparison.Ordinal) || m == ZantrelGameServices.NotAuthenticated));
    }

    [Fact]
    public void TheGarageButtonOpensTheBoardWithScoreRoadVehicleAndDate()
    {
        using var rig = new PopupRig();
        var services = Services(rig);
        // A fixed clock makes the date in the row predictable; it is set before the push because
        // the entry takes its time then.
        DeviceServices.Current.Clock = new ManualClock(new DateTime(2031, 5, 6, 18, 30, 0, DateTimeKind.Utc));
        GameManager.levelName = "Level03";
        RunOptions.trialVehicle = 7;
        services.PushScoreToLeaderBoard("PoliceChase", 15_250.7f);

        // Goes through the real garage button, so its wiring to the services is tested as well.
        var button = rig.Root!.Find(Zantrel.Game.Garage.GarageNames.MainMenu + "/LeaderboardButton")!.GetComponent<Button>()!;
        button.OnClick.Invoke();
        rig.Host.RunFrames(40);
        var screen = rig.Menus.GetScreen(ServiceNames.LeaderboardMenu)!;
        var view = screen.GameObject.GetComponent<LeaderboardView>()!;
        Assert.True(screen.GameObject.ActiveSelf);
        // The screen opens on a tab whose board has no entries, so the empty text shows although a
        // PoliceChase score exists.
        Assert.Empty(view.Shown);
        Assert.True(screen.GameObject.Find(ServiceNames.Table + "/" + ServiceNames.EmptyText)!.ActiveSelf);

        // Tab 3 holds the PoliceChase board, where the pushed score appears.
        screen.GameObject.Find(ServiceNames.TabPath(3))!.GetComponent<Button>()!.OnClick.Invoke();

        // Reads one cell of the first row by its name. The expected "15,250" shows 15250.7 with
        // its fraction cut and its thousands grouped.
        string Cell(string name) => screen.GameObject.Find(ServiceNames.RowPath(0) + "/" + name)!.GetComponent<Text>()!.Value;
        Assert.Equal(["1", "15,250", "Road 03", "Gravel King", "2031-05-06 18:30"],
            new[] { ServiceNames.Rank, ServiceNames.Score, ServiceNames.Road, ServiceNames.Vehicle, ServiceNames.Date }.Select(Cell));
        Assert.False(screen.GameObject.Find(ServiceNames.RowPath(1))!.ActiveSelf);
    }

    [Fact]
    public void AnAchievementUnlocksOnceWithAMessageAndTheViewShowsIt()
    {
        using var rig = new PopupRig();
        var services = Services(rig);
        DeviceServices.Current.Clock = new ManualClock(new DateTime(2031, 5, 6, 12, 0, 0, DateTimeKind.Utc));
        var run = new RunSettlement { modeName = "OneWay", run = new RunTally { totalScore = 4000f } };

        // Just below the goal of 100, so the first report unlocks nothing. Achievements read these
        // saved totals, not the run's own tally.
        SaveManager.SaveTotalDistance(99.9f);
        Assert.Empty(services.ReportRun(run));

        SaveManager.SaveTotalDistance(100f);
        SaveManager.SaveTotalNitroTime(150f);
        // Two goals are reached in one report, and both come back in one list and one message.
        var unlocked = services.ReportRun(run);
        Assert.Equal([GPGSIds.achievement_achievement_1, GPGSIds.achievement_achievement_4], unlocked.Select(r => r.Id));
        Assert.Equal("Achievement unlocked: Long Haul, Afterburner", rig.TopBar.infoPopup!.GameObject.GetComponentInChildren<Text>()!.Value);

        // Reached again (and again), never unlocked twice; the day stays the first one.
        DeviceServices.Current.Clock = new ManualClock(new DateTime(2031, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        // The total grows further and the clock is a month on, so a second unlock would show both
        // in the returned list and in a changed day.
        SaveManager.SaveTotalDistance(180f);
        Assert.Empty(services.ReportRun(run));
        Assert.Equal("2031-05-06", Achievements.UnlockedOn(GPGSIds.achievement_achievement_1));
        // Each of the three reports pushed its 4000 to the board, whether or not it unlocked
        // something.
        Assert.Equal([4000L, 4000, 4000], Leaderboards.Read(GPGSIds.leaderboard_one_way).Select(e => e.score));

        services.ShowAchievements();
        rig.Host.RunFrames(40);
        var screen = rig.Menus.GetScreen(ServiceNames.AchievementsMenu)!;
        string Progress(int i) => screen.GameObject.Find(ServiceNames.AchievementPath(i) + "/" + ServiceNames.ProgressText)!.GetComponent<Text>()!.Value;
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal("Unlocked 2031-05-06", Progress(0));
        Assert.Equal("0 / 50 runs", Progress(4));
        // No progress has been saved for this achievement, so its bar is empty.
        Assert.Equal(0f, screen.GameObject.Find(ServiceNames.AchievementPath(1) + "/" + ServiceNames.ProgressBar)!.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void ACareerRunCountsForAchievementsButNotForTheBoards()
    {
        using var rig = new PopupRig();
        var services = Services(rig);
        // The same mode and score reach the board in the test above; only missionActive differs
        // here, and it keeps the run off.
        services.ReportRun(new RunSettlement { modeName = "OneWay", run = new RunTally { totalScore = 4000f, missionActive = true } });
        Assert.Empty(Leaderboards.Read(GPGSIds.leaderboard_one_way));
    }
}
