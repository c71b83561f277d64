using Zantrel.Game.Session;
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
}
