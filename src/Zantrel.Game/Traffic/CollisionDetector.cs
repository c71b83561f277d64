using System.Collections;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// The player's side of every contact with traffic. A hard hit ends the run; a soft hit is absorbed: the player is
/// braked (and on a side contact steered away) automatically, the hit car brakes to a stop, and sideways movement
/// towards the car is blocked for a moment. Ramming the fleeing car of the police chase costs it health. The car a
/// crash hit halts beside the wreck (<see cref="trafficCar"/>).
/// </summary>
public sealed class CollisionDetector : Behaviour
{
    public const string AutoBreakWarningPath = Zantrel.Game.Hud.HudNames.AutoBreakPath;

    /// <summary>A speed difference above this is a hard hit in the modes where hits end the run.</summary>
    public const float HardHitDifference = 20f;

    /// <summary>Automatic braking lasts until the player is this slow (then a little longer).</summary>
    public const float AutoBrakeUntil = 20f;

    public TrafficCar? trafficCar;
    public VehicleEngine? vehicleEngine;
    public GameObject? autoBreakWarning;
    public BoxCollider? carCollider;
    public BoxCollider? otherCollider;
    public Coroutine? barrierIEnum;
    public float halfVehicleSizeZ;

    private static readonly WaitForSeconds CheckWait = new(0.2f);
    private static readonly WaitForSeconds LockWait = new(0.1f);
    private static readonly WaitForSeconds SoftHitWait = new(1f);

    private PlayerControl? player;

    public float HalfVehicleSizeZ
    {
        get => halfVehicleSizeZ;
        set => halfVehicleSizeZ = value;
    }

    private PlayerControl? Player
    {
        get
        {
            if (player is null || player.IsDestroyed)
            {
                player = vehicleEngine?.Player ?? GameObject.GetComponentInParent<PlayerControl>() ?? GameManager.Player;
            }

            return player;
        }
    }

    private float V => Player?.SpeedWithoutEffects ?? 0f;

    /// <summary>Puts a collision detector on a player vehicle (once) and returns it.</summary>
    public static CollisionDetector AttachTo(GameObject vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        return vehicle.GetComponent<CollisionDetector>() ?? vehicle.AddComponent<CollisionDetector>();
    }

    /// <summary>Whether a hard hit ends the run in the present mode.</summary>
    public static bool HardHitsEndRun() => GameManager.gameMode switch
    {
        GameMode.OneWay or GameMode.TwoWay => true,
        GameMode.TimeAttack => GameManager.Mission is not null,
        _ => false,
    };

    public override void Awake()
    {
        TrafficLayers.EnsureConfigured(Engine.Current);
        if (GameObject.GetComponent<Body>() is null)
        {
            GameObject.AddComponent<Body>();
        }

        var colliderObject = GameObject.Find(VehicleNames.VehicleColliderPath);
        carCollider = colliderObject?.GetComponent<BoxCollider>();
        TrafficLayers.AssignIfDefault(colliderObject, TrafficLayers.PlayerBody);
        vehicleEngine = GameObject.GetComponent<VehicleEngine>() ?? GameObject.GetComponentInChildren<VehicleEngine>(includeInactive: true);
    }

    public override void Start()
    {
        if (carCollider is not null)
        {
            halfVehicleSizeZ = carCollider.Bounds.Extents.Z;
        }

        vehicleEngine ??= Player?.vehicleEngine;
    }

