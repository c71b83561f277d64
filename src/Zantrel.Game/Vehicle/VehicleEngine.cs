using System.Collections;
using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The player vehicle's engine and gears. The driver value of each fixed step moves the revolutions; the gearbox
/// shifts up and down by itself over four gears, and the road speed follows from revolutions and gear alone.
/// The four upgrade levels (top speed, acceleration, braking, nitro) enter through fixed formulas. It also
/// carries what the vehicle sound model reads and pauses the run when the vehicle has crawled for a minute.
/// </summary>
public sealed class VehicleEngine : Behaviour
{
    /// <summary>Speed at or below which the crawl timer runs.</summary>
    public const float LowSpeedLimit = 20f;

    /// <summary>Seconds of game time at crawling speed before the run is paused.</summary>
    public const float LowSpeedPauseSeconds = 60f;

    /// <summary>Speed from which impacts, crashes and scrapes sound hard.</summary>
    public const float HardHitSpeed = 50f;

    /// <summary>The fade of the pause screen the crawl timer opens.</summary>
    public const float LowSpeedPauseFade = 0.3f;

    public const float StartRpm = 4000f;

    // Throttle gain per gear; gears 1 to 4 are the ones reached while driving.
    private static readonly float[] ThrottleGain = { 2.0f, 1.5f, 1.25f, 0.6f, 0.3f };

    public float[] gearRatios = { 4.5f, 2.6f, 1.63f, 1.2f, 1.0f, 3.3f };
    public float[] maxSpeedRatios = { 1.48f, 1.21f, 1.025f, 0.89f, 0.785f, 0.702f };
    public float accelerationMult = 0.6f;
    public float brakeDistMult = 3.7f;

    // The steering factor of the first-start sensitivity setting (6).
    public float steeringMult = 1.04f;
    public float nitroMult = 1.2f;
    public int[] customizationIndexes = new int[4];
    public float axleGearRatio = 8f;
    public float rpmMin = 3000f;
    public float rpmMax = 9000f;
    public float rpmIdle = 6500f;
    public float throttleInput;
    public float localImpactVelocityMagnitude = 20f;
    public float localDragVelocityMagnitude;
    public float localCrashVelocityMagnitude = 28f;
    public bool isHardImpact;
    public bool isHardCrash;
    public bool isHardDrag;
    public float speedLock = -1f;
    public bool lowSpeed;
    public Transform? carTransform;
    public Vector3 carPosition;
    public float speed;
    public float rPM = StartRpm;
    public int gear = 1;

    private PlayerControl? player;
    private Coroutine? lowSpeedIEnum;
    private bool switchedOn = true;

    /// <summary>Raised on a barrier contact (the vehicle audio plays the impact).</summary>
    public event Action? onImpact;

    /// <summary>Raised when a hit ends the run (the vehicle audio plays the crash).</summary>
    public event Action? onCrash;

    public int[] CustomizationIndexes
    {
        get => customizationIndexes;
        set => customizationIndexes = value ?? new int[4];
    }

    public Transform? CarTransform
    {
        get => carTransform;
        set => carTransform = value;
    }

    public float RPM
    {
        get => rPM;
        set => rPM = value;
    }

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public float ThrottleInput
    {
        get => throttleInput;
        set => throttleInput = value;
    }

    public float LocalImpactVelocityMagnitude
    {
        get => localImpactVelocityMagnitude;
        set => localImpactVelocityMagnitude = value;
    }

    public float LocalDragVelocityMagnitude
    {
        get => localDragVelocityMagnitude;
        set => localDragVelocityMagnitude = value;
    }

    public float LocalCrashVelocityMagnitude
    {
        get => localCrashVelocityMagnitude;
        set => localCrashVelocityMagnitude = value;
    }

    public bool IsHardImpact
    {
        get => isHardImpact;
        set => isHardImpact = value;
    }

    public bool IsHardCrash
    {
        get => isHardCrash;
        set => isHardCrash = value;
    }

