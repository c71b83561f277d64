/*
 * Steps a host through one second with DriverInput as its device and a clock the test sets by
 * hand, recording which scripted keys read as held at each step.
 */
using Zantrel.Game.Runs;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Runs;

/// <summary>Scripted key holds as the engine's input reads them, with and without a device of the player's below.</summary>
public sealed class DriverInputTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScriptedKeyIsHeldForItsSecondsOnlyAndLetGoAfterwards(bool withDevice)
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var seconds = 0.0;
        var holds = new[] { new KeyHold(Key.Up, 0.2, 0.4), new KeyHold(Key.Enter, 0.6, 0.7) };
        host.Engine.Input.Device = new DriverInput(withDevice ? new ScriptedInput() : null, DriveMode.Player, holds, () => seconds);

        var held = new List<string>();
        for (var tenth = 0; tenth < 10; tenth++)
        {
            // The extra 0.01 keeps samples off the hold edges: Up, held from 0.2 to 0.4, reads
            // down at 0.21 and 0.31 and up at 0.41.
            seconds = (tenth * 0.1) + 0.01;
            host.Step();
            held.Add((host.Engine.Input.GetKey(Key.Up) ? "U" : string.Empty) + (host.Engine.Input.GetKey(Key.Enter) ? "E" : string.Empty));
        }

        Assert.Equal(["", "", "U", "U", "", "", "E", "", "", ""], held);
    }
}
