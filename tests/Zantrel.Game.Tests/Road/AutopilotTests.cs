/*
 * Drives the autopilot on a simulated road and checks that it passes, brakes and changes lanes
 * without touching a car. Drive wraps a RoadRig and stands in for the player control: in every
 * frame it turns the input axes into steering and speed, sends traffic, steps the host and records
 * lanes, speeds and contacts. Tests either place cars by hand with Car or start a seeded stream
 * with Traffic, then call Run and read the records. The vehicle stays near the origin while the
 * road root moves under it, so lane positions have to include the root's sideways offset.
 */
using System.Numerics;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

public sealed class AutopilotTests
{
    private const float StartSpeed = 100f;
    private const float SpeedChangePerSecond = 60f;

    // Each lane's traffic keeps one speed, so that its cars never run into each other.
    private static readonly float[] TwoWaySpeeds = { -35f, -25f, 20f, 32f };
    /// <summary>
    /// Indexed by lane, as is the two-way table; here all speeds are positive because no lane is
    /// oncoming.
    /// </summary>
    private static readonly float[] OneWaySpeeds = { 14f, 22f, 28f, 36f };

    /// <summary>A traffic car that drives slowly down its lane (along the road root).</summary>
    private sealed class Crawler : Behaviour
    {
        public float speed;

