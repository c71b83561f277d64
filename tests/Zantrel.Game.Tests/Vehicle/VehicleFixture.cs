using Zantrel.Game.Progression;
using System.Numerics;
using Zantrel.Game.Services;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;

namespace Zantrel.Game.Tests.Vehicle;

/// <summary>
/// A headless engine at one fixed step per frame, a temporary store, and a small vehicle template with the child
/// paths the vehicle's components look up.
/// </summary>
public sealed class VehicleFixture : IDisposable
{
    /// <summary>
    /// What the game logs while the rig is up. The rig builds only the parts its tests drive, so the game's notes
    /// about the parts it leaves out (templates, the sound manager) land here and not in the test output.
    /// </summary>
    public readonly LogCapture Logged = Log.Capture();

    private readonly string directory;

    public VehicleFixture()
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        Input = new ScriptedInput();
        Host.Engine.Input.Device = Input;
        directory = Path.Combine(Path.GetTempPath(), "zantrel-vehicle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        Store = new KeyValueStore(Path.Combine(directory, "store.db"));
        SaveManager.Store = Store;
        for (var id = 0; id < VehicleSpecs.VehicleCount; id++)
        {
            var carIndex = id;
            Resources.Register(new Template(CustomizationForGame.VehicleItemName(id), () => BuildVehicle(carIndex)));
        }
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public KeyValueStore Store { get; }

    public void Dispose()
    {
        SaveManager.Store = null;
        Host.Dispose();
        Store.Dispose();
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }

        Logged.Dispose();
    }

    /// <summary>Saves a vehicle's four upgrade levels.</summary>
    public void SetLevels(int vehicleId, int topSpeed, int acceleration, int braking, int nitro)
    {
        var name = CustomizationForGame.VehicleItemName(vehicleId);
        int[] levels = { topSpeed, acceleration, braking, nitro };
        for (var k = 0; k < levels.Length; k++)
        {
            Store.SetInt(name + "Customization%+" + k, levels[k]);
        }
    }

    /// <summary>
    /// A road player driving the saved vehicle, with a control-scheme switcher in front of it. With
    /// <paramref name="plainControls"/> the installed set feeds nothing, so a test sets the axes itself.
    /// </summary>
    public PlayerControl CreatePlayer(int vehicleId, bool plainControls = true)
    {
        Store.SetInt("LastPlayedCar", vehicleId);
        if (plainControls)
        {
            Resources.Register(new Template(ControlNames.ButtonsCarControl, () => new GameObject("PlainControls")));
            Store.SetInt("VehicleControl", 2);
        }

        var controls = new GameObject("CrossPlatform").AddComponent<CrossPlatformManager>();
        controls.SetVehicleControlSetting(SaveManager.GetVehicleControlSetting());
        var player = new GameObject("Player").AddComponent<PlayerControl>();
        GameManager.state = GameState.Playing;
        Host.Step();
        return player;
    }

    public static void SetAxes(float horizontal, float vertical)
    {
        Platform.Input.SetVirtualAxis("Horizontal", horizontal);
        Platform.Input.SetVirtualAxis("Vertical", vertical);
    }

    private static GameObject BuildVehicle(int id)
    {
        var root = new GameObject(CustomizationForGame.VehicleItemName(id));
        root.AddComponent<VehicleEngine>();
        root.AddComponent(new CustomizationForGame { carIndex = id });
        root.AddComponent<VehicleLightManager>();
        var visuals = new GameObject("Visuals", root.Transform);
        var body = new GameObject("Body", visuals.Transform);
        new GameObject("Paint", body.Transform).AddComponent(new MeshRenderer(null, new Material("VehicleBodyColor")));
        new GameObject("BrakeLight", body.Transform).AddComponent(new MeshRenderer(null, new Material("BrakeLights")));
        new GameObject("VehicleCollider", visuals.Transform).AddComponent(new BoxCollider { Size = new Vector3(2f, 1.4f, 4.5f) });
        new GameObject("RearCanvas", root.Transform);
        var cameraController = new GameObject("CameraController", root.Transform);
        cameraController.AddComponent<VehicleCameraControllerClass>();
        var inGame = new GameObject("InGameCameras", cameraController.Transform);
        for (var i = 0; i < 5; i++)
        {
            var camera = new GameObject("Camera" + i, inGame.Transform);
            camera.AddComponent<Camera>();
            camera.SetActive(i == 3);
        }

        return root;
    }
}
