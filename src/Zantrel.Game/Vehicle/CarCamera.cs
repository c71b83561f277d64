/*
 * Follows a car with a detached camera rig and can hand the picture to a helmet camera.
 * CycleCamera only flips cameraType; Update then activates the matching camera object, and
 * LateUpdate moves the rig while the chase view is chosen. The first chase LateUpdate finds the
 * car and leaves its hierarchy. After that each frame places the rig, turns it to the car, and
 * finally shifts carCamera sideways within its parent.
 */
using System.Numerics;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The two views of a <see cref="CarCamera"/>.</summary>
public enum CarCameraType
{
    CarCamera = 0,
    HelmetCamera = 1,
}

/// <summary>
/// A stand-alone chase camera: it follows the car it was placed under from behind, with damped yaw and height,
/// and shifts its picture a little to the side against the steering. It can switch to a helmet view instead.
/// </summary>
public sealed class CarCamera : Behaviour
{
    public bool mobile;
    public CarCameraType cameraType = CarCameraType.CarCamera;
    public Camera? carCamera;
    public Camera? helmetCamera;
    public Transform? car;
    public float distance = 6f;
    public float height = 2.2f;
    public float rotationDamping = 3f;
    public float heightDamping = 2f;
    public float zoomRatio = 0.5f;
    public float DefaultFOV = 60f;
    public Vector3 rotationVector;
    public Vector3 position;
    public Transform? carBody;
    public float max = 0.6f;
    public float value;
    public float minPivotMoveSpeed = 1f;
    public float maxPivotMoveSpeed = 4f;
    public float pivotMoveSpeed = 4f;
    public Vector3 targetPivotPosition;

    private bool attached;

    /// <summary>Toggles between the chase view and the helmet view.</summary>
    public void CycleCamera() =>
        cameraType = cameraType == CarCameraType.CarCamera ? CarCameraType.HelmetCamera : CarCameraType.CarCamera;

    public override void Update()
    {
        var chase = cameraType == CarCameraType.CarCamera;
        if (carCamera is not null && carCamera.GameObject.ActiveSelf != chase)
        {
            carCamera.GameObject.SetActive(chase);
        }

        if (helmetCamera is not null && helmetCamera.GameObject.ActiveSelf == chase)
        {
            helmetCamera.GameObject.SetActive(!chase);
        }
    }

    public override void LateUpdate()
    {
        if (cameraType != CarCameraType.CarCamera)
        {
            return;
        }

        // Runs once, even if no car is found. The parent must be read before detaching, which
        // stops the car's own motion from carrying the rig along and bypassing the damping.
        if (!attached)
        {
            attached = true;
            car ??= Transform.Parent;
            if (car is null)
            {
                return;
            }

            carBody = car.Find(VehicleNames.BodyPath) ?? car;
            Transform.SetParent(null, worldPositionStays: true);
        }

        if (car is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        var own = Transform;
        var carPosition = car.Position;

        var yaw = Mathf.ToEuler(own.Rotation).Y;
        // DeltaAngle takes the short way round: from 350 to 10 degrees the gap is +20, not -340.
        // Clamping the factor to 1 keeps a long frame from overshooting.
        yaw += Mathf.DeltaAngle(yaw, rotationVector.Y) * Mathf.Clamp01(rotationDamping * dt);
        var y = Mathf.Lerp(own.Position.Y, carPosition.Y + height, heightDamping * dt);

        // Only yaw and height are damped; the horizontal distance is exact. With yaw 0 and
        // distance 6 the rig sits 6 units behind the car on Z, and its Y is then replaced by the
        // eased height.
        var behind = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0f, yaw, 0f)) * distance;
        var placed = carPosition - behind;
        placed.Y = y;
        own.Position = placed;
        own.Rotation = Mathf.LookRotation(carPosition - placed);

        if (carCamera is null)
        {
            return;
        }

        var pivot = carCamera.Transform;
        pivot.Rotation = Mathf.LookRotation(carPosition - pivot.Position);

        var steering = Input.GetAxis("Horizontal");
        var target = steering > 0f ? -max : steering < 0f ? max : 0f;
        // Steering drops the speed to the minimum at once, so the picture drifts out slowly; with
        // the steering centred the speed climbs towards the maximum and the return quickens.
        pivotMoveSpeed = steering != 0f ? minPivotMoveSpeed : Mathf.Lerp(pivotMoveSpeed, maxPivotMoveSpeed, dt);
        var local = pivot.LocalPosition;
        local.X = Mathf.Lerp(local.X, target, pivotMoveSpeed * dt);
        pivot.LocalPosition = local;
        targetPivotPosition = new Vector3(target, local.Y, local.Z);
    }
}
