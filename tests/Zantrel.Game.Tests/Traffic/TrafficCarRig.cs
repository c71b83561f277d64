using System.Numerics;
using Zantrel.Content.Traffic;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>
/// A road without blocks: the game manager, a road root, the shipped traffic parts (lane probe, lane-change
/// marker) and the shipped hatchback as the traffic car, and a player whose vehicle ("Visuals/VehicleCollider",
/// 2 × 4.4) sits at the origin with a collision detector. Speeds are set by hand; the road does not scroll.
/// </summary>
internal sealed class TrafficCarRig : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    public static readonly float[] Lanes = { -5.6f, -1.8f, 1.8f, 5.6f };

    /// <summary>Half the length of the player's body.</summary>
    public const float PlayerHalf = 2.2f;

    /// <summary>The shipped traffic car the rig drives.</summary>
    public const string CarName = "Traffic_Hatchback";

    /// <summary>Half the length of that car's body.</summary>
    public const float CarHalf = 2.05f;

    public TrafficCarRig(GameMode mode = GameMode.OneWay, bool withRoad = false)
    {
        TrafficStats.Reset();
        Host = new HeadlessHost(frameTime: 0.02f);
        TrafficLayers.Configure(Host.Engine);
        TrafficPartsContent.Register(Host.Engine);
        TrafficCarsContent.Register(Host.Engine);
        CarTemplate = Host.Engine.Resources.LoadTemplate(CarName)!;
        RabbitTemplate = new Template("TestRabbit", BuildRabbit);
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.gameMode = mode;
        MapRoot = new GameObject("MapRoot").Transform;

        var playerObject = new GameObject("Player");
        Player = playerObject.AddComponent<PlayerControl>();
        Player.Enabled = false;
        Vehicle = new GameObject("Vehicle", playerObject.Transform);
        Engine = Vehicle.AddComponent<VehicleEngine>();
        Engine.Enabled = false;
        Vehicle.AddComponent<Body>();
        var visuals = new GameObject("Visuals", Vehicle.Transform);
        var collider = new GameObject("VehicleCollider", visuals.Transform) { Tag = TrafficCarPaths.PlayerColliderTag };
        PlayerCollider = collider.AddComponent<BoxCollider>();
        PlayerCollider.IsTrigger = true;
        PlayerCollider.Center = new Vector3(0f, 0.7f, 0f);
        PlayerCollider.Size = new Vector3(2f, 1.4f, PlayerHalf * 2f);
        Player.vehicleEngine = Engine;
        Player.speed = 0f;
        Manager.player = Player;
        Detector = CollisionDetector.AttachTo(Vehicle);

        if (withRoad)
        {
            Road = new GameObject("LevelManager").AddComponent<LevelManager>();
            Manager.levelManager = Road;
        }

        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Template CarTemplate { get; }

    public Template RabbitTemplate { get; }

    public GameManager Manager { get; }

    public Transform MapRoot { get; }

    public PlayerControl Player { get; }

    public GameObject Vehicle { get; }

    public VehicleEngine Engine { get; }

    public BoxCollider PlayerCollider { get; }

    public CollisionDetector Detector { get; }

    public LevelManager? Road { get; }

    /// <summary>Whether the run was ended by a crash (the game manager switched the vehicle off).</summary>
    public bool Crashed => !Engine.IsSwitchedOn;

    /// <summary>Uses a random source whose first draw from 1 to 99 satisfies the condition (a lane change's refusal draw).</summary>
    public static void DrawFirst(Func<int, bool> refusalDraw)
    {
        for (var seed = 1; seed < 10_000; seed++)
        {
            if (refusalDraw(new RandomSource(seed).Range(1, 100)))
            {
                GameRandom.Current = new RandomSource(seed);
                return;
            }
        }

        throw new InvalidOperationException("no seed found");
    }

    public static void LaneChangeAccepted() => DrawFirst(d => d >= TrafficCar.LaneChangeRefusalBelow);

    public static void LaneChangeRefused() => DrawFirst(d => d < TrafficCar.LaneChangeRefusalBelow);

    public static float Intensity(MeshRenderer[] group) => group[0].Material.Intensity;

    /// <summary>Takes a car from the pool and puts it in a lane at a distance ahead (negative: behind) of the player.</summary>
    public TrafficCar Spawn(int lane, float z, float? speed, float? x = null, Template? template = null)
    {
        var go = ObjectPool.Spawn(template ?? CarTemplate, Vector3.Zero, Quaternion.Identity, MapRoot);
        var car = go.GetComponent<TrafficCar>()!;
        car.suitablePositions = (float[])Lanes.Clone();
        car.positionIndex = lane;
        Place(car, x ?? Lanes[lane], z);
        if (speed is { } s)
        {
            car.ChangeSpeed(s);
        }

        return car;
    }

    /// <summary>Moves a car's body centre to this sideways and forward position.</summary>
    public static void Place(TrafficCar car, float x, float z)
    {
        car.rigidBodyPosX = x;
        car.Transform.LocalPosition = new Vector3(x, 0f, z);
    }

    public void Dispose()
    {
        Host.Dispose();
        TrafficStats.Reset();
        Logged.Dispose();
    }

    /// <summary>A fleeing car with the parts of a traffic car, the shipped car's length and its cruising speed.</summary>
    private static GameObject BuildRabbit()
    {
        var root = new GameObject("TestRabbit");
        root.AddComponent<RecordingRabbit>().actualSpeed = 95f;
        root.AddComponent<Body>();

        var body = new GameObject(TrafficCarPaths.BodyCollider, root.Transform) { Tag = TrafficCarPaths.RabbitCarTag };
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(2f, 1.5f, CarHalf * 2f);

        var logic = new GameObject(TrafficCarPaths.LogicCollider, root.Transform) { Tag = TrafficCarPaths.LogicTag };
        var trigger = logic.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.75f, 4f);
        trigger.Size = new Vector3(1.6f, 1f, 4f);
        logic.AddComponent<LogicCollision>();

        var closeCall = new GameObject(TrafficCarPaths.CloseCallCollider, root.Transform) { Tag = TrafficCarPaths.CloseCallTag };
        var volume = closeCall.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.75f, 0f);
        volume.Size = new Vector3(5f, 1.5f, 8f);
        closeCall.AddComponent<CloseCallCollision>();

        new GameObject("Paint", root.Transform).AddComponent(new MeshRenderer(null, new Material("Paint")));
        new GameObject("WheelFL", root.Transform).AddComponent(new MeshRenderer(null, new Material("Rim")));
        new GameObject("WheelRR", root.Transform).AddComponent(new MeshRenderer(null, new Material("Rim")));
        new GameObject("Shadow", root.Transform).AddComponent<BlobShadow>();
        var lights = new GameObject(TrafficCarPaths.Lights, root.Transform);
        foreach (var group in new[] { TrafficCarPaths.BrakeLightsName, TrafficCarPaths.RightSignalsName, TrafficCarPaths.LeftSignalsName })
        {
            var g = new GameObject(group, lights.Transform);
            new GameObject("Lamp", g.Transform).AddComponent(new MeshRenderer(null, new Material("Lamp")));
        }

        return root;
    }
}

/// <summary>A fleeing car that only records the damage it takes.</summary>
internal sealed class RecordingRabbit : TrafficCar
{
    public readonly List<(int Health, int FromWhere)> hits = new();

    public float closeness;

    public override void DecreaseHealth(int healthVal, int fromWhere) => hits.Add((healthVal, fromWhere));

    public override void PlayerIsClose(float value) => closeness = value;
}
