using Zantrel.Content;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Powerups;
using Zantrel.Game.Progression;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Vehicle;

/// <summary>
/// The shipped first road (or the menu scene) with the saved camera view and options, the real vehicle the player
/// drives, its camera set, the scene's main camera and the HUD's rear-view panel and nitro button. Traffic is off.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    private readonly string directory;

    /// <summary>The first-start camera values: the chase view, the first mirror shown, the rear view hidden.</summary>
    public static void RestoreCameraDefaults()
    {
        SaveManager.SaveCameraSetting(1);
        SaveManager.SaveCameraOptions(0, true);
        SaveManager.SaveCameraOptions(1, false);
    }

    public CameraRig(int cameraSetting = 1, bool option1 = true, bool option2 = false, string scene = "Level01", int vehicle = 0)
    {
        Host = new HeadlessHost(frameTime: 0.02f);
        RunOptions.noTraffic = true;
        directory = Path.Combine(Path.GetTempPath(), "zantrel-cameras-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        Store = new KeyValueStore(Path.Combine(directory, "store.db"));
        SaveManager.Store = Store;

        ContentLibrary.Install(Host.Engine);
        ContentLibrary.Boot(Host.Engine);
        SaveManager.SaveLastPlayedVehicle(vehicle);
        SaveManager.SaveCameraSetting(cameraSetting);
        SaveManager.SaveCameraOptions(0, option1);
        SaveManager.SaveCameraOptions(1, option2);

        if (scene != GameManager.MenuSceneName)
        {
            SceneManager.LoadScene(scene);
            Host.RunUntil(() => GameManager.state == GameState.Playing && GameManager.Player is not null, 200);
            Host.RunFrames(1);
            Vehicle = GameManager.Player!.vehicleEngine!.GameObject;
        }
        else
        {
            // The garage shows the vehicle templates in the menu scene.
            SceneManager.LoadScene(scene);
            Host.RunUntil(() => SceneManager.GetActiveScene().Name == scene, 200);
            Vehicle = Host.Engine.Resources.LoadTemplate(VehiclesContent.TemplateName(vehicle))!.Instantiate();
            Host.RunFrames(1);
        }

        Cameras = Vehicle.GetComponentInChildren<VehicleCameraControllerClass>(includeInactive: true)!;
        InGame = Cameras.inGameCameras;
        MainCamera = Cameras.MainCamera!;
        Shake = MainCamera.GameObject.GetComponent<CameraShake>()!;
    }

    public HeadlessHost Host { get; }

    public KeyValueStore Store { get; }

    public Camera MainCamera { get; }

    public CameraShake Shake { get; }

    /// <summary>The HUD's rear-view panel.</summary>
    public GameObject RearPanel => PowerupPaths.FindPath(CameraNames.RearCameraPanelPath)!;

    /// <summary>The HUD's mirror panel.</summary>
    public GameObject MirrorPanel => PowerupPaths.FindPath(CameraNames.MirrorPanelPath)!;

    public RawImage RearPicture => RearPanel.GetComponentInChildren<RawImage>(includeInactive: true)!;

    public SpeedBoost Nitro => GameObject.FindObjectOfType<SpeedBoost>(includeInactive: true)!;

    public GameObject Vehicle { get; }

    /// <summary>The vehicle's glass switch: its customization applier.</summary>
    public CustomizationForGame Glass => Vehicle.GetComponent<CustomizationForGame>()!;

    /// <summary>How opaque each glass material of the vehicle is now.</summary>
    public float[] GlassAlphas() => Glass.glassMaterialList.Select(m => m.Color.a).ToArray();

    public VehicleCameraControllerClass Cameras { get; }

    public Transform[] InGame { get; }

    /// <summary>Which of the five in-game cameras are switched on, as "01001".</summary>
    public string ActiveMask()
    {
        var chars = new char[InGame.Length];
        for (var i = 0; i < InGame.Length; i++)
        {
            chars[i] = InGame[i].GameObject.ActiveSelf ? '1' : '0';
        }

        return new string(chars);
    }

    /// <summary>The cameras that would draw into the window now (enabled, on an active object, not into a texture).</summary>
    public List<Camera> ScreenCameras()
    {
        var list = new List<Camera>();
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is null)
            {
                list.Add(camera);
            }
        }

        return list;
    }

    public void Dispose()
    {
        Host.Dispose();
        SaveManager.Store = null;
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
