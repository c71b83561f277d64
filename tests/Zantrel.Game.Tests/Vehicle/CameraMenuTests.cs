/*
 * Exercises the menu camera's moves between points and the chase camera that follows a car. Rig
 * builds a host, a CameraSwitcher and a CameraListManager with its points, and the caller must
 * dispose the host. Tests advance time by running frames of 0.1 s, so they can stop a glide at a
 * known fraction. They read the switcher's instanceIEnum, which is null when no glide is running,
 * to tell a finished or skipped move from one under way.
 */
using System.Numerics;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

public sealed class CameraMenuTests
{
    private static readonly Quaternion Turned = Mathf.Euler(0f, 90f, 0f);

    /// <summary>
    /// Point i stands at X 10 times i, turned by 30 degrees times i, so a position shows which
    /// point was reached. The points are parented before the manager is added, so they are there
    /// whenever it collects them.
    /// </summary>
    private static (HeadlessHost Host, CameraSwitcher Switcher, CameraListManager List) Rig(int points = 3)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var camera = new GameObject("MenuCamera");
        var switcher = camera.AddComponent<CameraSwitcher>();
        var list = new GameObject("CameraList");
        for (var i = 0; i < points; i++)
        {
            var point = new GameObject("Point" + i, list.Transform);
            point.Transform.Position = new Vector3(i * 10f, 1f, 0f);
            point.Transform.Rotation = Mathf.Euler(0f, i * 30f, 0f);
        }

        return (host, switcher, list.AddComponent<CameraListManager>());
    }

    [Fact]
    public void A_negative_duration_places_the_camera_at_once()
    {
        var (host, switcher, _) = Rig();
        // A variable from a deconstruction cannot be declared with using, so this second name
        // disposes the host.
        using var _h = host;
        Assert.Same(switcher, CameraSwitcher.Instance);

        // No frame runs before the checks, so the move has to be complete when the call returns.
        switcher.MoveCamera(-1f, new Vector3(5f, 6f, 7f), Turned);

        Assert.Equal(new Vector3(5f, 6f, 7f), switcher.Transform.Position);
        Assert.Null(switcher.instanceIEnum);
    }

    [Fact]
    public void A_glide_blends_position_and_rotation_by_elapsed_time_and_lands_exactly()
    {
        var (host, switcher, _) = Rig();
        using var _h = host;
        host.RunFrames(1);
        var target = new Vector3(10f, 0f, 0f);

        switcher.MoveCamera(1f, target, Turned);
        // Five frames of 0.1 s are half of the one-second glide, so X should be 5 of 10.
        host.RunFrames(5);

        Assert.Equal(5f, switcher.Transform.Position.X, 3);
        var halfway = Quaternion.Slerp(Quaternion.Identity, Turned, 0.5f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(halfway, switcher.Transform.Rotation)) > 0.9999f);

        // Six more frames make 1.1 s, one frame past the end, so rounding in the summed time
        // cannot leave the glide unfinished.
        host.RunFrames(6);
        Assert.Equal(target, switcher.Transform.Position);
        Assert.Null(switcher.instanceIEnum);
    }

    [Fact]
    public void A_new_glide_stops_the_running_one()
    {
        var (host, switcher, _) = Rig();
        using var _h = host;
        host.RunFrames(1);
        switcher.MoveCamera(1f, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        host.RunFrames(3);

        switcher.MoveCamera(0.5f, new Vector3(0f, 10f, 0f), Quaternion.Identity);
        // Two seconds outlast both glides. If the first were still running, it would go on pulling
        // the camera towards X 10.
        host.RunFrames(20);

        Assert.Equal(new Vector3(0f, 10f, 0f), switcher.Transform.Position);
    }

    [Fact]
    public void Moving_to_the_current_point_does_nothing_even_with_another_duration()
    {
        var (host, switcher, list) = Rig();
        using var _h = host;
        host.RunFrames(1);
        Assert.Equal(3, list.cameraList.Count);
        Assert.Same(list, CameraListManager.instance);

        // The list starts at point 0, so this asks for the point already current.
        list.MoveCamera(0, 5f);
        Assert.Null(switcher.instanceIEnum);

        list.MoveCamera(2, -1f);
        Assert.Equal(2, list.currentCameraIndex);
        Assert.Equal(new Vector3(20f, 1f, 0f), switcher.Transform.Position);

        list.MoveCamera(2, 3f);
        Assert.Null(switcher.instanceIEnum);
    }

    /// <summary>
    /// No CameraSwitcher is created in this host. The index must stay at 0, since it would
    /// otherwise name a point the camera never went to.
    /// </summary>
    [Fact]
    public void Without_a_menu_camera_the_point_stays_unchanged()
    {
        using var host = new HeadlessHost();
        var list = new GameObject("CameraList");
        new GameObject("Point0", list.Transform);
        new GameObject("Point1", list.Transform);
        var manager = list.AddComponent<CameraListManager>();

        manager.MoveCamera(1, 1f);

        Assert.Equal(0, manager.currentCameraIndex);
    }

    [Fact]
    public void The_chase_camera_leaves_its_car_follows_it_from_behind_and_switches_to_the_helmet_view()
    {
        using var host = new HeadlessHost();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(3f, 0f, 0f);
        var rig = new GameObject("CarCamera", car.Transform);
        var chase = new GameObject("Chase", rig.Transform).AddComponent<Camera>();
        var helmet = new GameObject("Helmet", car.Transform).AddComponent<Camera>();
        var carCamera = rig.AddComponent<CarCamera>();
        carCamera.carCamera = chase;
        carCamera.helmetCamera = helmet;

        // Five seconds give the camera time to settle behind the car before its position is
        // compared.
        host.RunSeconds(5);

        // The rig must have left its parent yet remember it in car, or it would have nothing to
        // follow.
        Assert.Null(rig.Transform.Parent);
        Assert.Same(car.Transform, carCamera.car);
        var p = rig.Transform.Position;
        Assert.Equal(3f, p.X, 2);
        Assert.Equal(-carCamera.distance, p.Z, 2);
        Assert.Equal(carCamera.height, p.Y, 1);
        Assert.True(chase.GameObject.ActiveSelf);
        Assert.False(helmet.GameObject.ActiveSelf);
        var toCar = Vector3.Normalize(car.Transform.Position - p);
        // A dot product above 0.999 means the camera points within about 2.6 degrees of the car.
        Assert.True(Vector3.Dot(rig.Transform.Forward, toCar) > 0.999f);

        carCamera.CycleCamera();
        host.RunFrames(1);
        Assert.False(chase.GameObject.ActiveSelf);
        Assert.True(helmet.GameObject.ActiveSelf);
    }
}
