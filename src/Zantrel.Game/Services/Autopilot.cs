using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// Drives the player's vehicle by itself, through the same two input axes the on-screen controls feed. Every frame
/// it looks down the four lanes with rays against the traffic bodies, keeps to the lane with the most time before
/// the next car (the opposing lanes too when they are clear), changes lanes only across lanes that are free beside
/// it, and brakes behind a slower car when no lane is free.
/// </summary>
/// <remarks>
/// The control sets write the axes in <c>Update</c> and the player control reads them in the next frame's fixed
/// step, so this writes in <c>LateUpdate</c>: its values are the last ones written before they are read, and stay
/// until the next frame. The axes still take whichever of this value, the keyboard and the gamepad is furthest from
/// zero, so a held key or stick overrides the autopilot while it is held.
/// The vehicle stays at x = 0 and the road moves: the vehicle's sideways place on the road is the negated sideways
/// offset of the road scroller, and a lane's centre lies at its road position plus that offset.
/// </remarks>
public sealed class Autopilot : Behaviour
{
    /// <summary>The tag part every traffic car's body collider carries.</summary>
    public const string TrafficTag = "TrafficCarCollider";

    /// <summary>The layer the traffic bodies are on, when the scene names one.</summary>
    public const string TrafficLayerName = "Traffic";

    /// <summary>The lane centres on the road, left to right.</summary>
    public static readonly float[] Lanes = { -5.6f, -1.8f, 1.8f, 5.6f };

    private const int LaneCount = 4;
    private const int MaxSkippedHits = 4;
    private const float NoCar = float.PositiveInfinity;
    private const float TimeCap = 10f;
    private const float FindInterval = 1f;

    /// <summary>How far ahead of the nose the rays reach.</summary>
    public float lookAhead = 180f;

    /// <summary>Height of the rays above the road.</summary>
    public float rayHeight = 0.6f;

    /// <summary>Where the vehicle's nose is, ahead of its centre.</summary>
    public float noseZ = 2.5f;

    /// <summary>Half the width of the vehicle's path the rays cover (a ray at each side and one in the middle).</summary>
    public float halfWidth = 1.05f;

    /// <summary>The stretch beside the vehicle that must be empty before it moves into a lane: from its tail to its nose.</summary>
    public float besideBack = 8f;

    /// <summary>Sideways speed asked for per unit of distance to the target lane (per second).</summary>
    public float steerGain = 3.5f;

    /// <summary>Seconds of closing speed kept as a gap to the car ahead (at the road's scroll speed).</summary>
    public float headway = 1.2f;

    /// <summary>The gap kept to the car ahead even when it is not closing.</summary>
    public float minGap = 8f;

    /// <summary>A lane must give this many seconds more than the target to be chosen instead.</summary>
    public float laneChangeMargin = 0.8f;

    /// <summary>A lane giving fewer seconds than this is left for a better one as soon as there is one.</summary>
    public float comfortTime = 3f;

    /// <summary>Lanes crossed on the way to the target must give at least this many seconds.</summary>
    public float crossingTime = 0.9f;

    /// <summary>The layers the rays look at; set in <c>Awake</c> (see <see cref="ResolveMask"/>).</summary>
    public LayerMask trafficMask = LayerMask.Everything;

    public PlayerControl? player;
    public LevelManager? levelManager;

    /// <summary>The lane the vehicle is heading for.</summary>
    public int targetLane = -1;

    /// <summary>This frame's axis values.</summary>
    public float steering;
    public float throttle;

    /// <summary>True while braking for a car ahead.</summary>
    public bool braking;

    /// <summary>Per lane: distance from the nose to the next car (infinite when clear, negative when a car is beside).</summary>
    public readonly float[] laneGap = new float[LaneCount];

    /// <summary>Per lane: how fast the gap shrinks (world units per second).</summary>
    public readonly float[] laneClosing = new float[LaneCount];

    /// <summary>Per lane: seconds before the vehicle would reach the next car (capped; 0 when a car is beside).</summary>
    public readonly float[] laneTime = new float[LaneCount];

    /// <summary>Distance to the next car straight ahead of the vehicle, and how fast it shrinks.</summary>
    public float aheadGap = NoCar;
    public float aheadClosing;

    // Per lane and straight ahead: in how many frames running the next car has been seen (0: none).
    private readonly int[] laneSeen = new int[LaneCount];
    private int aheadSeen;

    private readonly List<BoxCollider> overlaps = new(8);
    private float nextFind;

    /// <summary>The vehicle's sideways place on the road.</summary>
    public float RoadX => levelManager is null ? 0f : -levelManager.CurrentScrollX;

    /// <summary>The lane whose centre is nearest to the vehicle.</summary>
    public int CurrentLane => NearestLane(RoadX);

