using System.Collections;
using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Session;
using Zantrel.Platform;

namespace Zantrel.Game.Traffic;

/// <summary>
/// A computer-driven car. It has no physics of its own: it lives under the road root and moves itself along the
/// road by its own speed every frame, keeping its sideways position in road coordinates. It signals and changes
/// lane after probing the neighbouring lane, brakes to a stop with hazard lights, blinks out, and reacts when it
/// runs into another traffic car or a lane-change marker. The fleeing car of the police chase derives from it.
/// </summary>
/// <remarks>
/// The parts of a car template and their names are listed in <see cref="TrafficCarPaths"/>. The root gets a
/// <see cref="Body"/> and the colliders their layers (<see cref="TrafficLayers"/>) when the template does not give
/// them.
/// </remarks>
public partial class TrafficCar : Behaviour
{
    /// <summary>How far a car may drift from the middle of its lane, either way.</summary>
    public const float LaneOffset = 0.7f;

    /// <summary>Seconds a lane-change request blocks the next one.</summary>
    public const float LaneChangeLockSeconds = 2f;

    /// <summary>Draws from 1 to 99 below this refuse a lane change.</summary>
    public const int LaneChangeRefusalBelow = 15;

    private const float DefaultBrakingFactor = 20f / 3.7f;
    private const float BlinkSeconds = 0.2f;

    /// <summary>Seconds the car the player crashed into takes to brake to a halt.</summary>
    public const float CrashHaltSeconds = 1.2f;

    /// <summary>How hard (road units per second per second) a car brakes to stop short of the player's wreck.</summary>
    public const float CrashBrakingRate = 30f;

    /// <summary>The gap a car held back by the wreck leaves in front of it, in road units.</summary>
    public const float CrashStopGap = 1.5f;

    /// <summary>How far beside the wreck a car's body still counts as in its path, in road units.</summary>
    public const float CrashSideClearance = 0.3f;

    public TrafficCar? otherTrafficCar;
    public float[]? suitablePositions;

    private readonly float[]?[] laneBuffers = new float[]?[8];
    public int positionIndex;
    public float halfSizeOfTheCar;

    /// <summary>The present speed; the template's value is the car's cruising speed.</summary>
    public float actualSpeed = 80f;
    public bool crashOccured;
    public float initialActualSpeed;
    public float calculatedSpeed;
    public Transform[] wheelObjs = Array.Empty<Transform>();
    public float activeSpeed;
    public GameObject? lights;
    public MeshRenderer[] rearLights = Array.Empty<MeshRenderer>();
    public MeshRenderer[] rightSignalLights = Array.Empty<MeshRenderer>();
    public MeshRenderer[] leftSignalLights = Array.Empty<MeshRenderer>();
    public GameObject? logicColliderObject;
    public GameObject? trafficCarColliderObject;
    public float rigidBodyPosX;
    public float signalDuration = 0.5f;
    public Coroutine? instanceIEnum;
    public Coroutine? instanceIEnumMovePosition;
    public Coroutine? instanceIEnumChangeLaneSignals;
    public Coroutine? instanceIEnumChangeLaneLock;
    public float startTime;
    public float startValue;
    public float endValue;
    public float overTime;
    public float overTimeMult = 1f;
    public Quaternion _targetRotation = Quaternion.Identity;

    private readonly List<MeshRenderer> shownRenderers = new();
    private readonly List<BlobShadow> shadows = new();
    private Material[] rearMaterials = Array.Empty<Material>();
    private Material[] rightMaterials = Array.Empty<Material>();
    private Material[] leftMaterials = Array.Empty<Material>();
    private BoxCollider? trafficCarCollider;
    private BoxCollider? logicCollider;
    private Template? probeTemplate;
    private Coroutine? flashersIEnum;
    // The waits of fixed length are shared by every car; the signal's follows the car's own signal duration.
    private static readonly WaitForSeconds LockWait = new(LaneChangeLockSeconds);
    private static readonly WaitForSeconds BlinkWait = new(BlinkSeconds);
    private WaitForSeconds? signalWait;
    private bool haltedAtCrash;
    private bool heldByCrash;

    public bool CrashOccured
    {
        get => crashOccured;
        set => crashOccured = value;
    }

    /// <summary>The car's body collider (<see cref="TrafficCarPaths.BodyCollider"/>).</summary>
    public BoxCollider? TrafficCarCollider => trafficCarCollider;

