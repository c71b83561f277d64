/*
 * Checks that PowerupButtons.Attach fits the powerups to a HUD. The test builds a canvas whose
 * panel holds a nitro button and nothing for slow time or the horn, calls Attach, and looks at
 * what was reused and what was created. It ends by pressing a created button to show that it
 * reaches PowerupManager.
 */
using System.Numerics;
using Zantrel.Content.Powerups;
using Zantrel.Game.Powerups;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Powerups;

public sealed class PowerupButtonsTests : IDisposable
{
    /// <summary>The lines these tests make the game log (parts they leave out, inputs they refuse) stay here, off the test output.</summary>
    private readonly LogCapture logged = Log.Capture();

    public void Dispose() => logged.Dispose();

    [Fact]
    public void TheHudsOwnButtonsGetThePowerupsAndMissingOnesAreMade()
    {
        using var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas("UI");
        var hud = Ui.CreateElement(PowerupPaths.HudName, canvas.RectTransform);
        var panel = Ui.CreateElement("PowerupPanel", hud);
        var nitroButton = Ui.CreateElement(PowerupPaths.NitroButtonName, panel, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        nitroButton.GameObject.AddComponent<Button>();
        var gauge = Ui.CreateElement("Fill", nitroButton);
        // The gauge sits two levels below the button, so finding it takes more than a look at the
        // button's direct children.
        var nitroGauge = Ui.CreateImage(SpeedBoost.GaugeName, gauge, Color.white);

        PowerupButtons.Attach(canvas.GameObject);

        var nitro = nitroButton.GameObject.GetComponent<SpeedBoost>()!;
        Assert.Same(nitroGauge, nitro.nitroProgress);
        // A second SpeedBoost, even on an inactive object, would mean Attach made a new button
        // beside the existing one.
        Assert.Single(canvas.GameObject.GetComponentsInChildren<SpeedBoost>(includeInactive: true));

        var slowTime = hud.GameObject.Find(PowerupPaths.SlowTimeButtonName)!;
        Assert.NotNull(slowTime.Find(SlowMotion.GaugeName)?.GetComponent<Image>());
        var horn = PowerupPaths.FindPath(PowerupPaths.HornButtonPath)!;
        Assert.NotNull(horn.GetComponent<HornFlasher>());

        var manager = new GameObject("PowerupManager").AddComponent<PowerupManager>();
        slowTime.GetComponent<Button>()!.Press();
        Assert.Same(slowTime.GetComponent<SlowMotion>(), PowerupManager.ActivePowerup);
        // Takes the manager down while the host can still run the frame that follows.
        GameObject.Destroy(manager.GameObject);
        host.RunFrames(1);
    }
}
