/*
 * Runs MenuManager and its MenuSystem on a headless engine to check pausing, resuming, leaving the
 * app, loading scenes and the end of a run. Many tests start from RoadUi, which leaves a run in
 * Playing with the fader gone, then press the back key or raise an engine event and step frames
 * until the fades are over. Outcomes are read from GameManager.state, Time.timeScale, the screen
 * stacks and the visible objects. The device clock is swapped for a manual one during each test,
 * so time away from the app passes without waiting.
 */
using Zantrel.Content.Menus;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Menus;

public class MenuManagerTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    private readonly HeadlessHost host;
    private readonly ScriptedInput input = new();
    /// <summary>
    /// The clock found in DeviceServices at construction, which is shared beyond this test; Dispose
    /// puts it back.
    /// </summary>
    private readonly IClock previousClock;
    /// <summary>
    /// Moves only through Advance, independently of the frames the host runs, so an absence is
    /// exactly as long as the test says.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc));

    public MenuManagerTests()
    {
        host = new HeadlessHost(frameTime: 0.02f);
        host.Engine.Input.Device = input;
        // Read before the replacement; in the other order Dispose would put the manual clock back
        // instead of the real one.
        previousClock = DeviceServices.Current.Clock;
        DeviceServices.Current.Clock = clock;
    }

    public void Dispose()
    {
        DeviceServices.Current.Clock = previousClock;
        host.Dispose();
        logged.Dispose();
    }

    /// <summary>A road scene's UI in a running road (the fader has faded out).</summary>
    private (MenuManager Manager, MenuSystem Menus) RoadUi()
    {
        var root = MenusContent.BuildRoadSceneUi(host.Engine);
        host.Step();
        var manager = root.GetComponent<MenuManager>()!;
        // The state is set by hand because this UI runs without a session; PauseGame acts on
        // Playing and would leave a state such as Dead alone.
        GameManager.state = GameState.Playing;
        manager.OnStartGamePressed();
        // 1.3 s outlasts the opening fade. While the fader is active, leaving the app is ignored,
        // so tests that pause that way depend on this wait.
        host.RunSeconds(1.3);
        return (manager, root.GetComponent<MenuSystem>()!);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so a second call counts as a new press.
    /// Both take only 0.04 s, which is why a screen can still be fading in when the key is pressed
    /// again.
    /// </summary>
    private void PressBack()
    {
        input.Press(Key.Escape);
        host.Step();
        input.Release(Key.Escape);
        host.Step();
    }

    /// <summary>
    /// Gives "(none)" for an empty stack, so a failed comparison shows readable text instead of
    /// throwing on null.
    /// </summary>
    private static string Current(MenuSystem menus) => menus.CurrentScreen(false)?.GameObject.Name ?? "(none)";

    [Fact]
    public void BackKeyPausesARunAndOnceThePauseScreenIsUpResumesIt()
    {
        var (manager, menus) = RoadUi();
        Assert.False(manager.fader!.GameObject.ActiveSelf);
        Assert.Equal(1f, manager.crossPlatformCanvas!.Alpha);
        Assert.False(manager.topMenuBar!.ActiveSelf);

        // State, time scale and stack change within the key's own frames, while the pause screen's
        // fade goes on after them.
        PressBack();
        Assert.Equal(GameState.Paused, GameManager.state);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("PauseMenu", Current(menus));
        Assert.True(manager.topMenuBar.ActiveSelf);
        Assert.Equal(0f, manager.crossPlatformCanvas.Alpha);
        Assert.False(manager.crossPlatformCanvas.BlocksRaycasts);

        PressBack(); // the pause screen is still fading in: ignored
        Assert.Equal(GameState.Paused, GameManager.state);

        // The fade finishes although timeScale is 0, because menu transitions do not depend on the
        // scaled time.
        host.RunSeconds(0.7);
        PressBack();
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        // Resuming takes PauseMenu off the stack rather than pushing HudMenu over it, so one entry
        // remains.
        Assert.Equal(new[] { "HudMenu" }, menus.screenHistory.Select(s => s.GameObject.Name));
        // The stack changes at once but the hidden object goes inactive only when its fade ends,
        // hence the wait before looking at ActiveSelf.
        host.RunSeconds(0.5);
        Assert.False(menus.screens["PauseMenu"].GameObject.ActiveSelf);
        Assert.True(menus.screens["HudMenu"].GameObject.ActiveSelf);
        Assert.Equal(1f, manager.crossPlatformCanvas.Alpha);
    }

    [Fact]
    public void PauseOutsideARunAndResumeOutsideAPauseDoNothing()
    {
        // Both calls pass a fade of 0, so a screen change made by mistake would show in the very
        // next assertion.
        var (manager, menus) = RoadUi();
        manager.ResumeGame(0f);
        Assert.Equal(GameState.Playing, GameManager.state);
        GameManager.state = GameState.Dead;
        manager.PauseGame(0f);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("HudMenu", Current(menus));
    }

    [Fact]
    public void BackKeyDoesNothingWhileBothStacksAreEmpty()
    {
        var (_, menus) = RoadUi();
        // The run stays in Playing, where the key would normally pause; the empty stacks alone
        // make it do nothing.
        menus.CloseAllScreens(0f, null);
        PressBack();
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void BackKeyBeforeTheRunIsClosedGoesBack()
    {
        var (manager, menus) = RoadUi();
        // Puts an entry above HudMenu so there is something to go back to. In BeforeDead the key
        // pops that screen and leaves the state alone, where in Paused it would resume the run.
        menus.ShowScreen("PauseMenu", 0f, null, null);
        GameManager.state = GameState.BeforeDead;
        PressBack();
        host.RunSeconds(0.5);
        Assert.Equal("HudMenu", Current(menus));
        Assert.Equal(GameState.BeforeDead, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        _ = manager;
    }

    [Fact]
    public void BackKeyAfterTheRunLoadsTheMenuScene()
    {
        // A one-object scene under the menu's name is enough here, since only the scene change is
        // checked.
        SceneManager.Register(MenuManager.MenuSceneName, new SceneDefinition(b => b.CreateObject("MenuSceneMarker")));
        var (manager, _) = RoadUi();
        GameManager.state = GameState.Dead;
        // Stopped by hand to show that the key sets time running again before the new scene takes
        // over.
        Time.timeScale = 0f;
        PressBack();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().Name == MenuManager.MenuSceneName, 10));
        Assert.True(manager.IsDestroyed || manager.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The limit lies between the cases: 10 s away still resumes, 30 s does not. With 30, the clock
    /// goes from 12:00:00 to 12:00:30 and the run stays Paused on PauseMenu with timeScale 0.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(30, false)]
    public void ReturningToTheAppResumesOnlyAfterAShortAbsence(int secondsAway, bool resumes)
    {
        var (manager, menus) = RoadUi();
        host.Engine.RaiseApplicationPause(true);
        Assert.True(manager.isPaused);
        Assert.Equal(GameState.Paused, GameManager.state);
        Assert.Equal("PauseMenu", Current(menus)); // shown at once, so the lock is free again
        Assert.False(menus.MenuChangeLock);

        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        host.Engine.RaiseApplicationPause(false);
        // isPaused tells only whether the app is away, so it clears on return even when the game
        // itself stays Paused.
        Assert.False(manager.isPaused);
        Assert.Equal(resumes ? GameState.Playing : GameState.Paused, GameManager.state);
        Assert.Equal(resumes ? "HudMenu" : "PauseMenu", Current(menus));
        Assert.Equal(resumes ? 1f : 0f, Time.timeScale);
    }

    [Fact]
    public void LeavingTheAppDuringAFadeOrBehindTheLoadingScreenIsIgnored()
    {
        // Builds the UI without RoadUi, whose wait would let the fader finish and remove the
        // condition under test.
        var root = MenusContent.BuildRoadSceneUi(host.Engine);
        host.Step();
        var manager = root.GetComponent<MenuManager>()!;
        GameManager.state = GameState.Playing;
        Assert.True(manager.fader!.GameObject.ActiveSelf); // the scene starts behind the fader

        host.Engine.RaiseApplicationPause(true);
        Assert.False(manager.isPaused);
        Assert.Equal(GameState.Playing, GameManager.state);
        host.Engine.RaiseApplicationPause(false);

        // With the fader off, the loading screen is the only reason left to ignore the event.
        manager.fader.GameObject.SetActive(false);
        manager.ShowLoadingScreen(true);
        host.Engine.RaiseApplicationPause(true);
        Assert.False(manager.isPaused);
        Assert.Equal(GameState.Playing, GameManager.state);
    }

    [Fact]
    public void LeavingTheAppInTheMenuSceneChangesNothing()
    {
        SceneManager.Register(MenuManager.MenuSceneName, new SceneDefinition(_ => MenusContent.BuildMenuSceneUi(host.Engine)));
        SceneManager.LoadScene(MenuManager.MenuSceneName);
        host.RunSeconds(0.1);
        var manager = GameObject.FindObjectOfType<MenuManager>()!;
        // Switched off so that the fader cannot be what keeps the event from pausing.
        manager.fader!.GameObject.SetActive(false);
        GameManager.state = GameState.Playing; // even a stray state does not pause the menus
        host.Engine.RaiseApplicationPause(true);
        Assert.False(manager.isPaused);
        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal("MainMenu", manager.MenuSystem!.baseMenu!.GameObject.Name);
    }

    [Fact]
    public void TheLoadingBarFillsUpToFullBeforeTheNewSceneTakesOver()
    {
        // Nine steps spread the load over several frames, so the bar can be sampled on its way up.
        SceneManager.Register("SlowRoad", new SceneDefinition().Steps("block", 9, (b, i) => b.CreateObject("Block" + i)));
        var (manager, _) = RoadUi();
        var bar = manager.loadingBar!;
        var fills = new List<float>();
        manager.LoadLevel("SlowRoad");
        Assert.True(manager.loadingScreen!.ActiveSelf);
        // The cap of 100 samples ends the loop if the scene never takes over; the name check after
        // it then fails instead of the test hanging.
        while (SceneManager.GetActiveScene().Name != "SlowRoad" && fills.Count < 100)
        {
            Assert.True(manager.loadingScreen.ActiveSelf);
            host.Step();
            fills.Add(bar.FillAmount);
        }

        Assert.Equal("SlowRoad", SceneManager.GetActiveScene().Name);
        // Several samples are needed for the rising check below to mean anything.
        Assert.True(fills.Count > 5);
        for (var i = 1; i < fills.Count; i++)
        {
            Assert.True(fills[i] >= fills[i - 1]);
        }

        Assert.All(fills, f => Assert.InRange(f, 0f, 1f));
        // The last sample comes from the step in which the new scene became active, read through
        // the reference taken before the load.
        Assert.True(fills[^1] == 1f, string.Join(" ", fills));
    }

    /// <summary>
    /// The expected fill is progress / 0.9 held within 0 to 1: 0.45 gives 0.5, 2 is cut to 1 and
    /// -0.1 to 0. 0.89999 gives 0.99999, which equals 1 at the four decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.89999f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.1f, 0f)]
    [InlineData(1f, 1f)]
    public void TheBarShowsProgressOverTheEnginesNinetyPercent(float progress, float fill) =>
        Assert.Equal(fill, MenuManager.LoadingFill(progress), 4);

    [Fact]
    public void ARoadThatDoesNotExistLeavesTheLoadingScreenUp()
    {
        var (manager, _) = RoadUi();
        // A capture of its own, opened after the UI is built, so the name must come from the
        // failed load.
        using var log = Log.Capture();
        manager.LoadLevel("NoSuchRoad");
        host.RunFrames(5);
        Assert.True(manager.loadingScreen!.ActiveSelf);
        Assert.True(log.Contains("NoSuchRoad"));
    }

    [Fact]
    public void ACrashEndsTheRunOnTheResultsScreenWithTheRunsDistance()
    {
        // Created ahead of the scene load and used after it through GameManager.instance.
        new GameObject("GameManager").AddComponent<GameManager>();
        SceneManager.Register("TestRoad", new SceneDefinition(b =>
        {
            var playerObject = b.CreateObject("Player");
            var player = playerObject.AddComponent<PlayerControl>();
            player.vehicleEngine = new GameObject("Vehicle", playerObject.Transform).AddComponent<VehicleEngine>();
            b.CreateObject("MapRoot").AddComponent<LevelManager>();
            MenusContent.BuildRoadSceneUi(host.Engine);
        }));
        SceneManager.LoadScene("TestRoad");
        host.RunSeconds(1.5);
        var manager = GameManager.MenuManager!;
        var menus = manager.MenuSystem!;
        Assert.Equal("HudMenu", Current(menus));
        Assert.Equal(1f, manager.crossPlatformCanvas!.Alpha);

        GameManager.instance!.OnCrash();
        host.RunSeconds(1.2);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal("RestartMenu", Current(menus));
        Assert.True(menus.screens["RestartMenu"].GameObject.ActiveSelf);
        Assert.False(menus.screens["HudMenu"].GameObject.ActiveSelf);
        Assert.True(manager.topMenuBar!.ActiveSelf);
        Assert.Equal(0f, manager.crossPlatformCanvas.Alpha);
        // The vehicle never drove, so the distance is zero, written with one decimal.
        Assert.Equal("0.0 km", manager.restartMenu!.distanceText!.Value);
    }
}
