using Zantrel.Game.Powerups;
using Zantrel.Game.Services;
using Zantrel.Platform;

namespace Zantrel.Game.Vehicle;

/// <summary>
/// The names of the camera objects: the vehicle template builds its camera set with them, the road scene its main
/// camera, and the camera set looks them up.
/// </summary>
public static class CameraNames
{
    /// <summary>The road scene's main camera, behind and above the player; it is tagged as the main camera.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>The vehicle's camera set, below the vehicle's root.</summary>
    public const string CameraController = "CameraController";

    public const string InGameCameras = "InGameCameras";
    public const string CustomizationCameras = "CustomizationCameras";

    public const string InGameCamerasPath = CameraController + "/" + InGameCameras;
    public const string CustomizationCamerasPath = CameraController + "/" + CustomizationCameras;

    /// <summary>Where the road scene's main camera stands behind this vehicle, below the camera set.</summary>
    public const string MainCameraPoint = "MainCameraPoint";
    public const string MainCameraPointPath = CameraController + "/" + MainCameraPoint;

    /// <summary>The rear-view mirror: it looks back from behind the seats and draws into the HUD's mirror panel.</summary>
    public const string MirrorCamera = "MirrorCamera";

    /// <summary>The rear camera, drawn into the picture of the HUD's rear-view panel.</summary>
    public const string RearCamera = "RearCamera";

    /// <summary>The interior view from the driver's helmet.</summary>
    public const string HelmetCamera = "HelmetCamera";

    /// <summary>Behind and above the vehicle.</summary>
    public const string OuterCamera1 = "OuterCamera1";

    /// <summary>On the bonnet.</summary>
    public const string OuterCamera2 = "OuterCamera2";

    /// <summary>The HUD's rear-view panel, which shows the rear camera's picture.</summary>
    public const string RearCameraPanelPath = Hud.HudNames.Screen + "/" + Hud.HudNames.RearCamera;

    /// <summary>The HUD's mirror panel, which shows the mirror camera's picture.</summary>
    public const string MirrorPanelPath = Hud.HudNames.Screen + "/" + Hud.HudNames.MirrorPanel;

    /// <summary>The in-game cameras in their child order: mirror, rear, interior, outside 1, outside 2.</summary>
    public static readonly string[] InGameCameraOrder = { MirrorCamera, RearCamera, HelmetCamera, OuterCamera1, OuterCamera2 };

    /// <summary>
    /// Every lookup of the camera set: its two groups below the vehicle, and in a road scene the HUD's rear-view
    /// panel and the nitro button it hands the active camera to.
    /// </summary>
    public static readonly IReadOnlyList<NameLookup> Lookups =
    [
        NameLookup.Below<VehicleCameraControllerClass>(InGameCamerasPath),
        NameLookup.Below<VehicleCameraControllerClass>(CustomizationCamerasPath),
        NameLookup.InScene<VehicleCameraControllerClass>(RearCameraPanelPath).OnRoads(),
        NameLookup.InScene<VehicleCameraControllerClass>(MirrorPanelPath).OnRoads(),
        NameLookup.InScene<VehicleCameraControllerClass>(Hud.HudNames.NitroButton).With<SpeedBoost>().OnRoads(),
    ];
}