    public override void OnTriggerEnter(BoxCollider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(TrafficCarPaths.RabbitCarTag))
        {
            otherCollider = other;
            MeetFleeingCar(other);
        }
        else if (go.CompareTag(TrafficCarPaths.BodyTag))
        {
            if (GameObject.GetComponent<Ghost>() is not null)
            {
                return;
            }

            otherCollider = other;
            MeetTrafficCar(other);
        }
    }

    /// <summary>Ends the run: the game manager's crash.</summary>
    public void FinishTheGame()
    {
        TrafficStats.crashes++;
        GameManager.instance?.OnCrash();
    }

    /// <summary>The soft hit: the hit car brakes to a stop and the player is braked (and on a side contact steered away).</summary>
    public IEnumerator WaitForCrash(BoxCollider collider, bool isRabbit)
    {
        vehicleEngine?.RaiseCrash();
        var car = TrafficCar.CarOf(collider);
        trafficCar = car;
        if (car is null)
        {
            yield break;
        }

        car.crashOccured = true;
        if (car.actualSpeed <= 1f && GameManager.gameMode is GameMode.OneWay or GameMode.TwoWay)
        {
            // Running into a standing car ends the run.
            HaltTheHitCar(car);
            FinishTheGame();
            yield break;
        }

        TrafficStats.softHits++;
        var c = collider.Bounds.Center;
        var p = PlayerCentre();
        if (c.Z - car.halfSizeOfTheCar >= p.Z + halfVehicleSizeZ - 0.1f)
        {
            if (isRabbit)
            {
                StartCoroutine(SlowDownTrafficCarWithSteerRabbit(0));
            }
            else
            {
                car.ChangeSpeed(V + 2f);
                StartCoroutine(SlowDownTrafficCarWithSteer(0));
            }
        }
        else
        {
            LockUnlockCall(c.X > p.X);
            StartCoroutine(SlowDownTrafficCarWithSteer(c.X < p.X ? 1 : -1));
        }

        yield return SoftHitWait;
    }

    /// <summary>Blocks sideways movement for 0.1 s: true stops the player moving further right, false further left.</summary>
    public void LockUnlockCall(bool condition)
    {
        StopCoroutine(barrierIEnum);
        barrierIEnum = GameObject.ActiveInHierarchy ? StartCoroutine(LockUnlock(condition)) : null;
    }

    /// <summary>Automatic braking after a soft hit, steering at a tenth of full input towards <paramref name="steerVal"/>.</summary>
    public IEnumerator SlowDownTrafficCarWithSteer(int steerVal)
    {
        var control = Player;
        if (control is null)
        {
            yield break;
        }

        control.autoSteer = steerVal;
        control.autoBreak = true;
        SetWarning(true);
        trafficCar?.SlowDownTheTrafficCar(0f);
        while (control.SpeedWithoutEffects > AutoBrakeUntil)
        {
            yield return CheckWait;
        }

        var factor = vehicleEngine?.GetBrakingDistanceAccelerationMatrix() ?? (20f / 3.7f);
        yield return new WaitForSeconds(factor > 0f ? 5f / factor : 0f);
        SetWarning(false);
        control.autoBreak = false;
        control.autoSteer = 0;
    }

    /// <summary>Automatic braking behind the fleeing car, until the player is down to 3/5 of the speed of the hit.</summary>
    public IEnumerator SlowDownTrafficCarWithSteerRabbit(int steerVal)
    {
        var control = Player;
        if (control is null)
        {
            yield break;
        }

        control.autoSteer = steerVal;
        control.autoBreak = true;
        var reference = control.SpeedWithoutEffects;
        trafficCar?.SlowDownTheTrafficCar(reference * 0.5f);
        while (true)
        {
            yield return CheckWait;
            if (!(control.SpeedWithoutEffects > reference * 0.6f))
            {
                control.autoBreak = false;
                control.autoSteer = 0;
                yield break;
            }
        }
    }

    /// <summary>The car a crash hit stops in its lane beside the wreck; the traffic around both keeps clear of them.</summary>
    private void HaltTheHitCar(TrafficCar car)
    {
        trafficCar = car;
        car.HaltAtCrash();
    }

    private static float CarSpeedOf(TrafficCar? car) => car?.actualSpeed ?? 0f;

    private System.Numerics.Vector3 PlayerCentre() => carCollider is not null ? carCollider.Bounds.Center : Transform.Position;

    private void MeetTrafficCar(BoxCollider other)
    {
        var car = TrafficCar.CarOf(other);
        if (car is null)
        {
            return;
        }

        var c = other.Bounds.Center;
        var p = PlayerCentre();
        var v = V;
        if (c.Z + car.halfSizeOfTheCar <= p.Z - halfVehicleSizeZ + 0.05f)
        {
            // The car has run into the player from behind.
            car.ChangeSpeed(v - 2f);
            return;
        }

        if (v - car.actualSpeed > HardHitDifference && HardHitsEndRun())
        {
            HaltTheHitCar(car);
            FinishTheGame();
            return;
        }

        if (Player is { autoBreak: false })
        {
            StartCoroutine(WaitForCrash(other, false));
        }
    }

    private void MeetFleeingCar(BoxCollider other)
    {
        var car = TrafficCar.CarOf(other);
        if (car is null)
        {
            return;
        }

        var r = other.Bounds.Center;
        var p = PlayerCentre();
        var h = car.halfSizeOfTheCar;
        if (r.Z - h >= p.Z + halfVehicleSizeZ - 0.1f)
        {
            var control = Player;
            if (control is { autoBreak: false })
            {
                StartCoroutine(WaitForCrash(other, true));
                var d = (int)(control.Speed - CarSpeedOf(car));
                car.DecreaseHealth(d >= 1 ? GameRandom.Range(d, 2 * d) : Math.Max(d, 0), 1);
            }

            car.PlayerIsClose(10f);
        }
        else if (r.Z + h < p.Z - halfVehicleSizeZ + 0.05f)
        {
            car.DecreaseHealth(GameRandom.Range(50, 100), -1);
        }
        else
        {
            LockUnlockCall(r.X > p.X);
            car.DecreaseHealth(GameRandom.Range(20, 40), 0);
        }
    }

    private IEnumerator LockUnlock(bool condition)
    {
        var road = GameManager.LevelManager;
        road?.UnlockTheMovement();
        vehicleEngine?.UnlockTheSpeed();
        road?.LockTheMovement(condition);
        yield return LockWait;
        road?.UnlockTheMovement();
        vehicleEngine?.UnlockTheSpeed();
        barrierIEnum = null;
    }

    private void SetWarning(bool shown)
    {
        if (autoBreakWarning is null || autoBreakWarning.IsDestroyed)
        {
            var menu = GameManager.MenuManager;
            autoBreakWarning = menu is not null && !menu.IsDestroyed ? menu.Transform.Find(AutoBreakWarningPath)?.GameObject : null;
        }

        autoBreakWarning?.SetActive(shown);
    }
}
