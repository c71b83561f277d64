using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Services;

/// <summary>
/// Drives the player's vehicle by itself, through the same two input axes the on-screen controls feed. Every frame
/// it takes the boxes of the traffic bodies down the four lanes, keeps to the lane with the most time before
/// the next car, changes lanes only across lanes that are free beside it and stay clear while it crosses, and
/// brakes behind a slower car when no lane is better. An oncoming lane (the two left ones in two-way runs, or any
/// lane whose cars are measured coming towards the vehicle) is taken to overtake only when clear for a few seconds,
/// and left for the vehicle's own side at the first gap there it can brake in.
/// </summary>
/// <remarks>
/// The control sets write the axes in <c>Update</c> and the player control reads them in the next frame's fixed
/// step, so this writes in <c>LateUpdate</c>: its values are the last ones written before they are read, and stay
/// until the next frame. The axes still take whichever of this value, the keyboard and the gamepad is furthest from
/// zero, so a held key or stick overrides the autopilot while it is held. The player control reads the axes through
/// the control-set manager, which gives 0 while no control set is installed: a set must be installed as usual.
/// The vehicle stays at x = 0 and the road moves: the vehicle's sideways place on the road is the negated sideways
/// offset of the road scroller, and a lane's centre lies at its road position plus that offset.
/// </remarks>
public sealed class Autopilot : Behaviour
{

    /// <summary>The layer the traffic bodies are on, when the scene names one.</summary>
    public const string TrafficLayerName = "Traffic";

    /// <summary>The lane centres on the road, left to right.</summary>
    public static readonly float[] Lanes = { -5.6f, -1.8f, 1.8f, 5.6f };

    private const int LaneCount = 4;
    private const float NoCar = float.PositiveInfinity;
    private const float TimeCap = 10f;
    private const float FindInterval = 1f;
    private const float CruiseForgetting = 1f;
    private const float DirectionSpeed = 3f;
    private const float DefaultOncomingSpeed = 30f;
    private const float ClearOfLane = 2.2f;

    /// <summary>How far ahead of the nose the vehicle looks.</summary>
    public float lookAhead = 250f;

    /// <summary>Height of the sight line above the road: traffic bodies it crosses count.</summary>
    public float rayHeight = 0.6f;

    /// <summary>Where the vehicle's nose is, ahead of its centre.</summary>
    public float noseZ = 2.5f;

    /// <summary>Half the width of the vehicle's path.</summary>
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

    /// <summary>Seconds added to the time a lane change takes when checking that the lanes on the way stay clear.</summary>
    public float crossingMargin = 0.4f;

    /// <summary>How hard the vehicle is taken to brake (road units per second per second at the scroll speed).</summary>
    public float brakeDeceleration = 25f;

    /// <summary>A car just seen in the target lane more than this many seconds away is measured for a frame before the vehicle leaves the lane for it.</summary>
    public float crossingTime = 0.9f;

    /// <summary>Seconds an oncoming lane counts worse than a lane going the vehicle's way with the same time.</summary>
    public float oncomingPenalty = 1.5f;

    /// <summary>In an oncoming lane, fewer seconds than this send the vehicle back to its own side into any gap it can brake in.</summary>
    public float escapeTime = 2.5f;

    /// <summary>Seconds an oncoming lane must give before the vehicle moves into it to overtake.</summary>
    public float oncomingEntryTime = 3f;

    /// <summary>The layers the vehicle looks at; set in <c>Awake</c> (see <see cref="ResolveMask"/>).</summary>
    public LayerMask trafficMask = LayerMask.Everything;

    /// <summary>In the police chase: how far ahead the fleeing car is followed into its lane.</summary>
    public float chaseReach = 260f;

    /// <summary>In the police chase: the seconds the fleeing car's lane must give before the vehicle moves into it.</summary>
    public float chaseLaneTime = 1.5f;

    /// <summary>In the police chase: the gap kept behind the fleeing car (centre to centre) while its lane cannot be taken.</summary>
    public float chaseShadowGap = 18f;

