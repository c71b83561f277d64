using System.Numerics;
using Zantrel.Content.Traffic;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Traffic;

/// <summary>
/// A bare road for the traffic spawner: the session controller, the road root, a player whose speed the tests set by
/// hand, and the spawner with car templates of known cruising speeds. The spawner's first frame has not run yet.
/// </summary>
internal sealed class SpawnerRig : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    public SpawnerRig(GameMode mode = GameMode.OneWay, float playerSpeed = 100f, params float[] carSpeeds)
    {
        RunOptions.noTraffic = false;
        Host = new HeadlessHost();
        TrafficPartsContent.Register(Host.Engine);
        GameManager.gameMode = mode;
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        MapRoot = new GameObject("MapRoot").Transform;

        var playerObject = new GameObject("Player");
        Player = playerObject.AddComponent<PlayerControl>();
        Player.Enabled = false;
        Player.speed = playerSpeed;
        Manager.player = Player;

        Spawner = new GameObject("LevelManager").AddComponent<GamePlayController>();
        var speeds = carSpeeds.Length == 0 ? new[] { 80f } : carSpeeds;
        Cars = new Template[speeds.Length];
        for (var i = 0; i < speeds.Length; i++)
        {
            Cars[i] = CarTemplate("TestCar" + i, speeds[i]);
        }

        Spawner.trafficCars2 = Cars;
        Spawner.mapRoot = MapRoot;
        Spawner.playerControl = Player;
        GameManager.state = GameState.Playing;
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; }

    public Transform MapRoot { get; }

    public PlayerControl Player { get; }

    public GamePlayController Spawner { get; }

    public Template[] Cars { get; }

    /// <summary>A traffic car with a body and a forward trigger, cruising at <paramref name="speed"/>.</summary>
    public static Template CarTemplate(string name, float speed) => new(name, () =>
    {
        var root = new GameObject(name);
        var body = new GameObject("TrafficCollider", root.Transform) { Tag = "TrafficCarCollider" };
        body.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.2f);
        var logic = new GameObject("LogicCollider", root.Transform);
        var trigger = logic.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.8f, 1.4f, 6f);
        new GameObject("Lights", root.Transform);
        root.AddComponent(new TrafficCar { actualSpeed = speed });
        return root;
    });

    /// <summary>Runs the spawner's first frame (its set-up) without letting a wave out.</summary>
    public void StartSpawner()
    {
        Host.Step();
        Assert.NotNull(Spawner.generateIEnum);
    }

    /// <summary>The cars on the road now, as (sideways position, distance ahead, speed).</summary>
    public List<(float X, float Z, float Speed, TrafficCar Car)> CarsOnRoad()
    {
        var list = new List<(float, float, float, TrafficCar)>();
        foreach (var car in MapRoot.GameObject.GetComponentsInChildren<TrafficCar>())
        {
            var p = car.Transform.Position;
            list.Add((p.X, p.Z, car.actualSpeed, car));
        }

        return list;
    }

    public void Dispose()
    {
        Host.Dispose();
        RunOptions.noTraffic = false;
        Logged.Dispose();
    }
}
