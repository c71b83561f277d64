/*
 * Drives the shipped first road into the barrier and checks that a crash also stops the sparks.
 */
using Zantrel.Game.Menus;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Session;

/// <summary>How a run on the shipped first road ends.</summary>
public sealed class RunEndTests
{
    [Fact]
    public void The_barrier_sparks_go_out_when_the_results_screen_comes()
    {
        using var rig = new RoadRunRig();
        rig.Host.RunSeconds(1.5);
        var flares = rig.Session.levelManager!.FlareManager!;

        // Full throttle, steering right into the right-hand barrier.
        rig.Keys.Press(Key.Up).Press(Key.Right);
        // Waits for the real contact with the barrier, so the sparks are surely on before the
        // crash.
        rig.Host.RunUntil(() => flares.FlareActive, 1000);
        Assert.True(flares.flares[0].IsEmitting);

        rig.Session.OnCrash();
        rig.Host.RunSeconds(1.0);

        Assert.Equal(GameState.Dead, GameManager.state);
        var menus = rig.Session.menuManager!.MenuSystem!;
        Assert.Equal(MenuNames.RestartMenu, menus.CurrentScreen(false)!.GameObject.Name);
        Assert.False(flares.FlareActive);
        Assert.All(flares.flares, f => Assert.False(f.IsEmitting));
        // Emission stops first; sparks already in the air need this extra second to burn out.
        rig.Host.RunSeconds(1.0);
        Assert.All(flares.flares, f => Assert.False(f.IsAlive));
    }
}