    public bool IsHardDrag
    {
        get => isHardDrag;
        set => isHardDrag = value;
    }

    public Vector3 CarPosition
    {
        get => carPosition;
        set => carPosition = value;
    }

    public float NitroMult
    {
        get => nitroMult;
        set => nitroMult = value;
    }

    /// <summary>The player control this engine drives (its parent's, else the session's player).</summary>
    public PlayerControl? Player => player;

    public override void Start()
    {
        speed = 0f;
        rPM = StartRpm;
        gear = 1;
        carTransform = Transform;
        carPosition = Transform.Position;
        player = GameObject.GetComponentInParent<PlayerControl>() ?? GameManager.Player;
        gearRatios[4] = maxSpeedRatios[TopSpeedLevel(customizationIndexes[0])];
        accelerationMult = 0.6f + (0.2f * customizationIndexes[1]);
        brakeDistMult = 3.7f + (0.15f * customizationIndexes[2]);
        nitroMult = 1.2f + (0.1f * customizationIndexes[3]);
    }

    public override void OnDisable()
    {
        // The crawl timer of a switched-off vehicle ends with it.
        lowSpeedIEnum = null;
        lowSpeed = false;
    }

    public void RaiseCrash() => onCrash?.Invoke();

    /// <summary>
    /// Whether the vehicle runs. A crash or the run's end switches it off; a continued run switches it on again.
    /// </summary>
    public bool IsSwitchedOn => switchedOn;

    /// <summary>
    /// Stops the vehicle where it stands and keeps it in the picture: the engine, its crawl timer, the vehicle's
    /// sounds and the collision handling's routines stop, and its collider leaves every contact, but the body, its
    /// lamps and its cameras stay, so the main camera shows the wreck through the crash and behind the results.
    /// </summary>
    public void SwitchOff()
    {
        if (!switchedOn)
        {
            return;
        }

        switchedOn = false;
        StopAllCoroutines();
        lowSpeedIEnum = null;
        if (GameObject.GetComponent<Traffic.CollisionDetector>() is { } detector)
        {
            detector.StopAllCoroutines();
        }

        GameObject.Find(VehicleNames.NitroSmokePath)?.GetComponent<ParticleEffect>()?.Stop();
        SetRunning(false);
    }

    /// <summary>Starts a switched-off vehicle again where it stands (a crashed run that the player continues).</summary>
    public void SwitchOn()
    {
        if (switchedOn)
        {
            return;
        }

        switchedOn = true;
        SetRunning(true);
    }

    private void SetRunning(bool on)
    {
        Enabled = on;
        if (GameObject.GetComponent<Audio.VehicleAudioNew>() is { } audio)
        {
            audio.Enabled = on;
        }

        GameObject.Find(Garage.GarageNames.ModelAudio)?.SetActive(on);
        if (GameObject.GetComponent<Traffic.CollisionDetector>() is { } detector)
        {
            detector.Enabled = on;
        }

        if (GameObject.Find(VehicleNames.VehicleColliderPath)?.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = on;
        }
    }

    /// <summary>Where a crash strikes: the middle of the front of the vehicle's collider (its position without one).</summary>
    public System.Numerics.Vector3 ImpactPoint
    {
        get
        {
            if (GameObject.Find(VehicleNames.VehicleColliderPath)?.GetComponent<BoxCollider>() is { } box)
            {
                var bounds = box.Bounds;
                return new System.Numerics.Vector3(bounds.Center.X, bounds.Center.Y, bounds.Max.Z);
            }

            return Transform.Position;
        }
    }

    /// <summary>The colour of the vehicle's paint, as its body shows it.</summary>
    public Color Paint
    {
        get
        {
            var body = GameObject.Find(VehicleNames.BodyPath);
            if (body is not null)
            {
                foreach (var renderer in body.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    if (renderer.Material is { } material && material.Name.StartsWith(Garage.CustomizationNames.BodyMaterial, StringComparison.Ordinal))
                    {
                        return material.Color;
                    }
                }
            }

            return Color.white;
        }
    }

