using System.Numerics;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>
/// A road without blocks: the game manager, a road root, a lane-probe template, a traffic-car template with
/// the child names traffic cars look up, and a player whose vehicle ("Visuals/VehicleCollider", 2 × 4.4) sits at
/// the origin with a collision detector. Speeds are set by hand; the road does not scroll.
/// </summary>
internal sealed class TrafficCarRig : IDisposable
{
    public static readonly float[] Lanes = { -5.6f, -1.8f, 1.8f, 5.6f };

    /// <summary>Half the length of the player's body.</summary>
    public const float PlayerHalf = 2.2f;

    /// <summary>Half the length of a traffic car's body.</summary>
    public const float CarHalf = 2f;

    public TrafficCarRig(GameMode mode = GameMode.OneWay, bool withRoad = false)
    {
        TrafficStats.Reset();
        Host = new HeadlessHost(frameTime: 0.02f);
        TrafficLayers.Configure(Host.Engine);
        Host.Engine.Resources.Register(new Template(TrafficCar.SideCheckerTemplateName, BuildProbe));
        CarTemplate = new Template("TestCar", () => BuildCar<TrafficCar>("TestCar", TrafficCar.TrafficCarTag));
        RabbitTemplate = new Template("TestRabbit", () => BuildCar<RecordingRabbit>("TestRabbit", "RabbitCar"));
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
        var collider = new GameObject("VehicleCollider", visuals.Transform) { Tag = CollisionDetector.PlayerColliderTag };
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
    public bool Crashed => !Vehicle.ActiveSelf;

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
    }

    private static GameObject BuildProbe()
    {
        var root = new GameObject(TrafficCar.SideCheckerTemplateName);
        root.AddComponent<SideChecker>();
        new GameObject("Left", root.Transform).Transform.LocalPosition = new Vector3(-3.7f, 0.75f, 0f);
        new GameObject("Right", root.Transform).Transform.LocalPosition = new Vector3(3.7f, 0.75f, 0f);
        return root;
    }

    private static GameObject BuildCar<T>(string name, string bodyTag)
        where T : TrafficCar, new()
    {
        var root = new GameObject(name);
        root.AddComponent<T>().actualSpeed = 95f;
        root.AddComponent<Body>();

        var body = new GameObject(TrafficCar.TrafficColliderName, root.Transform) { Tag = bodyTag };
        var box = body.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(2f, 1.5f, CarHalf * 2f);

        var logic = new GameObject(TrafficCar.LogicColliderName, root.Transform) { Tag = "LogicCollider" };
        var trigger = logic.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, 0.75f, 4f);
        trigger.Size = new Vector3(1.6f, 1f, 4f);
        logic.AddComponent<LogicCollision>();

        var closeCall = new GameObject("CloseCallCollider", root.Transform) { Tag = "CloseCall" };
        var volume = closeCall.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, 0.75f, 0f);
        volume.Size = new Vector3(5f, 1.5f, 8f);
        closeCall.AddComponent<CloseCallCollision>();

        new GameObject("Paint", root.Transform).AddComponent(new MeshRenderer(null, new Material("Paint")));
        new GameObject("WheelFL", root.Transform).AddComponent(new MeshRenderer(null, new Material("Rim")));
        new GameObject("WheelRR", root.Transform).AddComponent(new MeshRenderer(null, new Material("Rim")));
        new GameObject("Shadow", root.Transform).AddComponent<BlobShadow>();
        var lights = new GameObject(TrafficCar.LightsName, root.Transform);
        foreach (var group in new[] { TrafficCar.BrakeLightsName, TrafficCar.RightSignalsName, TrafficCar.LeftSignalsName })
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
