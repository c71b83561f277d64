/*
 * Presses the HUD's powerup buttons and checks what reaches the powerup component attached to the
 * button's object, or the log when there is none.
 */
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Hud;

public class HudButtonTests
{
    [Theory]
    [InlineData("SlowTimeButton", true, 1)]
    [InlineData("SlowTimeButton", false, 0)]
    [InlineData("HornFlasherButton", true, 1)]
    public void APowerupButtonSetsOffThePowerupOnItOnlyWhileItTakesPresses(string name, bool interactable, int applied)
    {
        using var rig = new HudRig(GameMode.OneWay);
        var button = rig.Find<Button>(name);
        // The powerup goes on the button's own object, where the press looks for it.
        var powerup = button.GameObject.AddComponent<CountingPowerup>();
        button.Interactable = interactable;
        rig.Host.RunSeconds(1); // the screen has faded in and takes presses

        button.Press();
        Assert.Equal(applied, powerup.applied);
    }

    [Fact]
    public void APowerupButtonWithNothingOnItOnlyWarns()
    {
        using var rig = new HudRig(GameMode.OneWay);
        rig.Host.RunSeconds(1);
        rig.Find<Button>("HornFlasherButton").Press();
        // The warning must carry the button's name, and the press must not throw.
        Assert.True(rig.Log.Contains("HornFlasherButton"));
    }

    /// <summary>
    /// Counts activations instead of having any effect, so a blocked press shows as 0 and a doubled
    /// one as 2.
    /// </summary>
    private sealed class CountingPowerup : Powerup
    {
        public int applied;

        public override void ApplyPowerup() => applied++;

        public override void Cancel()
        {
        }
    }
}