    public float HalfSizeOfTheCarZ => halfSizeOfTheCar;

    public float InitialActualSpeed
    {
        get => initialActualSpeed;
        set => initialActualSpeed = value;
    }

    /// <summary>Whether a lane move is running.</summary>
    public bool IsChangingLane => instanceIEnumMovePosition is { IsRunning: true };

    /// <summary>Whether the 2-second lane-change lock is held.</summary>
    public bool LaneChangeLocked => instanceIEnumChangeLaneLock is { IsRunning: true };

    /// <summary>Whether the braking-to-a-stop routine is running.</summary>
    public bool IsSlowingDown => instanceIEnum is { IsRunning: true };

    /// <summary>The forward coordinate of the body collider's centre (the car's own position when it has none).</summary>
    public float BodyZ => trafficCarCollider is not null ? trafficCarCollider.Bounds.Center.Z : Transform.Position.Z;

    /// <summary>The sideways coordinate of the body collider's centre.</summary>
    public float BodyX => trafficCarCollider is not null ? trafficCarCollider.Bounds.Center.X : Transform.Position.X;

    private static bool LateMode => (int)GameManager.gameMode >= (int)GameMode.TimeAttack;

    // Creation of the copy (once per pooled copy).
    public override void Awake()
    {
        TrafficLayers.EnsureConfigured(Engine.Current);
        if (GameObject.GetComponent<Body>() is null)
        {
            GameObject.AddComponent<Body>();
        }

        trafficCarColliderObject = Transform.Find(TrafficCarPaths.BodyCollider)?.GameObject;
        logicColliderObject = Transform.Find(TrafficCarPaths.LogicCollider)?.GameObject;
        trafficCarCollider = trafficCarColliderObject?.GetComponent<BoxCollider>();
        logicCollider = logicColliderObject?.GetComponent<BoxCollider>();
        TrafficLayers.AssignIfDefault(trafficCarColliderObject, TrafficLayers.Traffic);
        TrafficLayers.AssignIfDefault(logicColliderObject, TrafficLayers.TrafficLogic);
        var closeCalls = GameObject.GetComponentsInChildren<CloseCallCollision>(includeInactive: true);
        for (var i = 0; i < closeCalls.Length; i++)
        {
            TrafficLayers.AssignIfDefault(closeCalls[i].GameObject, TrafficLayers.CloseCall);
        }

        halfSizeOfTheCar = trafficCarCollider is not null ? trafficCarCollider.Bounds.Extents.Z : 0f;
        rigidBodyPosX = Transform.LocalPosition.X;

        // Every lane list and the signal's wait are made now, while the copy is built, not at its first trips.
        for (var count = 1; count < laneBuffers.Length; count++)
        {
            laneBuffers[count] ??= new float[count];
        }

        SignalWait();
        BuildRoutines();
        if (wheelObjs.Length == 0)
        {
            wheelObjs = CollectWheels();
        }

        initialActualSpeed = actualSpeed;
        calculatedSpeed = actualSpeed * GameManager.SpeedDecreaserRatio;
        activeSpeed = calculatedSpeed;
        FindLights();
        GameObject.GetComponentsInChildren(shownRenderers, includeInactive: true);
        for (var i = shownRenderers.Count - 1; i >= 0; i--)
        {
            if (!shownRenderers[i].Enabled)
            {
                shownRenderers.RemoveAt(i);
            }
        }

        GameObject.GetComponentsInChildren(shadows, includeInactive: true);
        probeTemplate = Resources.LoadTemplate(TrafficCarPaths.SideCheckerTemplate);
    }

    /// <summary>The activation step: the car has been taken from the pool.</summary>
    public override void OnEnable()
    {
        crashOccured = false;
        haltedAtCrash = false;
        heldByCrash = false;
        TurnOffBrakes();
        TurnOffRightSignal();
        TurnOffLeftSignal();
        SetBodyVisible(true);
        if (trafficCarCollider is not null)
        {
            trafficCarCollider.Enabled = true;
        }

        if (logicCollider is not null)
        {
            logicCollider.Enabled = true;
        }

        positionIndex = 0;
        suitablePositions = null;
        // The routines of the last trip ended when the car was parked; their handles are kept for the next ones.
        // A routine still running (the car was only switched off and on) is let go as it is.
        instanceIEnum = Idle(instanceIEnum);
        instanceIEnumMovePosition = Idle(instanceIEnumMovePosition);
        instanceIEnumChangeLaneLock = Idle(instanceIEnumChangeLaneLock);
        instanceIEnumChangeLaneSignals = Idle(instanceIEnumChangeLaneSignals);
        flashersIEnum = Idle(flashersIEnum);
        ChangeSpeed(initialActualSpeed);
    }