        public override void Update()
        {
            // The local position is changed, so the car's own speed adds to the movement of the
            // road root it hangs on.
            var p = Transform.LocalPosition;
            p.Z += speed * Time.deltaTime;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Records the horizontal axis as the player control reads it: in the fixed step.</summary>
    private sealed class AxisProbe : Behaviour
    {
        public readonly List<float> read = new();

        public override void FixedUpdate() => read.Add(Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Holds one road with its vehicle, autopilot and cars. Records build up over successive Run
    /// calls, so a test that runs twice reads totals for both stretches.
    /// </summary>
    private sealed class Drive : IDisposable
    {
        public Drive()
        {
            Rig = new RoadRig();
            Rig.Player.speed = StartSpeed;
            Pilot = Rig.Player.GameObject.AddComponent<Autopilot>();
        }

        public RoadRig Rig { get; }

        public Autopilot Pilot { get; }

        public List<GameObject> Cars { get; } = new();

        public bool Collided { get; private set; }

        /// <summary>Cars that touched the vehicle, each counted once.</summary>
        public int Crashes => crashed.Count;

        /// <summary>How many cars the traffic stream has sent.</summary>
        public int Sent { get; private set; }

        public float Distance { get; private set; }

        private readonly HashSet<GameObject> crashed = new();
        private RandomSource? traffic;
        private float[] speeds = Array.Empty<float>();
        private float interval;
        /// <summary>
        /// Starts at zero, so the first frame of a stream already tries to send a car.
        /// </summary>
        private float nextCar;

        /// <summary>
        /// A stream of traffic from ahead, sent at random into random lanes, each lane's cars at that lane's speed
        /// along the road (negative: oncoming).
        /// </summary>
        public void Traffic(int seed, float everySeconds, float[] laneSpeeds)
        {
            traffic = new RandomSource(seed);
            interval = everySeconds;
            speeds = laneSpeeds;
        }

        private void SendTraffic(float dt)
        {
            // Without a call to Traffic neither the sending nor the removal below happens, so
            // hand-placed cars stay in the list however far they drift.
            if (traffic is null)
            {
                return;
            }

            nextCar -= dt;
            if (nextCar <= 0f)
            {
                // The wait varies by half either way: an interval of 0.5 s gives 0.25 to 0.75 s.
                // It restarts even if the car below finds no room, so that car is dropped rather
                // than delayed.
                nextCar = interval * traffic.Range(0.5f, 1.5f);
                // The cast cuts off the fraction, and a limit just under 4 keeps the result within
                // lanes 0 to 3.
                var lane = (int)traffic.Range(0f, 3.999f);
                var z = 260f;
                var free = true;
                foreach (var car in Cars)
                {
                    var p = car.Transform.Position;
                    // A place is taken when a car is within 1 unit sideways and 25 along the road.
                    // A car in the drawn lane at 240 blocks a new one at 260; one at 230 does not.
                    free &= MathF.Abs(p.X - (Autopilot.Lanes[lane] + Rig.MapRoot.Position.X)) > 1f || MathF.Abs(p.Z - z) > 25f;
                }

                if (free)
                {
                    Car(lane, z, speeds[lane]);
                    Sent++;
                }
            }

            // Going backwards keeps RemoveAt from shifting a car that has not been looked at yet.
            // The far limit lies beyond the sending point of 260, so new cars survive.
            for (var i = Cars.Count - 1; i >= 0; i--)
            {
                var z = Cars[i].Transform.Position.Z;
                if (z < -30f || z > 330f)
                {
                    GameObject.Destroy(Cars[i]);
                    Cars.RemoveAt(i);
                }
            }
        }

        /// <summary>
        /// Starts at the largest float so that the first frame's speed replaces it.
        /// </summary>
        public float MinSpeed { get; private set; } = float.MaxValue;

        public float[] SecondsInLane { get; } = new float[4];

        /// <summary>
        /// Places a tagged car with its centre in the given lane and registers it for contact
        /// checks. The speed is along the road, not relative to the vehicle; layer and tag can be
        /// changed to make a body the autopilot should ignore.
        /// </summary>
        public GameObject Car(int lane, float z, float speed = 10f, int layer = 0, string tag = TrafficCarPaths.BodyTag)
        {
            var car = new GameObject("Car", Rig.MapRoot) { Tag = tag, Layer = layer };
            car.Transform.Position = new Vector3(Autopilot.Lanes[lane] + Rig.MapRoot.Position.X, 0f, z);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.4f, 4.5f);
            // Half the box's height, which puts its underside at the level of the road.
            box.Center = new Vector3(0f, 0.7f, 0f);
            car.AddComponent<Crawler>().speed = speed;
            Cars.Add(car);
            return car;
        }

        /// <summary>
        /// Runs the road with the player following the autopilot's axes the way the player control does (steering
        /// at full rate, speed rising and falling with the throttle), and watches for a car touching the vehicle.
        /// </summary>
        public void Run(float seconds)
        {
            var input = Rig.Host.Engine.Input;
            // Counts on 60 frames a second, so 4 s become 240 frames.
            var frames = (int)(seconds * 60f);
            for (var i = 0; i < frames; i++)
            {
                var player = Rig.Player;
                player.steer = input.GetAxis("Horizontal") * player.steerSpeed;
                // Full throttle adds 60 a second, about 1 per frame, and braking takes off as
                // much; the clamp stops the vehicle from reversing or passing 150.
                player.speed = Math.Clamp(player.speed + (input.GetAxis("Vertical") * SpeedChangePerSecond * Rig.Host.FrameTime), 0f, 150f);
                SendTraffic(Rig.Host.FrameTime);
                Rig.Host.RunFrames(1);
                MinSpeed = MathF.Min(MinSpeed, player.speed);
                SecondsInLane[Pilot.CurrentLane] += Rig.Host.FrameTime;
                Distance = Rig.Road.TotalDistance;
                foreach (var car in Cars)
                {
                    var p = car.Transform.Position;
                    // The vehicle is taken to be at the origin. The limits are twice a car's half
                    // width of 1 and half length of 2.25, the overlap of two boxes of that size.
                    if (MathF.Abs(p.X) < 2f && MathF.Abs(p.Z) < 4.5f)
                    {
                        Collided = true;
                        // A contact usually lasts several frames; the set keeps it at one crash
                        // per car.
                        crashed.Add(car);
                    }
                }
            }
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// X marks a lane with a slow car 90 ahead. The vehicle starts in lane 2, blocked in each row,
    /// so the array names the lanes left to it; in ".XXX" it has to cross two lanes to reach lane
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("..X.", new[] { 1, 3 })]
    [InlineData(".XX.", new[] { 0, 3 })]
    [InlineData("X.XX", new[] { 1 })]
    [InlineData(".XXX", new[] { 0 })]
    [InlineData("XXX.", new[] { 3 })]
    public void ASlowCarInTheLaneIsPassedInAFreeLane(string lanes, int[] free)
    {
        using var drive = new Drive();
        for (var lane = 0; lane < lanes.Length; lane++)
        {
            if (lanes[lane] == 'X')
            {
                drive.Car(lane, 90f);
            }
        }

        drive.Run(4f);

        Assert.False(drive.Collided);
        Assert.Contains(drive.Pilot.CurrentLane, free);
        Assert.InRange(drive.Pilot.RoadX, Autopilot.Lanes[drive.Pilot.CurrentLane] - 0.3f, Autopilot.Lanes[drive.Pilot.CurrentLane] + 0.3f);

        // It overtook rather than queued: the blocking cars are behind or beside it, and it is back on full throttle.
        Assert.True(drive.MinSpeed > 60f);
        Assert.Equal(1f, drive.Pilot.throttle);
    }

    [Fact]
    public void WithEveryLaneBlockedItBrakesBehindTheSlowCarAndKeepsItsLane()
    {
        using var drive = new Drive();
        for (var lane = 0; lane < 4; lane++)
        {
            drive.Car(lane, 60f);
        }

        // Six frames are enough for the decision, so braking must start while the cars are still
        // far off.
        drive.Run(0.1f);
        Assert.True(drive.Pilot.braking);
        Assert.True(drive.Rig.Host.Engine.Input.GetAxis("Vertical") < 0f);

        drive.Run(6f);
        Assert.False(drive.Collided);
        Assert.Equal(2, drive.Pilot.CurrentLane);

        // The car crawls at 10 along the road; the road scrolls at half the speed: the vehicle settles near 20.
        Assert.InRange(drive.Rig.Player.speed, 5f, 40f);
        Assert.InRange(drive.Pilot.aheadGap, 1f, 60f);
    }

    [Fact]
    public void InTwoWayTrafficItUsesTheFreeOncomingLaneAndReturnsToItsOwnSide()
    {
        using var drive = new Drive();
        GameManager.gameMode = GameMode.TwoWay;
        drive.Car(2, 90f);
        drive.Car(3, 90f);

        drive.Run(6f);

        Assert.False(drive.Collided);
        // Both lanes of its own side are blocked and lane 1 is empty. Time in lane 0 must be
        // exactly zero, since a single frame there would add to it.
        Assert.True(drive.SecondsInLane[1] > 0.2f);
        Assert.Equal(0f, drive.SecondsInLane[0]);
        Assert.Contains(drive.Pilot.CurrentLane, new[] { 2, 3 });
    }

    [Fact]
    public void AFasterCarAheadNeedsNoBrakingAndNoLaneChange()
    {
        using var drive = new Drive();
        // At speed 100 the road scrolls at 50, so a car doing 80 along it pulls away by 30 a
        // second.
        drive.Car(2, 70f, speed: 80f);

        drive.Run(2f);

        Assert.False(drive.Collided);
        Assert.True(drive.MinSpeed >= StartSpeed);
        Assert.Equal(2, drive.Pilot.CurrentLane);
    }

    [Fact]
    public void OnlyTaggedBodiesOnTheTrafficLayerCountAndTheRaysSeePastOtherThings()
    {
        using var drive = new Drive();
        drive.Rig.Host.Engine.Layers.Define(8, Autopilot.TrafficLayerName);
        // The mask has to be resolved after layer 8 gets its name, or the autopilot would not look
        // for bodies on that layer.
        drive.Pilot.ResolveMask();
        drive.Car(2, 20f, speed: 0f, layer: 8, tag: "Untitled");
        drive.Car(2, 60f, speed: 0f, layer: 8);
        drive.Car(3, 30f, speed: 0f, layer: 0);
        drive.Car(1, 30f, speed: 0f, layer: 8, tag: "Untitled");
        drive.Car(0, 1f, speed: 0f, layer: 8);

        drive.Rig.Host.RunFrames(1);

        var pilot = drive.Pilot;
        // The tagged car's near face is at 60 - 2.25 = 57.75; a gap under 20 would mean that the
        // untagged body in front had stopped the ray.
        Assert.InRange(pilot.laneGap[2], 50f, 58f); // behind the untagged body
        Assert.True(float.IsPositiveInfinity(pilot.laneGap[3])); // a tagged body on another layer
        Assert.True(float.IsPositiveInfinity(pilot.laneGap[1])); // an untagged body on the traffic layer
        Assert.True(pilot.laneGap[0] < 0f); // beside the vehicle
        Assert.InRange(pilot.aheadGap, 50f, 58f);
    }

    [Fact]
    public void ItsSteeringIsWhatThePlayerControlReadsEvenWithAControlSetWritingTheAxis()
    {
        using var drive = new Drive();
        var controls = new GameObject("ControlSet");
        controls.AddComponent<TiltSteering>(); // writes "Horizontal" = 0 (no tilt) every Update
        var probe = controls.AddComponent<AxisProbe>();
        drive.Car(2, 50f);

        drive.Run(0.5f);

        Assert.NotEqual(0f, drive.Pilot.steering);
        // The probe reads in the fixed step, so a non-zero value shows that the autopilot's
        // steering outlasts the zero written in Update.
        Assert.Contains(probe.read, v => v != 0f);
    }

    /// <summary>
    /// Fixed seeds make a failing row repeatable. An interval of 0.5 s allows roughly 360 tries in
    /// the 180 s, so the floor of 150 sent cars proves that the road was really busy.
    /// </summary>
    [Theory]
    [InlineData(GameMode.TwoWay, 30, 0.5f)]
    [InlineData(GameMode.TwoWay, 31, 0.35f)]
    [InlineData(GameMode.TwoWay, 34, 0.35f)]
    [InlineData(GameMode.OneWay, 32, 0.5f)]
    [InlineData(GameMode.OneWay, 33, 0.35f)]
    public void ItDrivesMinutesThroughTrafficWithoutTouchingACar(GameMode mode, int seed, float everySeconds)
    {
        using var drive = new Drive();
        GameManager.gameMode = mode;
        drive.Rig.Player.speed = 150f;
        drive.Traffic(seed, everySeconds, mode == GameMode.TwoWay ? TwoWaySpeeds : OneWaySpeeds);

        drive.Run(180f);

        Assert.True(drive.Sent > 150);
        Assert.Equal(0, drive.Crashes);
        // 10800 is the least distance accepted, which rules out avoiding contact by crawling
        // behind traffic.
        Assert.True(drive.Distance > 180f * 60f, "distance " + drive.Distance);

        // In one-way traffic the whole road is used.
        for (var lane = 0; lane < 4 && mode == GameMode.OneWay; lane++)
        {
            Assert.True(drive.SecondsInLane[lane] > 1f, "lane " + lane + ": " + drive.SecondsInLane[lane] + " s");
        }
    }
}
