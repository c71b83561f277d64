/*
 * Drives the powerups through scripted keyboard and gamepad input on a running road and checks
 * what reaches PowerupManager, the player's speed and the vehicle lights. Each test builds its own
 * RoadRunRig, changes key state and then runs frames, because the game has to process a frame
 * before a key shows its effect. The static GameManager.state decides whether the slow motion and
 * horn keys count; the rig has already waited for Playing when its constructor returns.
 */
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Powerups;

public sealed class PowerupKeysTests
{
    [Theory]
    [InlineData(Key.Space, null)]
    [InlineData(Key.None, GamepadButton.LeftShoulder)]
    [InlineData(Key.None, GamepadButton.RightShoulder)]
    public void HoldingTheNitroKeyHoldsTheNitroButton(Key key, GamepadButton? pad)
    {
        using var rig = new RoadRunRig(nitroLevel: 3);
        var nitro = rig.Fuel(1f);
        void Hold(bool down)
        {
            // A null pad marks the keyboard row; the gamepad rows carry Key.None, which is not
            // pressed.
            if (pad is { } button)
            {
                rig.Keys.Pad(button, down);
            }
            else if (down)
            {
                rig.Keys.Press(key);
            }
            else
            {
                rig.Keys.Release(key);
            }
        }

        Hold(true);
        rig.Host.RunSeconds(0.5);
        Assert.True(nitro.IsBurning);
        Assert.True(rig.Player.speedMultiplier > 1f);

        Hold(false);
        rig.Host.RunFrames(1);
        Assert.False(nitro.IsBurning);
        Assert.Equal(1, PowerupManager.NitroUses);
    }

    [Fact]
    public void QStartsSlowMotionAndHSoundsTheHornOnlyWhileTheRunIsPlaying()
    {
        using var rig = new RoadRunRig();
        var lights = rig.Player.vehicleLightManager!;

        GameManager.state = GameState.Paused;
        rig.Keys.Press(Key.Q).Press(Key.H);
        rig.Host.RunFrames(1);
        Assert.Null(PowerupManager.ActivePowerup);
        Assert.Null(lights.instanceIEnum);

        // Both keys go up for one frame before play resumes, so the second Press is a fresh
        // key-down and not a key still held from the pause.
        rig.Keys.Release(Key.Q).Release(Key.H);
        rig.Host.RunFrames(1);
        GameManager.state = GameState.Playing;
        rig.Keys.Press(Key.Q).Press(Key.H);
        rig.Host.RunFrames(1);
        Assert.Same(rig.Slow, PowerupManager.ActivePowerup);
        Assert.NotNull(lights.instanceIEnum);
    }

    [Fact]
    public void ALockedButtonIgnoresItsKey()
    {
        using var rig = new RoadRunRig();
        rig.Slow.GetComponent<Button>()!.Interactable = false; // draining or refilling
        rig.Keys.Press(Key.Q);
        rig.Host.RunFrames(2);
        Assert.Null(PowerupManager.ActivePowerup);
        Assert.Equal(0, PowerupManager.SlowMotionUses);
    }
}