    /// <summary>In the police chase: beyond the kept gap by this much, the vehicle closes in at full throttle.</summary>
    public float chaseCatchUp = 40f;

    /// <summary>In the police chase: km/h of speed over the fleeing car's per unit of gap beyond the kept one.</summary>
    public float chaseGapGain = 1.5f;

    /// <summary>In the police chase: the speed difference (km/h) over which the throttle goes from none to full.</summary>
    public float chaseSpeedBand = 10f;

    /// <summary>In the police chase: the fleeing car is rammed only while its centre is at least this far ahead of the vehicle's.</summary>
    public float chaseRamRoom = 3f;

    /// <summary>In the police chase: the fleeing car is in the vehicle's path when their centres are this close sideways.</summary>
    public float chasePathWidth = 1.4f;

    public PlayerControl? player;
    public LevelManager? levelManager;
    private GamePlayController? chaseSpawner;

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

    /// <summary>
    /// The road speed the vehicle keeps on a free road (the highest recent one, slowly forgotten); lanes are judged
    /// as if driven at it, so that a lane where the vehicle is held up behind a slow car does not look free.
    /// </summary>
    public float cruiseSpeed;

    /// <summary>Per lane: whether the last car measured in it came towards the vehicle (two-way traffic), and how fast.</summary>
    public readonly bool[] laneOncoming = new bool[LaneCount];
    public readonly float[] oncomingSpeed = { DefaultOncomingSpeed, DefaultOncomingSpeed, DefaultOncomingSpeed, DefaultOncomingSpeed };

    // Per lane and straight ahead: in how many frames running the next car has been seen (0: none).
    private readonly int[] laneSeen = new int[LaneCount];
    private int aheadSeen;

    private readonly List<BoxCollider> overlaps = new(64);

    // This frame's traffic boxes near the lanes (see Survey).
    private readonly Bounds[] seen = new Bounds[128];
    private int seenCount;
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
        var ownSpeed = MathF.Max(0f, player!.Speed * GameManager.SpeedDecreaserRatio);
        cruiseSpeed = MathF.Max(ownSpeed, cruiseSpeed - (CruiseForgetting * dt));

        var twoWay = GameManager.gameMode == GameMode.TwoWay;
        Survey(scrollX);
        for (var i = 0; i < LaneCount; i++)
        {
            var gap = LaneGap(Lanes[i] + scrollX);
            laneClosing[i] = Closing(laneGap[i], gap, laneClosing[i], ref laneSeen[i], ownSpeed, dt);
            laneGap[i] = gap;
            Learn(i, ownSpeed, twoWay);
            laneTime[i] = LaneTime(i, ownSpeed);
        }

        var ahead = PathGap(0f);
        aheadClosing = Closing(aheadGap, ahead, aheadClosing, ref aheadSeen, ownSpeed, dt);
        aheadGap = ahead;

        ChooseLane(NearestLane(roadX));
        ChaseLane(NearestLane(roadX), scrollX);
        steering = Steering(Lanes[targetLane] - roadX);
        throttle = MathF.Min(Throttle(ownSpeed), ChaseThrottle(roadX, scrollX));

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

    /// <summary>
    /// In the police chase, heads for the fleeing car's lane whenever that lane can be reached and gives the time
    /// the vehicle needs there. The fleeing car is no traffic to the survey, so in its lane the vehicle keeps its
    /// throttle and rams it.
    /// </summary>
    private void ChaseLane(int current, float scrollX)
    {
        if (GameManager.gameMode != GameMode.PoliceChase || ChasedCar() is not { } rabbit)
        {
            return;
        }

        var ahead = rabbit.DistanceAhead;
        if (ahead < 0f || ahead > chaseReach)
        {
            return;
        }

        var lane = NearestLane(rabbit.Transform.Position.X - scrollX);
        if (lane != targetLane && Reachable(current, lane, false) && laneTime[lane] >= chaseLaneTime)
        {
            targetLane = lane;
        }
    }

