using Zantrel.Content;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Powerups;

/// <summary>
/// The real first road with all its content, started as a one-way run, with scripted keys and a temporary store;
/// traffic is off unless asked for.
/// </summary>
internal sealed class RoadRunRig : IDisposable
{
    private readonly string directory;

    public RoadRunRig(GameMode mode = GameMode.OneWay, int vehicle = 0, int nitroLevel = 0, bool traffic = false)
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        RunOptions.noTraffic = !traffic;
        directory = Path.Combine(Path.GetTempPath(), "zantrel-powerups-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        Store = new KeyValueStore(Path.Combine(directory, "store.db"));
        SaveManager.Store = Store;

        Keys = new ScriptedInput();
        Host.Engine.Input.Device = Keys;
        ContentLibrary.Install(Host.Engine);
        ContentLibrary.Boot(Host.Engine);
        SaveManager.SaveLastPlayedVehicle(vehicle);
        SaveManager.SaveUpgradeLevel(vehicle, 3, nitroLevel);
        GameManager.gameMode = mode;
        SceneManager.LoadScene("Level01");
        Host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is not null, 200);
        Host.RunFrames(5);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Keys { get; }

    public KeyValueStore Store { get; }

    public PlayerControl Player => GameManager.Player!;

    public GameManager Session => GameManager.instance!;

    /// <summary>The powerup events raised from now on, as (id, seconds).</summary>
    public List<(int Id, float Seconds)> RecordEvents()
    {
        var events = new List<(int Id, float Seconds)>();
        Session.OnPowerUpClicked += (id, seconds) => events.Add((id, seconds));
        return events;
    }

    /// <summary>The events' ids only.</summary>
    public static int[] Ids(List<(int Id, float Seconds)> events) => events.ConvertAll(e => e.Id).ToArray();

    /// <summary>The driving view's camera the nitro and slow motion work on.</summary>
    public Camera View => Player.vehicleCameraController!.ActiveCamera!;

    public VignetteEffect Vignette => View.GameObject.GetComponent<VignetteEffect>()!;

    public GreyscaleEffect Grey => View.GameObject.GetComponent<GreyscaleEffect>()!;

    /// <summary>Fills the nitro gauge by hand and unlocks the button as a close call would.</summary>
    public SpeedBoost Fuel(float fill)
    {
        var nitro = Nitro;
        nitro.nitroProgress!.FillAmount = fill;
        nitro.ChargeGauge(0);
        return nitro;
    }

    public SpeedBoost Nitro => GameObject.FindObjectOfType<SpeedBoost>(includeInactive: true)!;

    public SlowMotion Slow => GameObject.FindObjectOfType<SlowMotion>(includeInactive: true)!;

    public HornFlasher Horn => GameObject.FindObjectOfType<HornFlasher>(includeInactive: true)!;

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
