using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The player's vehicle control on a road scene.</summary>
public sealed class PlayerControl : Behaviour
{
    public float speed = 80f;
    public float speedMultiplier = 1f;
    public VehicleEngine? vehicleEngine;
    public VehicleCameraControllerClass? vehicleCameraController;

    public float SpeedMultiplier
    {
        get => speedMultiplier;
        set => speedMultiplier = value;
    }

    public float Speed => speed * speedMultiplier;

    public void Reset() => speedMultiplier = 1f;
}
