using Zantrel.Game.Progression;
using Zantrel.Content.Vehicles;
using Zantrel.Game.Session;
using Zantrel.Game.Vehicle;
using Zantrel.Platform;
using Zantrel.Platform.UI;

namespace Zantrel.Game.Tests.Vehicle;

/// <summary>A road scene with a main camera, the HUD's rear-view panel and nitro button, and one player vehicle.</summary>
internal sealed class CameraRig : IDisposable
{
    /// <summary>The first-start camera values: the chase view, the first mirror shown, the rear view hidden.</summary>
    public static void RestoreCameraDefaults()
    {
        SaveManager.SaveCameraSetting(1);
        SaveManager.SaveCameraOptions(0, true);
        SaveManager.SaveCameraOptions(1, false);
    }

    public CameraRig(int cameraSetting = 1, bool option1 = true, bool option2 = false, string scene = "Level01", int vehicle = 0)
    {
        Host = new HeadlessHost();
        CameraRig.RestoreCameraDefaults();
        SaveManager.SaveCameraSetting(cameraSetting);
        SaveManager.SaveCameraOptions(0, option1);
        SaveManager.SaveCameraOptions(1, option2);
        Host.Engine.BeginScene(scene);
        VehiclesContent.Register(Host.Engine);

        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        MainCamera = main.AddComponent<Camera>();
        main.Transform.Position = new System.Numerics.Vector3(0f, 3f, -8f);
        Shake = main.AddComponent<CameraShake>();

        var hud = new GameObject("HudMenu");
        RearPanel = new GameObject("RearCamera", hud.Transform);
        RearPicture = RearPanel.AddComponent<RawImage>();
        var nitro = new GameObject("NitroButton", hud.Transform);
        Nitro = nitro.AddComponent<NitroProbe>();

        Vehicle = Host.Engine.Resources.LoadTemplate(VehiclesContent.TemplateName(vehicle))!.Instantiate();
        Glass = Vehicle.AddComponent<GlassProbe>();
        Cameras = Vehicle.GetComponentInChildren<VehicleCameraControllerClass>()!;
        InGame = Cameras.inGameCameras;
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public Camera MainCamera { get; }

    public CameraShake Shake { get; }

    public GameObject RearPanel { get; }

    public RawImage RearPicture { get; }

    public NitroProbe Nitro { get; }

    public GameObject Vehicle { get; }

    public GlassProbe Glass { get; }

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

    public void Dispose()
    {
        Host.Dispose();
        CameraRig.RestoreCameraDefaults();
    }
}

/// <summary>Stands in for the customization applier: records the glass switches.</summary>
internal sealed class GlassProbe : Behaviour, IVehicleGlass
{
    public List<string> Calls { get; } = new();

    public void ActivateGlasses() => Calls.Add("on");

    public void DeactivateGlasses() => Calls.Add("off");
}

/// <summary>Stands in for the nitro on the HUD's nitro button.</summary>
internal sealed class NitroProbe : Behaviour, IActiveCameraUser
{
    public int InitCount { get; private set; }

    public void Init() => InitCount++;
}