    public override void Awake()
    {
        ResolveMask();
        for (var i = 0; i < LaneCount; i++)
        {
            laneGap[i] = NoCar;
            laneTime[i] = TimeCap;
        }
    }

    /// <summary>
    /// The traffic layer when the scene names one (<see cref="TrafficLayerName"/>); otherwise every layer but the
    /// player's own, or every layer when the player is on the default layer (the traffic tag sorts the hits then).
    /// </summary>
    public void ResolveMask()
    {
        var traffic = LayerMask.NameToLayer(TrafficLayerName);
        if (traffic >= 0)
        {
            trafficMask = LayerMask.Of(traffic);
        }
        else if (GameObject.Layer != 0)
        {
            trafficMask = new LayerMask(~(1 << GameObject.Layer));
        }
        else
        {
            trafficMask = LayerMask.Everything;
        }
    }

    public override void LateUpdate()
    {
        if (!FindParts())
        {
            return;
        }

        var dt = Time.deltaTime;
        var scrollX = levelManager!.CurrentScrollX;
        var roadX = -scrollX;
        var ownSpeed = MathF.Max(0f, player!.Speed * (GameManager.instance?.speedDecreaserRatio ?? 0.5f));

        for (var i = 0; i < LaneCount; i++)
        {
            var gap = LaneGap(Lanes[i] + scrollX);
            laneClosing[i] = Closing(laneGap[i], gap, laneClosing[i], ref laneSeen[i], ownSpeed, dt);
            laneGap[i] = gap;
            laneTime[i] = TimeTo(gap, laneClosing[i]);
        }

        var ahead = PathGap(0f);
        aheadClosing = Closing(aheadGap, ahead, aheadClosing, ref aheadSeen, ownSpeed, dt);
        aheadGap = ahead;

        ChooseLane(NearestLane(roadX));
        steering = Steering(Lanes[targetLane] - roadX);
        throttle = Throttle(ownSpeed);

        Input.SetVirtualAxis("Horizontal", steering);
        Input.SetVirtualAxis("Vertical", throttle);
    }

    public override void OnDisable()
    {
        if (Engine.HasCurrentEngine)
        {
            Input.SetVirtualAxis("Horizontal", 0f);
            Input.SetVirtualAxis("Vertical", 0f);
        }
    }

    private bool FindParts()
    {
        if (player is not null && levelManager is not null)
        {
            return true;
        }

        player ??= GameObject.GetComponent<PlayerControl>() ?? GameManager.Player;
        if (levelManager is null && Time.realtimeSinceStartup >= nextFind)
        {
            nextFind = Time.realtimeSinceStartup + FindInterval;
            levelManager = GameManager.LevelManager ?? GameObject.FindObjectOfType<LevelManager>();
        }

        return player is not null && levelManager is not null;
    }

    /// <summary>Keeps the target lane unless another reachable lane is clearly better, or the target is no longer reachable.</summary>
    private void ChooseLane(int current)
    {
        if (targetLane < 0 || targetLane >= LaneCount)
        {
            targetLane = current;
        }

        var targetOk = Reachable(current, targetLane);
        var targetScore = targetOk ? Score(targetLane, current) : float.NegativeInfinity;
        var best = targetLane;
        var bestScore = targetScore;
        for (var lane = 0; lane < LaneCount; lane++)
        {
            if (lane == targetLane || !Reachable(current, lane))
            {
                continue;
            }

            var score = Score(lane, current);
            if (score > bestScore)
            {
                best = lane;
                bestScore = score;
            }
        }

        if (best == targetLane)
        {
            return;
        }

        // A car just seen in the target lane is taken as standing; wait one frame for its measured speed before
        // leaving the lane for it, unless it is already close.
        if (targetOk && laneSeen[targetLane] == 1 && laneTime[targetLane] >= crossingTime)
        {
            return;
        }

        // A change needs a clear gain, unless the target has become unusable or tight.
        var margin = laneTime[targetLane] < comfortTime ? 0.2f : laneChangeMargin;
        if (!targetOk || bestScore > targetScore + margin)
        {
            targetLane = best;
        }
    }

    private float Score(int lane, int current) => laneTime[lane] - (0.12f * Math.Abs(lane - current));

    /// <summary>A lane can be reached when it and every lane crossed on the way are free beside the vehicle.</summary>
    private bool Reachable(int from, int to)
    {
        if (to == from)
        {
            return true;
        }

        var step = to > from ? 1 : -1;
        for (var lane = from + step; ; lane += step)
        {
            if (laneGap[lane] < 0f || laneTime[lane] < crossingTime)
            {
                return false;
            }

            if (lane == to)
            {
                return true;
            }
        }
    }

