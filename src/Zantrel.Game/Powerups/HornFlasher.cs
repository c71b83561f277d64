using System.Numerics;
using Zantrel.Game.Audio;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Powerups;

/// <summary>
/// The horn and flasher, from the HUD's horn button: it honks, flashes the headlights and asks the traffic cars
/// straight ahead to move out of the way. Two rays look ahead beside the player's car, each reaching
/// <see cref="length"/> metres plus half the speed in km/h.
/// </summary>
public sealed class HornFlasher : Powerup
{
    /// <summary>The traffic bodies' mask when the design data sets none.</summary>
    public const int DefaultCarMask = 11;

    public static readonly Vector3 RightRayOrigin = new(0.75f, 0.5f, 0f);
    public static readonly Vector3 LeftRayOrigin = new(-0.75f, 0.5f, 0f);

    public float length = 25f;
    public LayerMask car_mask;
    public bool isTruck;
    public RaycastHit car_hit;
    public RaycastHit car_hit2;

    public bool IsTruck
    {
        get => isTruck;
        set => isTruck = value;
    }

    /// <summary>How far the rays reach at the player's present speed.</summary>
    public float Reach => length + (0.5f * (GameManager.Player?.Speed ?? 0f));

    public override void Awake()
    {
        isTruck = false;
        if (car_mask.Value == 0)
        {
            car_mask = new LayerMask(DefaultCarMask);
        }
    }

    public override void ApplyPowerup()
    {
        SoundManager.PlayBonusSfx(isTruck ? SoundManager.truckHornAudio : SoundManager.carHornAudio);
        GameManager.Player?.vehicleLightManager?.SelectorOnOff();

        var reach = Reach;
        var right = Physics.Raycast(RightRayOrigin, Vector3.UnitZ, reach, car_mask, out car_hit);
        var left = Physics.Raycast(LeftRayOrigin, Vector3.UnitZ, reach, car_mask, out car_hit2);
        if (right && left && car_hit.Collider == car_hit2.Collider)
        {
            CarOf(car_hit)?.ChangeLane(0);
            return;
        }

        if (right)
        {
            CarOf(car_hit)?.ChangeLane(1);
        }

        if (left)
        {
            CarOf(car_hit2)?.ChangeLane(-1);
        }
    }

    /// <summary>The horn has nothing to stop.</summary>
    public override void Cancel()
    {
    }

    private static TrafficCar? CarOf(in RaycastHit hit) => hit.Transform.Parent?.GameObject.GetComponent<TrafficCar>();
}
