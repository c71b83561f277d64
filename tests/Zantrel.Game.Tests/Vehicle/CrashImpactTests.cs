using Zantrel.Game.Hud;
using Zantrel.Game.Session;
using Zantrel.Game.Tests.Powerups;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Vehicle;

public sealed class CrashImpactTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void ACrashFlashesThePictureAndThrowsSparksAndDebrisInThePaintFromTheNoseBeforeTheResults(int vehicle)
    {
        using var rig = new CameraRig(cameraSetting: 1, vehicle: vehicle);
        var impact = CrashImpact.Find()!;
        Assert.False(impact.flash!.GameObject.ActiveSelf);
        var paint = rig.Vehicle.Find(VehicleNames.BodyPath)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.Material!).First(m => m.Name.StartsWith(Zantrel.Game.Garage.CustomizationNames.BodyMaterial, StringComparison.Ordinal)).Color;
        Assert.NotEqual(Color.white, paint);
        var body = rig.Vehicle.Find(VehicleNames.VehicleColliderPath)!.GetComponent<BoxCollider>()!.Bounds;

        GameManager.instance!.OnCrash();

        Assert.Equal(1, impact.impacts);
        Assert.InRange(impact.Transform.Position.Z, body.Max.Z - 0.01f, body.Max.Z + 0.01f);
        Assert.Equal(CrashImpact.SparkCount, impact.sparks!.ParticleCount);
        Assert.Equal(CrashImpact.DebrisCount, impact.debris!.ParticleCount);
        Assert.Equal(paint, impact.debris.StartColor);
        Assert.True(impact.flash.GameObject.ActiveInHierarchy);
        Assert.True(impact.flash.Color.a > 0.5f);
        Assert.True(rig.Shake.isShakeRunning);

        // The pieces fly out and fall; the flash has faded before the results come.
        var sparkHeight = impact.sparks.Particles[0].Position.Y;
        rig.Host.RunSeconds(0.3f);
        Assert.NotEqual(GameState.Dead, GameManager.state);
        Assert.True(impact.flash.Color.a < CrashImpact.FlashAlpha);
        Assert.True(impact.debris.ParticleCount > 0);
        Assert.NotEqual(sparkHeight, impact.sparks.Particles[0].Position.Y);
        rig.Host.RunSeconds(1f);
        Assert.False(impact.flash.GameObject.ActiveSelf);
        Assert.Equal(GameState.Dead, GameManager.state);
    }

    /// <summary>
    /// A crash stops the vehicle where it hit but leaves it in the picture: it stays active, its body's renderers
    /// stay on and inside the main camera's view (the camera outside the body), while the impact plays and when
    /// the results show; its engine, sounds and collider are off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void TheCrashedVehicleStaysInTheMainCamerasPictureWhereItStoppedThroughTheCrashAndBehindTheResults(int vehicle)
    {
        using var rig = new CameraRig(cameraSetting: 1, vehicle: vehicle);
        var engine = rig.Vehicle.GetComponent<VehicleEngine>()!;
        var collider = rig.Vehicle.Find(VehicleNames.VehicleColliderPath)!.GetComponent<BoxCollider>()!;
        var place = rig.Vehicle.Transform.Position;

        GameManager.instance!.OnCrash();
        rig.Host.RunFrames(2);
        AssertDrawnByTheMainCamera(rig, collider.Bounds);
        Assert.False(engine.IsSwitchedOn);
        Assert.False(engine.IsActiveAndEnabled);
        Assert.False(collider.Enabled);
        Assert.All(rig.Vehicle.GetComponentsInChildren<AudioSource>(includeInactive: true), s => Assert.False(s.IsActiveAndEnabled));

        rig.Host.RunSeconds(1.5f);
        Assert.Equal(GameState.Dead, GameManager.state);
        var menus = GameManager.instance.menuManager!.MenuSystem!;
        Assert.Equal(Zantrel.Game.Menus.MenuNames.RestartMenu, menus.CurrentScreen(false)!.GameObject.Name);
        AssertDrawnByTheMainCamera(rig, collider.Bounds);
        Assert.Equal(place, rig.Vehicle.Transform.Position);
        Assert.Equal(0f, GameManager.Player!.DrivingSpeed);
    }

    /// <summary>
    /// A wreck takes no input: held steering and throttle leave its body's lean where the crash left it, through the
    /// shake and behind the results; a continued run (the vehicle switched on again) leans to the keys again.
    /// </summary>
    [Fact]
    public void AWreckedVehicleKeepsItsLeanWhateverKeysAreHeldAndLeansAgainOnceSwitchedOn()
    {
        using var rig = new RoadRunRig();
        var body = rig.Player.VehicleModel!.Transform;
        rig.Keys.Press(Key.Up).Press(Key.Right);
        rig.Host.RunSeconds(0.5);
        var leaned = body.LocalRotation;
        Assert.True(Roll(body) > 0.5f, "the body does not lean to the right key");

        rig.Session.OnCrash();
        rig.Keys.Release(Key.Right).Press(Key.Left);
        rig.Host.RunSeconds(0.3);
        Assert.Equal(leaned, body.LocalRotation);
        rig.Keys.Release(Key.Up).Press(Key.Down);
        rig.Host.RunSeconds(0.7);
        Assert.Equal(GameState.Dead, GameManager.state);
        Assert.Equal(leaned, body.LocalRotation);
        Assert.Equal(0f, rig.Player.DrivingSpeed);
        Assert.Equal("0", GameObject.FindObjectOfType<GaugeBar2D>(includeInactive: true)!.consoleDigitalSpeed!.Value); // the speedometer of a wreck

        rig.Player.VehicleEngine!.SwitchOn();
        rig.Host.RunSeconds(0.3);
        Assert.True(Roll(body) < -0.5f, "the switched-on vehicle does not lean to the left key");
    }

    /// <summary>The body's roll in degrees, from −180 to 180: positive leans to the right.</summary>
    private static float Roll(Transform body)
    {
        var z = body.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    private static void AssertDrawnByTheMainCamera(CameraRig rig, Bounds body)
    {
        var camera = rig.MainCamera;
        Assert.True(camera.IsActiveAndEnabled);
        Assert.True(rig.Vehicle.ActiveInHierarchy);
        Assert.False(body.Contains(camera.Transform.Position));
        var frustum = camera.Frustum();
        var renderers = rig.Vehicle.Find(VehicleNames.BodyPath)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.IsActiveAndEnabled && camera.Draws(r, frustum), r.GameObject.Name + " is not drawn by the main camera"));

        // The whole body is in the picture, not only a corner of it.
        var centre = camera.WorldToViewportPoint(body.Center);
        Assert.InRange(centre.X, 0.1f, 0.9f);
        Assert.InRange(centre.Y, 0.1f, 0.9f);
        Assert.True(centre.Z > 0f);
    }
}
