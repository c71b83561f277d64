using System.Numerics;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Road;

/// <summary>
/// A small road scene: blocks "A", "B", "C" (each with one spawn point), a record marker, the sparks, a lane-change
/// trigger, the road root and a fake player whose speed and steering the tests set by hand.
/// </summary>
internal sealed class RoadRig : IDisposable
{
    private readonly string directory;
    private readonly KeyValueStore store;

    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    public RoadRig(Action<GameObject, RoadRig>? sections = null, int record = 0)
    {
        Host = new HeadlessHost();
        directory = Path.Combine(Path.GetTempPath(), "zantrel-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        store = new KeyValueStore(Path.Combine(directory, "store.db"));
        SaveManager.Store = store;
        Record = record;
        var resources = Host.Engine.Resources;
        A = RegisterBlock("A");
        B = RegisterBlock("B");
        C = RegisterBlock("C");
        Bare = new Template("Bare", () => { var go = new GameObject("Bare"); go.AddComponent<Block>(); return go; });
        resources.Register(Bare);
        LineChanger = new Template("ChangeLaneForTraffic", () => new GameObject("LineChanger") { Tag = "ChangeLane" });
        resources.Register(LineChanger);
        Marker = new Template("Marker", () =>
        {
            var root = new GameObject("Marker");
            new GameObject("RecordText", root.Transform).AddComponent<Text>();
            new GameObject("DistanceText", root.Transform).AddComponent<Text>();
            return root;
        });

        MapRoot = new GameObject("MapRoot").Transform;
        var flares = new GameObject("Flares");
        new GameObject("Right", flares.Transform).AddComponent(new ParticleEffect { PlayOnAwake = false });
        new GameObject("Left", flares.Transform).AddComponent(new ParticleEffect { PlayOnAwake = false });
        Flares = flares.AddComponent<FlareManager>();

        var playerObject = new GameObject("Player");
        Engine = playerObject.AddComponent<VehicleEngine>();
        Player = playerObject.AddComponent<PlayerControl>();
        Player.vehicleEngine = Engine;
        Player.speed = 0f;
        // The tests set speed and steering by hand: the engine and the controls must not drive.
        Engine.Enabled = false;
        Player.Enabled = false;

        var road = new GameObject("LevelManager");
        Spawner = road.AddComponent<GamePlayController>();
        if (sections is null)
        {
            Constant(road, "Unused", C, 1);
            Constant(road, "Main", A, 1, infinite: true);
        }
        else
        {
            sections(road, this);
        }

        Road = road.AddComponent<LevelManager>();
        Road.newRecordTemplate = Marker;
        GameManager.state = GameState.Playing;
        Road.StartGame();
    }

    public HeadlessHost Host { get; }

    /// <summary>The road's saved distance record in metres.</summary>
    public int Record
    {
        get => SaveManager.GetTotalDistance(GameManager.levelName);
        set => SaveManager.SetTotalDistance(GameManager.levelName, value);
    }

    public Template A { get; }

    public Template B { get; }

    public Template C { get; }

    public Template Bare { get; }

    public Template LineChanger { get; }

    public Template Marker { get; }

    public Transform MapRoot { get; }

    public FlareManager Flares { get; }

    public PlayerControl Player { get; }

    public VehicleEngine Engine { get; }

    public GamePlayController Spawner { get; }

    public LevelManager Road { get; }

    public static ConstantSection Constant(GameObject road, string name, Template block, int length, bool infinite = false)
    {
        var s = new GameObject(name, road.Transform).AddComponent<ConstantSection>();
        s.block2 = block;
        s.length = length;
        s.isInfinite = infinite;
        return s;
    }

    /// <summary>Builds <paramref name="count"/> blocks and names them in order, e.g. "AAB".</summary>
    public string Generate(int count)
    {
        var names = "";
        for (var i = 0; i < count; i++)
        {
            Road.GenerateBlocks();
            names += Road.blocks[^1].Name;
        }

        return names;
    }

    public void Dispose()
    {
        Host.Dispose();
        SaveManager.Store = null;
        store.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }

        Logged.Dispose();
    }

    private Template RegisterBlock(string name)
    {
        var template = new Template(name, () =>
        {
            var root = new GameObject(name);
            root.AddComponent<Block>();
            var point = new GameObject("Point", root.Transform);
            point.Transform.LocalPosition = new Vector3(1.8f, 0f, 10f);
            point.AddComponent<PowerupSpawnPoint>();
            return root;
        });
        Host.Engine.Resources.Register(template);
        return template;
    }
}
