using System.Numerics;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

/// <summary>What the shipped vehicles' cameras can see: the mirror looks past the driver, the views from behind over the roof.</summary>
public sealed class CameraSightTests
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

    private static GameObject Make(HeadlessHost host, int id)
    {
        VehiclesContent.Register(host.Engine);
        return host.Engine.Resources.LoadTemplate(VehiclesContent.TemplateName(id))!.Instantiate();
    }

    /// <summary>Every vertex of the vehicle's meshes in world space, with its colour.</summary>
    private static IEnumerable<(Vector3 Point, Color Colour, string Part)> Vertices(GameObject vehicle)
    {
        foreach (var renderer in vehicle.Find(VehicleNames.Visuals)!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var toWorld = renderer.Transform.LocalToWorld;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var colour = mesh.Colors.Length > i ? mesh.Colors[i] : Color.white;
                yield return (Vector3.Transform(mesh.Vertices[i], toWorld), colour, renderer.GameObject.Name);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheMirrorLooksBackPastTheDriversHeadAndTheSeatBacks(int id)
    {
        using var host = new HeadlessHost();
        var vehicle = Make(host, id);
        var mirror = vehicle.Find(CameraNames.InGameCamerasPath + "/" + CameraNames.MirrorCamera)!.GetComponent<Camera>()!;
        var eye = mirror.Transform.Position;
        var looking = mirror.Transform.Forward;
        Assert.True(looking.Z < -0.9f);
        Assert.NotNull(mirror.TargetTexture);

        // The driver and the cabin's seats (the interior colour) all lie behind the mirror's near plane.
        var cabin = Vertices(vehicle).Where(v => v.Part == "Driver" || v.Colour == VehicleMeshes.Interior).ToList();
        Assert.Contains(cabin, v => v.Part == "Driver");
        Assert.Contains(cabin, v => v.Part != "Driver");
        Assert.All(cabin, v => Assert.True(Vector3.Dot(v.Point - eye, looking) < mirror.NearClip, v.Part + " at " + v.Point));
    }

    /// <summary>Whether the road <see cref="VehiclesContent.ChaseSightAhead"/> ahead of the nose shows over the vehicle from a camera.</summary>
    private static void AssertRoadAheadShows(GameObject vehicle, Vector3 eye, Quaternion rotation, float fieldOfView)
    {
        var nose = Vertices(vehicle).Max(v => v.Point.Z);
        var road = new Vector3(0f, 0f, nose + VehiclesContent.ChaseSightAhead);
        var sight = road - eye;

        // Within the picture: not further below the view's axis than half the field of view.
        var angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(sight), Vector3.Transform(Vector3.UnitZ, rotation))) * 180f / MathF.PI;
        Assert.True(angle < fieldOfView * 0.5f, "the road ahead lies " + angle + "° off the view's axis");

        // Over every part of the vehicle the sight line passes: nothing of it stands above the line.
        foreach (var (point, _, part) in Vertices(vehicle))
        {
            if (point.Z <= eye.Z || point.Z >= road.Z)
            {
                continue;
            }

            var lineHeight = eye.Y + (sight.Y * (point.Z - eye.Z) / sight.Z);
            Assert.True(point.Y < lineHeight, part + " at " + point + " hides the road ahead (sight line at " + lineHeight + ")");
        }
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheRoadAheadShowsOverTheVehicleFromTheChaseView(int id)
    {
        using var host = new HeadlessHost();
        var vehicle = Make(host, id);
        var chase = vehicle.Find(CameraNames.InGameCamerasPath + "/" + CameraNames.OuterCamera1)!.GetComponent<Camera>()!;
        AssertRoadAheadShows(vehicle, chase.Transform.Position, chase.Transform.Rotation, chase.FieldOfView);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(VehiclesContent.TruckId)]
    public void TheRoadsMainCameraStandsWhereTheRoadAheadShowsOverThePlayersVehicle(int id)
    {
        using var rig = new CameraRig(cameraSetting: 0, vehicle: id);
        var main = rig.MainCamera;
        AssertRoadAheadShows(rig.Vehicle, main.Transform.Position, main.Transform.Rotation, main.FieldOfView);
    }
}
