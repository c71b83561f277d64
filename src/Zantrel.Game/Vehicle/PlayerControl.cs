using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>The player's vehicle control on a road scene.</summary>
public sealed class PlayerControl : Behaviour
{
    public float speed = 80f;
    public float speedMultiplier = 1f;
    public VehicleEngine? vehicleEngine;
    public VehicleCameraControllerClass? vehicleCameraController;

    /// <summary>Smoothed sideways speed (world units per second) the road scroller applies to the world.</summary>
    public float steer;

    /// <summary>Gentle braking while the vehicle scrapes a barrier (set by the road scroller).</summary>
    public bool slowDown;

    public float Steer => steer;

    public bool SlowDown
    {
        get => slowDown;
        set => slowDown = value;
    }

    public float SpeedMultiplier
    {
        get => speedMultiplier;
        set => speedMultiplier = value;
    }

    public float Speed => speed * speedMultiplier;

    public void Reset()
    {
        speedMultiplier = 1f;
        steer = 0f;
        slowDown = false;
    }
}