    private float Steering(float error)
    {
        if (MathF.Abs(error) < 0.05f)
        {
            return 0f;
        }

        var mult = player!.speedMultiplier;
        var steerSpeed = player.steerSpeed * (mult + ((1f - mult) * 0.5f));
        if (steerSpeed <= 0f)
        {
            return 0f;
        }

        return Mathf.Clamp(error * steerGain / steerSpeed, -1f, 1f);
    }

    private float Throttle(float ownSpeed)
    {
        var wasBraking = braking;
        braking = false;
        if (float.IsPositiveInfinity(aheadGap))
        {
            return 1f;
        }

        // A car just seen and not yet close: hold the throttle one frame until its speed is measured.
        if (aheadSeen == 1 && aheadGap > minGap + (ownSpeed * 0.3f))
        {
            braking = wasBraking;
            return throttle;
        }

        var closing = MathF.Max(0f, aheadClosing);
        var keep = (closing * headway) + minGap;
        if (aheadGap < keep && aheadClosing > -0.5f)
        {
            braking = true;
            return -1f;
        }

        // Close behind a slower car: ease off rather than run up to it.
        if (aheadClosing > 0f && aheadGap < keep + (closing * headway))
        {
            return -0.25f;
        }

        return 1f;
    }

    /// <summary>The gap in the lane centred at world x: negative if a car is beside the vehicle.</summary>
    private float LaneGap(float worldX)
    {
        var centre = new Vector3(worldX, rayHeight, (noseZ - besideBack) * 0.5f);
        var half = new Vector3(halfWidth, 0.5f, (noseZ + besideBack) * 0.5f);
        var count = Physics.OverlapBox(centre, half, trafficMask, overlaps);
        for (var i = 0; i < count; i++)
        {
            if (IsTraffic(overlaps[i]))
            {
                overlaps.Clear();
                return -1f;
            }
        }

        overlaps.Clear();
        return PathGap(worldX);
    }

    /// <summary>The nearest traffic car ahead of the nose in a vehicle-wide path centred at world x.</summary>
    private float PathGap(float worldX)
    {
        var gap = Ray(worldX);
        gap = MathF.Min(gap, Ray(worldX - halfWidth));
        return MathF.Min(gap, Ray(worldX + halfWidth));
    }

    private float Ray(float worldX)
    {
        var origin = new Vector3(worldX, rayHeight, noseZ);
        var travelled = 0f;
        for (var i = 0; i <= MaxSkippedHits; i++)
        {
            if (!Physics.Raycast(origin, Vector3.UnitZ, lookAhead - travelled, trafficMask, out var hit))
            {
                return NoCar;
            }

            travelled += hit.Distance;
            if (IsTraffic(hit.Collider))
            {
                return travelled;
            }

            // Something else (a barrier post, the player's own body): look on past it.
            origin.Z += hit.Distance + 0.05f;
            travelled += 0.05f;
            if (travelled >= lookAhead)
            {
                return NoCar;
            }
        }

        return NoCar;
    }

    private bool IsTraffic(BoxCollider collider) =>
        !collider.IsTrigger && collider.GameObject.CompareTag(TrafficTag) && !collider.Transform.IsChildOf(Transform);

    /// <summary>
    /// How fast a gap shrinks, from two frames' gaps. A car just seen is taken as standing (closing at the road's
    /// speed); the second sighting measures it, later ones smooth the measure.
    /// </summary>
    private static float Closing(float previous, float gap, float closing, ref int seen, float ownSpeed, float dt)
    {
        if (float.IsPositiveInfinity(gap))
        {
            seen = 0;
            return 0f;
        }

        if (gap < 0f)
        {
            return closing;
        }

        if (float.IsPositiveInfinity(previous) || previous < 0f || dt <= 0f || MathF.Abs(previous - gap) > 30f)
        {
            seen = 1;
            return ownSpeed;
        }

        var measured = (previous - gap) / dt;
        if (seen <= 1)
        {
            seen = 2;
            return measured;
        }

        if (seen < int.MaxValue)
        {
            seen++;
        }

        return closing + ((measured - closing) * 0.35f);
    }

    private static float TimeTo(float gap, float closing)
    {
        if (gap < 0f)
        {
            return 0f;
        }

        if (float.IsPositiveInfinity(gap))
        {
            return TimeCap + 1f;
        }

        // A car that is not closing costs little: not worth a lane change on its own.
        return closing <= 0.5f ? TimeCap + 0.5f : MathF.Min(TimeCap, gap / closing);
    }

    private static int NearestLane(float roadX)
    {
        var best = 0;
        for (var i = 1; i < LaneCount; i++)
        {
            if (MathF.Abs(Lanes[i] - roadX) < MathF.Abs(Lanes[best] - roadX))
            {
                best = i;
            }
        }

        return best;
    }
}
