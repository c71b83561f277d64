/*
 * Checks how CrossPlatformManager picks a set of touch controls and turns buttons, a steering
 * wheel or keys into the Horizontal and Vertical axes. The saved VehicleControl index and the
 * AutoSpeed option choose the set, which is installed as a child of the manager. Values the
 * manager reads at start must be in the fixture's store before Manager() is called, since that
 * helper creates it and steps the host once. Touch input likewise needs a step before the axes are
 * read.
 */
using Zantrel.Content.Controls;
using Zantrel.Game.Services;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public class CrossPlatformManagerTests : IDisposable
{
    /// <summary>
    /// Made before the constructor body runs, which needs its engine to register the control sets.
    /// xUnit creates a new instance of the class for each test case, so no store, input or scene
    /// carries over.
    /// </summary>
    private readonly VehicleFixture fixture = new();

    public CrossPlatformManagerTests() => ControlsContent.Register(fixture.Host.Engine);

    public void Dispose() => fixture.Dispose();

    /// <summary>A switcher that has started on a road (with the saved scheme, 0 when none is saved).</summary>
    private CrossPlatformManager Manager()
    {
        var manager = new GameObject("CrossPlatform").AddComponent<CrossPlatformManager>();
        fixture.Host.Step();
        return manager;
    }

    /// <summary>
    /// Index 5 has no set of its own and falls to the buttons, like 2. The automatic speed option
    /// picks the variant whose name ends in 2, so index 1 gives SteeringCarControl2.
    /// </summary>
    [Theory]
    [InlineData(0, false, "TiltCarControl")]
    [InlineData(1, false, "SteeringCarControl")]
    [InlineData(2, false, "ButtonsCarControl")]
    [InlineData(5, false, "ButtonsCarControl")]
    [InlineData(0, true, "TiltCarControl2")]
    [InlineData(1, true, "SteeringCarControl2")]
    [InlineData(5, true, "ButtonsCarControl2")]
    public void TheIndexAndTheAutoSpeedOptionChooseTheSet(int index, bool autoSpeed, string expected)
    {
        fixture.Store.SetBool("AutoSpeed", autoSpeed);
        // Starting already installs the saved scheme, here 0, so the call below replaces a set
        // instead of filling an empty place.
        var manager = Manager();
        manager.SetVehicleControlSetting(index);
        Assert.Equal(expected, manager.ControlSet!.Name);
        Assert.Same(manager.Transform, manager.ControlSet.Transform.Parent);
    }

    [Fact]
    public void SwitchingReplacesTheInstalledSetAndStartInstallsTheSavedOne()
    {
        fixture.Store.SetInt("VehicleControl", 1);
        var manager = Manager();
        Assert.Equal("SteeringCarControl", manager.ControlSet!.Name);

        manager.SetVehicleControlSetting(2);
        // The step gives the removal of the old set a frame to finish before the children are
        // counted.
        fixture.Host.Step();
        var child = Assert.Single(manager.Transform.Children);
        Assert.Equal("ButtonsCarControl", child.GameObject.Name);
    }

    [Fact]
    public void InTheMenuSceneNoSetIsInstalledAndBothAxesReadZeroEvenWithKeysHeld()
    {
        SceneManager.Register("MainMenu_Racer", new SceneDefinition(b => b.CreateObject("CrossPlatform").AddComponent<CrossPlatformManager>()));
        SceneManager.LoadScene("MainMenu_Racer");
        var manager = GameObject.FindObjectOfType<CrossPlatformManager>()!;
        // The keys are held before the axes are read, so the zeros come from the missing set and
        // not from missing input.
        fixture.Input.Press(Key.Up).Press(Key.Right);
        fixture.Host.RunSeconds(0.5);
        Assert.Null(manager.ControlSet);
        Assert.Equal(0f, manager.GetAxis("Horizontal"));
        Assert.Equal(0f, manager.GetAxis("Vertical"));

        // The same held keys now read as 1 on both axes, with no further frame, once a scheme has
        // been chosen by hand.
        manager.SetVehicleControlSetting(2);
        Assert.Equal(1f, manager.GetAxis("Horizontal"));
        Assert.Equal(1f, manager.GetAxis("Vertical"));
    }

    [Fact]
    public void HeldButtonsFeedTheAxesUntilReleased()
    {
        var manager = Manager();
        manager.SetVehicleControlSetting(2);
        var buttons = manager.ControlSet!.GetComponent<ButtonControls>()!.Buttons;
        var left = buttons.Single(b => b.GameObject.Name == "LeftButton");
        var brake = buttons.Single(b => b.GameObject.Name == "BrakeButton");
        // Null is passed for the event, so this works only while the button handlers do not read
        // event data.
        left.OnPointerDown(null!);
        brake.OnPointerDown(null!);
        // Left and brake both feed the negative end, so each axis reads -1 after the step and
        // returns to exactly 0 after release.
        fixture.Host.Step();
        Assert.Equal(-1f, manager.GetAxis("Horizontal"));
        Assert.Equal(-1f, manager.GetAxis("Vertical"));

        left.OnPointerUp(null!);
        brake.OnPointerUp(null!);
        fixture.Host.Step();
        Assert.Equal(0f, manager.GetAxis("Horizontal"));
        Assert.Equal(0f, manager.GetAxis("Vertical"));
    }

    [Fact]
    public void TheAutomaticSetsHaveABrakeButNoThrottle()
    {
        // The option has to be stored before the set is chosen. With it on, index 2 gives the
        // button set that has no GasButton.
        fixture.Store.SetBool("AutoSpeed", true);
        var manager = Manager();
        manager.SetVehicleControlSetting(2);
        Assert.Null(manager.ControlSet!.Find("GasButton"));
        Assert.NotNull(manager.ControlSet.Find("BrakeButton"));
    }

    [Fact]
    public void TheSteeringWheelsAngleSteersAndTurnsBackWhenReleased()
    {
        var manager = Manager();
        manager.SetVehicleControlSetting(1);
        var wheel = manager.ControlSet!.GetComponentInChildren<SteeringWheel>()!;
        // Sets the angle without holding the wheel. One step later the axis shows part of the
        // turn, and within half a second the wheel has turned back to exactly 0.
        wheel.SetAngle(60f);
        fixture.Host.Step();
        Assert.InRange(manager.GetAxis("Horizontal"), 0.3f, 0.5f);
        fixture.Host.RunSeconds(0.5);
        Assert.Equal(0f, manager.GetAxis("Horizontal"));
        // An angle beyond the limit is cut to maxAngle as it is set, so no step is needed before
        // reading it.
        wheel.SetAngle(500f);
        Assert.Equal(wheel.maxAngle, wheel.Angle);
    }
}
