/*
 * Plays missions through a real session on a minimal road holding a player, a vehicle, a level
 * manager and a score manager. StartRun sets the mode and the mission before it loads the scene,
 * since the session resets the mission as the run starts. Tests then raise close calls or a crash
 * on the manager, and the session turns them into progress reports for the mission. Accomplishing
 * it schedules the end of the run, which is watched by running the host to times on either side of
 * the delay.
 */
using Zantrel.Game.Missions;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Progression;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using static Zantrel.Game.Tests.Missions.MissionFixtures;

namespace Zantrel.Game.Tests.Missions;

/// <summary>A mission played on a small road: the session resets it, feeds it the run's reports and ends the run after it.</summary>
public class MissionRunTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    private readonly SaveFixture save = new();
    private readonly HeadlessHost host = new(frameTime: 0.02f);

    public MissionRunTests() => GameManager.ResetSession();

    public void Dispose()
    {
        host.Dispose();
        save.Dispose();
        logged.Dispose();
    }

    /// <summary>
    /// Passing null as the mission gives an ordinary run. The step after the load lets the new
    /// scene's objects start before the manager and the player are handed back.
    /// </summary>
    private (GameManager Manager, PlayerControl Player) StartRun(Mission? mission, GameMode mode = GameMode.OneWay)
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.gameMode = mode;
        GameManager.Mission = mission;
        SceneManager.Register("TestRoad", new SceneDefinition(b =>
        {
            var playerObject = b.CreateObject("Player");
            var player = playerObject.AddComponent<PlayerControl>();
            // The engine is assigned by hand because this road has no template to fill the field
            // in.
            player.vehicleEngine = new GameObject("Vehicle", playerObject.Transform).AddComponent<VehicleEngine>();
            b.CreateObject("MapRoot").AddComponent<LevelManager>();
            b.CreateObject("HudMenu").AddComponent<Zantrel.Game.Scoring.ScoreManager>();
        }));
        SceneManager.LoadScene("TestRoad");
        host.Step();
        return (manager, GameManager.Player!);
    }

    private static Mission CareerMission(params Achievement[] goals) => new() { Achievements = goals, messageKey = "M" };

    [Fact]
    public void TheTenthCloseCallOfTheRunAccomplishesTheMissionAndTheRunEndsTwoSecondsLater()
    {
        var mission = CareerMission(Goal("closeCall", 10f, incremental: true));
        var (manager, _) = StartRun(mission);

        // Nine calls stay one short of the goal of ten; the sides alternate, and both count.
        for (var i = 0; i < 9; i++)
        {
            manager.RaiseCloseCall(i % 2 == 0);
            host.RunFrames(5);
        }

        Assert.False(mission.HasAccomplished());
        manager.RaiseCloseCall(true);
        Assert.True(mission.HasAccomplished());
        // Checked on both sides of the two-second delay: still playing at 1.9 s, dead at 2.1 s.
        host.RunSeconds(1.9);
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
        host.RunSeconds(0.2);
        Assert.Equal(GameState.Dead, GameManager.CurrentState);
    }

    [Fact]
    public void ACrashSoonAfterTheAccomplishmentEndsTheRunOnceOnItsOwnShorterDelay()
    {
        var mission = CareerMission(Goal("closeCall", 1f, incremental: true));
        var (manager, _) = StartRun(mission);
        manager.RaiseCloseCall(true);
        host.RunSeconds(0.2);
        manager.OnCrash();
        Assert.Equal(GameState.BeforeDead, GameManager.CurrentState);

        // The crash came 0.2 s after the accomplishment and ends the run within 0.6 s, well before
        // the mission's own two seconds are up.
        host.RunSeconds(0.6);
        Assert.Equal(GameState.Dead, GameManager.CurrentState);

        // The mission's pending finish was replaced: nothing ends the run a second time.
        GameManager.state = GameState.Playing;
        host.RunSeconds(2);
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
    }

    [Fact]
    public void ANewRunOfTheMissionStartsFromNothingAndEndsOnce()
    {
        var mission = CareerMission(Goal("closeCall", 2f, incremental: true));
        // Leaves the mission as a finished run would, with progress of 1 of 2 and the flag set, to
        // show that starting a run clears both.
        mission.Reset();
        mission.Update(Report(("closeCall", 1f)));
        mission.hasAccomplished = true;

        var (manager, _) = StartRun(mission);
        Assert.False(mission.HasAccomplished());
        Assert.Equal(0f, mission.Achievements[0].currentValue);

        // Starting the level again must not make one accomplishment report twice: two close calls
        // reach the goal of 2 and the event fires once.
        manager.StartLevel();
        var finishes = 0;
        mission.OnAccomplished += () => finishes++;
        manager.RaiseCloseCall(true);
        manager.RaiseCloseCall(true);
        Assert.Equal(1, finishes);
        Assert.NotNull(manager.delayedEndRoutine);
    }

    [Fact]
    public void CloseCallsInOneWindowBuildACombo()
    {
        var mission = CareerMission(Goal("combo", 2f));
        var (manager, _) = StartRun(mission);

        // The combo counts the calls that follow another inside the window, so a lone call scores
        // 0. The second call comes 3.5 s after the first, too late, and begins a new count; the
        // third, 1 s later, makes it 1. Another 3.5 s without a call drops it to 0.
        manager.RaiseCloseCall(true);
        host.RunSeconds(3.5);
        manager.RaiseCloseCall(true);
        host.RunSeconds(1);
        manager.RaiseCloseCall(false);
        Assert.Equal(1f, mission.Achievements[0].currentValue);
        host.RunSeconds(3.5);
        Assert.Equal(0f, mission.Achievements[0].currentValue);

        // Three calls a second apart give two follow-ups, which meets the goal of 2.
        for (var i = 0; i < 3; i++)
        {
            manager.RaiseCloseCall(true);
            host.RunSeconds(1);
        }

        Assert.True(mission.HasAccomplished());
    }

    [Fact]
    public void WithoutAMissionReportsAreDropped()
    {
        var (manager, _) = StartRun(null);
        // Reports arrive both directly and through a close call; with no mission to take them, the
        // run simply goes on.
        manager.OnAchievementUpdate(Report(("closeCall", 1f)));
        manager.RaiseCloseCall(true);
        host.RunSeconds(1);
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
    }

    [Fact]
    public void ChoosingAnOrdinaryModeLeavesTheCareer()
    {
        // Only the side effects of StartRun matter here: it leaves a career mission set, which
        // starting an ordinary mode has to clear while keeping the chosen mode.
        var (_, _) = StartRun(CareerMission(Goal("score", 10f)));
        var modes = new GameObject("Modes").AddComponent<Zantrel.Game.Menus.GameModeListManager>();
        GameManager.gameMode = GameMode.TwoWay;

        modes.StartTheGame();
        Assert.Null(GameManager.Mission);
        Assert.Equal(GameMode.TwoWay, GameManager.gameMode);
    }
}