    /// <summary>
    /// In the police chase, the throttle the fleeing car allows. In its path the vehicle rams it at full throttle
    /// (the faster it closes, the harder the hit). Beside its path, it keeps <see cref="chaseShadowGap"/> behind it
    /// and does not overtake, ready to take its lane when that frees; level with it or just past it, it brakes to let
    /// it come ahead again, since a fleeing car left behind escapes. Far ahead, it does not hold the vehicle back.
    /// </summary>
    private float ChaseThrottle(float roadX, float scrollX)
    {
        if (GameManager.gameMode != GameMode.PoliceChase || ChasedCar() is not { } rabbit)
        {
            return 1f;
        }

        var ahead = rabbit.DistanceAhead;
        var sideways = MathF.Abs(rabbit.Transform.Position.X - scrollX - roadX);

        // A car further back than the stretch beside the vehicle is out of its sight: it drives on, as a driver
        // watching the road ahead would, and the car that was passed is lost.
        if (ahead < -besideBack || ahead > chaseShadowGap + chaseCatchUp || (ahead > chaseRamRoom && sideways < chasePathWidth))
        {
            return 1f;
        }

        // Closer than that (bodies overlapping after a ram), drop back: the next ram needs a fresh contact.
        var wanted = rabbit.actualSpeed + (chaseGapGain * (ahead - chaseShadowGap));
        if (ahead > chaseShadowGap * 0.5f)
        {
            // Held back below the speed it was sent at, the fleeing car slows down too and the pair would settle
            // slower and slower, with the traffic beside kept level: stay above it, so that it keeps cruising.
            wanted = MathF.Max(wanted, rabbit.initialActualSpeed + 2f);
        }

        return Mathf.Clamp((wanted - player!.Speed) / chaseSpeedBand, -1f, 1f);
    }

    /// <summary>The fleeing car while it can still be caught (on the road and not on its way out).</summary>
    private Zantrel.Game.Chase.RabbitCar? ChasedCar()
    {
        chaseSpawner ??= levelManager?.GameObject.GetComponent<GamePlayController>();
        return chaseSpawner?.rabbitCar is { ActiveInHierarchy: true } car
            && car.GetComponent<Zantrel.Game.Chase.RabbitCar>() is { health: >= 0 } rabbit ? rabbit : null;
    }