    /// <summary>The collision step for bodies: another traffic car's body touched this one.</summary>
    public override void OnCollisionEnter(BoxCollider other)
    {
        if (!other.GameObject.CompareTag(TrafficCarPaths.BodyTag))
        {
            return;
        }

        var other2 = CarOf(other);
        if (other2 is null || other2 == this)
        {
            return;
        }

        otherTrafficCar = other2;
        var z = BodyZ - PlayerZ();
        var game = GameManager.instance;
        var ahead = game?.rangeForCreation ?? 150;
        var behind = game?.rangeForCreationBack ?? -50;
        if (z > ahead || z < behind)
        {
            // Created overlapping far away: drop it.
            DestroyTheTrafficCar();
            return;
        }

        if (other2.BodyZ > BodyZ)
        {
            ChangeSpeed(other2.actualSpeed - 1f);
            SlowDownTheTrafficCar(0f);
        }
        else
        {
            other2.ChangeSpeed(other2.actualSpeed + 1f);
            other2.SlowDownTheTrafficCar(0f);
        }
    }

    /// <summary>The collision step for volumes: a lane-change marker makes the car change lane at random.</summary>
    public override void OnTriggerEnter(BoxCollider other)
    {
        if (!other.GameObject.CompareTag(TrafficCarPaths.ChangeLaneTag))
        {
            return;
        }

        other.GameObject.GetComponent<PowerupCollectable>()?.OnCollected();
        ChangeLane(GameRandom.Range(-1, 2));
    }

    /// <summary>Returns the car to the object pool.</summary>
    public virtual void DestroyTheTrafficCar() => ObjectPool.Despawn(GameObject);

