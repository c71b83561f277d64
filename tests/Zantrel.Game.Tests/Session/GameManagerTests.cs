/*
 * Tests GameManager through the life of a run: its single instance, the start on a loaded road,
 * the delayed end after a crash, and the play time it saves. StartRun builds the controller and a
 * small scene, and the tests then advance a headless host in frames of 0.02 s. Pending finishes
 * and the timer follow game time, so results depend only on the frames run and on Time.timeScale.
 */
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Session;

public class GameManagerTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own host. The log capture is a
    /// field initializer and is therefore already in place when the host starts.
    /// </summary>
    public GameManagerTests()
    {
        host = new HeadlessHost(frameTime: 0.02f);
    }

    public void Dispose()
    {
        // The host goes first so that anything it logs while closing is still captured.
        host.Dispose();
        logged.Dispose();
    }

    private static GameManager Controller() => new GameObject("GameManager").AddComponent<GameManager>();

    /// <summary>Loads a small road scene (a player with an engine object, a road scroller) and lets it start.</summary>
    private (GameManager Manager, PlayerControl Player) StartRun(GameMode mode)
    {
        // The controller and the mode must be there before the scene loads, because the run starts
        // in answer to the load.
        var manager = Controller();
        GameManager.gameMode = mode;
        SceneManager.Register("TestRoad", new SceneDefinition(b =>
        {
            var playerObject = b.CreateObject("Player");
            var player = playerObject.AddComponent<PlayerControl>();
            var engine = new GameObject("Vehicle", playerObject.Transform).AddComponent<VehicleEngine>();
            player.vehicleEngine = engine;
            b.CreateObject("MapRoot").AddComponent<LevelManager>();
        }));
        SceneManager.LoadScene("TestRoad");
        // One frame lets the scene's components start; after it the player is registered and the
        // run is on.
        host.Step();
        return (manager, GameManager.Player!);
    }

    [Fact]
    public void OneControllerLivesThroughSceneLoadsAndASecondDestroysItself()
    {
        var first = Controller();
        Assert.Same(first, GameManager.instance);
        Assert.Equal(200, Time.targetFrameRate);
        Assert.True(first.GameObject.Persistent);

        var second = Controller();
        // The second controller is gone only after a frame, while the first stays the instance
        // throughout.
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GameManager.instance);
    }

    [Fact]
    public void ALoadedRoadStartsARun()
    {
        var (manager, player) = StartRun(GameMode.OneWay);
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
        Assert.NotNull(manager.levelManager);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.Equal(ScreenState.NeverSleep, host.Engine.Screen.SleepTimeout);
    }

    [Fact]
    public void ACrashSwitchesTheVehicleOffAtOnceAndEndsTheRunHalfASecondLater()
    {
        var (manager, player) = StartRun(GameMode.OneWay);
        var crashes = 0;
        player.vehicleEngine!.onCrash += () => crashes++;

        manager.OnCrash();
        Assert.Equal(GameState.BeforeDead, GameManager.CurrentState);
        Assert.False(player.vehicleEngine.IsSwitchedOn);
        Assert.Equal(0f, player.DrivingSpeed);
        Assert.Equal(1, crashes);

        // Stops at 0.4 s, just short of the half second, then goes on to 0.6 s to pass it.
        host.RunSeconds(0.4);
        Assert.Equal(GameState.BeforeDead, GameManager.CurrentState);
        host.RunSeconds(0.2);
        Assert.Equal(GameState.Dead, GameManager.CurrentState);
        Assert.Equal(ScreenState.SystemSleep, host.Engine.Screen.SleepTimeout);
    }

    [Fact]
    public void ANewerDelayedFinishReplacesThePendingOneAndTheRunEndsOnce()
    {
        var (manager, _) = StartRun(GameMode.OneWay);
        var before = SaveManager.GetTotalPlayTime();
        // Due at 2 s. The crash at 0.2 s replaces it with a finish at 0.7 s, and the run is
        // checked at 0.75 s.
        manager.FinishGameWithDelay(2f);
        host.RunSeconds(0.2);
        manager.OnCrash();
        host.RunSeconds(0.55);
        Assert.Equal(GameState.Dead, GameManager.CurrentState);
        var after = SaveManager.GetTotalPlayTime();

        host.RunSeconds(2.5); // the replaced 2 s finish never fires
        manager.GameOver(); // and a late second game over changes nothing
        Assert.Equal(after, SaveManager.GetTotalPlayTime());
        Assert.True(after > before);
    }

    [Fact]
    public void ThePendingFinishWaitsWhileTheGameIsPaused()
    {
        var (manager, _) = StartRun(GameMode.OneWay);
        manager.FinishGameWithDelay(0.5f);
        // At time scale 0 frames still run but game time stands still, so 2 s of them use up
        // nothing of the 0.5 s delay.
        Time.timeScale = 0f;
        host.RunSeconds(2);
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
        Time.timeScale = 1f;
        host.RunSeconds(0.6);
        Assert.NotEqual(GameState.Playing, GameManager.CurrentState);
    }

    [Fact]
    public void GameOverInFreeRideSavesPlayTimeButShowsNoResults()
    {
        var (manager, _) = StartRun(GameMode.FreeMode);
        var before = SaveManager.GetTotalPlayTime();
        host.RunSeconds(1);
        manager.GameOver();
        // Free ride has no results to show, so the state stays Playing even though the time is
        // saved.
        Assert.Equal(GameState.Playing, GameManager.CurrentState);
        Assert.InRange(SaveManager.GetTotalPlayTime() - before, 0.9f, 1.2f);
    }

    [Fact]
    public void LeavingTheAppTwiceCountsOnlyTheTimeBetween()
    {
        var manager = Controller();
        var before = SaveManager.GetTotalPlayTime();
        host.RunSeconds(2);
        // Going to the background saves the time played since the last save; the ranges below
        // allow for a few frames either way.
        host.Engine.RaiseApplicationPause(true);
        var afterFirst = SaveManager.GetTotalPlayTime();
        host.Engine.RaiseApplicationPause(false); // coming back adds nothing
        Assert.Equal(afterFirst, SaveManager.GetTotalPlayTime());
        host.RunSeconds(1);
        host.Engine.RaiseApplicationPause(true);
        Assert.InRange(afterFirst - before, 1.9f, 2.1f);
        Assert.InRange(SaveManager.GetTotalPlayTime() - afterFirst, 0.9f, 1.1f);
        _ = manager;
    }

    [Fact]
    public void TheTimerRunsOnGameTimeScaledByThePlayersMultiplier()
    {
        var (_, player) = StartRun(GameMode.OneWay);
        // Written in full because System.Threading also has a Timer.
        var timer = new Zantrel.Game.Session.Timer();
        timer.Update();
        Assert.Equal(0f, timer.TotalTime); // stopped at construction
        timer.StartTimer();
        player.speedMultiplier = 0.5f;
        for (var i = 0; i < 50; i++)
        {
            host.Step();
            timer.Update();
        }

        // Starting counts the frame it starts in (at the multiplier of then, 1), then 50 frames at half speed.
        Assert.Equal(0.02f + (50 * 0.02f * 0.5f), timer.TotalTime, 3);
        // Once finished, a further frame and update add nothing: 0.02 + 50 * 0.01 stays 0.52.
        timer.FinishTimer();
        host.Step();
        timer.Update();
        Assert.Equal(0.52f, timer.TotalTime, 3);
    }
}