    /// <summary>Keeps the target lane unless another reachable lane is clearly better, or the target is no longer reachable.</summary>
    private void ChooseLane(int current)
    {
        if (targetLane < 0 || targetLane >= LaneCount)
        {
            targetLane = current;
        }

        // In an oncoming lane, any lane going the vehicle's way is preferred as soon as it can be reached; with
        // little time left, even a short gap the vehicle can brake in will do.
        var urgent = laneOncoming[current];
        var panic = urgent && laneTime[current] < escapeTime;
        var targetOk = Reachable(current, targetLane, panic);
        var targetScore = targetOk ? Score(targetLane, current, urgent) : float.NegativeInfinity;
        var best = targetLane;
        var bestScore = targetScore;
        for (var lane = 0; lane < LaneCount; lane++)
        {
            if (lane == targetLane || !Reachable(current, lane, panic) || (!urgent && !MayEnter(lane, current)))
            {
                continue;
            }

            var score = Score(lane, current, urgent);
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
        if (targetOk && !urgent && laneSeen[targetLane] == 1 && laneTime[targetLane] >= crossingTime)
        {
            return;
        }

        // A change needs a clear gain, unless the target has become unusable or tight.
        var margin = urgent || laneTime[targetLane] < comfortTime ? 0.2f : laneChangeMargin;
        if (!targetOk || bestScore > targetScore + margin)
        {
            targetLane = best;
        }
    }

    /// <summary>
    /// The seconds a lane gives, less a little for each lane to cross and a penalty for oncoming lanes (three times
    /// for the outer one when the inner one is oncoming too: two lanes to cross back). When escaping, the time alone
    /// counts, and a lane going the vehicle's way beats any oncoming one.
    /// </summary>
    private float Score(int lane, int current, bool urgent)
    {
        var score = laneTime[lane] - (0.12f * Math.Abs(lane - current));
        if (urgent)
        {
            // Escaping: only the time counts, and any lane going the vehicle's way beats every oncoming one.
            return laneOncoming[lane] ? score : score + TimeCap;
        }

        if (laneOncoming[lane])
        {
            var inner = lane == 0 ? 1 : lane == LaneCount - 1 ? LaneCount - 2 : lane;
            score -= oncomingPenalty * (inner != lane && laneOncoming[inner] ? 3f : 1f);
        }
        return score;
    }

    /// <summary>
    /// A lane can be reached when it and every lane crossed on the way are free beside the vehicle and their next
    /// cars are still ahead by the time the vehicle is through them (at its sideways speed, with a margin). When
    /// escaping, a lane going the vehicle's way needs only room to brake in behind its next car.
    /// </summary>
    private bool Reachable(int from, int to, bool urgent)
    {
        if (to == from)
        {
            return true;
        }

        var sideways = MathF.Max(1f, SteerSpeed());
        var step = to > from ? 1 : -1;
        for (var lane = from + step; ; lane += step)
        {
            var gap = laneGap[lane];
            if (gap < 0f)
            {
                return false;
            }

            if (!float.IsPositiveInfinity(gap))
            {
                var closing = MathF.Max(0f, laneClosing[lane]);
                // Through a lane means a car's width past its centre, out of its cars' way.
                var through = lane == to ? 0f : ClearOfLane;
                var arrive = ((MathF.Abs(Lanes[lane] - RoadX) + through) / sideways) + crossingMargin;
                var needed = urgent && !laneOncoming[lane]
                    ? (closing * arrive * 0.5f) + (closing * closing / (2f * brakeDeceleration)) + (minGap * 0.5f)
                    : (closing * arrive) + (lane == to ? minGap : 0f);
                if (gap < needed)
                {
                    return false;
                }
            }

            if (lane == to)
            {
                return true;
            }
        }
    }

    /// <summary>
    /// An oncoming lane is taken (other than to escape) only with <see cref="oncomingEntryTime"/> seconds to spare,
    /// and the outer one only while the inner one is not oncoming too: from there, the way back is two lanes long.
    /// </summary>
    private bool MayEnter(int lane, int current)
    {
        if (lane == current || !laneOncoming[lane])
        {
            return true;
        }

        var inner = lane == 0 ? 1 : lane == LaneCount - 1 ? LaneCount - 2 : lane;
        return laneTime[lane] >= oncomingEntryTime && (inner == lane || !laneOncoming[inner]);
    }

    private float SteerSpeed()
    {
        var mult = player!.speedMultiplier;
        return player.steerSpeed * (mult + ((1f - mult) * 0.5f));
    }

    private float Steering(float error)
    {
        if (MathF.Abs(error) < 0.05f)
        {
            return 0f;
        }

        var steerSpeed = SteerSpeed();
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

        // Braking does not help against an oncoming car (a standing vehicle is a sitting target): keep going, so
        // that the slower cars beside fall behind and open the way back.
        if (aheadSeen >= 2 && ownSpeed - aheadClosing < -DirectionSpeed)
        {
            return 1f;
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

    /// <summary>
    /// Takes the boxes of the traffic cars near the road's lanes, from the vehicle's tail to the end of its look
    /// ahead, at the height of its sight line: one query a frame, from which every lane's gap is read.
    /// </summary>
    private void Survey(float scrollX)
    {
        var left = Lanes[0] + scrollX - halfWidth - 2f;
        var right = Lanes[LaneCount - 1] + scrollX + halfWidth + 2f;
        var back = -besideBack;
        var front = noseZ + lookAhead;
        var centre = new Vector3((left + right) * 0.5f, rayHeight, (back + front) * 0.5f);
        var half = new Vector3((right - left) * 0.5f, 0.01f, (front - back) * 0.5f);
        var count = Physics.OverlapBox(centre, half, trafficMask, overlaps);
        seenCount = 0;
        for (var i = 0; i < count && seenCount < seen.Length; i++)
        {
            if (IsTraffic(overlaps[i]))
            {
                seen[seenCount++] = overlaps[i].Bounds;
            }
        }

        overlaps.Clear();
    }

    /// <summary>The gap in the lane centred at world x: negative if a car is beside the vehicle.</summary>
    private float LaneGap(float worldX)
    {
        var left = worldX - halfWidth;
        var right = worldX + halfWidth;
        for (var i = 0; i < seenCount; i++)
        {
            ref readonly var box = ref seen[i];
            if (box.Max.X >= left && box.Min.X <= right && box.Max.Z >= -besideBack && box.Min.Z <= noseZ)
            {
                return -1f;
            }
        }

        return PathGap(worldX);
    }

    /// <summary>The nearest traffic car ahead of the nose in a vehicle-wide path centred at world x.</summary>
    private float PathGap(float worldX)
    {
        var left = worldX - halfWidth;
        var right = worldX + halfWidth;
        var gap = NoCar;
        for (var i = 0; i < seenCount; i++)
        {
            ref readonly var box = ref seen[i];
            if (box.Max.X < left || box.Min.X > right || box.Max.Z <= noseZ)
            {
                continue;
            }

            var distance = MathF.Max(0f, box.Min.Z - noseZ);
            if (distance <= lookAhead && distance < gap)
            {
                gap = distance;
            }
        }

        return gap;
    }

    private bool IsTraffic(BoxCollider collider) =>
        !collider.IsTrigger && collider.GameObject.CompareTag(TrafficCarPaths.BodyTag) && !collider.Transform.IsChildOf(Transform);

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

    /// <summary>
    /// Notes which way the traffic in a lane goes: in two-way runs the two left lanes are oncoming; otherwise it is
    /// learned from the measured speed of the lane's next car.
    /// </summary>
    private void Learn(int lane, float ownSpeed, bool twoWay)
    {
        if (twoWay)
        {
            laneOncoming[lane] = lane < LaneCount / 2;
        }

        if (laneSeen[lane] < 3)
        {
            return;
        }

        // The car's speed along the road: the vehicle's own less the closing speed.
        var carSpeed = ownSpeed - laneClosing[lane];
        if (twoWay)
        {
            if (carSpeed < -DirectionSpeed)
            {
                oncomingSpeed[lane] = -carSpeed;
            }
        }
        else if (carSpeed < -DirectionSpeed)
        {
            laneOncoming[lane] = true;
            oncomingSpeed[lane] = -carSpeed;
        }
        else if (carSpeed > DirectionSpeed)
        {
            laneOncoming[lane] = false;
        }
    }

    /// <summary>
    /// Seconds before the vehicle, at its cruising speed, would reach the next car in the lane (capped). An empty
    /// lane of oncoming traffic is only as good as the time an unseen car needs to come out of the rays' reach.
    /// </summary>
    private float LaneTime(int lane, float ownSpeed)
    {
        var gap = laneGap[lane];
        if (gap < 0f)
        {
            return 0f;
        }

        if (float.IsPositiveInfinity(gap))
        {
            if (laneOncoming[lane])
            {
                var closing = cruiseSpeed + oncomingSpeed[lane];
                return closing > 0.5f ? MathF.Min(TimeCap, lookAhead / closing) : TimeCap;
            }

            return TimeCap + 1f;
        }

        var atCruise = laneClosing[lane] + (cruiseSpeed - ownSpeed);

        // A car that is not closing costs little: not worth a lane change on its own.
        return atCruise <= 0.5f ? TimeCap + 0.5f : MathF.Min(TimeCap, gap / atCruise);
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
