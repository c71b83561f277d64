using Zantrel.Content;
using Zantrel.Content.Roads;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Traffic;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Road;

/// <summary>
/// One shipped road scene loaded through the real content library and started as a run, with a temporary store.
/// The spawner's own waves are off unless asked for, so a test can place the traffic it watches.
/// </summary>
internal sealed class ShippedRoad : IDisposable
{
    private readonly string directory;
    private readonly KeyValueStore store;

    public ShippedRoad(string scene, bool traffic = false, GameMode mode = GameMode.OneWay)
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        RunOptions.noTraffic = !traffic;
        directory = Path.Combine(Path.GetTempPath(), "zantrel-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        store = new KeyValueStore(Path.Combine(directory, "store.db"));
        SaveManager.Store = store;

        ContentLibrary.Install(Host.Engine);
        ContentLibrary.Boot(Host.Engine);
        GameManager.gameMode = mode;
        SceneManager.LoadScene(scene);
        Host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is not null, 200);
        Host.RunFrames(5);
        Road = GameObject.FindObjectOfType<LevelManager>()!;
        Theme = RoadKit.Themes.Single(t => t.SceneName == scene);
    }

    /// <summary>Every shipped road scene by name, for a table of cases.</summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var theme in RoadKit.Themes)
        {
            data.Add(theme.SceneName);
        }

        return data;
    }

    public HeadlessHost Host { get; }

    public LevelManager Road { get; }

    public RoadTheme Theme { get; }

    public GamePlayController Spawner => Road.gamePlayController!;

    public PlayerControl Player => GameManager.Player!;

    /// <summary>The scene's garbage volume.</summary>
    public BoxCollider Garbage => GameObject.FindWithName("MapGarbage")!.GetComponent<BoxCollider>()!;

    /// <summary>Keeps the player at this speed from now on (the control and the engine stop driving it).</summary>
    public void HoldSpeed(float speed)
    {
        Player.Enabled = false;
        if (Player.vehicleEngine is { } engine)
        {
            engine.Enabled = false;
        }

        Player.speed = speed;
        Player.SpeedMultiplier = 1f;
    }

    /// <summary>The traffic template whose body is longest: the hardest case for anything that must clear a whole car.</summary>
    public Template LongestTrafficCar() =>
        TrafficCatalog.TemplateNames.Select(n => Host.Engine.Resources.LoadTemplate(n)!).MaxBy(t =>
        {
            var car = ObjectPool.Spawn(t, new System.Numerics.Vector3(0f, -1000f, 0f), System.Numerics.Quaternion.Identity);
            var length = car.GetComponent<TrafficCar>()!.TrafficCarCollider!.Size.Z;
            ObjectPool.Despawn(car);
            return length;
        })!;

    public void Dispose()
    {
        Host.Dispose();
        store.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