    /// <summary>Raises <see cref="onImpact"/> (the road does this on the first frame of a barrier contact).</summary>
    public void RaiseImpact() => onImpact?.Invoke();

    /// <summary>One engine step with the driver value (−1..1, already scaled by the player's speed multiplier).</summary>
    public void ChangeGear(float RPMMult)
    {
        var v = RPMMult;
        if ((rPM > rpmMin && rPM < rpmMax) || (v < 0f && rPM >= rpmMax) || (v > 0f && rPM <= rpmMin))
        {
            var a = v * accelerationMult * ThrottleGain[Math.Clamp(gear, 0, ThrottleGain.Length - 1)];
            if (a < 0f)
            {
                a *= brakeDistMult;
            }

            rPM += a * 150f / (gear + 1);
        }

        // After a shift the revolutions follow the last road speed, so the speed runs on across the shift.
        var lastSpeed = player is not null ? player.speed : speed;
        if (rPM >= rpmIdle && gear <= 3)
        {
            gear++;
            rPM = CalculateRPM(lastSpeed);
        }
        else if (rPM <= rpmMin && gear >= 2)
        {
            gear--;
            rPM = CalculateRPM(lastSpeed);
        }

        speed = CalculateSpeed();

        if (speed >= HardHitSpeed && !isHardImpact)
        {
            isHardImpact = isHardCrash = isHardDrag = true;
        }
        else if (speed < HardHitSpeed && isHardImpact)
        {
            isHardImpact = isHardCrash = isHardDrag = false;
        }

        // A switched-off vehicle keeps no crawl timer: the run it stood in has ended.
        var active = IsActiveAndEnabled;
        if (speed <= LowSpeedLimit && !lowSpeed && active)
        {
            lowSpeed = true;
            lowSpeedIEnum = StartCoroutine(LowSpeedRoutine());
        }
        else if (speed > LowSpeedLimit && lowSpeed && active)
        {
            StopCoroutine(lowSpeedIEnum);
            lowSpeedIEnum = null;
            lowSpeed = false;
        }

        if (player is not null)
        {
            player.speed = speed;
            player.steerSpeed = MathF.Max(speed * steeringMult / 10f, 5f);
        }
    }

    public float CalculateSpeed()
    {
        if (speedLock >= 0f)
        {
            return speedLock;
        }

        return (float)(rPM * 0.00595 * 20.0 / ((double)gearRatios[gear] * axleGearRatio));
    }

    public float CalculateRPM(float speed) => gearRatios[gear] * axleGearRatio * speed / 0.119f;

    /// <summary>Top speed (top gear at the revolution limit) at a top-speed upgrade level.</summary>
    public float CalculateMaxSpeed(int customizationValue) =>
        (float)(rpmMax * 0.00595 * 20.0 / ((double)maxSpeedRatios[TopSpeedLevel(customizationValue)] * axleGearRatio));

    public float CalculateMaxSpeed() => CalculateMaxSpeed(customizationIndexes[0]);

    public void LockTheSpeed(float value) => speedLock = value;

    public void UnlockTheSpeed() => speedLock = -1f;

    public float GetBrakingDistanceAccelerationMatrix() => 20f / brakeDistMult;

    public void RefreshSteeringMult(int steeringIndex) => steeringMult = (steeringIndex * 0.09f) + 0.5f;

    private int TopSpeedLevel(int level)
    {
        if (level >= 0 && level < maxSpeedRatios.Length)
        {
            return level;
        }

        var clamped = Math.Clamp(level, 0, maxSpeedRatios.Length - 1);
        Log.Warning("Top-speed level " + level + " of " + GameObject.Name + " is out of range; level " + clamped + " is used");
        return clamped;
    }

    private IEnumerator LowSpeedRoutine()
    {
        lowSpeed = true;
        yield return new WaitForSeconds(LowSpeedPauseSeconds);
        GameManager.MenuManager?.PauseGame(LowSpeedPauseFade);
        lowSpeed = false;
        lowSpeedIEnum = null;
    }
}
