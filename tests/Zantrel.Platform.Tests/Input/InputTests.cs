/*
 * Runs scripted devices through a headless engine and checks what Input reports frame by frame.
 * Each test gets a host and a script from Make, schedules device changes by frame number, steps
 * the host and reads the result. Frames count from 1, the first Step after Make, so the numbers
 * given to At must agree with the steps taken before each assertion.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Platform.Tests.Input;

public class InputTests
{
    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using declaration.
    /// The script has to be installed as the device before the first step.
    /// </summary>
    private static (HeadlessHost Host, ScriptedInput Script) Make()
    {
        var host = new HeadlessHost();
        var script = new ScriptedInput();
        host.Engine.Input.Device = script;
        return (host, script);
    }

    [Fact]
    public void AScriptedKeyDrivesTheHorizontalAxisSmoothlyAndRawAtOnce()
    {
        var (host, script) = Make();
        using var _ = host;
        // Frames 1 to 30 hold Right, 31 to 60 hold nothing and 61 to 90 hold A. The steps below, 1
        // + 29, 30 and 30, stop at the last frame of each stretch.
        script.At(1, s => s.Press(Key.Right)).At(31, s => s.Release(Key.Right)).At(61, s => s.Press(Key.A));
        host.Step();
        // The full name is needed because plain Input would mean this test's own namespace.
        Assert.Equal(1f, Zantrel.Platform.Input.GetAxisRaw("Horizontal"));
        Assert.InRange(Zantrel.Platform.Input.GetAxis("Horizontal"), 0.01f, 0.1f);

        host.RunFrames(29); // half a second of holding reaches full
        Assert.Equal(1f, Zantrel.Platform.Input.GetAxis("Horizontal"));

        host.RunFrames(30); // released: falls back to rest
        Assert.Equal(0f, Zantrel.Platform.Input.GetAxis("Horizontal"));

        host.RunFrames(30); // A steers left
        Assert.Equal(-1f, Zantrel.Platform.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Zantrel.Platform.Input.GetAxis("Vertical"));
        // An unknown axis name reads as zero rather than throwing.
        Assert.Equal(0f, Zantrel.Platform.Input.GetAxis("NoSuchAxis"));
    }

    [Fact]
    public void KeysReportPressAndReleaseOnTheirFrameOnly()
    {
        var (host, script) = Make();
        using var _ = host;
        script.At(2, s => s.Press(Key.Escape)).At(4, s => s.Release(Key.Escape));
        var seen = new List<string>();
        for (var f = 1; f <= 5; f++)
        {
            host.Step();
            var input = host.Engine.Input;
            // Joins the flags into one word per frame, so a flag that lasts a frame too long shows
            // up in the comparison. The press frame reads as down and held together, the release
            // frame as up alone.
            seen.Add($"{(input.GetKeyDown(Key.Escape) ? "down" : "")}{(input.GetKey(Key.Escape) ? "held" : "")}{(input.GetKeyUp(Key.Escape) ? "up" : "")}{(input.BackPressed ? "+back" : "")}");
        }

        Assert.Equal(new[] { "", "downheld+back", "held", "up", "" }, seen);
    }

    [Theory]
    [InlineData(0.6f, 0.2f, 0f, 0.6f)] // the control set wins when furthest from zero
    [InlineData(-0.3f, 1f, 0f, 1f)] // the stick wins
    [InlineData(0f, 0.1f, 0f, 0f)] // inside the dead zone
    [InlineData(0f, 0f, 1f, 1f)] // the right trigger drives Vertical only
    public void AxesTakeTheStrongestSource(float control, float stick, float trigger, float expected)
    {
        var (host, script) = Make();
        using var _ = host;
        // The stick value goes to both stick axes, while the control set below feeds Horizontal
        // only.
        script.Pad(GamepadAxis.LeftX, stick).Pad(GamepadAxis.LeftY, stick).Pad(GamepadAxis.RightTrigger, trigger);
        host.Engine.Input.SetVirtualAxis("Horizontal", control);
        host.Step();
        var horizontal = host.Engine.Input.GetAxis("Horizontal");
        var vertical = host.Engine.Input.GetAxis("Vertical");
        // The trigger row is judged by Vertical, the others by Horizontal, to three decimals.
        if (trigger > 0f)
        {
            Assert.Equal(expected, vertical, 3);
        }
        else
        {
            Assert.Equal(expected, horizontal, 3);
        }
    }

    [Fact]
    public void TheMouseIsTouchZeroWithItsPhases()
    {
        var (host, script) = Make();
        using var _ = host;
        // Nothing is scripted for frame 3, which is what makes the touch Stationary there; the
        // release in frame 4 is reported as Ended before the touch disappears in frame 5.
        script.At(1, s => s.MoveMouse(new Vector2(100, 100)).MouseButton(0, true))
            .At(2, s => s.MoveMouse(new Vector2(120, 100)))
            .At(4, s => s.MouseButton(0, false));
        var phases = new List<string>();
        for (var f = 1; f <= 5; f++)
        {
            host.Step();
            var input = host.Engine.Input;
            phases.Add(input.TouchCount == 0 ? "-" : input.GetTouch(0).Phase.ToString());
        }

        Assert.Equal(new[] { "Began", "Moved", "Stationary", "Ended", "-" }, phases);
    }

    [Fact]
    public void TwoFingersOfATouchScreenKeepTheirIds()
    {
        var (host, script) = Make();
        using var _ = host;
        script.At(1, s => s.Held.Touches.Add((7, new Vector2(10, 10))));
        script.At(2, s => s.Held.Touches.Add((9, new Vector2(50, 10))));
        // Removing index 0 lifts finger 7 and moves finger 9 into its place in the list, so an id
        // taken from the list position would now be wrong.
        script.At(3, s => s.Held.Touches.RemoveAt(0));
        host.RunFrames(3);
        var touches = host.Engine.Input.Touches;
        Assert.Contains(touches, t => t.FingerId == 9 && t.Phase == TouchPhase.Stationary);
        Assert.Contains(touches, t => t.FingerId == 7 && t.Phase == TouchPhase.Ended);
    }

    [Fact]
    public void WheelMovementLastsOneFrame()
    {
        var (host, script) = Make();
        using var _ = host;
        script.At(1, s => s.Scroll(2f));
        host.Step();
        Assert.Equal(2f, host.Engine.Input.MouseScrollDelta.Y);
        host.Step();
        Assert.Equal(0f, host.Engine.Input.MouseScrollDelta.Y);
    }
}
