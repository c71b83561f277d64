using System.Numerics;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Content.Scenes;

/// <summary>
/// A road scene's main camera: behind and above the player's vehicle at the origin, looking down the road. The
/// camera set switches to it on a crash and at the run's end (and for the saved view 0), and shakes it on a crash.
/// </summary>
public static class RoadCameraContent
{
    public static readonly Vector3 Position = new(0f, 3.4f, -9.5f);

    public const float Pitch = 12f;

    public const float FieldOfView = 58f;

    public static GameObject BuildMainCamera()
    {
        var go = new GameObject(CameraNames.MainCamera) { Tag = Camera.MainCameraTag };
        go.Transform.Position = Position;
        go.Transform.EulerAngles = new Vector3(Pitch, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;

        // Slow motion and the nitro work on this view too while it is the chosen one.
        VehiclesContent.DrivingEffects(camera);
        go.AddComponent<CameraShake>();
        return go;
    }
}