    /// <summary>Brakes to <paramref name="endValue"/> with hazard lights (only while the car is active).</summary>
    public virtual void SlowDownTheTrafficCar(float endValue)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        StartCoroutine(SlowDownTrafficCar(endValue), ref instanceIEnum);
        StartFlashers();
    }

    /// <summary>
    /// The braking routine: three quarters of the speed difference go linearly over three quarters of the braking
    /// time, then the rest down to just above the target until the braking time ends; in the later modes a slow
    /// car can no longer be hit and blinks out at three quarters of the braking time.
    /// </summary>
    public virtual IEnumerator SlowDownTrafficCar(float endValue) => (braking ??= new Braking(this)).For(endValue);

    /// <summary>Sets the speed and the speed the car moves through the road root by.</summary>
    public virtual void ChangeSpeed(float actualSpeed)
    {
        this.actualSpeed = actualSpeed;
        calculatedSpeed = actualSpeed * GameManager.SpeedDecreaserRatio;
    }

    /// <summary>Blinks the car out (twice off and on for 0.2 s each) and returns it to the pool.</summary>
    public virtual IEnumerator FlashObject()
    {
        if (trafficCarCollider is not null)
        {
            trafficCarCollider.Enabled = false;
        }

        if (logicCollider is not null)
        {
            logicCollider.Enabled = false;
        }

        for (var i = 0; i < 2; i++)
        {
            SetBodyVisible(false);
            yield return BlinkWait;
            SetBodyVisible(true);
            yield return BlinkWait;
        }

        DestroyTheTrafficCar();
    }

    /// <summary>Damage taken when the player rams the car; plain traffic has no health.</summary>
    public virtual void DecreaseHealth(int healthVal, int fromWhere)
    {
    }

    /// <summary>The player is this close behind; plain traffic does not care.</summary>
    public virtual void PlayerIsClose(float value)
    {
    }

    /// <summary>
    /// Asks for a lane change to the right (1), to the left (−1) or to either side, right first (0); true when a
    /// lane move has started.
    /// </summary>
    public bool ChangeLane(int rightOrLeft)
    {
        var probe = SpawnProbe();
        if (!GameObject.ActiveInHierarchy || IsChangingLane || LaneChangeLocked)
        {
            ObjectPool.Despawn(probe?.GameObject);
            return false;
        }

        StartCoroutine(ChangeLaneLock(), ref instanceIEnumChangeLaneLock);
        var moving = CheckSidesOfTrafficCar(rightOrLeft, probe);
        ObjectPool.Despawn(probe?.GameObject);
        if (!moving)
        {
            return false;
        }

        TrafficStats.laneChanges++;
        StartCoroutine(MoveToPosition(endValue), ref instanceIEnumMovePosition);
        return true;
    }

    /// <summary>Picks a lane among entries <paramref name="indexStart"/> to <paramref name="indexEnd"/> − 1 of the list; returns its position.</summary>
    public float SetSuitablePositionsReturnRandomVal(float[] positionList, int indexStart, int indexEnd)
    {
        ArgumentNullException.ThrowIfNull(positionList);
        indexStart = Math.Clamp(indexStart, 0, positionList.Length);
        indexEnd = Math.Clamp(indexEnd, indexStart, positionList.Length);
        var count = indexEnd - indexStart;
        if (count == 0)
        {
            suitablePositions = Array.Empty<float>();
            positionIndex = 0;
            return rigidBodyPosX;
        }

        // One buffer per lane count, kept across the car's trips out of the pool.
        suitablePositions = laneBuffers[count] ??= new float[count];

        Array.Copy(positionList, indexStart, suitablePositions, 0, count);
        positionIndex = GameRandom.Range(0, count);
        var lane = suitablePositions[positionIndex];
        rigidBodyPosX = lane + (GameManager.gameMode == GameMode.PoliceChase ? 0f : GameRandom.Range(-LaneOffset, LaneOffset));
        return lane;
    }

    /// <summary>Turns the car into an oncoming one: 0.8 of its speed backwards and a half turn.</summary>
    public void ReverseDirection()
    {
        ChangeSpeed(actualSpeed * -0.8f);
        Transform.LocalRotation *= Mathf.Euler(0f, 180f, 0f);
    }

    public void TurnOnBrakes() => SetIntensity(rearMaterials, 1f);

    public void TurnOffBrakes() => SetIntensity(rearMaterials, 0f);

    public void TurnOnRightSignal() => SetIntensity(rightMaterials, 1f);

    public void TurnOffRightSignal() => SetIntensity(rightMaterials, 0f);

    public void TurnOnLeftSignal() => SetIntensity(leftMaterials, 1f);

    public void TurnOffLeftSignal() => SetIntensity(leftMaterials, 0f);

    /// <summary>Lights or darkens the indicators on one side.</summary>
    public void SetSignal(bool right, bool lit) => SetIntensity(right ? rightMaterials : leftMaterials, lit ? 1f : 0f);

    /// <summary>Starts the hazard lights unless they already blink.</summary>
    public void StartFlashers()
    {
        if (GameObject.ActiveInHierarchy && flashersIEnum is not { IsRunning: true })
        {
            StartCoroutine(TurnFlashersOn(), ref flashersIEnum);
        }
    }

    /// <summary>How far ahead of or behind the player a car's wheels are seen to turn.</summary>
    public const float WheelSpinReach = 120f;

    public override void Update()
    {
        var dt = Time.deltaTime;
        var p = Transform.LocalPosition;
        var player = GameManager.Player;
        var step = activeSpeed * dt;
        var reach = float.PositiveInfinity;
        if (player is { IsWrecked: true } && dt > 0f)
        {
            // The player's wreck stands on the road: no car drives through it or the car it hit.
            reach = ReachShortOfTheCrash(player);
            if (MathF.Abs(step) > reach)
            {
                step = reach * MathF.Sign(calculatedSpeed);
            }
        }

        Transform.LocalPosition = new Vector3(rigidBodyPosX, 0f, p.Z + step);

        var multiplier = player?.speedMultiplier ?? 1f;
        activeSpeed = multiplier < 1f ? calculatedSpeed * multiplier * 0.75f : calculatedSpeed;
        HoldAtTheCrash(reach, dt);

        // Far down the road a wheel is a few pixels: only cars near the player turn theirs.
        if (MathF.Abs(Transform.Position.Z - PlayerZ()) > WheelSpinReach)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, activeSpeed * dt * 16f * Mathf.Deg2Rad);
        for (var i = 0; i < wheelObjs.Length; i++)
        {
            var wheel = wheelObjs[i];
            wheel.LocalRotation *= turn;
        }
    }

    /// <summary>
    /// Brakes to a halt in its lane with hazard lights: the car the player crashed into. It stays where it stopped,
    /// beside the wreck, in every mode.
    /// </summary>
    public void HaltAtCrash()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        StartCoroutine(BrakeToAHalt(), ref instanceIEnum);
        StartFlashers();
    }

    /// <summary>Whether the car stands halted by the player's crash (or is braking to that halt).</summary>
    public bool IsHaltedAtCrash => haltedAtCrash;

    /// <summary>Whether the car is held back short of the player's wreck or of the car the wreck hit.</summary>
    public bool IsHeldByCrash => heldByCrash;

    /// <summary>
    /// How far the car may move this frame, in the direction it drives, before its body touches the wreck's or the
    /// halted car's (negative when it already overlaps one: it is put back out). Only what lies ahead of the car and
    /// across its path counts; a car beside the wreck or past it drives on.
    /// </summary>
    private float ReachShortOfTheCrash(Vehicle.PlayerControl player)
    {
        var reach = float.PositiveInfinity;
        var own = trafficCarCollider;
        var detector = player.vehicleEngine?.GameObject.GetComponent<CollisionDetector>();
        if (own is null || detector is null || calculatedSpeed == 0f)
        {
            return reach;
        }

        var body = own.Bounds;
        if (detector.carCollider is { } wreck)
        {
            reach = MathF.Min(reach, ReachShortOf(body, wreck.Bounds));
        }

        if (detector.trafficCar is { haltedAtCrash: true, trafficCarCollider: { } hit } halted && halted != this && halted.GameObject.ActiveInHierarchy)
        {
            reach = MathF.Min(reach, ReachShortOf(body, hit.Bounds));
        }

        return reach;
    }

    private float ReachShortOf(Bounds body, Bounds obstacle)
    {
        if (body.Max.X <= obstacle.Min.X - CrashSideClearance || body.Min.X >= obstacle.Max.X + CrashSideClearance)
        {
            return float.PositiveInfinity;
        }

        // The gap ahead; a body that reaches into the obstacle by up to half its length has run into it.
        var gap = calculatedSpeed > 0f ? obstacle.Min.Z - body.Max.Z : body.Min.Z - obstacle.Max.Z;
        if (gap < -body.Extents.Z)
        {
            return float.PositiveInfinity;
        }

        // A body that has run in is put back to touching; one short of it stops a little way off.
        return gap < 0f ? gap : MathF.Max(gap - CrashStopGap, 0f);
    }

    /// <summary>
    /// Slows the car so that it stops short of the crash: at most the speed from which it can still brake to a stop
    /// within <paramref name="reach"/>. The brake lamps light while it is held back.
    /// </summary>
    private void HoldAtTheCrash(float reach, float dt)
    {
        var held = false;
        if (float.IsFinite(reach))
        {
            var allowed = reach <= 0f ? 0f : MathF.Min(MathF.Sqrt(2f * CrashBrakingRate * reach), reach / dt);
            if (MathF.Abs(activeSpeed) > allowed)
            {
                activeSpeed = MathF.CopySign(allowed, activeSpeed);
                held = true;
            }
        }

        if (held != heldByCrash)
        {
            heldByCrash = held;
            if (held)
            {
                TurnOnBrakes();
            }
            else if (!crashOccured)
            {
                TurnOffBrakes();
            }
        }
    }

    /// <summary>The car on a body collider's parent (or the collider's own object).</summary>
    internal static TrafficCar? CarOf(BoxCollider collider)
    {
        var parent = collider.Transform.Parent;
        return parent?.GameObject.GetComponent<TrafficCar>() ?? collider.GameObject.GetComponent<TrafficCar>();
    }

    internal static float PlayerZ()
    {
        var player = GameManager.Player;
        return player is not null && !player.IsDestroyed ? player.Transform.Position.Z : 0f;
    }

    /// <summary>Turns a rotation towards another by at most <paramref name="maxDegrees"/>.</summary>
    internal static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f)
        {
            return to;
        }

        return maxDegrees <= 0f ? from : Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    private static void SetIntensity(Material[] materials, float value)
    {
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i].SetFloat(Material.IntensityName, value);
        }
    }

    private static Material[] MaterialsOf(MeshRenderer[] renderers)
    {
        var materials = new Material[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            materials[i] = renderers[i].Material;
        }

        return materials;
    }

    private static float BrakingTime()
    {
        var engine = GameManager.Player?.vehicleEngine;
        var factor = engine is not null && !engine.IsDestroyed ? engine.GetBrakingDistanceAccelerationMatrix() : DefaultBrakingFactor;
        return factor > 0f && float.IsFinite(factor) ? factor : DefaultBrakingFactor;
    }

    /// <summary>
    /// Decides a lane change: sets up the move's timing, may refuse at random, then takes the asked side when that
    /// lane exists and the probe finds it free (right first when either side will do) and starts the signals.
    /// </summary>
    private bool CheckSidesOfTrafficCar(int rightOrLeft, SideChecker? probe)
    {
        startTime = Time.time;
        startValue = rigidBodyPosX;
        overTime = (actualSpeed > 150f ? 2f : 4f - (actualSpeed / 75f)) * overTimeMult;
        if (GameRandom.Range(1, 100) < LaneChangeRefusalBelow)
        {
            return false;
        }

        var lanes = suitablePositions;
        if (lanes is null || lanes.Length == 0)
        {
            return false;
        }

        var target = -1;
        if (rightOrLeft >= 0 && positionIndex < lanes.Length - 1 && !(probe?.AnyCarOnRight() ?? false))
        {
            target = positionIndex + 1;
        }

        if (target < 0 && rightOrLeft <= 0 && positionIndex > 0 && !(probe?.AnyCarOnLeft() ?? false))
        {
            target = positionIndex - 1;
        }

        if (target < 0)
        {
            return false;
        }

        var toRight = target > positionIndex;
        positionIndex = target;
        endValue = lanes[target];
        if (instanceIEnumChangeLaneSignals is { IsRunning: true })
        {
            // A signal cut short must not stay lit.
            StopCoroutine(instanceIEnumChangeLaneSignals);
            TurnOffRightSignal();
            TurnOffLeftSignal();
        }

        StartCoroutine(toRight ? SignalToRight() : SignalToLeft(), ref instanceIEnumChangeLaneSignals);
        return true;
    }

    private static Coroutine? Idle(Coroutine? handle) => handle is { IsRunning: true } ? null : handle;

    private void Slide(float now, float duration) =>
        rigidBodyPosX = startValue + ((endValue - startValue) * Mathf.Clamp01((now - startTime) / duration));

    private void Turn(float maxDegrees) => Transform.LocalRotation = RotateTowards(Transform.LocalRotation, _targetRotation, maxDegrees);

    private WaitForSeconds SignalWait()
    {
        if (signalWait is null || signalWait.Seconds != signalDuration)
        {
            signalWait = new WaitForSeconds(signalDuration);
        }

        return signalWait;
    }

    private SideChecker? SpawnProbe()
    {
        var template = GameManager.instance?.SideCheckerTemplate ?? probeTemplate;
        if (template is null)
        {
            return null;
        }

        var probe = ObjectPool.Spawn(template, Transform.Position, Quaternion.Identity);
        return probe.GetComponent<SideChecker>();
    }

    private void SetBodyVisible(bool visible)
    {
        for (var i = 0; i < shownRenderers.Count; i++)
        {
            shownRenderers[i].Enabled = visible;
        }

        for (var i = 0; i < shadows.Count; i++)
        {
            shadows[i].Enabled = visible;
        }
    }

    private void FindLights()
    {
        lights = Transform.Find(TrafficCarPaths.Lights)?.GameObject;
        rearLights = RenderersAt(TrafficCarPaths.BrakeLights);
        rightSignalLights = RenderersAt(TrafficCarPaths.RightSignals);
        leftSignalLights = RenderersAt(TrafficCarPaths.LeftSignals);
        rearMaterials = MaterialsOf(rearLights);
        rightMaterials = MaterialsOf(rightSignalLights);
        leftMaterials = MaterialsOf(leftSignalLights);
    }

    private MeshRenderer[] RenderersAt(string path)
    {
        var group = Transform.Find(path)?.GameObject;
        return group is null ? Array.Empty<MeshRenderer>() : group.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>The wheels: descendants whose names begin with "Wheel" and that draw something.</summary>
    private Transform[] CollectWheels()
    {
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var wheels = new List<Transform>();
        for (var i = 0; i < renderers.Length; i++)
        {
            var t = renderers[i].Transform;
            if (t.GameObject.Name.StartsWith(TrafficCarPaths.WheelPrefix, StringComparison.Ordinal) && !wheels.Contains(t))
            {
                wheels.Add(t);
            }
        }

        return wheels.ToArray();
    }
}
