/*
 * Runs the first road in a RoadRunRig and checks how pausing, resuming, leaving the app and
 * loading a scene act on game state, time scale, visible screen and audio mix. The constructor
 * swaps the device clock for a manual one before the rig is built and plays past the opening fade,
 * so each test begins in a running game. Host time moves through the rig, while the device clock
 * is moved by hand, and both have to be advanced when a test imitates time spent away.
 */
using Zantrel.Content.Audio;
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Menus;

/// <summary>Pausing and resuming a run on the shipped first road, and what a load from the pause screen leaves behind.</summary>
public sealed class RunPauseTests : IDisposable
{
    /// <summary>
    /// Read by the initialiser, before the constructor body replaces the clock, so that Dispose can
    /// put it back for other tests.
    /// </summary>
    private readonly IClock previousClock = DeviceServices.Current.Clock;
    private readonly ManualClock clock = new(new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc));
    private readonly RoadRunRig rig;

    public RunPauseTests()
    {
        DeviceServices.Current.Clock = clock;
        rig = new RoadRunRig();

        // Past the run's opening fade, during which leaving the app is ignored.
        rig.Host.RunSeconds(1.5);
    }

    public void Dispose()
    {
        // The rig goes first, so the run is torn down while its manual clock is still installed.
        rig.Dispose();
        DeviceServices.Current.Clock = previousClock;
    }

    private MenuManager Manager => GameManager.MenuManager!;

    private MenuSystem Menus => Manager.MenuSystem!;

    private string Current => Menus.CurrentScreen(false)?.GameObject.Name ?? "(none)";

    private bool Shown(string screen) => Menus.screens[screen].GameObject.ActiveSelf;

    /// <summary>Pauses from the pause button, waits for the pause screen, then presses its resume button.</summary>
    private void PauseAndResume()
    {
        Manager.PauseGame();
        rig.Host.RunSeconds(1.0);
        Assert.True(Shown(MenuNames.PauseMenu));
        Manager.ResumeGame();
        // Three frames start the resume without finishing it, which the lock below confirms; the
        // tests that call this depend on interrupting that fade.
        rig.Host.RunFrames(3);
        Assert.True(Menus.MenuChangeLock); // the fade into the HUD is still running
    }

    [Fact]
    public void Leaving_the_app_during_the_resume_fade_shows_the_pause_screen_and_coming_back_resumes()
    {
        PauseAndResume();

        rig.Host.Engine.RaiseApplicationPause(true);
        rig.Host.RunSeconds(1.0);

        Assert.Equal(GameState.Paused, GameManager.state);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(MenuNames.PauseMenu, Current);
        Assert.True(Shown(MenuNames.PauseMenu));

        // Four seconds pass on the device clock alone, standing for the time the player was away
        // from the app.
        clock.Advance(TimeSpan.FromSeconds(4));
        rig.Host.Engine.RaiseApplicationPause(false);
        rig.Host.RunSeconds(0.5);

        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(MenuNames.HudMenu, Current);
        Assert.False(Shown(MenuNames.PauseMenu));
    }

    [Fact]
    public void Leaving_and_coming_back_within_the_resume_fade_ends_on_the_running_hud()
    {
        PauseAndResume();

        rig.Host.Engine.RaiseApplicationPause(true);
        // Two frames keep the return inside the same fade, so leaving and coming back both
        // interrupt a transition. The menus must still settle on the HUD with no pause screen left
        // over.
        rig.Host.RunFrames(2);
        rig.Host.Engine.RaiseApplicationPause(false);
        rig.Host.RunSeconds(1.0);

        Assert.Equal(GameState.Playing, GameManager.state);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(MenuNames.HudMenu, Current);
        Assert.True(Shown(MenuNames.HudMenu));
        Assert.False(Shown(MenuNames.PauseMenu));
    }

    [Fact]
    public void Crawling_for_a_minute_pauses_the_run_with_the_pause_screen()
    {
        // The precondition for the idle pause: the player has to be at crawling speed from the
        // start, as nothing here speeds it up.
        Assert.True(GameManager.Player!.speed <= 20f);

        // One second more than the minute, so the limit has been passed when the state is read.
        rig.Host.RunSeconds(61.0);

        Assert.Equal(GameState.Paused, GameManager.state);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(MenuNames.PauseMenu, Current);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("Level02")]
    public void A_scene_loaded_from_the_pause_screen_starts_with_the_clear_mix(string load)
    {
        var mixer = rig.Host.Engine.Audio.Mixer;
        Manager.PauseGame(0f);
        rig.Host.RunSeconds(0.5);
        Assert.Equal(AudioContent.PausedSnapshotName, mixer.CurrentSnapshot!.Name);

        // Kept so that the wait below can tell the new scene's player from the one in the paused
        // run; a playing state alone would not prove the load had happened.
        var before = GameManager.Player;
        if (load == "restart")
        {
            Manager.RestartCurrentLevel();
        }
        else
        {
            Manager.LoadLevel(load);
        }

        rig.Host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is { } p && p != before, 400);
        rig.Host.RunSeconds(0.5);

        Assert.Equal(AudioContent.UnpausedSnapshotName, mixer.CurrentSnapshot!.Name);
        // A null cutoff means that no low-pass filter is left on the group, so neither music nor
        // effects stay muffled after the pause.
        Assert.Null(mixer.FindGroup(AudioContent.MusicGroupName)!.LowPassCutoff);
        Assert.Null(mixer.FindGroup(AudioContent.SfxGroupName)!.LowPassCutoff);
    }
}
