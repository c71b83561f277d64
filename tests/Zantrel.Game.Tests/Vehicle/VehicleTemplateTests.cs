/*
 * Checks the twelve vehicle templates that VehiclesContent registers against what the game expects
 * of them: child paths, components, materials, size and orientation. Host creates an engine and
 * registers the templates, then Make instantiates one through Engine.Current, so a test must hold
 * a live host before it calls Make. Tests that take an id run once for each number from Ids.
 * Vehicle 11, the truck, has its own size limits and one permitted error.
 */
using Zantrel.Game.Progression;
using System.Numerics;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public sealed class VehicleTemplateTests
{
    public static TheoryData<int> Ids()
    {
        var data = new TheoryData<int>();
        for (var id = 0; id < 12; id++)
        {
            data.Add(id);
        }

        return data;
    }

    /// <summary>
    /// Camera defaults are restored first, so that settings left by an earlier test do not carry
    /// over. The caller must dispose the returned host.
    /// </summary>
    private static HeadlessHost Host()
    {
        CameraRig.RestoreCameraDefaults();
        var host = new HeadlessHost();
        VehiclesContent.Register(host.Engine);
        return host;
    }

    private static GameObject Make(int id) => Engine.Current.Resources.LoadTemplate(VehiclesContent.TemplateName(id))!.Instantiate();

    /// <summary>
    /// Includes inactive parts, so a material on a hidden body part is still found.
    /// </summary>
    private static List<Material> BodyMaterials(GameObject vehicle)
    {
        var list = new List<Material>();
        foreach (var renderer in vehicle.Find("Visuals/Body")!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            list.Add(renderer.Material);
        }

        return list;
    }

    [Fact]
    public void Register_names_the_twelve_vehicles()
    {
        using var host = Host();
        // The literal 12 pins the count separately from the constant; a vehicle added to the
        // content must be added here and in Ids too.
        Assert.Equal(12, VehiclesContent.Count);
        for (var id = 0; id < 12; id++)
        {
            // D2 pads to two digits, so id 3 is looked up as Vehicle03.
            Assert.True(host.Engine.Resources.IsRegistered("Vehicle" + id.ToString("D2")));
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_vehicle_has_every_child_path_and_component_the_game_looks_up_and_runs_without_warnings(int id)
    {
        using var host = Host();
        // Opened before the vehicle is made, so warnings logged while building it count as well as
        // those from the frames run below.
        using var log = Log.Capture();

        var vehicle = Make(id);
        foreach (var path in VehiclesContent.ChildPaths)
        {
            Assert.True(vehicle.Find(path) is not null, "Vehicle" + id.ToString("D2") + " lacks " + path);
        }

        var collider = vehicle.Find("Visuals/VehicleCollider")!;
        Assert.True(collider.CompareTag("PlayerCollider"));
        Assert.NotNull(collider.GetComponent<BoxCollider>());
        Assert.NotNull(vehicle.GetComponent<VehicleEngine>());
        Assert.NotNull(vehicle.GetComponent<BlobShadow>());
        Assert.NotNull(vehicle.GetComponent<VehicleLightManager>());
        Assert.NotNull(vehicle.GetComponentInChildren<VehicleCameraControllerClass>());
        Assert.NotNull(vehicle.Find("Visuals/NitroSmoke")!.GetComponent<ParticleEffect>());

        // The game picks these cameras by index, so their number and order matter. They start
        // inactive, camera 1 draws into a texture, and cameras 2 to 4 carry the vignette and
        // greyscale effects.
        var inGame = vehicle.Transform.Find("CameraController/InGameCameras")!;
        Assert.Equal(5, inGame.ChildCount);
        for (var i = 0; i < inGame.ChildCount; i++)
        {
            Assert.NotNull(inGame.GetChild(i).GameObject.GetComponent<Camera>());
            Assert.False(inGame.GetChild(i).GameObject.ActiveSelf);
        }

        Assert.NotNull(inGame.GetChild(1).GameObject.GetComponent<Camera>()!.TargetTexture);
        for (var i = 2; i < 5; i++)
        {
            Assert.NotNull(inGame.GetChild(i).GameObject.GetComponent<VignetteEffect>());
            Assert.NotNull(inGame.GetChild(i).GameObject.GetComponent<GreyscaleEffect>());
        }

        Assert.True(vehicle.Transform.Find("CameraController/CustomizationCameras")!.ChildCount >= 6);

        // A few frames let the components start and update, so that a failed lookup has the chance
        // to log.
        host.RunFrames(3);
        Assert.Empty(log.Warnings);
        // The truck looks for the HUD's horn button, which this bare scene has none of: that one error is expected.
        Assert.DoesNotContain(log.Errors, e => !(id == 11 && e.StartsWith("TruckSpecial: horn button not found", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_vehicle_carries_the_materials_the_customization_and_the_brake_lights_use(int id)
    {
        using var host = Host();
        var vehicle = Make(id);

        var materials = BodyMaterials(vehicle);
        Assert.Contains(materials, m => m.Name == "VehicleBodyColor (Instance)");
        Assert.Contains(materials, m => m.Name.Contains("Glasses", StringComparison.Ordinal));
        var brake = Assert.Single(materials, m => m.Name.Contains("BrakeLights", StringComparison.Ordinal));
        // The fallback of -1 tells a material without the intensity property from one whose lights
        // are off at 0.
        Assert.Equal(0f, brake.GetFloat(Material.IntensityName, -1f));

        foreach (var wheel in VehiclesContent.WheelNames)
        {
            // The rim must hang under its caliper, because the path to it runs through the
            // caliper's name.
            var rim = vehicle.Transform.Find("Visuals/Caliper " + wheel + "/Whl HD " + wheel)!;
            Assert.Equal("Caliper " + wheel, rim.Parent!.GameObject.Name);
            Assert.Equal("VehicleRim (Instance)", rim.GameObject.GetComponent<MeshRenderer>()!.Material.Name);
            Assert.Equal("Caliper (Instance)", rim.Parent.GameObject.GetComponent<MeshRenderer>()!.Material.Name);
        }

        Assert.Equal("Spoiler (Instance)", vehicle.Find("Visuals/Spoiler")!.GetComponent<MeshRenderer>()!.Material.Name);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void A_vehicle_faces_forward_at_the_origin_with_its_wheels_on_the_ground(int id)
    {
        using var host = Host();
        var vehicle = Make(id);
        var paint = vehicle.Find("Visuals/Body/BodyPaint")!.GetComponent<MeshRenderer>()!.WorldBounds;
        var head = vehicle.Find("Visuals/Body/HeadLights")!.GetComponent<MeshRenderer>()!.WorldBounds;
        var brake = vehicle.Find("Visuals/Body/BrakeLights")!.GetComponent<MeshRenderer>()!.WorldBounds;

        // Forward is +Z: the headlights lie more than 1 ahead of the origin and the brake lights
        // more than 1 behind it.
        Assert.True(head.Center.Z > 1f && brake.Center.Z < -1f);
        Assert.Equal(0f, paint.Center.X, 2);
        var body = vehicle.Find("Visuals/VehicleCollider")!.GetComponent<BoxCollider>()!.Bounds;
        // The collider must be as long as the painted body, to one decimal, so that collisions
        // match what the player sees.
        Assert.Equal(paint.Size.Z, body.Size.Z, 1);
        var width = body.Size.X;
        var length = body.Size.Z;
        if (id == 11)
        {
            Assert.InRange(width, 2.3f, 2.7f);
            Assert.InRange(length, 5.5f, 7f);
        }
        else
        {
            Assert.InRange(width, 1.75f, 2.05f);
            Assert.InRange(length, 3.8f, 5.1f);
        }

        foreach (var wheel in VehiclesContent.WheelNames)
        {
            var tyre = vehicle.Find("Visuals/Caliper " + wheel + "/Whl HD " + wheel + "/Tyre")!.GetComponent<MeshRenderer>()!.WorldBounds;
            // The tyre stands upright, so half the height of its bounds is its radius. The lowest
            // point at Y = 0 means the vehicle's origin is at ground level.
            var radius = tyre.Size.Y * 0.5f;
            Assert.InRange(radius, 0.32f, id == 11 ? 0.5f : 0.41f);
            Assert.Equal(0f, tyre.Min.Y, 2);
            // The first letter of a wheel name gives front or rear and the second the side. A name
            // with F and then L must therefore have positive Z and negative X.
            Assert.Equal(wheel[1] == 'L', tyre.Center.X < 0f);
            Assert.Equal(wheel[0] == 'F', tyre.Center.Z > 0f);
        }
    }

    [Fact]
    public void The_twelve_vehicles_are_built_differently_and_the_truck_is_the_widest()
    {
        using var host = Host();
        var shapes = new HashSet<(int, float, float, float)>();
        var widest = 0f;
        var widestId = -1;
        for (var id = 0; id < 12; id++)
        {
            var mesh = Make(id).Find("Visuals/Body/BodyPaint")!.GetComponent<MeshRenderer>()!.Mesh!;
            var size = mesh.Bounds.Size;
            // Add returns false for a tuple already in the set, so two bodies with the same vertex
            // count and the same size to two decimals fail here.
            Assert.True(shapes.Add((mesh.VertexCount, MathF.Round(size.X, 2), MathF.Round(size.Y, 2), MathF.Round(size.Z, 2))), "Vehicle" + id + " repeats another's body");
            // The comparison is strict, so on a tie the earlier vehicle keeps the title and the
            // truck, which comes last, must be wider than the others.
            if (size.X > widest)
            {
                widest = size.X;
                widestId = id;
            }
        }

        Assert.Equal(11, widestId);
    }

    [Fact]
    public void Copies_of_a_vehicle_share_meshes_but_not_materials()
    {
        using var host = Host();
        var a = Make(3).Find("Visuals/Body/BrakeLights")!.GetComponent<MeshRenderer>()!;
        var b = Make(3).Find("Visuals/Body/BrakeLights")!.GetComponent<MeshRenderer>()!;

        Assert.Same(a.Mesh, b.Mesh);
        // The write goes to one copy and the read to the other: braking in one vehicle must not
        // light the brake lights of a second one of the same kind, though both use one mesh.
        a.SharedMaterial!.SetFloat(Material.IntensityName, 1f);
        Assert.Equal(0f, b.SharedMaterial!.GetFloat(Material.IntensityName));
    }

    [Fact]
    public void The_garage_camera_points_look_at_the_vehicle()
    {
        using var host = Host();
        var vehicle = Make(0);
        var points = vehicle.Transform.Find("CameraController/CustomizationCameras")!;
        for (var i = 0; i < points.ChildCount; i++)
        {
            var point = points.GetChild(i);
            var toCentre = Vector3.Normalize(new Vector3(0f, 0.7f, 0f) - point.Position);
            // Both vectors have unit length, so the dot product is the cosine of the angle between
            // them. Above 0.5 means the camera point faces within 60 degrees of the target, a spot
            // 0.7 above the vehicle's origin.
            Assert.True(Vector3.Dot(point.Forward, toCentre) > 0.5f, point.GameObject.Name + " looks away");
        }
    }
}
